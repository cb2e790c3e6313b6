/*
 * Drives FrameLoop without any real waiting. Loop builds one whose time source and wait function
 * both use the same ManualClock, and Run records every frame's step in _steps before calling the
 * test's frame body. Inside a body, _steps.Count is therefore the number of the current frame,
 * counted from one. Bodies advance the clock to imitate work and end the run through Stop,
 * World.Quit, the closed callback or a deadline.
 */
using Zelvaro.Engine.Hosting;

namespace Zelvaro.Engine.Tests.Hosting;

// The loop on a hand-moved clock: each frame "works" by moving it, each wait moves it by what was waited.
public sealed class FrameLoopTests : IDisposable
{
    /// <summary>
    /// The world gets a time provider of its own; the loop measures its frames on _clock instead.
    /// </summary>
    private readonly World _world = new(Orientation.Landscape, new VirtualTimeProvider(DateTimeOffset.UnixEpoch));
    private readonly ManualClock _clock = new();
    private readonly List<float> _steps = [];

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// A target rate waits only for what is left of the frame: 5 ms of work at 60 is filled up to
    /// 16.7 ms, while 30 ms already exceeds it and gets no wait. A sleep is added in full, so 5 + 8
    /// gives 13 ms and 30 + 16 gives 46 ms.
    /// </summary>
    public static TheoryData<string, double, double[]> Pacings => new()
    {
        // pacing, work per frame (s), expected frame lengths after the first (s)
        { "rate 60", 0.005, [1 / 60.0, 1 / 60.0] },
        { "rate 60, slow frames", 0.030, [0.030, 0.030] },
        { "rate 0", 0.004, [0.004, 0.004] },
        { "sleep 8 ms", 0.005, [0.013, 0.013] },
        { "sleep 16 ms, slow frames", 0.030, [0.046, 0.046] },
    };

    [Theory]
    [MemberData(nameof(Pacings))]
    public void EachFrameGetsTheRealTimeSinceTheLastOne(string pacing, double work, double[] expected)
    {
        var loop = Loop(Parse(pacing));
        Run(loop, () =>
        {
            _clock.Advance(work);
            // The third frame is needed because a frame's length only shows as the step of the
            // frame after it, so three frames give two measured lengths.
            if (_steps.Count == 3)
            {
                loop.Stop();
            }
        });

        Assert.Equal(3, _steps.Count);
        // The first frame starts the clock.
        Assert.Equal(0f, _steps[0]);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], _steps[i + 1], 1e-4);
        }
    }

    [Fact]
    public void AFrameThatTookTooLongIsClampedToTheLongestStep()
    {
        var loop = Loop(FramePacing.TargetRate(60));
        Run(loop, () =>
        {
            if (_steps.Count == 1)
            {
                // Two seconds of work in the first frame arrive as the second frame's step, where
                // they are cut to World.MaxFrameTime.
                _clock.Advance(2.0);
            }

            if (_steps.Count == 2)
            {
                loop.Stop();
            }
        });
        Assert.Equal([0f, World.MaxFrameTime], _steps);
    }

    /// <summary>
    /// At 60 frames a second the frames start at 0, 0.0167, 0.0333, 0.05 and 0.0667 s. A deadline
    /// of 0.04 is first reached by the fourth start, and 0.06 by the fifth.
    /// </summary>
    [Theory]
    [InlineData(0.04, 4, 0.05)]
    [InlineData(0.06, 5, 4 / 60.0)]
    // A deadline already passed still gets one frame, so a window asked to close at once draws once.
    [InlineData(0.0, 1, 0.0)]
    public void TheFirstFrameStartingAtOrAfterTheDeadlineIsTheLast(double deadline, int frames, double lastStart)
    {
        var loop = Loop(FramePacing.TargetRate(60), deadline);
        // The body does no work, so only the loop's own waits move the clock.
        Run(loop, () => { });
        Assert.Equal(frames, _steps.Count);
        Assert.Equal(lastStart, loop.FrameStartSeconds, 1e-4);
    }

    public enum Ending { WorldQuits, HostStops, HostCloses }

    [Theory]
    [InlineData(Ending.WorldQuits)]
    [InlineData(Ending.HostStops)]
    [InlineData(Ending.HostCloses)]
    public void EndsAfterTheFrameThatAsked(Ending ending)
    {
        var loop = Loop(FramePacing.SleepBetween(TimeSpan.FromMilliseconds(16)));
        var closed = false;
        Run(loop, () =>
        {
            if (_steps.Count < 3)
            {
                return;
            }

            if (ending == Ending.WorldQuits)
            {
                _world.Quit();
            }
            else if (ending == Ending.HostStops)
            {
                loop.Stop();
            }
            else
            {
                // Nothing is called on the loop here; it learns of the closing only by asking the
                // callback passed to Run.
                closed = true;
            }
        }, () => closed);
        Assert.Equal(3, _steps.Count);
    }

    [Fact]
    public void AHostClosedBeforeTheStartRunsNoFrame()
    {
        // The callback is true from the outset, so it has to be asked before the first frame and
        // not just between frames.
        Run(Loop(FramePacing.TargetRate(60)), () => { }, () => true);
        Assert.Empty(_steps);
    }

    [Fact]
    public void FramesRunOnTheWorldsMainThreadContextAndTheCallersComesBack()
    {
        // A new instance can be told apart by identity, which shows that the caller's own context
        // is restored and not merely some context.
        var callers = new SynchronizationContext();
        var saved = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(callers);
        try
        {
            SynchronizationContext? during = null;
            var loop = Loop(FramePacing.TargetRate(60));
            Run(loop, () =>
            {
                during = SynchronizationContext.Current;
                loop.Stop();
            });
            Assert.Same(_world.MainThread, during);
            Assert.Same(callers, SynchronizationContext.Current);
        }
        finally
        {
            // The context belongs to the thread, so leaving this one in place would leak it into
            // whatever runs there next.
            SynchronizationContext.SetSynchronizationContext(saved);
        }
    }

    /// <summary>
    /// Waiting just advances the clock by the requested span, so waits are exact and take no real
    /// time. A null deadline leaves the loop without one.
    /// </summary>
    private FrameLoop Loop(FramePacing pacing, double? deadline = null) =>
        new(_world, pacing, _clock, span => _clock.Advance(span.TotalSeconds)) { StopAfterSeconds = deadline };

    private void Run(FrameLoop loop, Action frame, Func<bool>? closed = null) =>
        loop.Run(dt =>
        {
            _steps.Add(dt);
            frame();
        }, closed);

    /// <summary>
    /// Reads the first two words and ignores the rest, so a row's name can carry a remark. The
    /// comma is trimmed for names such as "rate 60, slow frames", where the split leaves it on the
    /// number.
    /// </summary>
    private static FramePacing Parse(string pacing) => pacing.Split(' ') switch
    {
        ["rate", var fps, ..] => FramePacing.TargetRate(int.Parse(fps.TrimEnd(','), System.Globalization.CultureInfo.InvariantCulture)),
        ["sleep", var ms, ..] => FramePacing.SleepBetween(TimeSpan.FromMilliseconds(int.Parse(ms, System.Globalization.CultureInfo.InvariantCulture))),
        _ => throw new ArgumentException(pacing),
    };

    private sealed class ManualClock : TimeProvider
    {
        private long _ticks;

        /// <summary>
        /// One timestamp unit equals one TimeSpan tick of 100 ns, so Advance(0.005) adds 50,000.
        /// </summary>
        public override long TimestampFrequency => TimeSpan.TicksPerSecond;

        public override long GetTimestamp() => _ticks;

        /// <summary>
        /// Rounding keeps a span that passed through TotalSeconds from losing a tick to truncation.
        /// </summary>
        public void Advance(double seconds) => _ticks += (long)Math.Round(seconds * TimeSpan.TicksPerSecond);
    }
}
