namespace Zelvaro.Engine;

/// <summary>A wall clock that moves only with the world's virtual clock; for headless runs.</summary>
public sealed class VirtualTimeProvider(DateTimeOffset start) : TimeProvider
{
    private long _ticks;

    /// <summary>Moves the clock forward.</summary>
    public void Advance(TimeSpan by) => Interlocked.Add(ref _ticks, by.Ticks);

    /// <inheritdoc/>
    public override DateTimeOffset GetUtcNow() => start.AddTicks(Interlocked.Read(ref _ticks));
}
