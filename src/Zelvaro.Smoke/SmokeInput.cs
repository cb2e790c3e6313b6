using System.Collections;
using System.Numerics;
using Zelvaro.Engine;

namespace Zelvaro.Smoke;

/// <summary>
/// The smoke player's hands: pointer moves, presses, drags and typing fed into the engine's input, so every tap goes
/// through the same hit testing as a person's. In the window the system pointer is moved along, because the window
/// host reports where the real pointer is every frame.
/// </summary>
internal sealed class SmokeInput(Action<Vector2>? moveSystemPointer)
{
    /// <summary>Frames a target must stay reachable at the same point before it is pressed (it may still be sliding in).</summary>
    public const int SettleFrames = 3;

    public const int DragSteps = 10;

    private static InputState State => World.Current.Input;

    /// <summary>A canvas point on the target that a press would reach, or null when it is hidden or covered.</summary>
    public static Vector2? ReachablePoint(GameObject? target) => World.Current.ReachablePoint(target);

    /// <summary>Whether the target is shown and a press would reach it now.</summary>
    public static bool IsReachable(GameObject? target) => ReachablePoint(target) is not null;

    /// <summary>
    /// Waits until the target holds still under the pointer's reach, then presses and releases on it. A target that
    /// is destroyed meanwhile has nothing left to press; the caller sees what the screen does next.
    /// </summary>
    public IEnumerator Click(GameObject? target, string what)
    {
        Vector2? point = null;
        yield return Settle(() => target, what, p => point = p);
        if (point is null)
        {
            yield break;
        }

        MovePointer(point.Value);
        State.SetPointerButton(true);
        yield return null;
        State.SetPointerButton(false);
        yield return null;
    }

    /// <summary>Presses on the target, moves the pointer so that the target's centre arrives at <paramref name="to"/>, and lets go.</summary>
    public IEnumerator Drag(GameObject target, Func<Vector2> to, string what)
    {
        Vector2? pressed = null;
        yield return Settle(() => target, what, p => pressed = p);
        if (pressed is not { } from)
        {
            yield break;
        }

        var rect = target.Transform;
        var grab = rect.LocalToWorldPoint(rect.Rect.Center) - from;
        MovePointer(from);
        State.SetPointerButton(true);
        yield return null;
        var end = to() - grab;
        for (var i = 1; i <= DragSteps; i++)
        {
            MovePointer(Vector2.Lerp(from, end, i / (float)DragSteps));
            yield return null;
        }
        // The floating card follows the pointer in its own update; give it a frame at the end before letting go.
        yield return null;
        yield return null;
        State.SetPointerButton(false);
        yield return null;
        yield return null;
    }

    /// <summary>Types text into whatever has the keyboard focus.</summary>
    public IEnumerator Type(string text)
    {
        State.Type(text);
        yield return null;
        yield return null;
    }

    private IEnumerator Settle(Func<GameObject?> target, string what, Action<Vector2> found)
    {
        var deadline = Time.SinceStartPrecise + SmokeWait.StepSeconds;
        Vector2? last = null;
        var steady = 0;
        while (true)
        {
            var point = ReachablePoint(target());
            steady = point is { } p && last is { } l && Vector2.Distance(p, l) < 0.5f ? steady + 1 : 0;
            last = point;
            if (target() is { IsAlive: false })
            {
                yield break;
            }

            if (steady >= SettleFrames && point is { } ready)
            {
                found(ready);
                yield break;
            }
            if (Time.SinceStartPrecise > deadline)
            {
                throw new SmokeFailure($"{what} could not be pressed within {SmokeWait.StepSeconds} s ({Describe(target())}).");
            }

            yield return null;
        }
    }

    private static string Describe(GameObject? target)
    {
        if (target is not { IsAlive: true })
        {
            return "it is not on screen";
        }

        if (!target.ActiveInHierarchy)
        {
            return $"'{target.Transform.Path}' is hidden";
        }

        var rect = target.Transform;
        var hit = World.Current.Raycast(rect.LocalToWorldPoint(rect.Rect.Center));
        return $"'{rect.Path}' is covered by '{hit?.Transform.Path ?? "nothing"}'";
    }

    private void MovePointer(Vector2 point)
    {
        State.MovePointer(point);
        moveSystemPointer?.Invoke(point);
    }
}
