namespace Zelvaro.Engine.Raylib;

/// <summary>An engine texture's copy on the GPU, with what drawing needs to know of its pixels.</summary>
internal sealed class GpuTexture(Raylib_cs.Texture2D texture, bool smooth)
{
    public Raylib_cs.Texture2D Texture { get; } = texture;

    /// <summary>Filtered bilinearly when scaled.</summary>
    public bool Smooth { get; } = smooth;

    /// <summary>Every pixel fully opaque.</summary>
    public bool Opaque { get; set; }
}
