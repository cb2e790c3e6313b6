using Zelvaro.Engine;

namespace Zelvaro.Client.Common;

/// <summary>
/// How downloaded bytes become pictures, animations and sounds. The defaults read PNG, GIF and WAVE;
/// a host with a fuller decoder (JPEG, compressed sound) installs it here at start.
/// </summary>
public static class ZvMediaCodecs
{
    public static Func<byte[], string, Texture2D?> DecodeImage { get; set; } = (bytes, name) => JpegCodec.DecodeAny(bytes, name);

    public static Func<Texture2D, byte[]> EncodePng { get; set; } = PngCodec.Encode;

    public static Func<byte[], string, List<Texture2D>?> DecodeAnimation { get; set; } = (bytes, name) => GifDecoder.Decode(bytes, name);

    public static Func<byte[], string, AudioClip?> DecodeAudio { get; set; } = WavDecoder.Decode;
}
