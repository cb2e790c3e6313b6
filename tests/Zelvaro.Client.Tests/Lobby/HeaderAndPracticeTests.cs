/*
 * Exercises the lobby through clicks on scene paths, reading back labels, visibility, button
 * colours and the commands sent. Each test builds its own LobbyFixture, either with the fixture's
 * default game list or with the mixed list from PracticeCatalogue. Choices turns the practice
 * buttons into text and lit pairs, so a test can check both the labels and which table is chosen.
 * The practice test runs as one sequence, and its later checks depend on the choice clicked
 * earlier.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.Lobby;

/// <summary>The header's profile, level and add-cash buttons, the practice tables' choices and the Paplu empty text.</summary>
public sealed class HeaderAndPracticeTests
{
    private const string Header = "DashboardHeader/";

    [Fact]
    public void Profile_shows_the_players_own_record_without_gift_or_message()
    {
        using var lobby = new LobbyFixture();
        lobby.Click(Header + "Top/btnProfile");
        var panel = GameObject.FindObjectOfType<UserProfileView>();
        Assert.NotNull(panel);
        Assert.True(panel.GameObject.ActiveInHierarchy);
        Assert.Equal(("asha", "DIAMOND", "Practice chips: 5000", "Cash: \u20b91250.5", "Bonus: \u20b975"),
            (panel.TxtUserName!.Value, panel.TxtClubLevel!.Value, panel.TxtPracticeChips!.Value, panel.TxtRealChips!.Value, panel.TxtHandsWon!.Value));
        Assert.False(panel.BtnSendGift!.GameObject.ActiveInHierarchy);
        Assert.False(panel.BtnSendMsg!.GameObject.ActiveInHierarchy);
        lobby.Host.Click(panel.BtnClose!.GameObject);
        Assert.False(panel.GameObject.ActiveInHierarchy);
        // A second opening reuses the one panel.
        lobby.Click(Header + "Top/btnProfile");
        // Single fails if the second click built another panel, and also if closing had destroyed
        // the first without a replacement.
        Assert.Single(lobby.Host.World.AllObjects(true), o => o.GetComponent<UserProfileView>() is not null);
    }

    /// <summary>
    /// Mixes one cash stake, three practice stakes and one practice pool, so a filter by category
    /// or variant has something to leave out. It holds no Paplu and no deals entry, which the
    /// empty-text test relies on.
    /// </summary>
    private static List<GameListResponse.ResponsePacket> PracticeCatalogue() =>
    [
        Stakes.Entry("cash-a", entryFee: "10.00"),
        Stakes.Entry("prac-1", gameType: "Practice", pointValue: 1f, entryFee: "80.00"),
        Stakes.Entry("prac-5", gameType: "Practice", pointValue: 5f, entryFee: "400.00"),
        Stakes.Entry("prac-10", gameType: "Practice", pointValue: 10f, entryFee: "800.00"),
        Stakes.Entry("prac-pool", gameType: "Practice", subType: "Pool", pool: "101", entryFee: "100.00", title: "Pool 101"),
    ];

    /// <summary>
    /// A button counts as lit when its target graphic has the gold palette colour. Every child of
    /// the container must be a button with a text and an image, or the read throws.
    /// </summary>
    private static List<(string Text, bool Lit)> Choices(LobbyFixture lobby) =>
        lobby.Slider.practiceChoices!.Transform.Children.Select(c => c.GameObject.GetComponent<Engine.Ui.Button>()!)
            .Select(b => (b.GetComponentInChildren<Engine.Ui.Text>()!.Value, ((Engine.Ui.Image)b.TargetGraphic!).Color == Palette.Gold)).ToList();

    [Fact]
    public void Practice_lists_its_free_tables_as_choices_and_play_joins_the_one_chosen()
    {
        using var lobby = new LobbyFixture(PracticeCatalogue());
        Assert.False(lobby.Shown("GameListContainer/practiceChoices"));
        lobby.Click("GameSelectionContainer/Categories/togglePractice");
        Assert.True(lobby.Shown("GameListContainer/practiceChoices"));
        Assert.False(lobby.Shown("GameListContainer/sliderGameValuesContainer"));
        Assert.False(lobby.Shown("GameListContainer/sliderParent"));
        // The cash entry is filtered out, and the first practice table starts chosen without a
        // click.
        Assert.Equal([("1 chips/pt", true), ("5 chips/pt", false), ("10 chips/pt", false)], Choices(lobby));

        lobby.Click("GameListContainer/practiceChoices/practiceChoice1");
        Assert.Equal("prac-5", lobby.SelectedToken());
        Assert.Equal([false, true, false], Choices(lobby).Select(c => c.Lit));
        Assert.Equal(SliderGameList.JoinFree, lobby.Host.ReadText(LobbyFixture.Path("GameListContainer/btnPlayNow")));

        lobby.Click("GameSelectionContainer/Variants/togglePool");
        // Points tables are labelled by point value, but the pool table by its entry fee: "100.00"
        // becomes "100 chips".
        Assert.Equal(["100 chips"], Choices(lobby).Select(c => c.Text));
        lobby.Click("GameSelectionContainer/Categories/toggleCash");
        Assert.False(lobby.Shown("GameListContainer/practiceChoices"));
        lobby.Click("GameSelectionContainer/Variants/togglePoint");
        lobby.Click("GameSelectionContainer/Categories/togglePractice");
        // The choice made earlier stays chosen until the next game list.
        Assert.Equal([false, true, false], Choices(lobby).Select(c => c.Lit));

        lobby.Click("GameListContainer/btnPlayNow");
        // Both figures come from prac-5: point value 5 and fee "400.00", shown without its
        // decimals.
        Assert.Equal("You are joining Practice Game :\n Points(5)  |   Entry - 400", lobby.Screens.AlertTexts().Last());
        lobby.Screens.ClickAlert("BtnOk");
        Assert.Equal("prac-5", lobby.Connection.Sent.Single(s => s.Command == "JOIN_TABLE").Params.GetString("GAME_ID"));
    }

    [Fact]
    public void Paplu_without_tables_says_so_and_the_other_categories_keep_the_general_text()
    {
        using var lobby = new LobbyFixture(PracticeCatalogue());
        lobby.Click("GameSelectionContainer/Categories/togglePaplu");
        Assert.True(lobby.Shown("GameListContainer/NoAvailableGames"));
        Assert.Equal(SliderGameList.PapluEmpty, lobby.Host.ReadText(LobbyFixture.Path("GameListContainer/NoAvailableGames")));
        Assert.False(lobby.Shown("GameListContainer/btnPlayNow"));
        lobby.Click("GameSelectionContainer/Categories/toggleCash");
        // The catalogue has no cash deals table, so this pair of toggles leaves the list empty
        // under a category other than Paplu.
        lobby.Click("GameSelectionContainer/Variants/toggleDeal");
        Assert.Equal(ZvConstants.Message.NO_GAME, lobby.Host.ReadText(LobbyFixture.Path("GameListContainer/NoAvailableGames")));
    }
}
