namespace Zelvaro.Desktop;

/// <summary>
/// The real clock run <see cref="Scale"/> times faster: readings move that much faster and timers fire that much
/// sooner. A headless soak shares one with the local server so hundreds of deals play in minutes on the same rules.
/// </summary>
internal sealed class ScaledTimeProvider : TimeProvider
{
    private readonly TimeProvider _real;
    private readonly long _originTimestamp;
    private readonly DateTimeOffset _originUtc;

    public ScaledTimeProvider(double scale, TimeProvider? real = null)
    {
        if (!(scale >= 1))
        {
            throw new ArgumentOutOfRangeException(nameof(scale), "The clock can only run faster than real time.");
        }

        Scale = scale;
        _real = real ?? System;
        _originTimestamp = _real.GetTimestamp();
        _originUtc = _real.GetUtcNow();
    }

    /// <summary>Scaled seconds per real second.</summary>
    public double Scale { get; }

    public override long TimestampFrequency => _real.TimestampFrequency;

    public override long GetTimestamp() => _originTimestamp + (long)((_real.GetTimestamp() - _originTimestamp) * Scale);

    public override DateTimeOffset GetUtcNow() => _originUtc + (_real.GetElapsedTime(_originTimestamp) * Scale);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period) =>
        new ScaledTimer(_real.CreateTimer(callback, state, ToReal(dueTime), ToReal(period)), this);

    // Infinite and zero keep their meaning; anything else is shortened by the scale.
    private TimeSpan ToReal(TimeSpan scaled) =>
        scaled == Timeout.InfiniteTimeSpan || scaled <= TimeSpan.Zero ? scaled : TimeSpan.FromTicks(Math.Max(1, (long)(scaled.Ticks / Scale)));

    private sealed class ScaledTimer(ITimer inner, ScaledTimeProvider clock) : ITimer
    {
        public bool Change(TimeSpan dueTime, TimeSpan period) => inner.Change(clock.ToReal(dueTime), clock.ToReal(period));

        public void Dispose() => inner.Dispose();

        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }
}
