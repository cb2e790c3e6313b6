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
    private HeadlessHost _host = null!;
    private TableBenchTable _table = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(Orientation.Landscape);
        ClientApp.RegisterContent();
        _table = TableBenchTable.Build(dt => _host.Step(1, dt));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _table.Check();
        _host.Dispose();
    }

    [Benchmark]
    public void TableMessageDispatch()
    {
        _table.QueueNextTurn();
        _table.Connection.ProcessEvents();
    }

    [Benchmark]
    public void TableHeadlessFrame()
    {
        _table.BeforeFrame();
        _host.Step();
    }
}
