/*
 * Checks that NetworkSignalContainer shows the right pictures for lag and reachability, and that
 * its reconnect button cannot be pressed too often. Indicator() builds the component in code and
 * gives every slot its own sprite object, so Assert.Same on a sprite tells which slot was chosen.
 * Each test creates its SessionFixture before the indicator, and the session reaches the indicator
 * only when signalContainerObj is set.
 */
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Tests.Network;

public sealed class SignalIndicatorTests
{
    /// <summary>
    /// The upper limit belongs to the better band: 90 still gives picture 3 and 91 gives 2,
    /// likewise at 150 and 300. Being unreachable overrides the lag, so 40 ms gives picture 0.
    /// </summary>
    [Theory]
    [InlineData(0, true, 3)]
    [InlineData(90, true, 3)]
    [InlineData(91, true, 2)]
    [InlineData(150, true, 2)]
    [InlineData(151, true, 1)]
    [InlineData(300, true, 1)]
    [InlineData(301, true, 0)]
    [InlineData(0, false, 0)]
    [InlineData(40, false, 0)]
    public void The_signal_picture_follows_the_lag_bands_and_reachability(int lag, bool reachable, int index)
    {
        using var f = new SessionFixture();
        var indicator = Indicator();

        indicator.setNetworkSinalStrength(lag, reachable);

        Assert.Same(indicator.ArrSignalSprite[index], indicator.ImgSignal!.Sprite);
        Assert.Same(indicator.ArrGameServerConnectionSprite[reachable ? 1 : 0], indicator.ImgGameServerConnection!.Sprite);
    }

    [Fact]
    public void A_lag_measurement_from_the_session_updates_the_indicator()
    {
        using var f = new SessionFixture();
        var indicator = Indicator();
        f.Session.signalContainerObj = indicator;
        f.ConnectSecurely();

        // Both numbers lie in the 91 to 150 band, so the picture alone cannot tell which one was
        // used; the check on lagValue shows that it is the first.
        f.Current.Queue(new Zelvaro.Multiplayer.Client.LagEvent(120, 100));
        f.Host.Step();

        Assert.Equal(120, f.Session.lagValue);
        Assert.Same(indicator.ArrSignalSprite[2], indicator.ImgSignal!.Sprite);
    }

    /// <summary>
    /// The second press, at 7.5 s, is ignored and does not restart the wait: the third, 8.1 s after
    /// the first, works. The test ends before ten seconds of silence could make the session
    /// reconnect by itself and spoil the count.
    /// </summary>
    [Fact]
    public void Two_reconnect_presses_within_eight_seconds_start_one_reconnection()
    {
        using var f = new SessionFixture();
        var indicator = Indicator();
        f.ConnectSecurely();
        f.Host.Step();
        var before = f.Connections.Count;
        var closed = f.Current;

        f.Host.Click(indicator.btnReconnect!.GameObject);
        f.Host.Advance(7.5f);
        f.Host.Click(indicator.btnReconnect.GameObject);

        Assert.Equal(before + 1, f.Connections.Count);
        Assert.Contains("Disconnect", closed.Calls);

        f.Host.Advance(0.6f);
        f.Host.Click(indicator.btnReconnect.GameObject);
        Assert.Equal(before + 2, f.Connections.Count);
    }

    private static NetworkSignalContainer Indicator() => Templates.Construct(() =>
    {
        var root = new GameObject("Indicator");
        root.AddComponent<Canvas>();
        root.Transform.Stretch();
        var c = root.AddComponent<NetworkSignalContainer>();
        c.ImgSignal = new GameObject("ImgSignal", root.Transform).AddComponent<Image>();
        c.ImgGameServerConnection = new GameObject("ImgGameServerConnection", root.Transform).AddComponent<Image>();
        var button = new GameObject("btnReconnect", root.Transform);
        button.Transform.SizeDelta = new System.Numerics.Vector2(80, 80);
        button.AddComponent<Image>();
        c.btnReconnect = button.AddComponent<Button>();
        // Four signal pictures, from 0 for the worst to 3 for the best, and below them two server
        // pictures, 0 for unreachable and 1 for reachable.
        c.ArrSignalSprite = [.. Enumerable.Range(0, 4).Select(i => Sprite.FromTexture(new Texture2D(1, 1, [255, 255, 255, 255]), $"signal{i}"))];
        c.ArrGameServerConnectionSprite = [.. Enumerable.Range(0, 2).Select(i => Sprite.FromTexture(new Texture2D(1, 1, [255, 255, 255, 255]), $"server{i}"))];
        return c;
    });
}
