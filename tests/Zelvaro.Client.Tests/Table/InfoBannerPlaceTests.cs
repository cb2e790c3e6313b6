using Zelvaro.Client.Cards;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Cards;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Tests.Table;

/// <summary>The table's banners and the action bar: wherever a banner shows, no shown button of the bar lies under it.</summary>
public sealed class InfoBannerPlaceTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    // The info line shows and hides inside its container; the initialising banner is its own object.
    private static IEnumerable<GameObject> Banners(GamePlay table) => [table.InfoMsgObj!.GameObject, table.gameInitializeView!];

    private static List<string> Covered(GamePlay table, ButtonStats bar) =>
        bar.GetComponentsInChildren<Button>(true)
            .Where(b => b.GameObject.ActiveInHierarchy)
            .Where(b => Banners(table).Any(banner => banner.ActiveInHierarchy && banner.Transform.WorldRect.Overlaps(b.Transform.WorldRect)))
            .Select(b => b.GameObject.Name)
            .ToList();

    // (the bar's button shown, whether it lies where the banners rest)
    [Theory]
    [InlineData("BtnGroup", true)]
    [InlineData("BtnDiscard", true)]
    [InlineData("BtnFinish", true)]
    [InlineData("BtnSort", false)]
    [InlineData("BtnDrop", false)]
    public void Both_banners_leave_the_place_a_shown_button_takes_and_come_back_when_it_goes(string button, bool under)
    {
        using var t = new TableFixture();
        // The table laid out over the whole screen, as in the window.
        t.Session.Canvas.Transform.Stretch();
        var table = t.Table;
        var bar = table.buttonStats!;
        var widget = bar.GetComponentsInChildren<Button>(true).Single(b => b.GameObject.Name == button);
        table.ShowInfoMessage("Please wait for your turn");
        table.gameInitializeView!.SetActive(true);
        t.Host.Step();
        var rest = table.infoContainer!.Transform.WorldRect;

        widget.GameObject.SetActive(true);
        t.Host.Step();

        Assert.True(widget.GameObject.ActiveInHierarchy);
        Assert.Empty(Covered(table, bar));
        Assert.Equal(under, table.infoContainer.Transform.WorldRect != rest);

        widget.GameObject.SetActive(false);
        t.Host.Step();
        Assert.Equal(rest, table.infoContainer.Transform.WorldRect);
    }

    [Fact]
    public async Task The_hints_words_and_the_hint_button_are_both_in_sight()
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn("2H 3H 4H | 5S 5D 5C | 9C KD QS | 3D 8D 6S AH");
        f.Cards.Deck_Button_Clicked(true);
        f.OwnPickArrives(snapshot, "8C");
        var hint = f.Screen.GameObject.GetComponent<TableHint>()!;
        f.Host.Step();
        Assert.True(hint.BtnHint!.GameObject.ActiveInHierarchy);

        f.Host.Type("h");
        await f.Host.RunUntilAsync(() => !hint.Computing, Patience);
        f.Host.Step();

        Assert.StartsWith("Hint: discard ", f.Screen.InfoMsgObj!.TxtMsg!.Value);
        Assert.True(f.Screen.infoContainer!.ActiveInHierarchy && hint.BtnHint.GameObject.ActiveInHierarchy);
        Assert.Empty(Covered(f.Screen, f.Buttons));
    }
}
