using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Toolchains.InProcess.Emit;
using Zelvaro.Server.Game;

namespace Zelvaro.Benchmarks;

/// <summary>
/// Bot-only deals in virtual time on one core with six bots per table, the invariants checked after every event
/// (the time per operation is per deal), and what an open table costs to set up and to keep.
/// </summary>
[Config(typeof(OneCore))]
public class SimulationBenchmarks
{
    private const int Deals = 20;
    private const int Tables = 100;

    [Params(SimulatedVariant.Points, SimulatedVariant.Pool101, SimulatedVariant.Deals6)]
    public SimulatedVariant Variant { get; set; }

    [Benchmark(OperationsPerInvoke = Deals, Description = "one deal, 6 bots")]
    public int PlayDeals()
    {
        var result = TableSimulation.Run(Deals, seed: 1, Variant, seats: 6);
        return result.ViolationCount == 0 ? result.Deals : throw new InvalidOperationException(result.Violations[0]);
    }

    [Benchmark(OperationsPerInvoke = Tables, Description = "open a table and play to its first turn")]
    public GameModule OpenTable() => TableSimulation.OpenTablesToFirstTurn(Tables, seed: 1, Variant, seats: 6);

    /// <summary>Memory kept per open table in its first turn, from the heap before and after (printed to the log).</summary>
    [GlobalSetup(Target = nameof(OpenTable))]
    public void MeasureRetained()
    {
        TableSimulation.OpenTablesToFirstTurn(2, seed: 1, Variant, seats: 6);
        var before = GC.GetTotalMemory(forceFullCollection: true);
        var module = TableSimulation.OpenTablesToFirstTurn(Tables, seed: 1, Variant, seats: 6);
        var after = GC.GetTotalMemory(forceFullCollection: true);
        GC.KeepAlive(module);
        Console.WriteLine($"// retained per open table ({Variant}, 6 bots, first turn): {(after - before) / Tables:N0} bytes");
    }

    private sealed class OneCore : ManualConfig
    {
        public OneCore()
        {
            AddJob(Job.ShortRun.WithAffinity(1).WithToolchain(InProcessEmitToolchain.Instance));
            AddDiagnoser(MemoryDiagnoser.Default);
        }
    }
}
