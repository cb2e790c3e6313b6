using Zelvaro.Client.Network;

namespace Zelvaro.Client.Tests.Table;

public sealed class TableHeaderTests
{
    [Theory]
    // lag in ms, reachable -> bars shown, words of a press
    [InlineData(40, true, "signal_3", "Connection: strong (40 ms)")]
    [InlineData(120, true, "signal_2", "Connection: fair (120 ms)")]
    [InlineData(200, true, "signal_1", "Connection: weak (200 ms)")]
    [InlineData(400, true, "signal_0", "Connection: no signal from the game server. Reconnecting...")]
    public void The_signal_button_follows_the_measured_lag_and_a_press_says_it_in_words(int lag, bool reachable, string bars, string words)
    {
        using var f = new TableFixture();
        var session = ZvServerManager.Instance!;
        // A weak start first, so every row sees the picture change.
        session.lagValue = lag < 300 ? 1000 : 10;
        session.isHostReachable = true;
        f.Host.Step();

        session.lagValue = lag;
        session.isHostReachable = reachable;
        f.Host.Step();
        Assert.EndsWith(bars, f.Table.imgSignal!.Sprite!.Name);

        // The table's banner runs its own countdown meanwhile; the words stay apart from it.
        f.Table.InfoMsgObj!.Show_With_Msg("Game will start in");
        f.Host.Click(f.Table.BtnSignalStrength!.GameObject);
        f.Host.Step();
        var tip = f.Table.TxtSignalTip!;
        Assert.Equal(words, tip.Value);
        Assert.True(tip.GameObject.ActiveInHierarchy);
        Assert.Equal("Game will start in", f.Table.InfoMsgObj.TxtMsg!.Value);

        f.Live(4f);
        Assert.False(tip.GameObject.ActiveInHierarchy);
    }
}
