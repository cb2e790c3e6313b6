namespace Zelvaro.Engine;

/// <summary>
/// Paints a texture's straight-alpha RGBA bytes, the same every time, into <paramref name="rgba"/>: zeroed memory that stays
/// in place while the call runs, starting at <paramref name="address"/> (for native drawing libraries).
/// </summary>
public delegate void PixelPainter(Span<byte> rgba, nint address);
