namespace Zelvaro.Engine.Raylib;

/// <summary>An engine texture's copy on the GPU, with what drawing needs to know of its pixels.</summary>
internal sealed class GpuTexture(Raylib_cs.Texture2D texture, bool smooth)
{
    public Raylib_cs.Texture2D Texture { get; } = texture;

    /// <summary>Filtered bilinearly when scaled.</summary>
    public bool Smooth { get; } = smooth;

    private static long _uploads;

    /// <summary>Every pixel fully opaque.</summary>
    public bool Opaque { get; set; }

    /// <summary>Unique to each upload of pixels, so a draw from a refilled texture never passes for an earlier one.</summary>
    public long Stamp { get; private set; }

    /// <summary>Called after pixels reach the GPU.</summary>
    public void Uploaded() => Stamp = Interlocked.Increment(ref _uploads);
}
