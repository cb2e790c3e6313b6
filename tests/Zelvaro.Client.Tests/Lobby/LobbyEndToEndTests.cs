using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Tests.Account;
using Zelvaro.Client.Tests.Table;
using Zelvaro.Engine;
using Zelvaro.Rummy;
using Zelvaro.TestSupport;

namespace Zelvaro.Client.Tests.Lobby;

/// <summary>
/// The lobby against the reference server over loopback TLS: a player leaves a running practice deal, finds it under
/// Joined Games and returns to the same seat and hand; the connection indicator goes unreachable when the line is
/// cut and comes back when the session is through again.
/// </summary>
[Collection(FastVirtualTimeTests.Name)]
public sealed class LobbyEndToEndTests
{
    [Fact]
    public async Task A_left_practice_deal_is_found_under_joined_games_and_returned_to_and_the_indicator_follows_a_cut_line()
    {
        await using var f = new FormLoginServerFixture("lobby-e2e", tables: true);
        f.Options.GameOptions.Random = new SeededRandomSource(20262);
        await f.StartAsync(relay: true);
        var (screens, host, relay, p) = (f.Screens, f.Host, f.Relay!, f.Player);
        await f.LogInAsync();
        var table = await FullDealsEndToEndTests.JoinPracticePointsTable(p, () => { });
        var lobby = GameObject.FindObjectOfType<Dashboard_Mobile>()!;
        var tableId = table.TableId;
        var view = new FullDealsTable(p, table);
        p.Context = view.Describe;
        await p.Until(() => view.HandCards().Count >= 13 && view.ServerHandIndices().Count >= 13, "the first hand dealt");

        // Leave the running deal: the seat is kept and played on.
        await p.Click(table.BtnLeaveTable?.GameObject, "the leave button");
        await p.Until(() => p.OpenAlert() is not null, "the leave question");
        await p.Confirm(p.OpenAlert()!, "YES on the leave question");
        await p.Until(() => lobby.GamePlayObj is null && host.World.Orientation == Orientation.Portrait, "the lobby after leaving");

        p.LastSeen = "the lobby";
        await p.Click(host.World.Find("Canvas/Dashboard_Mobile/DashboardHeader/Top/btnMenu"), "MENU");
        var menu = lobby.menuContainerObj!;
        MenuCell? joined = null;
        await p.Until(() => (joined = menu.tableView?.CellAt(menu.menuList.FindIndex(m => m.title == ZvConstants.Menu.MY_GAMES))?.GetComponent<MenuCell>()) is not null,
            "the menu's Joined Games row");
        await p.Click(joined!.btnAction?.GameObject, "Joined Games");
        MyJoinedGame? panel = null;
        await p.Until(() => (panel = GameObject.FindObjectOfType<MyJoinedGame>()) is { joinedGameList.Count: > 0 }, "the joined games listed");
        Assert.Equal([tableId], panel!.joinedGameList.Select(g => g.tableId));
        var row = panel.Container!.Children.Single().GameObject.GetComponent<MyGamesCell>()!;
        Assert.StartsWith("ID - #" + tableId + " - ", row.btnGameType!.GetComponentInChildren<Engine.Ui.Text>()!.Value, StringComparison.Ordinal);
        await p.Click(row.btnAction?.GameObject, "Return");

        await p.Until(() => lobby.GamePlayObj is { Snapshot: not null } back && back.TableId == tableId, "the same table open again");
        var again = new FullDealsTable(p, lobby.GamePlayObj!);
        p.Context = again.Describe;
        await p.Until(() => again.ServerHandIndices().Count >= 13 && again.HandIndices().SequenceEqual(again.ServerHandIndices()),
            "the seat's hand on screen as the server holds it");

        // The indicator: bars and the reachable mark from the lag pings; unreachable once the line is cut; back after the reconnection.
        var indicator = lobby.networkSignalObj!;
        string? Mark() => indicator.ImgGameServerConnection?.Sprite?.Name;
        await p.Until(() => Mark() == "valid-icon", "the indicator showing the server reachable");
        var connections = relay.Accepted;
        relay.Break(Fault.Reset);
        await p.Until(() => Mark() == "invalid-icon" && indicator.ImgSignal?.Sprite?.Name == "signal_0", "the indicator showing the server unreachable", 20f);
        await p.Until(() => relay.Accepted > connections && Mark() == "valid-icon", "the indicator reachable again after the reconnection");
        await p.Until(() => lobby.GamePlayObj?.imgSignal?.Sprite?.Name == indicator.ImgSignal?.Sprite?.Name, "the table's signal button copying the indicator");
        Assert.DoesNotContain(screens.Common.Lines, l => l.Level == LogLevel.Error);
    }
}
