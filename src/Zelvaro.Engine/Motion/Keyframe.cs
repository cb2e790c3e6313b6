using System.Numerics;

namespace Zelvaro.Engine.Motion;

/// <summary>A value at a time of a clip; <paramref name="Ease"/> shapes the way into this key from the one before.</summary>
/// <param name="Time">Seconds from the start of the clip.</param>
/// <param name="Value">The value (single-number properties use x).</param>
/// <param name="Ease">Curve of the segment that ends at this key.</param>
public readonly record struct Keyframe(float Time, Vector2 Value, Ease Ease = Ease.Linear)
{
    /// <summary>A key of a single-number property.</summary>
    public Keyframe(float time, float value, Ease ease = Ease.Linear) : this(time, new Vector2(value, 0), ease) { }
}
