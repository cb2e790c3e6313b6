using System.Runtime.InteropServices;
using SkiaSharp;
using Zelvaro.Engine;

namespace Zelvaro.Client.Common;

/// <summary>
/// How downloaded bytes become pictures, animations and sounds: PNG and JPEG pictures and GIF animations through Skia,
/// WAVE sounds through <see cref="WavDecoder"/>. Anything unreadable gives null, never an exception.
/// </summary>
public static class ZvMediaCodecs
{
    /// <summary>Longest side of a picture, so a hostile header cannot ask for gigabytes.</summary>
    public const int MaxImageSide = 4096;

    /// <summary>Longest side of an animation.</summary>
    public const int MaxAnimationSide = 2048;

    /// <summary>Most frames kept from one animation.</summary>
    public const int MaxFrames = 512;

    // A frame without a delay (or with 0.01 s) plays at 0.1 s, as browsers do.
    private const float DefaultFrameDelay = 0.1f;

    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    private static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.StartsWith(PngSignature);

    // The start-of-image marker followed by another marker.
    private static bool IsJpeg(ReadOnlySpan<byte> bytes) => bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;

    private static bool IsGif(ReadOnlySpan<byte> bytes) => bytes.StartsWith("GIF87a"u8) || bytes.StartsWith("GIF89a"u8);

    /// <summary>A PNG or JPEG picture as straight-alpha RGBA, or null when it is neither, unreadable or too large.</summary>
    public static Texture2D? DecodeImage(byte[]? bytes, string name = "")
    {
        if (bytes is null)
        {
            return null;
        }

        var png = IsPng(bytes);
        if (!png && !IsJpeg(bytes))
        {
            return null;
        }
        // Interlaced PNGs have never been shown; reading them now would change what players see.
        if (png && IsInterlacedPng(bytes))
        {
            return null;
        }

        using var codec = Open(bytes);
        if (codec is null || !Fits(codec.Info, MaxImageSide))
        {
            return null;
        }
        // A cut-off JPEG still gives the rows it has, the rest transparent; a cut-off PNG is refused.
        var info = RgbaInfo(codec.Info);
        var pixels = new byte[info.BytesSize];
        return Read(codec, info, pixels, new SKCodecOptions(0), acceptIncomplete: !png) ? new Texture2D(info.Width, info.Height, pixels, name) : null;
    }

    /// <summary>The frames of a GIF animation at full size, or null when it is not a readable GIF with at least one frame.</summary>
    public static List<Texture2D>? DecodeAnimation(byte[]? bytes, string name = "") => DecodeAnimationWithDelays(bytes, name)?.Select(f => f.Frame).ToList();

    /// <summary>The frames of a GIF animation with their delays in seconds, or null when it is not a readable GIF or a frame is damaged.</summary>
    public static List<(Texture2D Frame, float Delay)>? DecodeAnimationWithDelays(byte[]? bytes, string name = "")
    {
        if (bytes is null || !IsGif(bytes))
        {
            return null;
        }

        using var codec = Open(bytes);
        if (codec is null || !Fits(codec.Info, MaxAnimationSide))
        {
            return null;
        }

        var info = RgbaInfo(codec.Info);
        var frameInfo = codec.FrameInfo;
        var count = Math.Min(Math.Max(frameInfo.Length, 1), MaxFrames);
        var frames = new List<(Texture2D Frame, float Delay)>(count);
        for (var i = 0; i < count; i++)
        {
            var required = frameInfo.Length > i ? frameInfo[i].RequiredFrame : -1;
            // Each frame is drawn over the one it builds on, so disposal and transparency come out as the file means.
            var pixels = required >= 0 && required < frames.Count ? (byte[])frames[required].Frame.Pixels.Clone() : new byte[info.BytesSize];
            var options = new SKCodecOptions(i, required >= 0 && required < frames.Count ? required : -1);
            if (!Read(codec, info, pixels, options, acceptIncomplete: false))
            {
                return null;
            }

            var duration = frameInfo.Length > i ? frameInfo[i].Duration : 0;
            frames.Add((new Texture2D(info.Width, info.Height, pixels, $"{name}#{i}"), duration > 10 ? duration / 1000f : DefaultFrameDelay));
        }
        return frames;
    }

    /// <summary>The texture as an 8-bit RGBA PNG file.</summary>
    public static byte[] EncodePng(Texture2D texture)
    {
        var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var image = SKImage.FromPixelCopy(info, texture.Pixels, texture.Width * 4);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A WAVE sound as a clip, or null when it is not one <see cref="WavDecoder"/> reads.</summary>
    public static AudioClip? DecodeAudio(byte[]? bytes, string name) => WavDecoder.Decode(bytes, name);

    // The interlace byte of the header chunk, which every PNG has first.
    private static bool IsInterlacedPng(byte[] bytes) => bytes.Length > 28 && bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8) && bytes[28] != 0;

    // Skia reads the header only here; no pixel memory is asked for before the size is checked.
    private static SKCodec? Open(byte[] bytes) => SKCodec.Create(new SKMemoryStream(bytes));

    private static bool Fits(SKImageInfo info, int maxSide) => info.Width > 0 && info.Width <= maxSide && info.Height > 0 && info.Height <= maxSide;

    // No colour space: the file's samples are taken as they are, with no gamma or profile conversion.
    private static SKImageInfo RgbaInfo(SKImageInfo source) => new(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);

    private static bool Read(SKCodec codec, SKImageInfo info, byte[] pixels, SKCodecOptions options, bool acceptIncomplete)
    {
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject(), info.RowBytes, options);
            return result == SKCodecResult.Success || (acceptIncomplete && result == SKCodecResult.IncompleteInput);
        }
        finally
        {
            handle.Free();
        }
    }
}
