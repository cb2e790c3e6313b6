using System.Diagnostics;
using System.Globalization;

namespace Zelvaro.Server;

/// <summary>
/// The runtime's own running totals, printed as one console line a second so a load generator that started this
/// process can tell where its wall time went (collector pauses, allocation, queued work, contended locks).
/// </summary>
internal static class RuntimeStats
{
    /// <summary>One line of totals since the process started; readers take differences between two lines.</summary>
    public static string Line()
    {
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        return string.Create(CultureInfo.InvariantCulture,
            $"stats at-ms={Environment.TickCount64} cpu-ms={cpu.TotalMilliseconds:0} gc-pause-ms={GC.GetTotalPauseDuration().TotalMilliseconds:0} allocated-mb={GC.GetTotalAllocatedBytes() / 1048576.0:0.0} gc0={GC.CollectionCount(0)} gc1={GC.CollectionCount(1)} gc2={GC.CollectionCount(2)} heap-mb={GC.GetTotalMemory(false) / 1048576.0:0.0} pool-threads={ThreadPool.ThreadCount} pool-queued={ThreadPool.PendingWorkItemCount} lock-waits={Monitor.LockContentionCount} ledger-writes={Data.LedgerWriteTimes.Count} ledger-write-ms={Data.LedgerWriteTimes.Total.TotalMilliseconds:0.0} ledger-write-max-ms={Data.LedgerWriteTimes.Longest.TotalMilliseconds:0.0} gc-server={(System.Runtime.GCSettings.IsServerGC ? 1 : 0)} gc-heaps={HeapCount()}");
    }

    /// <summary>The collector's heap count (1 for the workstation collector).</summary>
    public static long HeapCount() =>
        GC.GetConfigurationVariables().TryGetValue("HeapCount", out var heaps) ? Convert.ToInt64(heaps, CultureInfo.InvariantCulture) : 1;

    public static ITimer PrintEverySecond() =>
        TimeProvider.System.CreateTimer(_ => Console.WriteLine(Line()), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
}
