using Zelvaro.Engine;

namespace Zelvaro.Client.Chat;

/// <summary>
/// A gift animation as one texture: its frames side by side, each shown for its own delay. One texture per gift keeps
/// the draw batch whole and the memory at one allocation.
/// </summary>
public sealed class GiftStrip
{
    private GiftStrip(Texture2D texture, Sprite[] frames, float[] delays)
    {
        Texture = texture;
        Frames = frames;
        Delays = delays;
    }

    public Texture2D Texture { get; }

    public IReadOnlyList<Sprite> Frames { get; }

    /// <summary>Seconds each frame stays.</summary>
    public IReadOnlyList<float> Delays { get; }

    public float Duration => Delays.Sum();

    /// <summary>The strip of decoded frames, or null when there are none or they differ in size.</summary>
    public static GiftStrip? From(IReadOnlyList<(Texture2D Frame, float Delay)>? frames, string name)
    {
        if (frames is not { Count: > 0 })
        {
            return null;
        }

        var (w, h) = (frames[0].Frame.Width, frames[0].Frame.Height);
        if (frames.Any(f => f.Frame.Width != w || f.Frame.Height != h))
        {
            return null;
        }

        var pixels = new byte[w * h * 4 * frames.Count];
        var rowBytes = w * 4;
        var stripRow = rowBytes * frames.Count;
        for (var i = 0; i < frames.Count; i++)
        {
            var source = frames[i].Frame.Pixels;
            for (var y = 0; y < h; y++)
            {
                Buffer.BlockCopy(source, y * rowBytes, pixels, y * stripRow + i * rowBytes, rowBytes);
            }
        }

        var texture = new Texture2D(w * frames.Count, h, pixels, name);
        var sprites = new Sprite[frames.Count];
        for (var i = 0; i < frames.Count; i++)
        {
            sprites[i] = new Sprite(texture, new Rect(i * w, 0, w, h), $"{name}#{i}");
        }
        return new GiftStrip(texture, sprites, [.. frames.Select(f => f.Delay)]);
    }

    /// <summary>The frame showing <paramref name="seconds"/> after the start, looping.</summary>
    public int FrameAt(float seconds)
    {
        var total = Duration;
        if (total <= 0f)
        {
            return 0;
        }

        var t = seconds % total;
        for (var i = 0; i < Delays.Count; i++)
        {
            if (t < Delays[i])
            {
                return i;
            }
            t -= Delays[i];
        }
        return Delays.Count - 1;
    }
}
