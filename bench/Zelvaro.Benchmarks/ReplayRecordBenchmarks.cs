using System.Text;
using BenchmarkDotNet.Attributes;
using Zelvaro.Server.Game;

namespace Zelvaro.Benchmarks;

/// <summary>
/// What a recorded deal pays, under the table's lock, to keep one snapshot it sent: the ten messages of a recorded
/// six-seat deal (5.6–14 KB each) kept as text, as the record once did, and deflated, as it does now. The allocated
/// column is what each one holds until the deal ends.
/// </summary>
[MemoryDiagnoser]
public class ReplayRecordBenchmarks
{
    private byte[][] _messages = [];
    private ReplayEvent[] _kept = [];

    [GlobalSetup]
    public void Load()
    {
        _messages = [.. File.ReadLines(Path.Combine(AppContext.BaseDirectory, "Table", "RecordedDeal.jsonl")).Select(Encoding.UTF8.GetBytes)];
        _kept = [.. _messages.Select(m => new ReplayEvent("u", "E", 0, m))];
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = 10, Description = "keep as text")]
    public int KeepText()
    {
        var held = 0;
        foreach (var message in _messages)
        {
            held += Encoding.UTF8.GetString(message).Length;
        }

        return held;
    }

    [Benchmark(OperationsPerInvoke = 10, Description = "keep deflated")]
    public int KeepDeflated()
    {
        var held = 0;
        foreach (var message in _messages)
        {
            held += new ReplayEvent("u", "E", 0, message).PackedLength;
        }

        return held;
    }

    [Benchmark(OperationsPerInvoke = 10, Description = "read a deflated one back (the replay writer)")]
    public int ReadBack()
    {
        var chars = 0;
        foreach (var kept in _kept)
        {
            chars += kept.Text().Length;
        }

        return chars;
    }
}
