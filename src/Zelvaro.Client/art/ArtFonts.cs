using SkiaSharp;
using Zelvaro.Engine;

namespace Zelvaro.Client.Art;

/// <summary>The shipped fonts: found next to the program (fonts/), in the checkout (assets/fonts/) or, last, in the system's font folder.</summary>
public static class ArtFonts
{
    private static readonly Lock Gate = new();
    private static SKTypeface? _regular;
    private static SKTypeface? _bold;

    /// <summary>File name of each style.</summary>
    public static string FileName(FontStyle style) => style == FontStyle.Bold ? "DejaVuSans-Bold.ttf" : "DejaVuSans.ttf";

    /// <summary>The font file of the style, or null when neither place has it.</summary>
    public static string? FontPath(FontStyle style)
    {
        var name = FileName(style);
        var beside = Path.Combine(AppContext.BaseDirectory, "fonts", name);
        if (File.Exists(beside))
        {
            return beside;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var inRepo = Path.Combine(dir.FullName, "assets", "fonts", name);
            if (File.Exists(inRepo))
            {
                return inRepo;
            }
        }
        var system = Path.Combine("/usr/share/fonts/truetype/dejavu", name);
        return File.Exists(system) ? system : null;
    }

    /// <summary>The typeface of the style (the platform default when the file is missing).</summary>
    public static SKTypeface Typeface(FontStyle style)
    {
        lock (Gate)
        {
            ref var slot = ref style == FontStyle.Bold ? ref _bold : ref _regular;
            if (slot is not null)
            {
                return slot;
            }

            var path = FontPath(style);
            slot = path is null ? null : SKTypeface.FromFile(path);
            if (slot is null)
            {
                Log.WarningOnce("art:font:" + style, $"Font file {FileName(style)} not found; the art uses the platform font.");
                slot = SKTypeface.FromFamilyName("DejaVu Sans", style == FontStyle.Bold ? SKFontStyle.Bold : SKFontStyle.Normal) ?? SKTypeface.Default;
            }
            return slot;
        }
    }
}
