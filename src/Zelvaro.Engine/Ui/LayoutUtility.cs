namespace Zelvaro.Engine.Ui;

/// <summary>Reads the layout sizes of an object from its components (axis 0 is width, 1 is height).</summary>
public static class LayoutUtility
{
    /// <summary>The smallest size on the axis.</summary>
    public static float GetMinSize(RectTransform rect, int axis) => GetSizes(rect, axis).Min;

    /// <summary>The wanted size on the axis (never below the smallest).</summary>
    public static float GetPreferredSize(RectTransform rect, int axis) => GetSizes(rect, axis).Preferred;

    /// <summary>The share of spare room on the axis.</summary>
    public static float GetFlexibleSize(RectTransform rect, int axis) => GetSizes(rect, axis).Flexible;

    /// <summary>Whether layout groups skip the object.</summary>
    public static bool IsIgnored(RectTransform rect) => rect.GameObject.GetComponent<LayoutElement>() is { IsActiveAndEnabled: true, IgnoreLayout: true };

    /// <summary>
    /// Smallest, wanted and flexible size in one sweep of the components: for each, the component of highest
    /// priority with an opinion wins (the larger value on a tie); no opinion reads as 0.
    /// </summary>
    public static (float Min, float Preferred, float Flexible) GetSizes(RectTransform rect, int axis)
    {
        var min = new Pick();
        var preferred = new Pick();
        var flexible = new Pick();
        var components = rect.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is not ILayoutElement e || c.IsDestroyed || c is Behaviour { IsActiveAndEnabled: false })
            {
                continue;
            }

            var priority = e.LayoutPriority;
            if (axis == 0)
            {
                min.Offer(e.MinWidth, priority);
                preferred.Offer(e.PreferredWidth, priority);
                flexible.Offer(e.FlexibleWidth, priority);
            }
            else
            {
                min.Offer(e.MinHeight, priority);
                preferred.Offer(e.PreferredHeight, priority);
                flexible.Offer(e.FlexibleHeight, priority);
            }
        }
        return (min.Value, Math.Max(min.Value, preferred.Value), flexible.Value);
    }

    private struct Pick
    {
        private int _priority;
        private bool _any;

        public float Value { get; private set; }

        public void Offer(float v, int p)
        {
            if (v < 0 || float.IsNaN(v))
            {
                return;
            }

            if (!_any || p > _priority || (p == _priority && v > Value))
            {
                Value = v;
                _priority = p;
                _any = true;
            }
        }
    }
}
