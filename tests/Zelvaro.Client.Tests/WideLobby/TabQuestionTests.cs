/*
 * Follows a question raised at a table behind the front one, from its tab's mark to its answer.
 * The test opens three tables, pushes an offer naming T-2, reaches that table with Ctrl+Tab and
 * presses OK on its alert. The tab's text, colour and NeedsAnswer flag are checked before and
 * after.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Client.WideLobby;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.WideLobby;

/// <summary>A question opening at a table behind another shows on that table's tab, and Ctrl+Tab reaches it.</summary>
public sealed class TabQuestionTests
{
    /// <summary>
    /// The third case carries a non-zero errorCode: a notice that the offer has lapsed marks the
    /// tab just as an offer does.
    /// </summary>
    [Theory]
    [InlineData("REJOIN", """{"errorCode":"0","message":"Rejoin the table?","tableId":"T-2"}""")]
    [InlineData("MANUAL_SPLIT", """{"errorCode":"0","message":"Split the prize?","tableId":"T-2"}""")]
    [InlineData("REJOIN", """{"errorCode":"1","message":"The offer has lapsed.","tableId":"T-2"}""")]
    public void A_question_at_a_table_behind_marks_its_tab_until_answered(string command, string offer)
    {
        using var web = new WebLobbyFixture();
        var tables = web.Open("T-1", "T-2", "T-3");
        web.Lobby.BringForward(tables[0]);
        var tabs = web.Lobby.gameTabListVC!.tabs;
        Assert.Equal(["", "", ""], tabs.Select(t => t.txtTurn!.Value));

        web.Push(command, offer);
        web.Host.Step();

        Assert.Equal([false, true, false], tabs.Select(t => t.NeedsAnswer));
        Assert.Equal(["", GameTabCell.AnswerMark, ""], tabs.Select(t => t.txtTurn!.Value));
        Assert.Equal(GameTabCell.AnswerColor, tabs[1].imgTab!.Color);

        HoldControlAndPressTab(web);
        Assert.Same(tables[1], web.Lobby.FrontTable);

        web.Host.Advance(0.6f);
        var alert = Assert.Single(AlertView.Under(tables[1].GameObject), a => a.GameObject.ActiveInHierarchy);
        alert.BtnOk!.OnClick.Invoke();
        web.Host.Advance(0.6f);
        Assert.Equal([false, false, false], tabs.Select(t => t.NeedsAnswer));
        // T-2 is now in front, so its tab takes the front colour.
        Assert.Equal(GameTabCell.FrontColor, tabs[1].imgTab!.Color);
        // Nothing is asked anywhere else: Ctrl+Tab stays.
        HoldControlAndPressTab(web);
        Assert.Same(tables[1], web.Lobby.FrontTable);
    }

    private static void HoldControlAndPressTab(WebLobbyFixture web)
    {
        // Control must be down while Tab is pressed and is released afterwards, so later key
        // presses are plain ones.
        web.Host.World.Input.KeyDown(Key.Control);
        web.Host.PressKey(Key.Tab);
        web.Host.World.Input.KeyUp(Key.Control);
        web.Host.Step();
    }
}
