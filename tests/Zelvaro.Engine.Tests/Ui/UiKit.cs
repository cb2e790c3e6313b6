using System.Numerics;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Engine.Tests.Ui;

/// <summary>Small builders for widget trees placed by centre and size on the canvas.</summary>
internal static class UiKit
{
    public static GameObject Root(string name = "Canvas")
    {
        var root = new GameObject(name);
        root.Transform.Stretch();
        return root;
    }

    public static GameObject Box(string name, RectTransform parent, Vector2 centre, Vector2 size, bool image = true)
    {
        var go = new GameObject(name, parent);
        go.Transform.AnchorMin = go.Transform.AnchorMax = Vector2.Zero;
        go.Transform.Pivot = new Vector2(0.5f, 0.5f);
        var parentCorner = parent.LocalToWorldPoint(parent.Rect.Min);
        go.Transform.AnchoredPosition = centre - parentCorner;
        go.Transform.SizeDelta = size;
        if (image)
        {
            go.AddComponent<Image>();
        }

        return go;
    }

    public static Vector2 Centre(GameObject go) => go.Transform.LocalToWorldPoint(go.Transform.Rect.Center);

    /// <summary>The rectangle relative to the parent's top-left corner, y growing downward: (x, y, width, height).</summary>
    public static (float X, float Y, float W, float H) FromTopLeft(GameObject go)
    {
        var p = go.Transform.Parent!.WorldRect;
        var r = go.Transform.WorldRect;
        return (Round(r.X - p.X), Round(p.Y + p.Height - (r.Y + r.Height)), Round(r.Width), Round(r.Height));
    }

    private static float Round(float v) => MathF.Round(v, 2);
}
