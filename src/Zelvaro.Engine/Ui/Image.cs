/*
 * Turns a rectangle, a sprite and a colour into quads or triangles for the draw context. Draw
 * picks the path: a sliced sprite with borders goes to DrawSliced; otherwise the rectangle may be
 * fitted to the sprite's ratio, then is drawn whole, cut along one axis by DrawPart, or cut by
 * angle in DrawRadial. Partial fills take texture coordinates from UvAt, so they reveal the
 * picture instead of squeezing it. Local y grows upward while texture v grows downward.
 */
using System.Numerics;

namespace Zelvaro.Engine.Ui;

/// <summary>Draws a sprite (or a solid colour when there is none): stretched, nine-sliced or partly filled.</summary>
public sealed class Image : UiGraphic, ILayoutElement
{
    private static readonly Rect FullUv = new(0, 0, 1, 1);
    private float _fillAmount = 1f;

    /// <summary>The picture; null draws a solid rectangle in the colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How the sprite fills the rectangle.</summary>
    public ImageType Type { get; set; } = ImageType.Simple;

    /// <summary>Keeps the sprite's width-to-height ratio, centred in the rectangle (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>The fill shape of a filled image.</summary>
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Fraction drawn by a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        // NaN becomes 0 first because Math.Clamp lets it through, and it would then slip past the
        // empty check in Draw.
        set => _fillAmount = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The edge (or, radially, the side) the fill starts from; see <see cref="Ui.FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>Direction of a radial fill.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            Transform.SizeDelta = Sprite.Size;
        }
    }

    float ILayoutElement.MinWidth => 0;
    /// <summary>
    /// Without a sprite this is 0, which still counts as an opinion; the -1 of the flexible sizes
    /// does not.
    /// </summary>
    float ILayoutElement.PreferredWidth => Sprite?.Size.X ?? 0;
    float ILayoutElement.FlexibleWidth => -1;
    float ILayoutElement.MinHeight => 0;
    float ILayoutElement.PreferredHeight => Sprite?.Size.Y ?? 0;
    float ILayoutElement.FlexibleHeight => -1;
    int ILayoutElement.LayoutPriority => 0;

    /// <inheritdoc/>
    protected internal override void Draw(IDrawContext context, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0.001f)
        {
            return;
        }

        var rect = Transform.Rect;
        var texture = Sprite?.Texture;
        var uv = Sprite is null ? FullUv : UvOf(Sprite);
        // With all borders zero there is nothing to slice, so the image goes on as a stretched
        // quad. The sliced path returns before PreserveAspect is looked at.
        if (Type == ImageType.Sliced && Sprite is { Border: var b } && b != Vector4.Zero)
        {
            DrawSliced(context, Sprite, rect, uv, color);
            return;
        }
        // The ratio divides by the height and Fit divides by the ratio, so both must be above 0.
        // Fitting comes first, so the fill amount is a fraction of the fitted rectangle.
        if (PreserveAspect && Sprite is { Size: { X: > 0, Y: > 0 } size })
        {
            rect = Fit(rect, size.X / size.Y);
        }

        if (Type != ImageType.Filled)
        {
            DrawQuad(context, texture, uv, rect, color);
            return;
        }
        if (_fillAmount <= 0)
        {
            return;
        }

        switch (FillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.Width * _fillAmount;
                // Origin 1 starts from the right, other values from the left. At width 200 and
                // amount 0.25 the part is 50 wide, offset by 150 or 0.
                var x = FillOrigin == 1 ? rect.X + rect.Width - w : rect.X;
                DrawPart(context, texture, uv, rect, new Rect(x, rect.Y, w, rect.Height), color);
                break;
            }
            case FillMethod.Vertical:
            {
                var h = rect.Height * _fillAmount;
                var y = FillOrigin == 1 ? rect.Y + rect.Height - h : rect.Y;
                DrawPart(context, texture, uv, rect, new Rect(rect.X, y, rect.Width, h), color);
                break;
            }
            default:
                DrawRadial(context, texture, uv, rect, color);
                break;
        }
    }

    /// <summary>
    /// Shrinks one side about the centre until width over height equals the aspect. For 200 by 100,
    /// aspect 1 gives 100 by 100 moved right by 50, and aspect 4 gives 200 by 50 moved up by 25.
    /// </summary>
    private static Rect Fit(Rect rect, float aspect)
    {
        if (rect.Width <= 0 || rect.Height <= 0)
        {
            return rect;
        }

        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) / 2, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
    }

    // The texture coordinate of a local point, so a part of the rectangle shows the matching part of the sprite.
    private static Vector2 UvAt(Rect rect, Rect uv, Vector2 p)
    {
        var u = rect.Width > 0 ? (p.X - rect.X) / rect.Width : 0;
        var v = rect.Height > 0 ? (p.Y - rect.Y) / rect.Height : 0;
        return new Vector2(uv.X + u * uv.Width, uv.Y + (1 - v) * uv.Height);
    }

    private void DrawPart(IDrawContext context, Texture2D? texture, Rect uv, Rect whole, Rect part, Color color)
    {
        // The part's upper left and lower right corners bound its texture area, which keeps the
        // height positive although v is flipped.
        var top = UvAt(whole, uv, new Vector2(part.X, part.Y + part.Height));
        var bottom = UvAt(whole, uv, new Vector2(part.X + part.Width, part.Y));
        DrawQuad(context, texture, new Rect(top.X, top.Y, bottom.X - top.X, bottom.Y - top.Y), part, color);
    }

    /// <summary>
    /// Cuts the rectangle into a 3 by 3 grid. The border's X, Y, Z and W are left, bottom, right
    /// and top, in texture pixels.
    /// </summary>
    private void DrawSliced(IDrawContext context, Sprite sprite, Rect rect, Rect uv, Color color)
    {
        var border = sprite.Border;
        var tw = (float)sprite.Texture.Width;
        var th = (float)sprite.Texture.Height;
        // Borders wider than the rectangle shrink together so the corners never overlap.
        var sx = border.X + border.Z > rect.Width && border.X + border.Z > 0 ? rect.Width / (border.X + border.Z) : 1f;
        // Borders of 30 and 30 in a height of 40 scale by 40/60, so each takes 20 and the middle
        // row is skipped below.
        var sy = border.Y + border.W > rect.Height && border.Y + border.W > 0 ? rect.Height / (border.Y + border.W) : 1f;
        Span<float> xs = [rect.X, rect.X + border.X * sx, rect.X + rect.Width - border.Z * sx, rect.X + rect.Width];
        Span<float> ys = [rect.Y, rect.Y + border.Y * sy, rect.Y + rect.Height - border.W * sy, rect.Y + rect.Height];
        // Texture cuts use the unscaled borders, so borders that had to shrink squeeze their
        // picture rather than crop it.
        Span<float> us = [uv.X, uv.X + border.X / tw, uv.X + uv.Width - border.Z / tw, uv.X + uv.Width];
        // Runs bottom to top like ys, so v falls from entry to entry and a cell's upper edge is at
        // j + 1.
        Span<float> vs = [uv.Y + uv.Height, uv.Y + uv.Height - border.Y / th, uv.Y + border.W / th, uv.Y];
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var w = xs[i + 1] - xs[i];
                var h = ys[j + 1] - ys[j];
                if (w <= 0 || h <= 0)
                {
                    continue;
                }

                DrawQuad(context, sprite.Texture, new Rect(us[i], vs[j + 1], us[i + 1] - us[i], vs[j] - vs[j + 1]), new Rect(xs[i], ys[j], w, h), color);
            }
        }
    }

    private void DrawRadial(IDrawContext context, Texture2D? texture, Rect uv, Rect rect, Color color)
    {
        if (_fillAmount >= 1f)
        {
            DrawQuad(context, texture, uv, rect, color);
            return;
        }
        var centre = rect.Center;
        var hw = rect.Width / 2;
        var hh = rect.Height / 2;
        if (hw <= 0 || hh <= 0)
        {
            return;
        }

        // Angles run counter-clockwise from the right: origin 0 starts at the bottom, 1 right, 2
        // top, 3 left. The mask wraps other values, so 4 acts as 0.
        var start = (FillOrigin & 3) switch { 1 => 0f, 2 => MathF.PI / 2, 3 => MathF.PI, _ => -MathF.PI / 2 };
        var sweep = _fillAmount * 2 * MathF.PI * (FillClockwise ? -1 : 1);
        // Sample the start, every corner inside the sweep and the end; the outline is straight between samples.
        var angles = new List<float> { 0f };
        foreach (var corner in (ReadOnlySpan<float>)[MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw)])
        {
            // The corner's distance from the start in the fill direction, then wrapped into one
            // positive turn. For a square half filled clockwise from the bottom, the corners lie
            // 45, 135, 225 and 315 degrees along; two fall inside 180, giving three triangles.
            var along = (corner - start) * Math.Sign(sweep);
            along = ((along % (2 * MathF.PI)) + 2 * MathF.PI) % (2 * MathF.PI);
            if (along > 0 && along < MathF.Abs(sweep))
            {
                angles.Add(along);
            }
        }
        angles.Add(MathF.Abs(sweep));
        // Corners were added in a fixed order; the fan needs them in sweep order or its triangles
        // would overlap.
        angles.Sort();
        var m = Transform.LocalToWorld;
        var centreVertex = new Vertex(Vector2.Transform(centre, m), UvAt(rect, uv, centre), color);
        var vertices = new Vertex[(angles.Count - 1) * 3];
        var previous = Edge(start);
        for (var k = 1; k < angles.Count; k++)
        {
            var next = Edge(start + angles[k] * Math.Sign(sweep));
            vertices[(k - 1) * 3] = centreVertex;
            vertices[(k - 1) * 3 + 1] = new Vertex(Vector2.Transform(previous, m), UvAt(rect, uv, previous), color);
            vertices[(k - 1) * 3 + 2] = new Vertex(Vector2.Transform(next, m), UvAt(rect, uv, next), color);
            previous = next;
        }
        context.DrawTriangles(texture, vertices);

        Vector2 Edge(float angle)
        {
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Distance along the ray to a vertical side, then to a horizontal one; the nearer is
            // the outline. A component near 0 never reaches its side, and a unit vector cannot
            // have both near 0.
            var tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
            var ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
            return centre + dir * MathF.Min(tx, ty);
        }
    }
}
