using System.Numerics;

namespace Zelvaro.Engine.Ui;

/// <summary>A frame drawn just outside the object's rectangle (field outlines that turn red on an error).</summary>
public sealed class Outline : UiGraphic
{
    /// <summary>Creates an outline that the pointer passes through.</summary>
    public Outline()
    {
        RaycastTarget = false;
        Color = Color.Clear;
    }

    /// <summary>Frame width in canvas units.</summary>
    public float Thickness { get; set; } = 2f;

    /// <inheritdoc/>
    protected internal override void Draw(IDrawContext context, float alpha)
    {
        var color = DrawColor(alpha);
        if (color.A <= 0.001f || Thickness <= 0)
        {
            return;
        }

        var r = Transform.Rect;
        var t = Thickness;
        DrawQuad(context, null, default, new Rect(r.X - t, r.Y - t, r.Width + 2 * t, t), color);
        DrawQuad(context, null, default, new Rect(r.X - t, r.Y + r.Height, r.Width + 2 * t, t), color);
        DrawQuad(context, null, default, new Rect(r.X - t, r.Y, t, r.Height), color);
        DrawQuad(context, null, default, new Rect(r.X + r.Width, r.Y, t, r.Height), color);
    }

    /// <inheritdoc/>
    protected internal override bool HitTest(Vector2 canvasPoint) => false;
}
