using System.Numerics;
using Zelvaro.Engine;

namespace Zelvaro.Client.Common;

/// <summary>Where a box sits in its parent; only the parts a place names are set, the others keep the transform's defaults.</summary>
internal readonly record struct Place(Vector2 Position, Vector2 Size, Vector2? AnchorMin = null, Vector2? AnchorMax = null, Vector2? Pivot = null,
    bool Stretch = false)
{
    /// <summary>Over the whole parent.</summary>
    public static Place Fill => new(Vector2.Zero, Vector2.Zero, Stretch: true);

    /// <summary>Placed by its centre, relative to the parent's centre.</summary>
    public static Place Centre(Vector2 position, Vector2 size) => new(position, size);

    /// <summary>Placed by its centre, relative to the point <paramref name="anchor"/> of the parent.</summary>
    public static Place At(Vector2 anchor, Vector2 position, Vector2 size) => new(position, size, anchor, anchor);

    /// <summary><paramref name="top"/> pixels below the parent's top edge, spanning its width less a margin each side.</summary>
    public static Place Top(float top, float height, float margin = 0) =>
        new(new Vector2(0, -top), new Vector2(-2 * margin, height), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1));

    /// <summary>Hangs from its top edge at <paramref name="top"/> of the parent's centre.</summary>
    public static Place Hanging(Vector2 top, Vector2 size) => new(top, size, Pivot: new Vector2(0.5f, 1));

    public void ApplyTo(RectTransform rect)
    {
        if (Stretch)
        {
            rect.Stretch();
            return;
        }
        if (AnchorMin is { } min)
        {
            rect.AnchorMin = min;
        }

        if (AnchorMax is { } max)
        {
            rect.AnchorMax = max;
        }

        if (Pivot is { } pivot)
        {
            rect.Pivot = pivot;
        }

        rect.SizeDelta = Size;
        rect.AnchoredPosition = Position;
    }
}
