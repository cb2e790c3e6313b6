using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Account;
using Zelvaro.Client.WideLobby;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.WideLobby;

/// <summary>
/// The desktop lobby against the reference server: one player at two practice tables plays a move at each through the
/// tabs, while the table behind keeps taking its events.
/// </summary>
public sealed class TwoTablesEndToEndTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(5);

    [Fact]
    public async Task One_player_at_two_practice_tables_plays_a_move_at_each_through_the_tabs_and_the_table_behind_keeps_up()
    {
        await using var f = new AccountServerFixture(Orientation.Landscape, allContent: true);
        await f.StartAsync(options =>
        {
            AccountServerFixture.OneBotQuickDeals(options);
            options.GameOptions.BotThinkMin = TimeSpan.FromSeconds(0.2);
            options.GameOptions.BotThinkMax = TimeSpan.FromSeconds(0.4);
        });
        var host = f.Common.Host;
        await f.LogInAsync("9876505691");
        var session = f.Session!;
        SceneManager.LoadScene(ZvSceneLoader.DASHBOARD_Web);
        Dashboard_Web? lobby = null;
        await host.RunUntilAsync(() => (lobby = GameObject.FindObjectOfType<Dashboard_Web>()) is { gameListResponseObj: not null }, Patience);
        var types = lobby!.gameListResponseObj!.responsePacket!
            .Where(t => t.gameType == ZvConstants.GameType.PRACTICE && t.seats == "2")
            .DistinctBy(t => t.gameSubType).Take(2).ToList();
        Assert.Equal(2, types.Count);

        var tables = new List<GamePlay>();
        foreach (var type in types)
        {
            lobby.JoinGame(type, ZvConstants.TABLE_TYPE.NORMAL, "", "", false);
            await host.RunUntilAsync(() => lobby.gamePlayList.Count == tables.Count + 1, Patience);
            tables.Add(lobby.gamePlayList[^1]);
        }

        var readings = tables.Select(t => new TableReading(t)).ToList();
        await host.RunUntilAsync(() => readings.All(r => r.HandCards().Count == 13 && ServerHand(r).Count == 13), Patience);

        // From here on nothing may join or rejoin: a join would take the join slot, a rejoin would come back as its event.
        Action<JoinTableResponse> untouched = _ => { };
        session.JoinTableCallback = untouched;
        var rejoins = 0;
        var behindEvents = new Dictionary<GamePlay, int>();
        var route = session.GameTableResponseCallback!;
        session.GameTableResponseCallback = r =>
        {
            if (r.eventType == ZvConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE)
            {
                rejoins++;
            }

            if (lobby.TableFor(r.responsePacket?.tableId) is { } table && table != lobby.FrontTable)
            {
                behindEvents[table] = behindEvents.GetValueOrDefault(table) + 1;
            }

            route(r);
        };

        foreach (var (table, reading) in tables.Zip(readings))
        {
            host.Click(lobby.gameTabListVC!.TabOf(table)!.btnTab!.GameObject);
            Assert.Same(table, lobby.FrontTable);
            // The hand on screen is the one the server holds, whatever happened while the table was behind.
            await host.RunUntilAsync(() => ServerHand(reading).SequenceEqual(reading.HandCards().Select(c => c.cardModel.index).Order()), Settle);

            await host.RunUntilAsync(reading.MyTurn, Patience);
            host.Click(reading.Deck!.BtnClosedDeck!.GameObject);
            await host.RunUntilAsync(() => reading.HandCards().Count == 14 && ServerHand(reading).Count == 14 && reading.Cards.isPickDiscardAnimationFinished, Patience);
            var discard = reading.HandCards()[0];
            var discarded = discard.cardModel.index;
            discard.SelectButton();
            // The deal's overlay goes a moment after the deal; a player presses Discard once it has.
            await host.RunUntilAsync(() => table.gameInitializeView is not { ActiveInHierarchy: true } && TableReading.IsReachable(reading.Bar!.BtnDiscard?.GameObject), Patience);
            host.Click(reading.Bar!.BtnDiscard!.GameObject);
            await host.RunUntilAsync(() => ServerHand(reading).Count == 13 && !ServerHand(reading).Contains(discarded), Patience);
            await host.RunUntilAsync(() => reading.HandCards().Count == 13, Patience);
        }

        // The first table went behind while the second played, and hears its bot's moves meanwhile (the bot thinks in
        // real time, so its move may come after the second table's discard).
        await host.RunUntilAsync(() => behindEvents.GetValueOrDefault(tables[0]) > 0, Patience);
        host.Click(lobby.gameTabListVC!.TabOf(tables[0])!.btnTab!.GameObject);
        var first = readings[0];
        // The bot keeps playing meanwhile: a move that lands as the tab comes forward settles within a few frames.
        await host.RunUntilAsync(() => first.Cards.isPickDiscardAnimationFinished
            && ServerHand(first).SequenceEqual(first.HandCards().Select(c => c.cardModel.index).Order()), Settle);
        var self = tables[0].Snapshot!.Get_Self_PlayerModel()!;
        Assert.Equal(self.turn, first.Cards.turn);
        Assert.Equal(self.turn, lobby.gameTabListVC.AlertOf(tables[0]).MyTurn);

        Assert.Same(untouched, session.JoinTableCallback);
        Assert.Equal(0, rejoins);
        Assert.Equal(2, lobby.gamePlayList.Count);
    }

    private static List<int> ServerHand(TableReading reading) =>
        reading.Table.Snapshot?.Get_Self_PlayerModel()?.inHandCardList?.Select(c => c.index).Order().ToList() ?? [];
}
