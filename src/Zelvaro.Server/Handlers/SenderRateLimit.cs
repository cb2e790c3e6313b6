namespace Zelvaro.Server.Handlers;

/// <summary>
/// At most <c>limit</c> sends per sender in any <c>window</c>; a refused attempt does not count. Called from many
/// sessions at once, so it locks; a sender's slot goes when they leave the zone.
/// </summary>
public sealed class SenderRateLimit(int limit, TimeSpan window, TimeProvider time)
{
    private readonly Dictionary<string, Queue<DateTimeOffset>> _sent = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public int Limit => limit;

    public TimeSpan Window => window;

    /// <summary>Takes one send for <paramref name="senderId"/>; false when the window is full.</summary>
    public bool TryTake(string senderId)
    {
        var now = time.GetUtcNow();
        lock (_gate)
        {
            if (!_sent.TryGetValue(senderId, out var times))
            {
                times = new Queue<DateTimeOffset>(limit);
                _sent[senderId] = times;
            }
            while (times.Count > 0 && now - times.Peek() >= window)
            {
                times.Dequeue();
            }
            if (times.Count >= limit)
            {
                return false;
            }
            times.Enqueue(now);
            return true;
        }
    }

    public void Forget(string senderId)
    {
        lock (_gate)
        {
            _sent.Remove(senderId);
        }
    }
}
