/*
 * Wraps a Skia path builder so that shapes can be written as chained calls in unit coordinates.
 * Each drawing call scales and shifts its input, adds to the one builder and returns the same pen.
 * Path ends the chain by detaching the geometry, which outlives the pen and is the caller's to
 * dispose.
 */
using SkiaSharp;

namespace Zelvaro.Client.Art;

/// <summary>Builds a path from shapes written in a unit square, placed at an origin and scaled.</summary>
internal sealed class UnitPen(float originX, float originY, float scale) : IDisposable
{
    private readonly SKPathBuilder _builder = new();

    /// <summary>How overlapping parts fill.</summary>
    public SKPathFillType FillType
    {
        get => _builder.FillType;
        set => _builder.FillType = value;
    }

    /// <summary>
    /// With origin (10, 20) and scale 40, (0.5, 0.25) becomes (30, 30). Values outside 0 to 1 are
    /// allowed and land outside the square.
    /// </summary>
    private SKPoint P(float x, float y) => new(originX + x * scale, originY + y * scale);

    public UnitPen MoveTo(float x, float y)
    {
        _builder.MoveTo(P(x, y));
        return this;
    }

    public UnitPen LineTo(float x, float y)
    {
        _builder.LineTo(P(x, y));
        return this;
    }

    public UnitPen QuadTo(float x1, float y1, float x, float y)
    {
        _builder.QuadTo(P(x1, y1), P(x, y));
        return this;
    }

    public UnitPen CubicTo(float x1, float y1, float x2, float y2, float x, float y)
    {
        _builder.CubicTo(P(x1, y1), P(x2, y2), P(x, y));
        return this;
    }

    public UnitPen Circle(float x, float y, float r)
    {
        var c = P(x, y);
        _builder.AddCircle(c.X, c.Y, r * scale, SKPathDirection.Clockwise);
        return this;
    }

    public UnitPen Rect(float x, float y, float w, float h, float radius = 0f)
    {
        // The corner radius is in unit coordinates too; zero or less gives square corners.
        var r = SKRect.Create(originX + x * scale, originY + y * scale, w * scale, h * scale);
        if (radius > 0)
        {
            _builder.AddRoundRect(r, radius * scale, radius * scale, SKPathDirection.Clockwise);
        }
        else
        {
            _builder.AddRect(r, SKPathDirection.Clockwise);
        }

        return this;
    }

    public UnitPen Close()
    {
        _builder.Close();
        return this;
    }

    /// <summary>The finished path.</summary>
    public SKPath Path() => _builder.Detach();

    public void Dispose() => _builder.Dispose();
}
