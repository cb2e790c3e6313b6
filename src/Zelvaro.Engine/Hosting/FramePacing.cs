namespace Zelvaro.Engine.Hosting;

/// <summary>How a frame loop spends the time between frames: a frame rate to hold, or a fixed pause after each frame.</summary>
public readonly record struct FramePacing
{
    private FramePacing(TimeSpan interval, bool fromFrameStart)
    {
        Interval = interval;
        FromFrameStart = fromFrameStart;
    }

    /// <summary>The frame period (for a rate) or the pause after each frame.</summary>
    public TimeSpan Interval { get; }

    /// <summary>Whether the interval is counted from the start of the frame (a rate) rather than from its end.</summary>
    public bool FromFrameStart { get; }

    /// <summary>Frames start 1/<paramref name="framesPerSecond"/> s apart; 0 runs them back to back.</summary>
    public static FramePacing TargetRate(int framesPerSecond)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(framesPerSecond);
        return new(framesPerSecond == 0 ? TimeSpan.Zero : TimeSpan.FromSeconds(1.0 / framesPerSecond), true);
    }

    /// <summary>Sleeps <paramref name="pause"/> after every frame, however long the frame took.</summary>
    public static FramePacing SleepBetween(TimeSpan pause)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(pause, TimeSpan.Zero);
        return new(pause, false);
    }

    /// <summary>How long to wait after a frame that took <paramref name="frameTook"/>.</summary>
    public TimeSpan WaitAfter(TimeSpan frameTook) =>
        !FromFrameStart ? Interval : frameTook < Interval ? Interval - frameTook : TimeSpan.Zero;
}
