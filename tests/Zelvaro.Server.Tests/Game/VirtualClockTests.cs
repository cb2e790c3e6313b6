/*
 * Checks that a timer refused for its negative due time is not queued: RunNext finds nothing to
 * run and no time passes.
 */
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

public class VirtualClockTests
{
    [Fact]
    public void A_refused_due_time_leaves_no_timer_to_run_to()
    {
        var clock = new VirtualClock(DateTimeOffset.UnixEpoch);

        Assert.Throws<ArgumentOutOfRangeException>(() => clock.CreateTimer(_ => { }, null, TimeSpan.FromSeconds(-5), Timeout.InfiniteTimeSpan));

        Assert.False(clock.RunNext());
        Assert.Equal(TimeSpan.Zero, clock.Elapsed);
    }
}
