using System.Numerics;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Cards;
using Zelvaro.Client.Tests.Lobby;
using Zelvaro.Client.WideLobby;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Tests.WideLobby;

/// <summary>Tables side by side in the desktop lobby: where the tiles go, which table the pointer and keys reach.</summary>
public sealed class TableTilesTests
{
    private static readonly Vector2 Holder = new(1280, 680);

    [Theory]
    [InlineData(1, 0, "0,0 1280x680")]
    [InlineData(2, 0, "0,0 640x680")]
    [InlineData(2, 1, "640,0 640x680")]
    [InlineData(4, 1, "640,0 640x340")]
    [InlineData(4, 2, "0,340 640x340")]
    [InlineData(4, 3, "640,340 640x340")]
    public void Tiles_split_the_holder_left_to_right_then_top_to_bottom(int count, int index, string expected)
    {
        var (at, size) = TableTiles.Tile(index, count, Holder);
        Assert.Equal(expected, $"{at.X},{at.Y} {size.X}x{size.Y}");
    }

    [Theory]
    // Each table keeps the shape it has alone in the holder, scaled by the largest factor that fits its tile, centred.
    [InlineData(1, 0, "0,0 x1")]
    [InlineData(2, 0, "0,170 x0.5")]
    [InlineData(2, 1, "640,170 x0.5")]
    [InlineData(4, 0, "0,0 x0.5")]
    [InlineData(4, 3, "640,340 x0.5")]
    public void A_tiled_table_keeps_its_own_shape_centred_in_its_tile(int count, int index, string expected)
    {
        var (at, scale) = TableTiles.Frame(index, count, Holder);
        Assert.Equal(expected, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{at.X},{at.Y} x{scale}"));
    }

    [Fact]
    public void The_tile_toggle_is_offered_only_with_tables_to_tile_and_its_caption_counts_the_tables_shown()
    {
        using var web = new WebLobbyFixture([Stakes.Entry("practice-points-13", gameType: "Practice")], fullTables: true);
        var button = web.Lobby.btnTiles!.GameObject;
        (bool, string, int) State() => (button.ActiveInHierarchy, web.Lobby.txtTiles!.Value, web.Lobby.tiles.Count);

        // No table, then one: nothing to put side by side, and the key does nothing either.
        Assert.False(button.ActiveInHierarchy);
        var tables = web.Open("T-1");
        web.Host.PressKey(Dashboard_Web.TilesKey);
        Assert.Equal((false, 1), (button.ActiveInHierarchy, web.Lobby.tiles.Count));

        // Two tables: one, two side by side, and back to one (four tiles would show the same two tables).
        tables.AddRange(web.Open("T-2"));
        Assert.Equal((true, "1 TABLE", 1), State());
        web.Host.Click(button);
        Assert.Equal((true, "2 TABLES", 2), State());
        web.Host.PressKey(Dashboard_Web.TilesKey);
        Assert.Equal((true, "1 TABLE", 1), State());

        // Three tables in four tiles: the caption says what is on screen.
        tables.AddRange(web.Open("T-3"));
        web.Lobby.SetTiles(4);
        Assert.Equal((true, "3 TABLES", 4), State());
        // LOBBY over tiled tables: the list is pressable again, nothing of the tiles is left over it.
        web.Host.Click(web.Lobby.btnLobby!.GameObject);
        Assert.Same(web.Lobby.gameListVC!.GameObject, web.Host.World.Raycast(new Vector2(640, 300))?.GameObject.GetComponentInParent<GameListVC>()?.GameObject);
        web.Lobby.BringForward(tables[0]);

        // Tables closing: the tiles step down to what the rest still fill, and the toggle goes with the last but one.
        tables[0].Leave();
        web.Host.Step();
        Assert.Equal((true, "2 TABLES", 2), State());
        Assert.Equal(2, tables.Count(t => t.IsAlive && t.GameObject.GetComponent<CanvasGroup>()!.Alpha == 1f));
        tables[1].Leave();
        web.Host.Step();
        Assert.Equal((false, "1 TABLE", 1), State());
        Assert.Same(tables[2], web.Lobby.FrontTable);
        Assert.Equal(Vector2.One, tables[2].Transform.LocalScale);
    }

    [Fact]
    public void The_toggle_and_its_key_step_through_one_two_and_four_tables_and_every_tile_takes_its_own_clicks()
    {
        using var web = new WebLobbyFixture([Stakes.Entry("practice-points-13", gameType: "Practice")], fullTables: true);
        var tables = web.Open("T-1", "T-2", "T-3");
        web.Host.Click("Canvas/GameTabListVC/btnTiles");
        Assert.Equal(2, web.Lobby.tiles.Count);
        Assert.Equal("2 TABLES", web.Lobby.txtTiles!.Value);
        // The table in front keeps its place in the first tile; the next open one takes the second.
        Assert.Equal([tables[2], tables[0]], web.Lobby.tiles.Shown);
        Assert.Equal([1f, 0f, 1f], tables.Select(t => t.GameObject.GetComponent<CanvasGroup>()!.Alpha));
        // The margins above and below the tables hold the pointer: it never reaches the lobby drawn under them.
        Assert.Equal(["TilesBackdrop", "TilesBackdrop"], new[] { new Vector2(320, 680 - 60), new Vector2(960, 60) }.Select(p => web.Host.World.Raycast(p)?.GameObject.Name));
        foreach (var (table, index) in web.Lobby.tiles.Shown.Select((t, i) => (t, i)))
        {
            var (at, size) = TableTiles.Tile(index, 2, Holder);
            var centre = new Vector2(at.X + size.X / 2, 680 - at.Y - size.Y / 2);
            // Laid out at the holder's size (not stretched to the tile's shape) and shown at half that, centred.
            Assert.Equal((Holder, new Vector2(0.5f)), (table.Transform.Size, table.Transform.LocalScale));
            Assert.Equal(new Rect(at.X, 680 - 170 - 340, 640, 340), table.Transform.WorldRect);
            // The felt under the pointer is that tile's table, and a click there leaves the other tile alone.
            Assert.Same(table.tableImg!.GameObject, web.Host.World.Raycast(centre)?.GameObject);
            var menu = table.GameObject.GetComponentsInChildren<Button>().First(b => b.GameObject.Name == "btnSetting");
            var heard = new List<GamePlay>();
            foreach (var other in tables)
            {
                var button = other.GameObject.GetComponentsInChildren<Button>(includeInactive: true).First(b => b.GameObject.Name == "btnSetting");
                button.OnClick.AddListener(() => heard.Add(other));
            }

            web.Host.Click(menu.GameObject);
            Assert.Equal([table], heard);
            // The pointer went to that tile, so the keys go there too, and only there.
            Assert.Same(table, web.Lobby.FrontTable);
            Assert.Equal(tables.Select(t => t == table), tables.Select(t => InputLayer.Reaches(t.GameObject.GetComponentInChildren<ButtonStats>(includeInactive: true)!.GameObject)));
        }

        web.Host.PressKey(Dashboard_Web.TilesKey);
        Assert.Equal(4, web.Lobby.tiles.Count);
        Assert.Equal([1f, 1f, 1f], tables.Select(t => t.GameObject.GetComponent<CanvasGroup>()!.Alpha));
        web.Host.PressKey(Dashboard_Web.TilesKey);
        Assert.Equal(1, web.Lobby.tiles.Count);
        Assert.Equal(1, tables.Count(t => t.GameObject.GetComponent<CanvasGroup>()!.Alpha == 1f));
        Assert.All(tables, t => Assert.Equal(Vector2.One, t.Transform.LocalScale));
    }

    [Fact]
    public void A_card_dragged_to_the_discard_slot_on_one_tile_discards_there_while_a_turn_runs_on_the_other()
    {
        using var web = new WebLobbyFixture([Stakes.Entry("practice-points-13", gameType: "Practice")], fullTables: true);
        var tables = web.Open("T-1", "T-2");
        web.Lobby.SetTiles(2);
        var (left, right) = (tables[1], tables[0]);
        Assert.Equal([left, right], web.Lobby.tiles.Shown);

        // The player's turn runs at the right-hand table the whole time.
        web.PushTable(right.TableId!, WebLobbyTests.Turn(mine: true, elapsed: 0));
        var tab = web.Lobby.gameTabListVC!.TabOf(right)!;
        Assert.Equal("30s", tab.txtTurn!.Value);

        var cards = left.GameObject.GetComponentInChildren<CardsContainer>()!;
        var snapshot = new SnapshotBuilder
        {
            EventType = ZvConstants.GAME_TABLE_EVENT.DEALING,
            SelfHand = CardFlowFixture.Dealt("AH 2H 3H 4H | 5S 6S 7S 8S | 9C TC JC QC KC"),
        };
        Deliver(web, left, snapshot, c => c.DEALING(false));
        snapshot.EventType = ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN;
        Deliver(web, left, snapshot, c => c.FINISH_PLAYER_TURN());
        web.Host.Advance(2f);
        cards.Deck_Button_Clicked(true);
        snapshot.EventType = ZvConstants.GAME_TABLE_EVENT.CARD_PICKED;
        snapshot.Picked = new GameTableResponse.UserCard { recordId = CardFlowFixture.Self, cardModel = Hand.Card("7D"), isPickedFromClosedDeck = true };
        Deliver(web, left, snapshot, c => c.CARD_PICKED(false));
        web.Host.Advance(1f);

        var card = cards.UserCardsContainerObj!.GetAllCards().Single(c => Hand.Name(c.cardModel) == "4H");
        var from = CardFlowFixture.Grip(card);
        var to = from + CardFlowFixture.Over(card, cards.DiscardSlotObj!.cardColliderCenter!);
        web.Host.Drag(card.GameObject, to);
        web.Host.Advance(0.5f);

        Assert.True(web.TableEventsSent().Contains(("T-2", ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN)), string.Join(" ", web.TableEventsSent()));
        Assert.DoesNotContain(web.TableEventsSent(), e => e.Table == "T-1" && e.Event != ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT);
        Assert.DoesNotContain(cards.UserCardsContainerObj.GetAllCards(), c => Hand.Name(c.cardModel) == "4H");
        // Meanwhile the other tile's clock ran on: the tab counts the seconds down.
        Assert.InRange(int.Parse(tab.txtTurn.Value.TrimEnd('s'), System.Globalization.CultureInfo.InvariantCulture), 24, 27);
        Assert.Equal([1f, 1f], tables.Select(t => t.GameObject.GetComponent<CanvasGroup>()!.Alpha));
    }

    // The card flow of one table, as the routing hands it a message.
    private static void Deliver(WebLobbyFixture web, GamePlay table, SnapshotBuilder snapshot, Action<CardsContainer> handler)
    {
        var message = snapshot.Build();
        message.responsePacket!.tableId = table.TableId;
        table.GameTableObj!.GameTableResponse = message;
        handler(table.GameObject.GetComponentInChildren<CardsContainer>()!);
        web.Host.Step();
    }
}
