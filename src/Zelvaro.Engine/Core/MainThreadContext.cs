using System.Collections.Concurrent;

namespace Zelvaro.Engine;

/// <summary>A synchronization context whose posts run on the loop thread, drained once per frame.</summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();

    /// <inheritdoc/>
    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <inheritdoc/>
    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Blocking calls onto the loop thread would stall it; post instead.");

    /// <inheritdoc/>
    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Queues an action for the loop thread.</summary>
    public void Post(Action action) => _queue.Enqueue((_ => action(), null));

    /// <summary>Runs what was queued before this call started; later posts wait for the next frame.</summary>
    public void Drain()
    {
        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                Log.Error("Posted work failed", e);
            }
        }
    }
}
