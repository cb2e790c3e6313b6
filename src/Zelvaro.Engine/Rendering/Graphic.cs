using System.Numerics;

namespace Zelvaro.Engine;

/// <summary>A behaviour that draws itself inside its rect and can be hit by the pointer.</summary>
public abstract class Graphic : Behaviour
{
    /// <summary>Tint (or fill colour).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Draws the graphic; <paramref name="alpha"/> is the product of the enclosing group opacities.</summary>
    protected internal abstract void Draw(IDrawContext context, float alpha);

    /// <summary>Whether a canvas point hits this graphic; by default anywhere inside the rect.</summary>
    protected internal virtual bool HitTest(Vector2 canvasPoint) => Transform.ContainsWorldPoint(canvasPoint);

    /// <summary>Draws a texture region (or a solid colour when <paramref name="texture"/> is null) over a local rectangle.</summary>
    protected void DrawQuad(IDrawContext context, Texture2D? texture, Rect uv, Rect local, Color color)
    {
        var m = Transform.LocalToWorld;
        var bl = Vector2.Transform(new Vector2(local.X, local.Y), m);
        var tl = Vector2.Transform(new Vector2(local.X, local.Y + local.Height), m);
        var tr = Vector2.Transform(new Vector2(local.X + local.Width, local.Y + local.Height), m);
        var br = Vector2.Transform(new Vector2(local.X + local.Width, local.Y), m);
        // uv is given from the texture's top-left; local y grows upward.
        var uvTl = new Vector2(uv.X, uv.Y);
        var uvTr = new Vector2(uv.X + uv.Width, uv.Y);
        var uvBl = new Vector2(uv.X, uv.Y + uv.Height);
        var uvBr = new Vector2(uv.X + uv.Width, uv.Y + uv.Height);
        Span<Vertex> v =
        [
            new(bl, uvBl, color), new(tl, uvTl, color), new(tr, uvTr, color),
            new(bl, uvBl, color), new(tr, uvTr, color), new(br, uvBr, color),
        ];
        context.DrawTriangles(texture, v);
    }

    /// <summary>The normalised texture rectangle of a sprite region.</summary>
    protected static Rect UvOf(Sprite sprite)
    {
        var t = sprite.Texture;
        var r = sprite.Region;
        return new Rect(r.X / t.Width, r.Y / t.Height, r.Width / t.Width, r.Height / t.Height);
    }
}
