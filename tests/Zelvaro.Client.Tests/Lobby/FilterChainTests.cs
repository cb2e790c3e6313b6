/*
 * Clicks the lobby's selection toggles and checks which tables are left on the stake slider, in
 * what order, and which rows and panels are visible. Each test opens its own LobbyFixture, which
 * starts with a game list, and the clicks within a test build on one another. The entry tokens
 * spell out category, variant and player count, so an expected list can be read directly. The last
 * two tests skip the screen and call the static filters of GameListResponse on lists built with
 * Stakes.
 */
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;

namespace Zelvaro.Client.Tests.Lobby;

/// <summary>The selection bar's toggles run the filter chain over the kept GAME_LIST answer.</summary>
public sealed class FilterChainTests
{
    private const string Sel = "GameSelectionContainer/";

    /// <summary>
    /// Each row gives the clicks in order, then the expected tokens. With no click, the cash points
    /// tables for two players appear, so those are the defaults. Choosing toggleDeal4 gives a table
    /// for four although no player toggle was clicked, so the default of two doesn't apply there.
    /// </summary>
    [Theory]
    [InlineData(new string[0], new[] { "cash-points-2-a", "cash-points-2-b" })]
    [InlineData(new[] { "Variants/togglePool", "toggleGroupPoolGame/togglePool201" }, new[] { "cash-pool201-2" })]
    [InlineData(new[] { "Variants/togglePool", "toggleGroupPoolGame/togglePool201", "toggleGroupPlayers/togglePlayer6" }, new[] { "cash-pool201-6" })]
    [InlineData(new[] { "Variants/toggleDeal", "toggleGroupDealGame/toggleDeal4" }, new[] { "cash-deals4-4" })]
    [InlineData(new[] { "Variants/toggleDeal" }, new[] { "cash-deals2-2" })]
    [InlineData(new[] { "Categories/togglePaplu" }, new[] { "cash-points-2-paplu" })]
    [InlineData(new[] { "Categories/togglePractice" }, new[] { "practice-points-2" })]
    [InlineData(new[] { "toggleGroupPlayers/togglePlayer6" }, new[] { "cash-points-6" })]
    [InlineData(new[] { "toggleGroupPlayers/togglePlayer4" }, new string[0])]
    public void Toggles_filter_the_table_types_in_the_server_order(string[] clicks, string[] expected)
    {
        using var lobby = new LobbyFixture();
        foreach (var click in clicks)
        {
            lobby.Click(Sel + click);
        }

        Assert.Equal(expected, lobby.OnSlider());
    }

    [Fact]
    public void No_matching_table_shows_the_empty_message_and_hides_play()
    {
        using var lobby = new LobbyFixture();
        lobby.Click(Sel + "toggleGroupPlayers/togglePlayer4");
        Assert.Equal("At present there are no active games", lobby.Host.ReadText(LobbyFixture.Path("GameListContainer/NoAvailableGames")));
        Assert.False(lobby.Shown("GameListContainer/btnPlayNow"));
        // Going back to two players must undo both changes, or the message would remain over a
        // filled list.
        lobby.Click(Sel + "toggleGroupPlayers/togglePlayer2");
        Assert.True(lobby.Shown("GameListContainer/btnPlayNow"));
        Assert.False(lobby.Shown("GameListContainer/NoAvailableGames"));
    }

    [Fact]
    public void Sub_filter_rows_follow_the_variant()
    {
        using var lobby = new LobbyFixture();
        bool Shown(string row) => lobby.Shown(Sel + row);
        // Each tuple holds the players, pool and deal rows, in that order, so one comparison
        // checks all three.
        Assert.Equal((true, false, false), (Shown("toggleGroupPlayers"), Shown("toggleGroupPoolGame"), Shown("toggleGroupDealGame")));
        lobby.Click(Sel + "Variants/togglePool");
        Assert.Equal((true, true, false), (Shown("toggleGroupPlayers"), Shown("toggleGroupPoolGame"), Shown("toggleGroupDealGame")));
        lobby.Click(Sel + "Variants/toggleDeal");
        // Moving on to deals must also close the pool row that the previous click opened, and the
        // players row goes as well.
        Assert.Equal((false, false, true), (Shown("toggleGroupPlayers"), Shown("toggleGroupPoolGame"), Shown("toggleGroupDealGame")));
    }

    [Fact]
    public void A_stake_chosen_earlier_is_shown_again_when_its_category_returns()
    {
        using var lobby = new LobbyFixture();
        // Moves off the first stake on purpose: if the first were chosen, a remembered choice
        // would look the same as a reset.
        lobby.Click("GameListContainer/sliderParent/btnPlus");
        Assert.Equal("cash-points-2-b", lobby.SelectedToken());
        lobby.Click(Sel + "Categories/togglePractice");
        Assert.Equal("practice-points-2", lobby.SelectedToken());
        lobby.Click(Sel + "Categories/toggleCash");
        Assert.Equal("cash-points-2-b", lobby.SelectedToken());
        // The token alone isn't enough: the slider control served another category in between, so
        // its own value must be back too.
        Assert.Equal(1.5f, lobby.Slider.sliderObj!.Value);
    }

    [Fact]
    public void Tournament_category_swaps_the_stake_card_for_the_tournament_panel()
    {
        using var lobby = new LobbyFixture();
        lobby.Click(Sel + "Categories/toggleTournament");
        Assert.True(lobby.Shown("TournamentsContainer"));
        // The two panels exclude each other, so both are checked.
        Assert.False(lobby.Shown("GameListContainer"));
        lobby.Click(Sel + "Categories/toggleCash");
        Assert.True(lobby.Shown("GameListContainer"));
    }

    [Theory]
    [InlineData(true, new[] { "p" })]
    [InlineData(false, new[] { "empty", "regular" })]
    public void Rummy_type_filter_splits_paplu_from_regular(bool isPaplu, string[] expected)
    {
        // "Joker" appears in neither expected list, so regular doesn't simply mean everything but
        // Paplu. An entry with an empty type does count as regular.
        var list = new List<GameListResponse.ResponsePacket>
        {
            Stakes.Entry("p", rummyType: "Paplu"), Stakes.Entry("empty", rummyType: ""), Stakes.Entry("regular", rummyType: "Regular"),
            Stakes.Entry("other", rummyType: "Joker"),
        };
        Assert.Equal(expected, GameListResponse.Filter_GameList_With_RummyGameType(list, isPaplu).Select(e => e.token));
    }

    [Fact]
    public void Shortcuts_pick_their_kind_and_lookup_finds_the_first_token()
    {
        var list = Stakes.Catalogue();
        // Two decoys are added at the end: a points table with 21 cards, which the points shortcut
        // must leave out, and a second entry under a token already in use.
        list.Add(Stakes.Entry("points-21", cards: "21"));
        list.Add(Stakes.Entry("cash-points-2-a", pointValue: 9f));
        Assert.DoesNotContain("points-21", GameListResponse.Get_Points_GameList(list).Select(e => e.token));
        // This shortcut goes by the number of deals and not by players, so tables for four and for
        // two both come back, in list order.
        Assert.Equal(["cash-deals4-4", "cash-deals4-2"], GameListResponse.Get_Deal_4_GameList(list).Select(e => e.token));
        Assert.Equal(["cash-pool101-2"], GameListResponse.Get_Pool_101_GameList(list).Select(e => e.token));
        Assert.Equal(["practice-points-2"], GameListResponse.Get_Practice_GameList(list).Select(e => e.token));
        // The value 0.5 belongs to the catalogue's own entry. The copy added above has 9 and
        // stands later, so this proves that the first match wins.
        Assert.Equal(0.5f, GameListResponse.GetGameWithID(list, "cash-points-2-a")!.pointValue);
        Assert.Null(GameListResponse.GetGameWithID(list, "missing"));
    }
}
