using System.Collections;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;

namespace Zelvaro.Smoke;

/// <summary>Pictures of the screens the smoke player passes, read back from the drawn frame at the end of a frame.</summary>
internal sealed class SmokeShots(string? folder, TextWriter output)
{
    private bool _noted;

    /// <summary>Where the pictures go; null when none were asked for.</summary>
    public string? Folder { get; } = folder is null ? null : Path.GetFullPath(folder);

    /// <summary>Writes <paramref name="name"/>.png of what the window shows; a headless run says once that it has no pictures.</summary>
    public void Take(Behaviour owner, string name)
    {
        if (Folder is null)
        {
            return;
        }

        if (!Device.HasScreenCapture)
        {
            if (!_noted)
            {
                output.WriteLine("screenshots skipped: a headless run draws nothing to capture");
            }

            _noted = true;
            return;
        }
        owner.StartCoroutine(Capture(Path.Combine(Folder, name + ".png")));
    }

    private static IEnumerator Capture(string path)
    {
        yield return new WaitForEndOfFrame();
        var png = Device.ScreenCapture.CapturePng();
        if (png is null)
        {
            Log.Warning($"No picture for '{path}': the frame could not be read back.");
            yield break;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, png);
    }
}
