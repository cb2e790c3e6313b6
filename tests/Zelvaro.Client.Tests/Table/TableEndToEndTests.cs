/*
 * Drives the table screen through one practice game against a running server, with no table
 * message made by hand. A single scenario shares one login, one table and one event list through
 * taking a seat, the deal, a dropped connection, the rejoin and the screenshot bonus. Each stage
 * builds on the state the one before it left, so their order matters. Waits run the host's frames
 * until a condition holds, while timed parts of the screen are moved on with Advance.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Account;
using Zelvaro.Client.Tests.Common;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.Table;

/// <summary>The table screen against the real reference server: log in, join a practice Points table, sit and get dealt.</summary>
public sealed class TableEndToEndTests
{
    /// <summary>
    /// Limits each wait on its own, so a slow run can take several times this long before it fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    [Fact]
    public async Task A_player_joins_a_practice_points_table_is_dealt_thirteen_cards_rejoins_after_the_connection_drops_and_sends_a_screenshot()
    {
        await using var f = new AccountServerFixture(Orientation.Landscape, allContent: true);
        await f.StartAsync(options =>
        {
            AccountServerFixture.OneBotQuickDeals(options);
        });
        var common = f.Common;
        var host = common.Host;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        await f.LogInAsync("9876505678", canvas);
        var session = f.Session!;
        var (table, type) = await f.OpenPracticeTableAsync(canvas);
        var events = new List<string?>();
        // Must be set before the seat is asked for, because the first event recorded is later
        // expected to be TAKE_SEAT. Messages for other tables are neither recorded nor shown.
        session.GameTableResponseCallback = r =>
        {
            if (r.responsePacket?.tableId != table.TableId)
            {
                return;
            }

            events.Add(r.eventType);
            table.UpdateTableCallback(r);
        };
        table.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT);

        await host.RunUntilAsync(() => events.Contains(ZvConstants.GAME_TABLE_EVENT.DEALING), Patience);
        // The DEALING event shows only that the message came; the cards may reach the hand on
        // later frames, so the hand gets its own wait.
        await host.RunUntilAsync(() => table.HandContainer?.GetAllCards().Count == 13, Patience);

        Assert.Equal(ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT, events[0]);
        var self = table.Snapshot!.Get_Self_PlayerModel();
        Assert.NotNull(self);
        Assert.Equal(13, self!.inHandCardList!.Count);
        Assert.Equal(table.Snapshot.responsePacket!.liveGame!.gameId, table.TxtTableId!.Value);
        Assert.NotEqual("0", table.TxtRound!.Value);
        // Both sides are sorted, since the screen may hold the same cards in another order than
        // the snapshot.
        var dealt = self.inHandCardList.Select(c => c.index).Order();
        Assert.Equal(dealt, table.HandContainer!.GetAllCards().Select(c => c.cardModel.index).Order());
        Assert.Equal(2, table.PlayerContainerObj!.PlayerList.Count(p => p.isplayeractive));
        Assert.DoesNotContain(common.Warnings, w => w.Contains("Could not read", StringComparison.Ordinal));

        var relogged = false;
        // Set before the drop, so the new connection logs in by itself. A refused login leaves
        // relogged false and the wait below runs out.
        session.ServerConnectedCallback = () => session.DirectLogin((ok, _, _) => relogged = ok);
        var before = session.serverClient;
        table.networkInGameplay!.OnDisConnection();
        Assert.True(table.networkInGameplay.Panel_Obj!.ActiveSelf);
        await host.RunUntilAsync(() => relogged, Patience);
        Assert.NotSame(before, session.serverClient);

        // Without this the wait could be met by events from before the drop.
        events.Clear();
        table.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE);
        await host.RunUntilAsync(() => events.Contains(ZvConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE), Patience);
        // A player who has picked but not yet discarded holds 14 cards, and the rejoin can land at
        // either moment.
        await host.RunUntilAsync(() => table.HandContainer?.GetAllCards().Count is 13 or 14, Patience);
        host.Advance(2.5f);
        Assert.False(table.networkInGameplay.Panel_Obj.ActiveSelf);
        Assert.Equal(table.Snapshot!.Get_Self_PlayerModel()!.inHandCardList!.Select(c => c.index).Order(),
            table.HandContainer!.GetAllCards().Select(c => c.cardModel.index).Order());

        Zelvaro.Engine.Device.Device.ScreenCapture = new Zelvaro.Engine.Device.FixedScreenCapture
        {
            Png = TestImages.Png(2, 2, 8, 2, [[10, 120, 60, 10, 120, 60], [10, 120, 60, 10, 120, 60]], 0),
        };
        table.OfferScreenshotBonus();
        await host.RunUntilAsync(() => !table.grab, Patience);
        host.Advance(0.6f);
        // Collects the text of each visible alert, so a second alert would fail the comparison as
        // surely as a wrong text.
        var shown = common.Host.World.AllObjects(false).Where(o => o.TemplateName == ZvConstants.PrefabName.PANEL_ALERT && o.ActiveInHierarchy)
            .Select(o => o.GetComponent<AlertView>()!.TxtMessage!.Value).ToList();
        Assert.Equal([ZvConstants.Message.CAPTURE_SCREENSHOT + "\n" + ZvConstants.Message.CAPTURE_SCREENSHOT1], shown);
        Assert.True(File.Exists(Zelvaro.Engine.Storage.DataFolder.Combine(GamePlay.ScreenshotFileName)));
    }
}
