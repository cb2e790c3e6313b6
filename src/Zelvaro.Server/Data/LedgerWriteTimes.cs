using System.Diagnostics;

namespace Zelvaro.Server.Data;

/// <summary>
/// Running totals of the stake writes (holds, entries, settlements): how many, and the wall time spent in them,
/// committed sync included. Tables make these writes under their lock, so this is lock time a load run can see.
/// </summary>
internal static class LedgerWriteTimes
{
    private static long _count;
    private static long _ticks;
    private static long _maxTicks;

    public static long Count => Interlocked.Read(ref _count);

    public static TimeSpan Total => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _ticks));

    public static TimeSpan Longest => Stopwatch.GetElapsedTime(0, Interlocked.Read(ref _maxTicks));

    public static void Add(long startedAt)
    {
        var took = Stopwatch.GetTimestamp() - startedAt;
        Interlocked.Increment(ref _count);
        Interlocked.Add(ref _ticks, took);
        var max = Interlocked.Read(ref _maxTicks);
        while (took > max && Interlocked.CompareExchange(ref _maxTicks, took, max) != max)
        {
            max = Interlocked.Read(ref _maxTicks);
        }
    }
}
