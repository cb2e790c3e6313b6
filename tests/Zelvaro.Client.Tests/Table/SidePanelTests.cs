/*
 * Covers what surrounds the game table: the list of open tables, the side menu with its report and
 * info panels, the auto-drop switch and the network-loss panel. Tests of plain logic use
 * CommonFixture or no fixture at all, while those needing a whole table use TableFixture and
 * usually reach a panel by showing the side menu and clicking its entry. Server data enters
 * through delivered snapshots or pushed answers, and results are read from the panel texts and
 * from the session's record of requests and calls.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Common;
using Zelvaro.Engine;
using static Zelvaro.Client.Common.ZvConstants;

namespace Zelvaro.Client.Tests.Table;

public sealed class SidePanelTests
{
    [Theory]
    [InlineData(" t-100 ", "T-100")]
    [InlineData("T-200", "t-200")]
    [InlineData("T-300", null)]
    [InlineData(null, null)]
    public void Open_tables_are_found_by_id_ignoring_case_and_blanks(string? wanted, string? found)
    {
        using var common = new CommonFixture();
        var list = new ZvGamePlayList();
        foreach (var id in new[] { "T-100", "t-200" })
        {
            var screen = new GameObject("Table " + id).AddComponent<GamePlay>();
            screen.TableId = id;
            screen.GameId = "G" + id;
            list.Add(screen);
        }

        Assert.Equal(found, list.Get_Obj_With_TableId(wanted)?.TableId);
        // Repeats the search by game id with a lower-case "g" in front: " t-100 " becomes "gt-100"
        // and must find "Gt-100" or "GT-100" alike. Null is passed on as null and finds nothing.
        Assert.Equal(found, list.Get_Obj_With_GameId(wanted is null ? null : "g" + wanted.Trim())?.TableId);
    }

    [Fact]
    public void Activating_a_table_selects_it_and_brings_it_to_the_front()
    {
        using var common = new CommonFixture();
        var parent = new GameObject("Tables");
        var list = new ZvGamePlayList();
        for (var i = 0; i < 3; i++)
        {
            list.Add(new GameObject("Table" + i, parent.Transform).AddComponent<GamePlay>());
        }

        // Puts every table at depth 5 first, so the 0 on the activated one stands out.
        list.Deactivate_All(5);
        list.Activate_AtIndex(0);

        Assert.Equal([true, false, false], list.Select(g => g.IsSelected));
        Assert.Equal([0f, 5f, 5f], list.Select(g => g.Depth));
        // The last sibling is the front one. Table0 was created first, so it has to be moved there
        // by the activation.
        Assert.Same(list[0].Transform, parent.Transform.GetChild(parent.Transform.ChildCount - 1));
        // With three tables, index 7 is out of range; it must neither throw nor leave a second
        // table selected.
        list.Activate_AtIndex(7);
        Assert.Equal(1, list.Count(g => g.IsSelected));
    }

    // (issue caption, name, email, comments, message or null when it may be sent)
    [Theory]
    [InlineData("Game Related", "Asha", "asha@example.org", "Cards froze", null)]
    [InlineData("Issue Type", "Asha", "asha@example.org", "Cards froze", null)]
    [InlineData("Game Related", "", "asha@example.org", "Cards froze", "Please enter valid details")]
    [InlineData("Game Related", "Asha", "asha@example.org", "", "Please enter valid details")]
    [InlineData("", "Asha", "asha@example.org", "Cards froze", "Please enter valid details")]
    [InlineData("Game Related", "Asha", "asha.example.org", "Cards froze", "Email address not valid.")]
    [InlineData("", "", "", "", "Email address not valid.")]
    public void A_report_is_sent_only_with_every_field_and_a_valid_email(string issue, string name, string email, string comments, string? message)
    {
        // The email is judged before the empty fields: with all four blank the email message wins,
        // while a blank name with a valid email gives the general one. The untouched caption
        // "Issue Type" counts as filled.
        Assert.Equal(message, ReportAProblem.Check(issue, name, email, comments));
    }

    [Fact]
    public void The_report_form_lists_the_issues_sends_and_tab_walks_the_fields()
    {
        using var f = new TableFixture();
        f.Table.navigation!.Show();
        f.Host.Step();
        f.Host.Click(f.Table.navigation.BtnReport!.GameObject);
        f.Host.Step(2);
        var form = f.Host.World.AllObjects(false).Select(o => o.GetComponent<ReportAProblem>()).Single(r => r is not null)!;

        Assert.Equal(ReportAProblem.IssueTypes, form.DDownIssueType!.Options);
        Assert.Equal("Issue Type", form.DDownIssueType.CaptionText!.Value);
        // Tab moves on from the focused field, so the walk needs a starting point: name, then
        // email, then comments.
        form.IFName!.ActivateInputField();
        f.Host.PressKey(Zelvaro.Engine.Key.Tab);
        Assert.True(form.IFEmail!.IsFocused);
        f.Host.PressKey(Zelvaro.Engine.Key.Tab);
        Assert.True(form.IFComments!.IsFocused);

        form.IFName.Text = "Asha";
        form.IFEmail.Text = "asha@example.org";
        form.IFComments.Text = "The deck froze";
        f.Host.Click(form.BtnSubmit!.GameObject);

        var (command, p, _) = Assert.Single(f.Session.Current.Sent);
        // No issue was picked, so the dropdown's starting caption is what gets sent.
        Assert.Equal(("REPORT_A_PROBLEM", "Issue Type", TableFixture.Self), (command, p.GetString(ZvConstants.Key.ISSUE_TYPE), p.GetString(ZvConstants.Key.USER_ID)));
        f.Session.Push("REPORT_A_PROBLEM", """{"errorCode":"0","message":"Thanks, we will look into it"}""");
        Assert.Equal("Thanks, we will look into it", f.AlertText());
        f.PressAlert();
        // The form stays until the alert is pressed; after that it may be either destroyed or
        // merely inactive.
        Assert.False(form.IsAlive && form.GameObject.ActiveInHierarchy);
    }

    // (sub type, variant text, value title, value)
    [Theory]
    [InlineData(GameSubType.POINTS_RUMMY, "13 Cards - Points Rummy", "Point Value", "0.5")]
    [InlineData(GameSubType.POOL_RUMMY, "201 Pool - Pool Rummy", "Pool Prize", "180")]
    [InlineData(GameSubType.DEAL_RUMMY, "2 Deals - Deals Rummy", "Pool Prize", "180")]
    [InlineData("Paplu", " - Paplu Rummy", "Pool Prize", "180")]
    public void Game_info_describes_the_table(string subType, string variant, string title, string value)
    {
        using var f = new TableFixture(GameType.CASH, subType);
        // Only the points row shows this value; the others show the 180 that the snapshot gives as
        // prizeAfterDeduction.
        f.Details.pointValue = 0.5f;
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA));
        f.Table.navigation!.Show();
        f.Host.Step();
        f.Host.Click(f.Table.navigation.BtnInfo!.GameObject);
        f.Host.Step(2);
        var info = f.Host.World.AllObjects(false).Select(o => o.GetComponent<GameInfo>()).Single(i => i is not null)!;

        // A sub type without a known card or deal count, such as "Paplu", leaves the part before
        // the dash empty.
        Assert.Equal(variant, info.TxtGameVariant!.Value);
        // The panel formats numbers in the current culture, so "0.5" from the row is turned into
        // "0,5" where the decimal separator is a comma.
        Assert.Equal((title, value.Replace(".", System.Globalization.CultureInfo.CurrentCulture.NumberFormat.NumberDecimalSeparator, StringComparison.Ordinal)), (info.TxtPointValueTitle!.Value, info.TxtPointValue!.Value));
        Assert.Equal((TableFixture.TableId, "G-1", "Cash"), (info.TxtTblId!.Value, info.TxtGameId!.Value, info.TxtGameType!.Value));
    }

    [Fact]
    public void Game_info_without_a_running_game_shows_game_id_zero()
    {
        using var f = new TableFixture();
        // Creates the panel directly and sets its table and details before activating it, with no
        // snapshot delivered. Without a running game the id falls back to "0" and the clocks to
        // "-".
        var info = f.Table.CreatePanel<GameInfo>(PrefabName.PANEL_GAME_INFO)!;
        info.gamePlay = f.Table;
        info.gameDetails = f.Details;
        info.GameObject.SetActive(true);
        f.Host.Step();
        Assert.Equal("0", info.TxtGameId!.Value);
        Assert.Equal(("-", "-", "-"), (info.TxtTurnTime!.Value, info.TxtTurnMaxTime!.Value, info.TxtTurnExtraMaxTime!.Value));
    }

    // (turn seconds, extra seconds, turn time, turn max time, extra time)
    [Theory]
    [InlineData(20, 10, "20 seconds", "30 seconds", "10 seconds")]
    [InlineData(45, 0, "45 seconds", "45 seconds", "-")]
    public void Game_info_reads_the_turn_clocks_from_the_running_game(int turn, int extra, string turnText, string maxText, string extraText)
    {
        using var f = new TableFixture();
        // The maximum is the sum of both clocks: 20 + 10 gives "30 seconds". With no extra time 45
        // + 0 stays 45, and the extra field shows "-" instead of "0 seconds".
        f.Deliver(Snapshots.Pair(GAME_TABLE_EVENT.MANUAL_REQUEST_FOR_TABLE_DATA, p => (p.liveGame!.PLAYER_TURN_MAX_TIME, p.liveGame.PLAYER_TURN_EXTRA_TIME) = (turn, extra)));
        f.Table.navigation!.Show();
        f.Host.Step();
        f.Host.Click(f.Table.navigation.BtnInfo!.GameObject);
        f.Host.Step(2);
        var info = f.Host.World.AllObjects(false).Select(o => o.GetComponent<GameInfo>()).Single(i => i is not null)!;

        Assert.Equal((turnText, maxText, extraText, "None"),
            (info.TxtTurnTime!.Value, info.TxtTurnMaxTime!.Value, info.TxtTurnExtraMaxTime!.Value, info.TxtBonusTime!.Value));
    }

    [Theory]
    [InlineData(false, "Switch Game Table")]
    [InlineData(true, "Refresh Game Table")]
    public void The_side_menu_names_its_refresh_entry_by_the_own_status(bool playing, string title)
    {
        using var f = new TableFixture();
        // Only the own seat is filled, so its status alone decides the title: PLAYING gives
        // refresh, NONE gives switch.
        f.Deliver(Snapshots.Message(GAME_TABLE_EVENT.TAKE_SEAT, Snapshots.Seat(TableFixture.Self, "asha", status: playing ? PlayerStatusEnum.PLAYING : PlayerStatusEnum.NONE)));
        f.Table.navigation!.Show();
        f.Host.Step();
        Assert.Equal(title, f.Table.navigation.TxtRefresh!.Value);
    }

    [Fact]
    public void The_auto_drop_switch_calls_back_when_switched_on_and_unchecks_only_while_showing()
    {
        using var common = new CommonFixture();
        var root = new GameObject("Toggle");
        var toggle = root.AddComponent<Zelvaro.Engine.Ui.Toggle>();
        var box = root.AddComponent<ToggleBox>();
        box.toggleAuto = toggle;
        var calls = new List<bool>();
        common.Host.Step();
        box.Show(calls.Add);

        toggle.IsOn = true;
        Assert.True(box.isCheck);
        toggle.IsOn = false;
        Assert.False(box.isCheck);
        // Two changes but one call: switching off clears isCheck without calling back.
        Assert.Equal([true], calls);

        toggle.IsOn = true;
        box.Hide();
        // The box is hidden, so this does nothing and isCheck stays true; the same call after Show
        // clears both the flag and the toggle.
        box.Uncheck();
        Assert.True(box.isCheck);
        box.Show(calls.Add);
        box.Uncheck();
        Assert.Equal((false, false), (box.isCheck, toggle.IsOn));
    }

    [Fact]
    public void Losing_the_network_shows_the_panel_and_closes_the_connection_once()
    {
        using var f = new TableFixture();
        var network = f.Table.networkInGameplay!;
        var reachable = true;
        // The lambda captures the variable itself, so changing reachable later changes what the
        // network check sees.
        ZvServer(() => reachable);
        f.Host.Advance(1.5f);
        Assert.False(network.Panel_Obj!.ActiveSelf);

        reachable = false;
        f.Host.Advance(1);
        Assert.True(network.Panel_Obj.ActiveSelf);
        // The check may run more than once while the network is away, yet the connection must be
        // closed a single time.
        Assert.Single(f.Session.Current.Calls, c => c == "Disconnect");

        reachable = true;
        // Reachability must be back before this call; the panel is then given 2.5 seconds to go
        // away.
        network.OnConnection();
        f.Host.Advance(2.5f);
        Assert.False(network.Panel_Obj.ActiveSelf);
    }

    /// <summary>
    /// Replaces a static delegate, so the setting belongs to the process and not to one fixture.
    /// </summary>
    private static void ZvServer(Func<bool> reachable) => ZvServerManager.InternetReachable = reachable;
}
