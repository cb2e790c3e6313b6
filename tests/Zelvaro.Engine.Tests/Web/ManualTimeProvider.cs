/*
 * Stands in for the system clock so that code taking a TimeProvider can be tested without waiting.
 * CreateTimer arms a ManualTimer on the shared list, and Advance moves the time and fires those
 * that have come due. The gate lock guards both the time and the list.
 */
namespace Zelvaro.Engine.Tests.Web;

/// <summary>A clock whose timers fire only when the test moves it.</summary>
internal sealed class ManualTimeProvider : TimeProvider
{
    private readonly Lock gate = new();
    private readonly List<ManualTimer> timers = [];
    private DateTimeOffset now = new(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate) return now;
    }

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        var timer = new ManualTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    public void Advance(TimeSpan by)
    {
        List<ManualTimer> due;
        lock (gate)
        {
            now += by;
            // A timer due exactly now fires too. Due timers leave the list before their callbacks
            // run, so a callback can arm its timer again.
            due = timers.FindAll(t => t.Due <= now);
            foreach (var t in due) timers.Remove(t);
        }
        // Callbacks run on the caller's thread, outside the lock, so other threads can use the
        // clock meanwhile.
        foreach (var t in due) t.Fire();
    }

    private sealed class ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        public DateTimeOffset Due { get; private set; }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            lock (owner.gate)
            {
                // Removing first means a new due time replaces the old one; an infinite one leaves
                // the timer unarmed.
                owner.timers.Remove(this);
                if (dueTime == Timeout.InfiniteTimeSpan) return true;
                Due = owner.now + dueTime;
                owner.timers.Add(this);
            }
            return true;
        }

        public void Fire() => callback(state);

        public void Dispose()
        {
            lock (owner.gate) owner.timers.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
