using SkiaSharp;

namespace Zelvaro.Client.Gallery;

/// <summary>
/// Pictures the player picks from their files: read with a size limit, checked that they really are pictures, and for
/// the KYC panel scaled down and turned upright before they become PNG.
/// </summary>
public static class GalleryImage
{
    /// <summary>Largest picture file read for the KYC panel (it is scaled down before anything is sent).</summary>
    public const long MaxSourceBytes = 20L * 1024 * 1024;

    /// <summary>Longest side read from a file's header; larger ones are refused before any pixel memory is taken.</summary>
    public const int MaxSourceSide = 16384;

    // The most pixels decoded at once (a JPEG is decoded at a reduced size first, so only other formats come near it).
    private const long MaxDecodedPixels = 40L * 1000 * 1000;

    public const string NotAPicture = "That file is not a picture. Choose a PNG or JPEG image.";
    public const string Unreadable = "That picture could not be read. Choose another file.";
    public const string NoFile = "There is no file at that path.";
    public const string TooManyPixels = "That picture is too large to open. Choose a smaller one.";

    /// <summary>The refusal for a file over <paramref name="maxBytes"/>.</summary>
    public static string TooLarge(long maxBytes) => "That picture is too large (at most " + (maxBytes / (1024 * 1024)) + " MB).";

    /// <summary>The file's bytes, or why they cannot be used: missing, empty, over <paramref name="maxBytes"/> or unreadable.</summary>
    public static (byte[]? Bytes, string? Error) ReadFile(string path, long maxBytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return (null, NoFile);
            }
            if (info.Length == 0)
            {
                return (null, NotAPicture);
            }
            if (info.Length > maxBytes)
            {
                return (null, TooLarge(maxBytes));
            }
            var bytes = File.ReadAllBytes(path);
            // The file may have grown since it was measured.
            return bytes.Length > maxBytes ? (null, TooLarge(maxBytes)) : (bytes, null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, Unreadable);
        }
    }

    /// <summary>The picture at <paramref name="path"/> as PNG, its larger side at most <paramref name="maxSide"/> pixels, or why not.</summary>
    public static (byte[]? Png, string? Error) LoadScaledPng(string path, int maxSide)
    {
        var (bytes, error) = ReadFile(path, MaxSourceBytes);
        return bytes is null ? (null, error) : ScaleToPng(bytes, maxSide);
    }

    /// <summary>True when the bytes are a PNG or JPEG picture whose header reads and whose size is sane.</summary>
    public static bool IsPngOrJpeg(byte[] bytes)
    {
        var png = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var jpeg = bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;
        if (!png && !jpeg)
        {
            return false;
        }
        using var codec = SKCodec.Create(new SKMemoryStream(bytes));
        return codec is { Info: { Width: > 0 and <= MaxSourceSide, Height: > 0 and <= MaxSourceSide } };
    }

    /// <summary>
    /// Decodes a picture, scales it so its larger side is at most <paramref name="maxSide"/> (never up), turns it as its
    /// camera recorded, and encodes it as PNG.
    /// </summary>
    public static (byte[]? Png, string? Error) ScaleToPng(byte[] bytes, int maxSide)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var codec = SKCodec.Create(new SKMemoryStream(bytes));
        if (codec is null)
        {
            return (null, NotAPicture);
        }
        var source = codec.Info;
        if (source.Width <= 0 || source.Height <= 0)
        {
            return (null, NotAPicture);
        }
        if (source.Width > MaxSourceSide || source.Height > MaxSourceSide)
        {
            return (null, TooManyPixels);
        }

        var scale = Math.Min(1f, (float)maxSide / Math.Max(source.Width, source.Height));
        // A JPEG can be decoded straight at a fraction of its size; other formats come back whole.
        var decoded = codec.GetScaledDimensions(scale);
        if (decoded.Width <= 0 || decoded.Height <= 0)
        {
            decoded = new SKSizeI(source.Width, source.Height);
        }
        if ((long)decoded.Width * decoded.Height > MaxDecodedPixels)
        {
            return (null, TooManyPixels);
        }

        var decodeInfo = new SKImageInfo(decoded.Width, decoded.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(decodeInfo);
        var result = codec.GetPixels(decodeInfo, bitmap.GetPixels());
        if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
        {
            return (null, Unreadable);
        }

        var width = Math.Max(1, (int)MathF.Round(source.Width * scale));
        var height = Math.Max(1, (int)MathF.Round(source.Height * scale));
        using var scaled = width == decoded.Width && height == decoded.Height
            ? bitmap.Copy()
            : bitmap.Resize(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul), new SKSamplingOptions(SKCubicResampler.Mitchell));
        if (scaled is null)
        {
            return (null, Unreadable);
        }
        using var upright = Upright(scaled, codec.EncodedOrigin);
        using var image = SKImage.FromBitmap(upright);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data is null ? (null, Unreadable) : (data.ToArray(), null);
    }

    // A phone keeps its photos as the sensor saw them and records how to turn them; the panel shows them as the player held the phone.
    private static SKBitmap Upright(SKBitmap bitmap, SKEncodedOrigin origin)
    {
        if (origin is SKEncodedOrigin.TopLeft or SKEncodedOrigin.LeftTop or SKEncodedOrigin.RightBottom)
        {
            return bitmap.Copy();
        }
        var (w, h) = (bitmap.Width, bitmap.Height);
        var turned = origin is SKEncodedOrigin.RightTop or SKEncodedOrigin.LeftBottom;
        var result = new SKBitmap(new SKImageInfo(turned ? h : w, turned ? w : h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(result);
        switch (origin)
        {
            case SKEncodedOrigin.TopRight:
                canvas.Translate(w, 0);
                canvas.Scale(-1, 1);
                break;
            case SKEncodedOrigin.BottomRight:
                canvas.Translate(w, h);
                canvas.RotateDegrees(180);
                break;
            case SKEncodedOrigin.BottomLeft:
                canvas.Translate(0, h);
                canvas.Scale(1, -1);
                break;
            case SKEncodedOrigin.RightTop:
                canvas.Translate(h, 0);
                canvas.RotateDegrees(90);
                break;
            case SKEncodedOrigin.LeftBottom:
                canvas.Translate(0, w);
                canvas.RotateDegrees(270);
                break;
        }
        canvas.DrawBitmap(bitmap, 0, 0, new SKSamplingOptions(SKFilterMode.Nearest), null);
        return result;
    }
}
