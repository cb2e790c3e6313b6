/*
 * Checks ScaledTimeProvider over a FakeTimeProvider, whose time moves only when Advance is called,
 * so due times can be tested to the edge without waiting. Both tests wrap the fake clock, count
 * callbacks in a local variable and step the underlying time around the moment a timer should
 * fire. Durations given to the scaled provider are scaled seconds; those given to Advance are real
 * ones.
 */
using Microsoft.Extensions.Time.Testing;
using Zelvaro.Desktop;

namespace Zelvaro.EndToEnd.Tests;

// The soak's faster clock: readings and timers both run at the scale, so the server's clocks keep their order.
public sealed class ScaledTimeProviderTests
{
    /// <summary>
    /// Second row: 30 s at scale 40 is due after 30 / 40 = 0.75 real seconds, so nothing fires at
    /// 0.7, one call comes at 0.75, and the readings have moved 0.75 * 40 = 30 s.
    /// </summary>
    [Theory]
    [InlineData(10, 10, 0.9, 1.0)]
    [InlineData(40, 30, 0.7, 0.75)]
    [InlineData(1, 5, 4.9, 5.0)]
    public void A_timer_fires_after_its_due_time_divided_by_the_scale_and_readings_move_scale_times_faster(double scale, double dueSeconds, double beforeReal, double atReal)
    {
        var real = new FakeTimeProvider(DateTimeOffset.UnixEpoch);
        var scaled = new ScaledTimeProvider(scale, real);
        var start = scaled.GetTimestamp();
        var utc = scaled.GetUtcNow();
        var fired = 0;
        using var timer = scaled.CreateTimer(_ => fired++, null, TimeSpan.FromSeconds(dueSeconds), Timeout.InfiniteTimeSpan);

        real.Advance(TimeSpan.FromSeconds(beforeReal));
        Assert.Equal(0, fired);
        real.Advance(TimeSpan.FromSeconds(atReal) - TimeSpan.FromSeconds(beforeReal));
        Assert.Equal(1, fired);
        Assert.Equal(atReal * scale, scaled.GetElapsedTime(start).TotalSeconds, 6);
        Assert.Equal(atReal * scale, (scaled.GetUtcNow() - utc).TotalSeconds, 6);
    }

    [Fact]
    public void A_changed_timer_is_scaled_too_and_its_period_repeats_at_the_scale()
    {
        var real = new FakeTimeProvider(DateTimeOffset.UnixEpoch);
        var scaled = new ScaledTimeProvider(20, real);
        var fired = 0;
        // Infinite due time and period leave the timer unarmed, so the firings below can come only
        // from Change.
        using var timer = scaled.CreateTimer(_ => fired++, null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        timer.Change(TimeSpan.FromSeconds(2), TimeSpan.FromSeconds(4));

        // 2 s at scale 20 is 0.1 real seconds; the 4 s period then takes another 0.2.
        real.Advance(TimeSpan.FromSeconds(0.1));
        Assert.Equal(1, fired);
        real.Advance(TimeSpan.FromSeconds(0.2));
        Assert.Equal(2, fired);
        // A scale below 1 is refused; the first test shows that 1 itself is accepted.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScaledTimeProvider(0.5, real));
    }
}
