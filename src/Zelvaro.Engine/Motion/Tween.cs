using System.Numerics;

namespace Zelvaro.Engine.Motion;

/// <summary>
/// Starts tweens of rect transforms, graphics and groups, and stops them by target.
/// Each call returns the <see cref="Tweener"/> to chain ease, delay, loops and callbacks on.
/// </summary>
public static class Tween
{
    /// <summary>Moves the anchored position.</summary>
    public static Tweener Move(RectTransform rect, Vector2 to, float duration) =>
        Start(rect, () => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration, Vector2.Lerp);

    /// <summary>Moves the anchored position's x only.</summary>
    public static Tweener MoveX(RectTransform rect, float to, float duration) =>
        Start(rect, () => rect.AnchoredPosition.X, v => rect.AnchoredPosition = rect.AnchoredPosition with { X = v }, to, duration, Lerp);

    /// <summary>Moves the anchored position's y only.</summary>
    public static Tweener MoveY(RectTransform rect, float to, float duration) =>
        Start(rect, () => rect.AnchoredPosition.Y, v => rect.AnchoredPosition = rect.AnchoredPosition with { Y = v }, to, duration, Lerp);

    /// <summary>Moves the pivot in the parent's space.</summary>
    public static Tweener MoveLocal(RectTransform rect, Vector2 to, float duration) =>
        Start(rect, () => rect.LocalPosition, v => rect.LocalPosition = v, to, duration, Vector2.Lerp);

    /// <summary>Moves the pivot to a canvas (world) position; the path is straight in canvas space even if the parent moves.</summary>
    public static Tweener MoveWorld(RectTransform rect, Vector2 to, float duration) =>
        Start(rect, () => rect.Position, v => rect.Position = v, to, duration, Vector2.Lerp);

    /// <summary>Scales to a local scale.</summary>
    public static Tweener Scale(RectTransform rect, Vector2 to, float duration) =>
        Start(rect, () => rect.LocalScale, v => rect.LocalScale = v, to, duration, Vector2.Lerp);

    /// <summary>Scales both axes to the same local scale.</summary>
    public static Tweener Scale(RectTransform rect, float to, float duration) => Scale(rect, new Vector2(to), duration);

    /// <summary>Changes the size delta.</summary>
    public static Tweener Size(RectTransform rect, Vector2 to, float duration) =>
        Start(rect, () => rect.SizeDelta, v => rect.SizeDelta = v, to, duration, Vector2.Lerp);

    /// <summary>Turns to a rotation in degrees (counter-clockwise), the long way if the numbers say so.</summary>
    public static Tweener Rotate(RectTransform rect, float toDegrees, float duration) =>
        Start(rect, () => rect.Rotation, v => rect.Rotation = v, toDegrees, duration, Lerp);

    /// <summary>
    /// Turns about the vertical axis from one angle to another by narrowing the x scale (width × cos angle),
    /// the card flip of a flat screen; <paramref name="width"/> is the x scale at 0°.
    /// </summary>
    public static Tweener RotateY(RectTransform rect, float fromDegrees, float toDegrees, float duration, float width = 1f) =>
        Start(rect, () => fromDegrees, a => rect.LocalScale = rect.LocalScale with { X = width * FlipMath.Cos(a) }, toDegrees, duration, Lerp);

    /// <summary>Fades a graphic's colour alpha.</summary>
    public static Tweener Fade(Graphic graphic, float to, float duration) =>
        Start(graphic, () => graphic.Color.A, a => graphic.Color = graphic.Color.WithAlpha(a), to, duration, Lerp);

    /// <summary>Fades a group's opacity.</summary>
    public static Tweener Fade(CanvasGroup group, float to, float duration) =>
        Start(group, () => group.Alpha, a => group.Alpha = a, to, duration, Lerp);

    /// <summary>Blends a graphic's colour (alpha included).</summary>
    public static Tweener Color(Graphic graphic, Color to, float duration) =>
        Start(graphic, () => graphic.Color, c => graphic.Color = c, to, duration, Engine.Color.Lerp);

    /// <summary>Runs a float from one value to another through <paramref name="setter"/>; <paramref name="target"/> (optional) ties it to an object for killing.</summary>
    public static Tweener Value(float from, float to, float duration, Action<float> setter, object? target = null) =>
        Start(target, () => from, setter, to, duration, Lerp);

    /// <summary>Runs a vector from one value to another through <paramref name="setter"/>.</summary>
    public static Tweener Value(Vector2 from, Vector2 to, float duration, Action<Vector2> setter, object? target = null) =>
        Start(target, () => from, setter, to, duration, Vector2.Lerp);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds unless killed (or its target destroyed) first.</summary>
    public static Tweener DelayedCall(float delay, Action action, object? target = null) =>
        Start(target, () => 0f, static _ => { }, 0f, 0f, Lerp).SetDelay(delay).OnComplete(action);

    /// <summary>Stops every tween of the target (a component, or an object and all its components); with <paramref name="complete"/> they first jump to their end. Returns how many stopped.</summary>
    public static int Kill(object target, bool complete = false)
    {
        var system = SystemOrNull();
        if (system is null)
        {
            return 0;
        }

        var hits = system.Active.Where(t => t.Matches(target)).ToList();
        foreach (var t in hits)
        {
            t.Kill(complete);
        }

        return hits.Count;
    }

    /// <summary>Stops every running tween of the world.</summary>
    public static void KillAll()
    {
        var system = SystemOrNull();
        if (system is null)
        {
            return;
        }

        foreach (var t in system.Active.ToList())
        {
            t.Kill();
        }
    }

    /// <summary>Whether any tween of the target (or of the object's components) still runs.</summary>
    public static bool IsTweening(object target) => SystemOrNull()?.Active.Any(t => t.Matches(target)) ?? false;

    private static Tweener Start<T>(object? target, Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp)
    {
        var tweener = new ValueTweener<T>(target, getter, setter, to, duration, lerp);
        System().Add(tweener);
        return tweener;
    }

    private static TweenSystem System()
    {
        var world = World.Current;
        var system = world.GetSystem<TweenSystem>();
        if (system is null)
        {
            system = new TweenSystem();
            world.AddSystem(system);
        }
        return system;
    }

    private static TweenSystem? SystemOrNull() => World.HasCurrent ? World.Current.GetSystem<TweenSystem>() : null;

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
