/*
 * Checks how lag events reach the lobby's signal indicator and, from there, the table's signal
 * button. Each test queues LagEvents on the fixture's scripted connection, steps or advances the
 * host, and compares sprite names. The second test also counts the connections opened by pressing
 * the table button, to show that repeated presses are held back for a time. Both tests ask the
 * fixture for art, because they read sprites by name.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;
using Zelvaro.Multiplayer.Client;

namespace Zelvaro.Client.Tests.Lobby;

/// <summary>The lobby's connection indicator as the session feeds it, and the table's signal button that copies it.</summary>
public sealed class LobbySignalTests
{
    /// <summary>
    /// A missing image or sprite gives null, so a comparison fails with readable values instead of
    /// throwing.
    /// </summary>
    private static string? Shown(Image? image) => image?.Sprite?.Name;

    // A bare table screen with the one part this concerns: the signal button and its icon.
    private static void RegisterTableWithSignal() => Templates.Register(ZvConstants.PrefabName.GAME_PLAY, parent =>
    {
        var obj = new GameObject(ZvConstants.PrefabName.GAME_PLAY, parent);
        obj.Transform.Stretch();
        var table = obj.AddComponent<GamePlay>();
        table.GameTableObj = obj.AddComponent<GameTableEventHandler>();
        var button = new GameObject("BtnSignalStrength", obj.Transform);
        button.Transform.SizeDelta = new System.Numerics.Vector2(60, 60);
        button.AddComponent<Image>();
        table.BtnSignalStrength = button.AddComponent<Button>();
        table.imgSignal = new GameObject("Icon", button.Transform).AddComponent<Image>();
        // Starts on three bars, so a later signal_1 can only have been set after the table was
        // built.
        table.imgSignal.Sprite = Resources.Load<Sprite>("images/game-play/signal_3");
        // Keeps the icon from taking clicks meant for the button beneath it.
        table.imgSignal.RaycastTarget = false;
        return obj;
    });

    [Fact]
    public void Measured_lags_set_the_bars_silence_turns_it_unreachable_and_the_next_measurement_brings_it_back()
    {
        using var lobby = new LobbyFixture(art: true);
        var indicator = lobby.Lobby.networkSignalObj!;
        Assert.Same(indicator, ZvServerManager.Instance!.signalContainerObj);
        Assert.True(lobby.Shown("DashboardHeader/Top/NetworkSignalContainer"));

        // One sample from each band, walking downwards: 40 gives three bars and 450 gives none.
        // The game server icon stays valid even at zero bars, so slow and unreachable remain
        // different states.
        foreach (var (lag, bars) in new[] { (40, "signal_3"), (120, "signal_2"), (200, "signal_1"), (450, "signal_0") })
        {
            lobby.Connection.Queue(new LagEvent(lag, lag));
            lobby.Host.Step();
            Assert.Equal((bars, "valid-icon"), (Shown(indicator.ImgSignal), Shown(indicator.ImgGameServerConnection)));
        }

        lobby.Connection.Queue(new LagEvent(60, 60));
        lobby.Host.Step();
        // No pong for longer than the session's silence limit: the line counts as dead.
        lobby.Host.Advance(10.5f);
        Assert.Equal(("signal_0", "invalid-icon"), (Shown(indicator.ImgSignal), Shown(indicator.ImgGameServerConnection)));
        lobby.Connection.Queue(new LagEvent(60, 60));
        lobby.Host.Step();
        Assert.Equal(("signal_3", "valid-icon"), (Shown(indicator.ImgSignal), Shown(indicator.ImgGameServerConnection)));
    }

    [Fact]
    public void The_tables_signal_button_copies_the_indicator_and_reconnects_once_per_lock()
    {
        using var lobby = new LobbyFixture(art: true);
        // Must follow the fixture's constructor, which registers its own bare table under the same
        // prefab name.
        RegisterTableWithSignal();
        var table = lobby.Lobby.GotoGameScreen("T-5", null)!;
        lobby.Host.Step();
        lobby.Connection.Queue(new LagEvent(200, 200));
        lobby.Host.Step();
        lobby.Host.Step();
        Assert.Equal("signal_1", Shown(table.imgSignal));

        // Connections grows by one per reconnect, so index before - 1 is the connection that was
        // live when the button was pressed.
        var before = lobby.Screens.Connections.Count;
        lobby.Host.Click(table.BtnSignalStrength!.GameObject);
        Assert.Equal(before + 1, lobby.Screens.Connections.Count);
        Assert.Contains("Disconnect", lobby.Screens.Connections[before - 1].Calls);
        // The connecting loader covers the table now; the button is pressed through its event.
        lobby.Host.Advance(2f);
        // Two seconds after the first press the lock still holds, so the count stays at before +
        // 1.
        table.BtnSignalStrength.OnClick.Invoke();
        Assert.Equal(before + 1, lobby.Screens.Connections.Count);
        // 2 + 6.5 makes 8.5 seconds since the first press; by then the lock has run out and a
        // press opens another connection.
        lobby.Host.Advance(6.5f);
        table.BtnSignalStrength.OnClick.Invoke();
        Assert.Equal(before + 2, lobby.Screens.Connections.Count);
    }
}
