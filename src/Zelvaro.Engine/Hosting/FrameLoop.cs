using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Zelvaro.Engine.Hosting;

/// <summary>
/// The loop every host runs: measures the real time between frames, clamps it, lets the host run its frame, then
/// paces. It ends when the world quits, the host closes, <see cref="Stop"/> is called, the deadline passes or the
/// process gets SIGINT/SIGTERM (which quits the world, so the frame that sees it still flushes the data).
/// </summary>
public sealed class FrameLoop
{
    // Sleep wakes up to a scheduler tick late; the end of a paced wait is spun so that 60 frames take one second.
    private static readonly TimeSpan SpunTail = TimeSpan.FromMilliseconds(1);

    private readonly World _world;
    private readonly FramePacing _pacing;
    private readonly TimeProvider _time;
    private readonly Action<TimeSpan> _wait;
    private bool _stopping;

    /// <summary>A loop over the world on the real clock.</summary>
    public FrameLoop(World world, FramePacing pacing)
        : this(world, pacing, TimeProvider.System, pacing.FromFrameStart ? WaitPrecisely : Sleep)
    {
    }

    internal FrameLoop(World world, FramePacing pacing, TimeProvider time, Action<TimeSpan> wait)
    {
        this._world = world;
        this._pacing = pacing;
        this._time = time;
        this._wait = wait;
    }

    /// <summary>Real seconds after the start at which the loop ends; the first frame starting at or after it is the last.</summary>
    public double? StopAfterSeconds { get; init; }

    /// <summary>Real seconds from the start of the loop to the start of the current frame.</summary>
    public double FrameStartSeconds { get; private set; }

    /// <summary>Ends the loop once the current frame is done.</summary>
    public void Stop() => _stopping = true;

    /// <summary>
    /// Runs <paramref name="frame"/> with each frame's clamped length in seconds until the loop ends;
    /// <paramref name="closed"/> is asked before every frame. Frames run with the world's main-thread context current.
    /// </summary>
    public void Run(Action<float> frame, Func<bool>? closed = null)
    {
        var saved = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_world.MainThread);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Interrupt);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Interrupt);
        try
        {
            var start = _time.GetTimestamp();
            var last = 0.0;
            while (!_stopping && !_world.QuitRequested && closed?.Invoke() != true)
            {
                var frameStart = _time.GetTimestamp();
                var now = _time.GetElapsedTime(start, frameStart).TotalSeconds;
                FrameStartSeconds = now;
                frame((float)Math.Clamp(now - last, 0, World.MaxFrameTime));
                last = now;
                if (now >= StopAfterSeconds)
                {
                    break;
                }

                var rest = _pacing.WaitAfter(_time.GetElapsedTime(frameStart));
                if (rest > TimeSpan.Zero)
                {
                    _wait(rest);
                }
            }
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(saved);
        }
    }

    // Ctrl+C in a terminal or a service stop ends the run like a close button, through the frame, not mid-frame.
    private void Interrupt(PosixSignalContext context)
    {
        context.Cancel = true;
        _world.Post(_world.Quit);
    }

    private static void WaitPrecisely(TimeSpan span)
    {
        var until = Stopwatch.GetTimestamp() + (long)(span.TotalSeconds * Stopwatch.Frequency);
        if (span > SpunTail)
        {
            Sleep(span - SpunTail);
        }

        while (Stopwatch.GetTimestamp() < until)
        {
            Thread.SpinWait(64);
        }
    }

    // The loop thread has nothing else to do between frames; sleeping is the pacing.
#pragma warning disable RS0030
    private static void Sleep(TimeSpan span) => Thread.Sleep(span);
#pragma warning restore RS0030
}
