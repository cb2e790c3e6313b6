namespace Zelvaro.Multiplayer.Client;

/// <summary>I/O threads append under a lock; the main loop swaps the whole list out in one step.</summary>
internal sealed class EventQueue
{
    private readonly Lock _lock = new();
    private List<MultiplayerEvent> _pending = [];
    private List<MultiplayerEvent> _spare = [];

    public void Enqueue(MultiplayerEvent e)
    {
        lock (_lock)
        {
            _pending.Add(e);
        }
    }

    /// <summary>Takes every queued event; the returned list stays valid until the next call.</summary>
    public List<MultiplayerEvent> Swap()
    {
        lock (_lock)
        {
            (_pending, _spare) = (_spare, _pending);
            _pending.Clear();
            return _spare;
        }
    }

    /// <summary>Puts events that were taken but not delivered back in front of anything queued since.</summary>
    public void Requeue(List<MultiplayerEvent> batch, int from)
    {
        lock (_lock)
        {
            _pending.InsertRange(0, batch.Skip(from));
        }
    }

    public void Clear()
    {
        lock (_lock)
        {
            _pending.Clear();
        }
    }
}
