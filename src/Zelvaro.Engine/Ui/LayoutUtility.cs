namespace Zelvaro.Engine.Ui;

/// <summary>Reads the layout sizes of an object from its components (axis 0 is width, 1 is height).</summary>
public static class LayoutUtility
{
    /// <summary>The smallest size on the axis.</summary>
    public static float GetMinSize(RectTransform rect, int axis) =>
        Property(rect, axis == 0 ? e => e.MinWidth : e => e.MinHeight, 0);

    /// <summary>The wanted size on the axis (never below the smallest).</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) =>
        Math.Max(GetMinSize(rect, axis), Property(rect, axis == 0 ? e => e.PreferredWidth : e => e.PreferredHeight, 0));

    /// <summary>The share of spare room on the axis.</summary>
    public static float GetFlexibleSize(RectTransform rect, int axis) =>
        Property(rect, axis == 0 ? e => e.FlexibleWidth : e => e.FlexibleHeight, 0);

    /// <summary>Whether layout groups skip the object.</summary>
    public static bool IsIgnored(RectTransform rect) => rect.GameObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true };

    private static float Property(RectTransform rect, Func<ILayoutElement, float> read, float fallback)
    {
        var value = fallback;
        var priority = int.MinValue;
        foreach (var c in rect.GameObject.Components)
        {
            if (c is not ILayoutElement e || c.IsDestroyed || c is Behaviour { IsActiveAndEnabled: false }) continue;
            var v = read(e);
            if (v < 0 || float.IsNaN(v)) continue;
            if (e.LayoutPriority > priority)
            {
                value = v;
                priority = e.LayoutPriority;
            }
            else if (e.LayoutPriority == priority && v > value)
            {
                value = v;
            }
        }
        return value;
    }
}
