namespace Zelvaro.Engine;

/// <summary>An RGBA picture in memory (rows top to bottom); the desktop host uploads it to the GPU on first use.</summary>
public sealed class Texture2D
{
    /// <summary>Creates a texture from RGBA bytes.</summary>
    public Texture2D(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "Size must be positive.");
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        Width = width;
        Height = height;
        Pixels = rgba;
        Name = name;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top.</summary>
    public byte[] Pixels { get; }

    /// <summary>A name for diagnostics.</summary>
    public string Name { get; }

    /// <summary>Bilinear filtering when scaled (off: nearest pixel).</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Bumped whenever the pixels change so the host uploads again.</summary>
    public int Version { get; private set; }

    /// <summary>The host's GPU copy; opaque to everything else.</summary>
    internal object? NativeHandle { get; set; }

    /// <summary>The version the GPU copy was made from.</summary>
    internal int NativeVersion { get; set; } = -1;

    /// <summary>Marks the pixels as changed.</summary>
    public void MarkDirty() => Version++;
}
