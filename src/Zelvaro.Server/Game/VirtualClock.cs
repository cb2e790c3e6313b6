namespace Zelvaro.Server.Game;

/// <summary>
/// Time that moves only when told to: each step jumps straight to the next due timer and runs it, so a simulation
/// plays its clocks exactly as written and as fast as the machine allows. Timers run on the caller of <see cref="RunNext"/>.
/// </summary>
internal sealed class VirtualClock(DateTimeOffset start) : TimeProvider
{
    private readonly object _gate = new();
    private readonly PriorityQueue<(VirtualTimer Timer, long Version), (long Due, long Order)> _queue = new();
    private long _now;
    private long _order;

    /// <summary>Virtual time since the start.</summary>
    public TimeSpan Elapsed
    {
        get
        {
            lock (_gate)
            {
                return TimeSpan.FromTicks(_now);
            }
        }
    }

    public override DateTimeOffset GetUtcNow() => start + Elapsed;

    public override long GetTimestamp() => Elapsed.Ticks;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new VirtualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    /// <summary>Moves to the earliest due timer and runs it; false when no timer is waiting.</summary>
    public bool RunNext()
    {
        VirtualTimer timer;
        lock (_gate)
        {
            while (true)
            {
                if (!_queue.TryDequeue(out var entry, out var when))
                {
                    return false;
                }

                if (entry.Timer.Version == entry.Version)
                {
                    _now = Math.Max(_now, when.Due);
                    timer = entry.Timer;
                    break;
                }
            }
        }

        timer.Fire();
        return true;
    }

    internal void Schedule(VirtualTimer timer, long version, TimeSpan dueTime)
    {
        lock (_gate)
        {
            var due = _now + Math.Max(0, dueTime.Ticks);
            _queue.Enqueue((timer, version), (due, _order++));
        }
    }
}
