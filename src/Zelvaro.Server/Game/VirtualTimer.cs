namespace Zelvaro.Server.Game;

/// <summary>A timer of a <see cref="VirtualClock"/>; a change or disposal makes its queued firing stale.</summary>
internal sealed class VirtualTimer(VirtualClock clock, TimerCallback callback, object? state) : ITimer
{
    private long _version;
    private TimeSpan _period = Timeout.InfiniteTimeSpan;

    /// <summary>Bumped by every change; only the firing queued under the current version runs.</summary>
    public long Version => Interlocked.Read(ref _version);

    public bool Change(TimeSpan dueTime, TimeSpan period)
    {
        var version = Interlocked.Increment(ref _version);
        _period = period;
        if (dueTime != Timeout.InfiniteTimeSpan)
        {
            clock.Schedule(this, version, dueTime);
        }

        return true;
    }

    public void Fire()
    {
        if (_period != Timeout.InfiniteTimeSpan && _period > TimeSpan.Zero)
        {
            clock.Schedule(this, Version, _period);
        }

        callback(state);
    }

    public void Dispose() => Interlocked.Increment(ref _version);

    public ValueTask DisposeAsync()
    {
        Dispose();
        return ValueTask.CompletedTask;
    }
}
