/*
 * Drives LagMonitor on a fake clock, with no connection behind it. Tick sends a ping through the
 * delegate given by Create, the clock is moved by the wanted round trip, and OnPong with that
 * ping's sequence number produces a LagEvent. The lists collect what was sent and reported, and
 * xUnit builds a new instance for each case, so they start empty.
 */
using Microsoft.Extensions.Time.Testing;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Multiplayer.Tests;

public class LagMonitorTests
{
    private readonly FakeTimeProvider _time = new();
    private readonly List<PingFrame> _sent = [];
    private readonly List<LagEvent> _reports = [];

    /// <summary>
    /// Only the last window samples count: 100, 200, 300, 400 with a window of 3 gives 900 / 3 =
    /// 300. A window not yet full divides by the samples present. The mean of 10 and 11 is 10.5 and
    /// must come out as 11, so truncating would fail.
    /// </summary>
    [Theory]
    [InlineData(new[] { 100 }, 30, 100)]
    [InlineData(new[] { 100, 300 }, 30, 200)]
    [InlineData(new[] { 100, 200, 300, 400 }, 3, 300)]
    [InlineData(new[] { 10, 11 }, 30, 11)]
    [InlineData(new[] { 0 }, 30, 0)]
    public void Reports_the_mean_of_the_last_window_of_round_trips(int[] lagsMs, int window, int expectedAverage)
    {
        using var monitor = Create(window);

        foreach (var lag in lagsMs)
        {
            monitor.Tick();
            _time.Advance(TimeSpan.FromMilliseconds(lag));
            monitor.OnPong(_sent[^1].Sequence);
        }

        Assert.Equal(lagsMs.Length, _reports.Count);
        Assert.Equal(expectedAverage, _reports[^1].AverageLagMs);
        Assert.Equal(lagsMs[^1], _reports[^1].LastLagMs);
    }

    [Fact]
    public void Unknown_and_repeated_pongs_are_ignored()
    {
        using var monitor = Create(30);
        monitor.Tick();
        _time.Advance(TimeSpan.FromMilliseconds(50));

        // The unknown number comes first to show that it does not use up the ping still waiting.
        // The first matching pong does, so the repeat adds no report.
        monitor.OnPong(_sent[0].Sequence + 1);
        monitor.OnPong(_sent[0].Sequence);
        monitor.OnPong(_sent[0].Sequence);

        Assert.Equal(50, Assert.Single(_reports).AverageLagMs);
    }

    [Fact]
    public void Pings_go_out_once_per_interval_on_the_injected_clock()
    {
        using var monitor = Create(30);
        monitor.Start(TimeSpan.FromSeconds(2));

        _time.Advance(TimeSpan.FromMilliseconds(1999));
        Assert.Empty(_sent);
        _time.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Single(_sent);
        // Four seconds cover two more intervals, which makes three pings with distinct numbers.
        _time.Advance(TimeSpan.FromSeconds(4));
        Assert.Equal(3, _sent.Select(p => p.Sequence).Distinct().Count());

        monitor.Dispose();
        _time.Advance(TimeSpan.FromSeconds(10));
        Assert.Equal(3, _sent.Count);
    }

    /// <summary>
    /// The delegate returns true for each ping, so the monitor sees every send succeed.
    /// </summary>
    private LagMonitor Create(int window) => new(_time, ping => { _sent.Add(ping); return true; }, _reports.Add, window);
}
