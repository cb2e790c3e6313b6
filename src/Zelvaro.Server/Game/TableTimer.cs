namespace Zelvaro.Server.Game;

/// <summary>A one-shot timer of a table that runs its action under the table's lock and ignores stale firings.</summary>
internal sealed class TableTimer(TimeProvider time, Lock gate, Action<Exception> onError)
{
    private ITimer? _timer;
    private long _ticket;

    public void Start(TimeSpan due, Action action)
    {
        Cancel();
        var ticket = ++_ticket;
        // Never zero: a fake clock fires a due timer inside CreateTimer, while the caller still holds the lock.
        var delay = due <= TimeSpan.Zero ? TimeSpan.FromMilliseconds(1) : due;
        _timer = time.CreateTimer(_ => Fire(ticket, action), null, delay, Timeout.InfiniteTimeSpan);
    }

    public void Cancel()
    {
        _ticket++;
        _timer?.Dispose();
        _timer = null;
    }

    private void Fire(long ticket, Action action)
    {
        lock (gate)
        {
            if (ticket != _ticket)
            {
                return;
            }

            _timer?.Dispose();
            _timer = null;
            try
            {
                action();
            }
            catch (Exception e)
            {
                onError(e);
            }
        }
    }
}
