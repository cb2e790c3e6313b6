/*
 * Checks delayed calls, coroutines, awaits and the frame clock by running frames with chosen
 * lengths instead of waiting in real time. Timed counts ticks and logs the stages of a routine,
 * and FixedCounter counts fixed steps. Advance moves game time on by a number of seconds, while
 * Step runs a number of frames. Only the await test depends on another thread, so it polls with a
 * time limit.
 */
using System.Collections;
using Zelvaro.Engine.Hosting;

namespace Zelvaro.Engine.Tests.Core;

public sealed class TimingTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Timed : Behaviour
    {
        public int Ticks;
        public List<string> Log { get; } = [];
        public void Tick() => Ticks++;
        /// <summary>
        /// Cancels and schedules itself while it is being run. The zero delay must mean the next
        /// frame, since running it in the same frame would never end.
        /// </summary>
        public void Rearm()
        {
            Ticks++;
            CancelInvoke(nameof(Rearm));
            Invoke(nameof(Rearm), 0f);
        }

        /// <summary>
        /// Passes through three kinds of wait in turn: a time, a nested routine that itself takes a
        /// frame, and the end of the frame. The log shows how far it got.
        /// </summary>
        public IEnumerator Steps()
        {
            Log.Add("start");
            yield return new WaitForSeconds(1f);
            Log.Add("after 1s");
            yield return Inner();
            Log.Add("after inner");
            yield return new WaitForEndOfFrame();
            Log.Add("end of frame");
        }

        private IEnumerator Inner()
        {
            yield return null;
            Log.Add("inner");
        }
    }

    [Fact]
    public void DelayedCallRunsOnceAfterItsDelayAndCancelByNameStopsIt()
    {
        var t = new GameObject("t").AddComponent<Timed>();
        t.Invoke(nameof(Timed.Tick), 0.4f);
        _host.Advance(0.35f);
        Assert.Equal(0, t.Ticks);
        // 0.35 s falls short of the 0.4 s delay; the further 0.1 s brings the total to 0.45 s and
        // passes it.
        _host.Advance(0.1f);
        Assert.Equal(1, t.Ticks);
        t.Invoke(nameof(Timed.Tick), 0.4f);
        t.CancelInvoke(nameof(Timed.Tick));
        _host.Advance(1f);
        Assert.Equal(1, t.Ticks);
    }

    [Fact]
    public void ACallByNameRunsOnTheBehaviourThatAskedEvenWhenAnotherOfItsKindAskedFirst()
    {
        var first = new GameObject("first").AddComponent<Timed>();
        var second = new GameObject("second").AddComponent<Timed>();
        first.Invoke(nameof(Timed.Tick), 0f);
        _host.Step();
        // first has already used the name Tick, so a lookup tied to that instance would raise
        // first's count here.
        second.Invoke(nameof(Timed.Tick), 0f);
        second.Invoke(nameof(Timed.Tick), 0.2f);
        // second still has its 0.2 s call pending; a cancel by name must reach only the behaviour
        // it is made on, which leaves the counts at 1 and 2.
        first.CancelInvoke(nameof(Timed.Tick));
        _host.Advance(0.5f);
        Assert.Equal((1, 2), (first.Ticks, second.Ticks));
    }

    [Fact]
    public void ACallByNameOfAMethodTheBehaviourLacksFailsAtTheCall()
    {
        var t = new GameObject("t").AddComponent<Timed>();
        Assert.Throws<MissingMethodException>(() => t.Invoke("NoSuchMethod", 0f));
        // Asked twice so that a lookup remembered from the first failure must still fail in the
        // same way.
        Assert.Throws<MissingMethodException>(() => t.Invoke("NoSuchMethod", 0f));
    }

    [Fact]
    public void RepeatingCallKeepsItsRate()
    {
        var t = new GameObject("t").AddComponent<Timed>();
        t.InvokeRepeating(nameof(Timed.Tick), 1f, 1f);
        // Ticks fall due at 1, 2 and 3 s; the extra 0.05 s keeps the third from depending on frame
        // rounding.
        _host.Advance(3.05f);
        Assert.Equal(3, t.Ticks);
        Assert.True(t.IsInvoking(nameof(Timed.Tick)));
    }

    [Fact]
    public void ACallThatReArmsItselfRunsOncePerFrame()
    {
        var t = new GameObject("t").AddComponent<Timed>();
        t.Invoke(nameof(Timed.Rearm), 0f);
        _host.Step(3);
        Assert.Equal(3, t.Ticks);
    }

    [Fact]
    public void DelayedCallsDieWithTheirObject()
    {
        var t = new GameObject("t").AddComponent<Timed>();
        t.Invoke(nameof(Timed.Tick), 0.5f);
        GameObject.Destroy(t.GameObject);
        _host.Advance(1f);
        Assert.Equal(0, t.Ticks);
    }

    [Fact]
    public void RoutineWaitsSecondsNestedRoutinesAndTheEndOfTheFrame()
    {
        var t = new GameObject("t").AddComponent<Timed>();
        var co = t.StartCoroutine(t.Steps());
        // StartCoroutine runs the routine up to its first yield before it returns, so "start" is
        // there without a frame.
        Assert.Equal(["start"], t.Log);
        _host.Advance(0.9f);
        Assert.Equal(["start"], t.Log);
        _host.Advance(0.2f);
        // At 1.1 s the one-second wait is over; the two extra frames leave room for Inner's
        // one-frame wait and the end-of-frame wait.
        _host.Step(2);
        Assert.Equal(["start", "after 1s", "inner", "after inner", "end of frame"], t.Log);
        Assert.True(co.IsDone);
    }

    [Fact]
    public void DeactivatingTheObjectStopsItsRoutines()
    {
        var t = new GameObject("t").AddComponent<Timed>();
        t.StartCoroutine(t.Steps());
        t.GameObject.SetActive(false);
        // Switching the object back on does not resume the routine: deactivation ended it for
        // good, so "after 1s" never appears.
        t.GameObject.SetActive(true);
        _host.Advance(2f);
        Assert.Equal(["start"], t.Log);
    }

    [Fact]
    public async Task AwaitInsideTheLoopResumesInsideALaterFrame()
    {
        var t = new GameObject("t").AddComponent<Timed>();
        var gate = new TaskCompletionSource();
        SynchronizationContext? resumedOn = null;
        t.Invoke(Start, 0f);
        _host.Step();
        // Completes the gate from a pool thread, so the awaiting code returns to the loop only if
        // its captured context brings it there.
        await Task.Run(gate.SetResult);
        // Frames have to keep running for the continuation to be carried out; the limit turns a
        // lost one into a failure, not a hang.
        await _host.RunUntilAsync(() => resumedOn is not null, TimeSpan.FromSeconds(5));
        Assert.Same(_host.World.MainThread, resumedOn);

        async void Start()
        {
            await gate.Task;
            resumedOn = SynchronizationContext.Current;
        }
    }

    [Fact]
    public void ClockClampsALongStallAndPaysFixedStepsFromTheAccumulator()
    {
        var f = new GameObject("f").AddComponent<FixedCounter>();
        _host.Step(1, 0.1f);
        Assert.Equal(5, f.Steps);
        _host.Step(1, 5f);
        // The total is 0.1 + 0.25, so the frame of 5 s counted as only 0.25 s. It still added just
        // five fixed steps, as many as the 0.1 s frame did, so a stall does not bring a burst of
        // them.
        Assert.Equal(0.35f, Time.SinceStart, 3);
        Assert.Equal(10, f.Steps);
    }

    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        protected internal override void FixedUpdate() => Steps++;
    }
}
