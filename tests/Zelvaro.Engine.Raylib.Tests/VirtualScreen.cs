using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zelvaro.Engine.Raylib.Tests;

/// <summary>
/// Gives the window tests a display: the one in DISPLAY when it is set, else a virtual screen of our own when Xvfb is
/// installed, ended with the test process.
/// </summary>
internal static class VirtualScreen
{
    private static Process? _server;

    public static void EnsureDisplay()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return;
        }

        var xvfb = FindOnPath("Xvfb");
        if (xvfb is null)
        {
            return;
        }

        // Xvfb picks a free display itself and writes its number once it accepts clients.
        var start = new ProcessStartInfo(xvfb)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "-displayfd", "1", "-screen", "0", "1920x1080x24", "-nolisten", "tcp" })
        {
            start.ArgumentList.Add(arg);
        }

        _server = Process.Start(start);
        if (_server is null)
        {
            return;
        }

        _server.ErrorDataReceived += (_, _) => { };
        _server.BeginErrorReadLine();
        var line = _server.StandardOutput.ReadLine();
        if (int.TryParse(line, out var display))
        {
            // The window library reads the C environment, which the managed copy does not reach.
            Environment.SetEnvironmentVariable("DISPLAY", ":" + display);
            _ = SetNativeVariable(CString("DISPLAY"), CString(":" + display), 1);
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Stop();
        }
        else
        {
            Stop();
        }
    }

    private static void Stop()
    {
        try
        {
            _server?.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetNativeVariable(byte[] name, byte[] value, int overwrite);

    private static byte[] CString(string text) => System.Text.Encoding.UTF8.GetBytes(text + "\0");

    private static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(dir => Path.Combine(dir, name))
            .FirstOrDefault(File.Exists);
}
