using Microsoft.Extensions.Time.Testing;

namespace Zelvaro.Server.Game;

/// <summary>
/// Time that moves only when told to: each step advances a fake clock straight to the next due timer, so a simulation
/// plays its clocks exactly as written and as fast as the machine allows. Timers run on the caller of <see cref="RunNext"/>.
/// The fake clock fires and orders the timers (equal due times in the order they were set); this layer only remembers
/// when each one is due, which the fake clock does not tell.
/// </summary>
internal sealed class VirtualClock(DateTimeOffset start) : FakeTimeProvider(start)
{
    private readonly object _gate = new();
    private readonly HashSet<Timer> _timers = [];

    /// <summary>Virtual time since the start.</summary>
    public TimeSpan Elapsed => GetUtcNow() - Start;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        Timer? timer = null;
        try
        {
#pragma warning disable CA2000 // Released by the finally below when a step fails, returned to the caller otherwise; the analyser loses it here.
            timer = new Timer(this, callback, state);
#pragma warning restore CA2000
            timer.Inner = base.CreateTimer(Timer.Fire, timer, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
            timer.Change(dueTime, period);
            var started = timer;
            timer = null;
            return started;
        }
        finally
        {
            // A refused due time must not leave a timer the clock would keep running to.
            timer?.Dispose();
        }
    }

    /// <summary>Moves to the earliest due timer and runs it (with any due at the same instant); false when none is waiting.</summary>
    public bool RunNext()
    {
        DateTimeOffset due;
        lock (_gate)
        {
            var next = _timers.Where(t => t.Due is not null).Select(t => t.Due!.Value).DefaultIfEmpty(DateTimeOffset.MaxValue).Min();
            if (next == DateTimeOffset.MaxValue)
            {
                return false;
            }

            due = next;
        }

        var now = GetUtcNow();
        Advance(due > now ? due - now : TimeSpan.Zero);
        return true;
    }

    private void Track(Timer timer, DateTimeOffset? due)
    {
        lock (_gate)
        {
            timer.Due = due;
            if (due is null)
            {
                _timers.Remove(timer);
            }
            else
            {
                _timers.Add(timer);
            }
        }
    }

    private sealed class Timer(VirtualClock clock, TimerCallback callback, object? state) : ITimer
    {
        private TimeSpan _period = Timeout.InfiniteTimeSpan;

        public ITimer? Inner { get; set; }

        /// <summary>When it fires next; null when it will not.</summary>
        public DateTimeOffset? Due { get; set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            _period = period;
            clock.Track(this, dueTime == Timeout.InfiniteTimeSpan ? null : clock.GetUtcNow() + (dueTime < TimeSpan.Zero ? TimeSpan.Zero : dueTime));
            return Inner!.Change(dueTime, period);
        }

        public static void Fire(object? timer) => ((Timer)timer!).Fire();

        private void Fire()
        {
            clock.Track(this, _period != Timeout.InfiniteTimeSpan && _period > TimeSpan.Zero ? clock.GetUtcNow() + _period : null);
            callback(state);
        }

        public void Dispose()
        {
            clock.Track(this, null);
            Inner?.Dispose();
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
