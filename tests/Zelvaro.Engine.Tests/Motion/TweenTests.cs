/*
 * Makes tweens on real GameObjects, moves a HeadlessHost by a known time and reads the animated
 * property back. Log.Sink is static, so the constructor diverts it to collect errors in _errors
 * and Dispose puts the earlier sink back. MakeSubject and Begin serve the test that covers each
 * kind of tween; the rest build a small object and check one rule, such as delay, looping, killing
 * or callbacks. Step sizes are often powers of two, which add up without rounding.
 */
using System.Numerics;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Motion;

namespace Zelvaro.Engine.Tests.Motion;

public sealed class TweenTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _errors = [];
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the sink that was in
    /// place before the test replaced it.
    /// </summary>
    private readonly Action<LogLevel, string> _previousSink = Log.Sink;

    public TweenTests() => Log.Sink = (level, text) =>
    {
        if (level == LogLevel.Error)
        {
            _errors.Add(text);
        }
    };

    public void Dispose()
    {
        // Without this, later tests would go on logging into this instance's list.
        Log.Sink = _previousSink;
        _host.Dispose();
    }

    public enum Kind { Move, MoveLocal, MoveWorld, Scale, Size, Rotate, FadeGraphic, FadeGroup, Colour }

    private sealed record Subject(RectTransform Rect, TestGraphic Graphic, CanvasGroup Group);

    /// <summary>
    /// The parent is shifted and doubled in size so that anchored, local and world positions do not
    /// coincide. A tween that wrote to the wrong one would miss its target.
    /// </summary>
    private static Subject MakeSubject()
    {
        var parent = new GameObject("parent");
        parent.Transform.AnchoredPosition = new Vector2(-200, 50);
        parent.Transform.LocalScale = new Vector2(2, 2);
        var go = new GameObject("subject", parent.Transform);
        return new Subject(go.Transform, go.AddComponent<TestGraphic>(), go.AddComponent<CanvasGroup>());
    }

    // Start and end are chosen so that float blending cannot land on the end by luck.
    private static (Tweener Tween, Func<float> Read, float Start, float End) Begin(Kind kind, Subject s, float duration)
    {
        // These values must be set before the tween is made, as they are its starting point. For
        // the local and world moves the start depends on the parent, so it is read from the object
        // and not written as a number.
        s.Graphic.Color = new Color(0.1f, 0.2f, 0.3f, 0.7f);
        s.Group.Alpha = 0.9f;
        s.Rect.AnchoredPosition = new Vector2(0.1f, 0.3f);
        s.Rect.SizeDelta = new Vector2(33.3f, 10);
        s.Rect.Rotation = 0.7f;
        return kind switch
        {
            Kind.Move => (Tween.Move(s.Rect, new Vector2(123.7f, -0.3f), duration), () => s.Rect.AnchoredPosition.X, 0.1f, 123.7f),
            Kind.MoveLocal => (Tween.MoveLocal(s.Rect, new Vector2(77.7f, 1.1f), duration), () => s.Rect.LocalPosition.X, s.Rect.LocalPosition.X, 77.7f),
            Kind.MoveWorld => (Tween.MoveWorld(s.Rect, new Vector2(640.3f, 360.1f), duration), () => s.Rect.Position.X, s.Rect.Position.X, 640.3f),
            Kind.Scale => (Tween.Scale(s.Rect, 0.3f, duration), () => s.Rect.LocalScale.X, 1f, 0.3f),
            Kind.Size => (Tween.Size(s.Rect, new Vector2(0.7f, 9), duration), () => s.Rect.SizeDelta.X, 33.3f, 0.7f),
            Kind.Rotate => (Tween.Rotate(s.Rect, -90.3f, duration), () => s.Rect.Rotation, 0.7f, -90.3f),
            Kind.FadeGraphic => (Tween.Fade(s.Graphic, 0.1f, duration), () => s.Graphic.Color.A, 0.7f, 0.1f),
            Kind.FadeGroup => (Tween.Fade(s.Group, 0.3f, duration), () => s.Group.Alpha, 0.9f, 0.3f),
            Kind.Colour => (Tween.Color(s.Graphic, new Color(0.9f, 0.8f, 0.7f, 0.3f), duration), () => s.Graphic.Color.R, 0.1f, 0.9f),
            _ => throw new ArgumentOutOfRangeException(nameof(kind)),
        };
    }

    [Theory]
    [InlineData(Kind.Move)]
    [InlineData(Kind.MoveLocal)]
    [InlineData(Kind.MoveWorld)]
    [InlineData(Kind.Scale)]
    [InlineData(Kind.Size)]
    [InlineData(Kind.Rotate)]
    [InlineData(Kind.FadeGraphic)]
    [InlineData(Kind.FadeGroup)]
    [InlineData(Kind.Colour)]
    public void EachKindPassesHalfwayWithALinearCurveAndEndsExactlyOnItsTarget(Kind kind)
    {
        var s = MakeSubject();
        var (tween, read, start, end) = Begin(kind, s, 0.3f);
        tween.SetEase(Ease.Linear);
        var completions = 0;
        tween.OnComplete(() => completions++);

        // Nine frames of 1/60 s make 0.15 s, half of the 0.3 s duration, so a linear curve must
        // stand midway.
        _host.Step(9, 1f / 60f);
        Assert.Equal(start + (end - start) * 0.5f, read(), 2);
        Assert.Equal(0, completions);

        _host.Step(30, 1f / 60f);
        // The end is compared exactly, so the last step has to yield the target itself and not a
        // blend that comes close to it.
        Assert.Equal(end, read());
        Assert.Equal(1, completions);
        Assert.False(tween.IsActive);
        Assert.False(Tween.IsTweening(s.Rect));
    }

    [Fact]
    public void MoveWorldHoldsTheCanvasPathWhileTheParentIsScaled()
    {
        var s = MakeSubject();
        // With the parent at (-200, 50) and scale 2, the child's own coordinates differ from the
        // target, which is given in world terms.
        Tween.MoveWorld(s.Rect, new Vector2(640, 360), 0.5f);
        _host.Advance(1f);
        Assert.Equal(640f, s.Rect.Position.X, 3);
        Assert.Equal(360f, s.Rect.Position.Y, 3);
    }

    [Fact]
    public void ATweenMadeDuringAFrameFirstMovesOnTheNextFrame()
    {
        var rect = new GameObject("card").Transform;
        var starter = rect.GameObject.AddComponent<Starter>();
        // The tween is created inside Update, during the first frame. That frame's 0.1 s must not
        // count for it, so X is still 0 after one step and 10 after two.
        starter.Begin = () => Tween.MoveX(rect, 100f, 1f).SetEase(Ease.Linear);
        _host.Step(1, 0.1f);
        Assert.Equal(0f, rect.AnchoredPosition.X);
        _host.Step(1, 0.1f);
        Assert.Equal(10f, rect.AnchoredPosition.X, 3);
    }

    private sealed class Starter : Behaviour
    {
        public Action? Begin;

        protected internal override void Update()
        {
            Begin?.Invoke();
            // Cleared after the call, so that later frames do not start another tween.
            Begin = null;
        }
    }

    [Fact]
    public void DelayHoldsTheValueAndTheStartValueIsTakenWhenTheDelayEnds()
    {
        var rect = new GameObject("panel").Transform;
        var started = 0;
        Tween.MoveX(rect, 100f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        _host.Advance(0.4f, 0.1f);
        Assert.Equal(0f, rect.AnchoredPosition.X);
        Assert.Equal(0, started);

        // Moved while the delay is still running. The tween must start from this 50 and not from
        // the 0 it had when made, so half a second after the delay X is 50 + 50 × 0.5 = 75; the
        // older start would give 50.
        rect.AnchoredPosition = new Vector2(50, 0);
        _host.Advance(0.1f, 0.1f);
        Assert.Equal(1, started);
        _host.Advance(0.5f, 0.1f);
        Assert.Equal(75f, rect.AnchoredPosition.X, 3);
        _host.Advance(1f, 0.1f);
        Assert.Equal(100f, rect.AnchoredPosition.X);
        // OnStart marks the end of the delay and does not fire again.
        Assert.Equal(1, started);
    }

    [Fact]
    public void OvershootingEaseGoesPastTheTargetYetEndsOnIt()
    {
        var rect = new GameObject("box").Transform;
        rect.LocalScale = Vector2.Zero;
        var peak = 0f;
        Tween.Scale(rect, 1f, 0.5f).SetEase(Ease.OutBack).OnUpdate(() => peak = Math.Max(peak, rect.LocalScale.X));
        _host.Advance(1f);
        // OutBack rises to about 1.1. The bound is lower because frames sample the curve only here
        // and there and may miss the top.
        Assert.True(peak > 1.05f, $"peak {peak}");
        Assert.Equal(Vector2.One, rect.LocalScale);
    }

    /// <summary>
    /// Each pass reverses the one before, so two passes return to the start at 0.3 and three finish
    /// on the target. After 0.375 s the second pass is half done, which puts X midway between 0.3
    /// and 100, at 50.15.
    /// </summary>
    [Theory]
    [InlineData(2, 0.3f)]
    [InlineData(3, 100f)]
    public void YoyoLoopsEndOnTheStartForAnEvenCountAndOnTheTargetForAnOddCount(int loops, float expectedEnd)
    {
        var rect = new GameObject("glow").Transform;
        rect.AnchoredPosition = new Vector2(0.3f, 0);
        var completions = 0;
        Tween.MoveX(rect, 100f, 0.25f).SetEase(Ease.Linear).SetLoops(loops, LoopType.Yoyo).OnComplete(() => completions++);
        _host.Advance(0.375f, 0.125f);
        Assert.Equal(50.15f, rect.AnchoredPosition.X, 2);
        _host.Advance(2f);
        Assert.Equal(expectedEnd, rect.AnchoredPosition.X);
        // Completion is reported once for the whole run, not once per pass.
        Assert.Equal(1, completions);
    }

    [Fact]
    public void EndlessRestartLoopKeepsCyclingUntilKilledAndKillLeavesTheValueWithoutCompleting()
    {
        var rect = new GameObject("spinner").Transform;
        var completions = 0;
        Tween.Rotate(rect, -360f, 1f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completions++);
        // 10.25 s is ten full turns and a quarter. Each pass restarts from 0, so the rotation
        // reads -90 and does not accumulate.
        _host.Advance(10.25f, 0.125f);
        Assert.Equal(-90f, rect.Rotation, 2);
        Assert.True(Tween.IsTweening(rect));

        // Kill returns how many tweens it stopped.
        Assert.Equal(1, Tween.Kill(rect));
        _host.Advance(0.5f);
        Assert.Equal(-90f, rect.Rotation, 2);
        Assert.Equal(0, completions);
        Assert.False(Tween.IsTweening(rect));
    }

    [Fact]
    public void KillWithCompleteJumpsToTheEndAndCompletesOnce()
    {
        var s = MakeSubject();
        var completions = 0;
        Tween.Fade(s.Group, 0f, 1f).OnComplete(() => completions++);
        _host.Step(2);
        // The alpha must reach 0 within this call, before another frame runs. The time advanced
        // afterwards shows that completion does not fire again.
        Tween.Kill(s.Group, complete: true);
        Assert.Equal(0f, s.Group.Alpha);
        _host.Advance(2f);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void KillingAnObjectStopsTheTweensOfAllItsComponentsButNotOthers()
    {
        var s = MakeSubject();
        var other = new GameObject("other").Transform;
        Tween.Move(s.Rect, new Vector2(500, 0), 1f);
        Tween.Fade(s.Graphic, 0f, 1f);
        Tween.Fade(s.Group, 0f, 1f);
        Tween.Move(other, new Vector2(500, 0), 1f);

        // Given a GameObject, Kill also finds tweens whose targets are its components: the
        // transform, the graphic and the group. No frame has run yet, so the group's alpha is
        // still 1 afterwards.
        Assert.Equal(3, Tween.Kill(s.Rect.GameObject));
        _host.Advance(2f);
        Assert.Equal(1f, s.Group.Alpha);
        Assert.Equal(new Vector2(500, 0), other.AnchoredPosition);
    }

    [Fact]
    public void TweenOfADestroyedObjectStopsSilentlyWithoutCompleting()
    {
        var s = MakeSubject();
        var completions = 0;
        var updatesAfterDestroy = 0;
        var destroyed = false;
        var tween = Tween.Move(s.Rect, new Vector2(500, 0), 0.5f)
            .OnUpdate(() => { if (destroyed) { updatesAfterDestroy++; } })
            .OnComplete(() => completions++);
        // A value tween has no component as its target. The object passed last ties it to a
        // lifetime, so it stops when that object is destroyed.
        var value = Tween.Value(0f, 1f, 0.5f, _ => { if (destroyed) { updatesAfterDestroy++; } }, s.Rect.GameObject);
        _host.Step(3);

        // Only the parent is destroyed, so the tweens must notice that their object went with it.
        GameObject.Destroy(s.Rect.GameObject.Transform.Parent!.GameObject);
        _host.Step(1);
        // Set after the frame that follows the destruction, so updates within that frame are not
        // counted.
        destroyed = true;
        _host.Advance(1f);

        Assert.Equal(0, completions);
        Assert.Equal(0, updatesAfterDestroy);
        Assert.True(tween.IsKilled);
        Assert.True(value.IsKilled);
        // Stopping must not come from a callback failing on a dead object, which would have been
        // logged.
        Assert.Empty(_errors);
    }

    [Fact]
    public void AFailingCallbackIsLoggedAndOtherTweensStillFinish()
    {
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        // The exception must stay within this tween: it is logged once, the value has already
        // reached 10, and the other tween completes as usual.
        Tween.MoveX(a, 10f, 0.2f).OnComplete(() => throw new InvalidOperationException("boom"));
        var bDone = false;
        Tween.MoveX(b, 10f, 0.2f).OnComplete(() => bDone = true);
        _host.Advance(0.5f);
        Assert.True(bDone);
        Assert.Single(_errors);
        Assert.Equal(10f, a.AnchoredPosition.X);
    }

    [Fact]
    public void CallbacksMayStartAndKillTweensWhileTheStepRuns()
    {
        var rect = new GameObject("card").Transform;
        var other = new GameObject("other").Transform;
        var otherTween = Tween.MoveX(other, 100f, 1f);
        // The callback runs while the tweens are being stepped, and it both removes one and adds
        // one. Stepping must tolerate that, where simply enumerating a changing list would throw.
        // The new MoveY then has ample time to finish within the same Advance.
        Tween.MoveX(rect, 10f, 0.1f).OnComplete(() =>
        {
            Tween.Kill(other);
            Tween.MoveY(rect, 20f, 0.1f);
        });
        _host.Advance(0.5f);
        Assert.Equal(new Vector2(10f, 20f), rect.AnchoredPosition);
        Assert.True(otherTween.IsKilled);
    }

    /// <summary>
    /// The width is 1.5 times the cosine of the final angle: 0 at 90°, 1.5 at 360° and -1.5 at
    /// 180°. The comparison is exact, and the height must not change.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f)]
    [InlineData(270f, 360f, 1.5f)]
    [InlineData(0f, 180f, -1.5f)]
    public void CardFlipNarrowsTheWidthAndEndsOnTheExactWidthOfItsAngle(float from, float to, float expectedScaleX)
    {
        var card = new GameObject("card").Transform;
        card.LocalScale = new Vector2(1.5f, 1.5f);
        Tween.RotateY(card, from, to, 0.3f, width: 1.5f);
        _host.Advance(0.5f);
        Assert.Equal(expectedScaleX, card.LocalScale.X);
        Assert.Equal(1.5f, card.LocalScale.Y);
    }

    [Fact]
    public void DelayedCallAndZeroDurationTweenFinishOnTheNextFrame()
    {
        var rect = new GameObject("x").Transform;
        var calls = 0;
        Tween.DelayedCall(0.5f, () => calls++, rect);
        // A duration of zero must not lead to a division by zero. The tween goes straight to its
        // target on the next frame, not during this call.
        Tween.MoveX(rect, 42f, 0f);
        _host.Step(1);
        Assert.Equal(42f, rect.AnchoredPosition.X);
        _host.Advance(0.3f);
        // One frame and 0.3 s are still short of the 0.5 s delay.
        Assert.Equal(0, calls);
        _host.Advance(0.5f);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void PausedTweenHoldsAndResumesWhereItStopped()
    {
        var rect = new GameObject("x").Transform;
        var tween = Tween.MoveX(rect, 100f, 1f).SetEase(Ease.Linear);
        _host.Advance(0.25f, 0.125f);
        tween.Pause();
        // Far longer than the whole duration, so any time counted during the pause would finish
        // the tween.
        _host.Advance(5f, 0.125f);
        Assert.Equal(25f, rect.AnchoredPosition.X, 3);
        tween.Play();
        _host.Advance(0.25f, 0.125f);
        // Another 0.25 s adds 25 to the 25 reached before the pause; the five paused seconds leave
        // no trace.
        Assert.Equal(50f, rect.AnchoredPosition.X, 3);
    }
}
