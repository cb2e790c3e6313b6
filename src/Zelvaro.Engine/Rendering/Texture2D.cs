using System.Runtime.InteropServices;

namespace Zelvaro.Engine;

/// <summary>An RGBA picture in memory (rows top to bottom); the desktop host uploads it to the GPU on first use.</summary>
public sealed class Texture2D
{
    private static long _made;
    private readonly PixelPainter? _painter;
    private byte[]? _pixels;

    /// <summary>Textures made by this process so far; a count that keeps rising while nothing new is shown is a leak.</summary>
    public static long Made => Interlocked.Read(ref _made);

    /// <summary>Creates a texture from RGBA bytes.</summary>
    public Texture2D(int width, int height, byte[] rgba, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "Size must be positive.");
        }

        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException("Pixel data does not match the size.", nameof(rgba));
        }

        Interlocked.Increment(ref _made);
        Width = width;
        Height = height;
        _pixels = rgba;
        Name = name;
    }

    /// <summary>
    /// Creates a texture whose pixels <paramref name="painter"/> paints when they are first needed; once the host has its
    /// own copy they are not kept, and are painted again if read.
    /// </summary>
    public Texture2D(int width, int height, PixelPainter painter, string name = "")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), "Size must be positive.");
        }

        Interlocked.Increment(ref _made);
        Width = width;
        Height = height;
        this._painter = painter;
        Name = name;
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>RGBA bytes, row by row from the top (painted now when the texture has a painter and none are held).</summary>
    public byte[] Pixels
    {
        get
        {
            if (_pixels is not null)
            {
                return _pixels;
            }

            var fresh = new byte[Width * Height * 4];
            var pin = GCHandle.Alloc(fresh, GCHandleType.Pinned);
            try
            {
                _painter!(fresh, pin.AddrOfPinnedObject());
            }
            finally
            {
                pin.Free();
            }
            return _pixels = fresh;
        }
    }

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

    /// <summary>Whether the bytes are held in memory now.</summary>
    internal bool HoldsPixels => _pixels is not null;

    /// <summary>Whether the bytes can be dropped and painted again: painted, and never changed since.</summary>
    internal bool CanDropPixels => _painter is not null && Version == 0;

    /// <summary>Paints the pixels into a caller's zeroed, fixed buffer without keeping them (only when none are held).</summary>
    internal void PaintInto(Span<byte> rgba, nint address) => _painter!(rgba, address);

    /// <summary>Forgets the bytes of a texture that can paint them again.</summary>
    internal void DropPixels()
    {
        if (CanDropPixels)
        {
            _pixels = null;
        }
    }

    /// <summary>Marks the pixels as changed; a painted texture then keeps the changed bytes for good.</summary>
    public void MarkDirty() => Version++;
}
