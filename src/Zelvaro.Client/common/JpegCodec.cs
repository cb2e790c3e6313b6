using System.Runtime.InteropServices;
using SkiaSharp;
using Zelvaro.Engine;

namespace Zelvaro.Client.Common;

/// <summary>JPEG reading through Skia, for profile pictures players upload from their phones.</summary>
public static class JpegCodec
{
    /// <summary>Whether the bytes start like a JPEG file (start-of-image marker followed by another marker).</summary>
    public static bool IsJpeg(ReadOnlySpan<byte> bytes) => bytes.Length > 3 && bytes[0] == 0xFF && bytes[1] == 0xD8 && bytes[2] == 0xFF;

    /// <summary>The picture, or null when the bytes are not a JPEG Skia can read or it is larger than <see cref="PngCodec.MaxSide"/>.</summary>
    public static Texture2D? Decode(byte[]? bytes, string name = "")
    {
        if (bytes is null || !IsJpeg(bytes)) return null;
        using var codec = SKCodec.Create(new SKMemoryStream(bytes));
        // The header is checked before any pixel memory is asked for.
        if (codec is null || codec.Info.Width is <= 0 or > PngCodec.MaxSide || codec.Info.Height is <= 0 or > PngCodec.MaxSide) return null;
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var pixels = new byte[info.BytesSize];
        var handle = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            var result = codec.GetPixels(info, handle.AddrOfPinnedObject());
            // A cut-off file still gives the rows it has; the rest stays transparent.
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput)) return null;
        }
        finally
        {
            handle.Free();
        }
        return new Texture2D(info.Width, info.Height, pixels, name);
    }

    /// <summary>PNG, then JPEG: the formats the web host serves pictures in.</summary>
    public static Texture2D? DecodeAny(byte[]? bytes, string name = "") => PngCodec.Decode(bytes, name) ?? Decode(bytes, name);
}
