/*
 * Plays short clips on an Animator while a HeadlessHost moves time by fixed steps, then checks
 * poses, events and state. A clip's tracks name a child object, or the animator's own object when
 * the name is empty. Its events go by name to a method on a component beside the animator or to a
 * handler registered with On. Build supplies the one-second card clip that several tests share;
 * the others make a clip that isolates a single rule.
 */
using System.Numerics;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Motion;

namespace Zelvaro.Engine.Tests.Motion;

public sealed class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The clip's events find these methods by name, so renaming one without its event breaks the
    /// link. Each call stores the normalised time at which it arrived, and Animator must be set
    /// before any event fires.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        public List<(string Name, float At)> Calls { get; } = [];
        public Animator? Animator;

        public void CutJokerMoveRightRotate_90_Finished() => Calls.Add((nameof(CutJokerMoveRightRotate_90_Finished), Animator!.NormalizedTime));
        public void CutJokerMoveRightRotateFinished() => Calls.Add((nameof(CutJokerMoveRightRotateFinished), Animator!.NormalizedTime));
    }

    private static (Animator Animator, Receiver Receiver, RectTransform Card) Build()
    {
        var root = new GameObject("deck");
        var card = new GameObject("card", root.Transform).Transform;
        var animator = root.AddComponent<Animator>();
        var receiver = root.AddComponent<Receiver>();
        receiver.Animator = animator;
        // Over one second the card slides from 0 to 200, while its rotation reaches 90 at the
        // halfway key and then holds. The events lie at a quarter and at the very end.
        animator.AddClip(new AnimationClip("CutJokerMoveRightRotate", 1f)
            .Track("card", TrackProperty.PositionX, new Keyframe(0f, 0f), new Keyframe(1f, 200f))
            .Track("card", TrackProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(0.5f, 90f, Ease.InQuad), new Keyframe(1f, 90f))
            .Event(0.25f, "CutJokerMoveRightRotate_90_Finished")
            .Event(1f, "CutJokerMoveRightRotateFinished"));
        return (animator, receiver, card);
    }

    [Fact]
    public void EventsCallTheNamedMethodsOnceEachAtTheirTimeAndTheClipHoldsItsLastPose()
    {
        var (animator, receiver, card) = Build();
        animator.Play("CutJokerMoveRightRotate");
        // 0.2 s is still short of the first event at 0.25 s.
        _host.Advance(0.2f, 0.05f);
        Assert.Empty(receiver.Calls);

        _host.Advance(0.1f, 0.05f);
        var quarter = Assert.Single(receiver.Calls);
        // The event is due at 0.25 but the frame ends at 0.3, so a time anywhere between the two
        // is accepted.
        Assert.InRange(quarter.At, 0.25f, 0.3f);

        // Running far beyond the one-second clip shows that neither event repeats and that the end
        // values are exact.
        _host.Advance(3f, 0.05f);
        Assert.Equal(["CutJokerMoveRightRotate_90_Finished", "CutJokerMoveRightRotateFinished"], receiver.Calls.Select(c => c.Name));
        Assert.False(animator.IsPlaying);
        Assert.Equal(1f, animator.NormalizedTime);
        Assert.Equal(200f, card.AnchoredPosition.X);
        Assert.Equal(90f, card.Rotation);
    }

    [Fact]
    public void PlayingFromANormalisedTimePosesAtOnceAndSkipsEarlierEvents()
    {
        var (animator, receiver, card) = Build();
        // Starting at 0.5 must put the card at X 100 before the host takes a step, so Play itself
        // applies the pose.
        animator.Play("CutJokerMoveRightRotate", -1, 0.5f);
        Assert.Equal(100f, card.AnchoredPosition.X, 3);
        Assert.Equal(0.5f, animator.NormalizedTime);

        _host.Advance(0.25f, 0.05f);
        Assert.Equal(0.75f, animator.NormalizedTime, 3);
        // The event at 0.25 lies before the starting point, so it must not be caught up on.
        Assert.Empty(receiver.Calls);
        _host.Advance(0.5f, 0.05f);
        Assert.Equal("CutJokerMoveRightRotateFinished", Assert.Single(receiver.Calls).Name);
    }

    [Fact]
    public void KeysBlendWithTheEaseOfTheSegmentTheyEnd()
    {
        var (animator, _, card) = Build();
        // A key's ease shapes the segment leading up to it. At 0.25 the rotation is halfway to the
        // InQuad key at 0.5, so it is 0.5 squared times 90, or 22.5; a linear blend would give 45.
        animator.Play("CutJokerMoveRightRotate", -1, 0.25f);
        Assert.Equal(22.5f, card.Rotation, 3);
    }

    [Fact]
    public void AnEventAtTheStartFiresWhenPlayedFromTheStartAndReplayingFiresAgain()
    {
        var go = new GameObject("seat");
        var animator = go.AddComponent<Animator>();
        var fired = 0;
        // An event at time zero sits exactly on the starting point, so it must count as due and
        // not as already passed.
        animator.AddClip(new AnimationClip("TurnTimeout", 0.5f).Event(0f, "Begin")).On("Begin", () => fired++);
        animator.Play("TurnTimeout");
        _host.Advance(1f);
        Assert.Equal(1, fired);
        // The clip lasts 0.5 s and has ended by now, so this Play starts a finished state again.
        animator.Play("TurnTimeout");
        _host.Advance(1f);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void LoopingClipFiresItsEventOncePerPassAndCountsPassesInTheNormalisedTime()
    {
        var go = new GameObject("glow");
        var animator = go.AddComponent<Animator>();
        var group = go.AddComponent<CanvasGroup>();
        var pulses = 0;
        animator.AddClip(new AnimationClip("GlowAnim", 1f, loop: true)
                .Track("", TrackProperty.Alpha, new Keyframe(0f, 0.2f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.2f))
                .Event(0.25f, "Pulse"))
            .On("Pulse", () => pulses++);
        animator.Play("GlowAnim");
        // In 3.5 s the event is due at 0.25, 1.25, 2.25 and 3.25, hence four pulses. The
        // normalised time is not wrapped and reads 3.5, and half a pass puts the alpha at its
        // middle key of 1.
        _host.Advance(3.5f, 0.1f);
        Assert.Equal(4, pulses);
        Assert.Equal(3.5f, animator.NormalizedTime, 2);
        Assert.Equal(1f, group.Alpha, 2);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void ALongFrameOverAShortLoopFiresEveryPassItCovers()
    {
        var go = new GameObject("glow");
        var animator = go.AddComponent<Animator>();
        var pulses = 0;
        animator.AddClip(new AnimationClip("Blink", 0.05f, loop: true).Event(0.01f, "Pulse")).On("Pulse", () => pulses++);
        animator.Play("Blink");
        // A 0.2 s frame spans four passes of 0.05 s, with events at 0.01, 0.06, 0.11 and 0.16.
        // Firing at most once per frame would count 1 here.
        _host.Step(1, 0.2f);
        Assert.Equal(4, pulses);
        _host.Step(1, 0.2f);
        Assert.Equal(8, pulses);
    }

    /// <summary>
    /// The expected position is speed times seconds, capped at 1: 2 × 0.6 gives 1.2 and finishes,
    /// 0.5 × 1 stops halfway, and speed 0 never leaves the start.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.6f, true)]
    [InlineData(0.5f, 1f, false)]
    [InlineData(0f, 5f, false)]
    public void SpeedScalesThePlayRate(float speed, float seconds, bool finished)
    {
        var (animator, receiver, _) = Build();
        animator.Speed = speed;
        animator.Play("CutJokerMoveRightRotate");
        _host.Advance(seconds, 0.05f);
        Assert.Equal(finished, receiver.Calls.Any(c => c.Name == "CutJokerMoveRightRotateFinished"));
        Assert.Equal(Math.Min(1f, speed * seconds), animator.NormalizedTime, 2);
    }

    [Fact]
    public void ADisabledAnimatorHoldsAndTheActiveTrackSwitchesItsTarget()
    {
        var root = new GameObject("cards");
        var img = new GameObject("Img1", root.Transform);
        var animator = root.AddComponent<Animator>();
        // The track holds the child active until the key at 0.5 switches it off, so it is still on
        // at 0.3.
        animator.AddClip(new AnimationClip("CardDistributionAnim", 1f)
            .Track("Img1", TrackProperty.Active, new Keyframe(0f, 1f), new Keyframe(0.5f, 0f)));
        animator.Play("CardDistributionAnim");
        _host.Advance(0.3f, 0.05f);
        Assert.True(img.ActiveSelf);

        animator.Enabled = false;
        // This second would carry the clip past its key if time were counted while the animator is
        // disabled.
        _host.Advance(1f, 0.05f);
        Assert.True(img.ActiveSelf);
        Assert.Equal(0.3f, animator.NormalizedTime, 2);

        animator.Enabled = true;
        // Play resumes from 0.3 and reaches 0.6, past the key.
        _host.Advance(0.3f, 0.05f);
        Assert.False(img.ActiveSelf);
    }

    [Fact]
    public void PlayingAnotherStateFromAnEventDropsTheRestOfTheOldClip()
    {
        var go = new GameObject("deck");
        var animator = go.AddComponent<Animator>();
        var log = new List<string>();
        // Both of A's events fall within the same 0.2 s frame. The first one's handler plays B, so
        // LateA, although already due, must be dropped.
        animator.AddClip(new AnimationClip("A", 1f).Event(0.1f, "SwitchToB").Event(0.12f, "LateA"))
            .AddClip(new AnimationClip("B", 1f).Event(0.5f, "InB"))
            .On("SwitchToB", () => { log.Add("switch"); animator.Play("B"); })
            .On("LateA", () => log.Add("lateA"))
            .On("InB", () => log.Add("inB"));
        animator.Play("A");
        _host.Step(1, 0.2f);
        Assert.Equal("B", animator.CurrentState);
        _host.Advance(1f);
        Assert.Equal(["switch", "inB"], log);
    }

    [Fact]
    public void AStatePlayedFromTheEndEventOfAnotherRunsToItsOwnEnd()
    {
        var go = new GameObject("deck");
        var animator = go.AddComponent<Animator>();
        var log = new List<string>();
        animator.AddClip(new AnimationClip("A", 0.5f).Event(0.5f, "AEnded"))
            .AddClip(new AnimationClip("B", 0.5f).Event(0.5f, "BEnded"))
            .On("AEnded", () => { log.Add("A"); animator.Play("B"); })
            .On("BEnded", () => log.Add("B"));
        // A's last event starts B at the moment A finishes. The animator must not then mark itself
        // stopped on A's account, or B would never reach its own end event.
        animator.Play("A");
        _host.Advance(0.6f);
        Assert.True(animator.IsPlaying);
        _host.Advance(0.6f);
        Assert.Equal(["A", "B"], log);
        Assert.False(animator.IsPlaying);
    }

    /// <summary>
    /// The width is the starting scale times the cosine of the angle: 2 × cos 90° is 0 and 2 × cos
    /// 180° is -2, which shows the card mirrored. The check has no tolerance, although a
    /// floating-point cosine of 90° is not quite zero, so the edge needs an exact result.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, -2f)]
    public void FlipTrackNarrowsTheCardToItsEdgeAtAQuarterTurn(float normalizedTime, float expectedScaleX)
    {
        var card = new GameObject("card");
        card.Transform.LocalScale = new Vector2(2f, 2f);
        var animator = card.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("Flip", 1f).Track("", TrackProperty.RotationY, new Keyframe(0f, 0f), new Keyframe(1f, 180f)));
        animator.Play("Flip", -1, normalizedTime);
        Assert.Equal(expectedScaleX, card.Transform.LocalScale.X);
        Assert.Equal(2f, card.Transform.LocalScale.Y);
    }

    [Fact]
    public void UnknownStateChangesNothing()
    {
        var (animator, _, card) = Build();
        animator.Play("CutJokerMoveRightRotate", -1, 0.5f);
        // An unknown name must not throw, clear the current state or move the card.
        animator.Play("NoSuchState");
        Assert.Equal("CutJokerMoveRightRotate", animator.CurrentState);
        Assert.Equal(100f, card.AnchoredPosition.X, 3);
    }
}
