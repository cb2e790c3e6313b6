using BenchmarkDotNet.Attributes;
using Zelvaro.Client;
using Zelvaro.Engine;
using Zelvaro.Engine.Hosting;

namespace Zelvaro.Benchmarks;

/// <summary>
/// The six-player table without a window: one turn message as the reference server writes it, from frame bytes
/// through the session's dispatch to the table's handlers (goal: under 200 µs), and one frame of the dealt table in
/// play (goal: under 1 ms).
/// </summary>
[MemoryDiagnoser]
public class TableBenchmarks
{
    private HeadlessHost host = null!;
    private TableBenchTable table = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(Orientation.Landscape);
        ClientApp.RegisterContent();
        table = TableBenchTable.Build(dt => host.Step(1, dt));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        table.Check();
        host.Dispose();
    }

    [Benchmark]
    public void TableMessageDispatch()
    {
        table.QueueNextTurn();
        table.Connection.ProcessEvents();
    }

    [Benchmark]
    public void TableHeadlessFrame()
    {
        table.BeforeFrame();
        host.Step();
    }
}
