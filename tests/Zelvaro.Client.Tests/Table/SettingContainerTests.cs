/*
 * Drives the settings panel of a running table through real clicks, with the fake session standing
 * in for the server. A change goes through three places that the tests compare: the player record
 * in ZvGlobalData, the USER_SETTINGS request built from it, and the copy saved in preferences. The
 * record changes as soon as a switch is tapped, and the pushed answer then either keeps the change
 * or undoes it. The remaining tests cover the panel's shortcuts, its position and slide, and the
 * ways it closes.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Storage;
using Zelvaro.Engine.Ui;
using Zelvaro.Multiplayer.Wire;
using static Zelvaro.Client.Common.ZvConstants;
using Key = Zelvaro.Client.Common.ZvConstants.Key;

namespace Zelvaro.Client.Tests.Table;

public sealed class SettingContainerTests
{
    /// <summary>
    /// Waits slightly longer than the slide, so that callers click a panel at rest. Single also
    /// fails the test if the tap opened none or more than one.
    /// </summary>
    private static SettingContainer OpenFromHeader(TableFixture f)
    {
        f.Host.Click(f.Table.btnSetting!.GameObject);
        f.Host.Advance(SettingContainer.SlideSeconds + 0.1f);
        return Panels(f).Single();
    }

    /// <summary>
    /// Destroyed and inactive panels are filtered out, so an empty list means that no panel is
    /// showing.
    /// </summary>
    private static List<SettingContainer> Panels(TableFixture f) =>
        f.Host.World.AllObjects(false).Select(o => o.GetComponent<SettingContainer>()).OfType<SettingContainer>()
            .Where(p => !p.GameObject.IsDestroyed && p.GameObject.ActiveInHierarchy).ToList();

    /// <summary>
    /// Keeps only the settings requests, in the order they were sent, so other traffic cannot
    /// disturb the counts.
    /// </summary>
    private static List<ParamObject> SettingsSent(TableFixture f) =>
        f.Session.Current.Sent.Where(s => s.Command == Request.USER_SETTINGS).Select(s => s.Params).ToList();

    private static (int? Sound, int? Vibrate, int? ShowChips, int? Theme) Values(ParamObject p) =>
        (p.GetInt(Key.SOUND), p.GetInt(Key.VIBRATE), p.GetInt(Key.SHOW_CHIPS), p.GetInt(Key.GAME_TABLE_THEME));

    /// <summary>
    /// Matches the loader by its text, so a loader shown for some other reason does not count.
    /// </summary>
    private static bool LoaderShown(TableFixture f) =>
        f.Host.World.AllObjects(false).Any(o => o.GetComponent<Loading>() is { } l && !o.IsDestroyed && o.ActiveInHierarchy && l.loadingText == Message.UPDATING_SETTINGS);

    private static Toggle Switch(SettingContainer panel, string name) => name switch
    {
        "toggleAudio" => panel.toggleAudio!,
        "toggleVibration" => panel.toggleVibration!,
        _ => panel.toggleShowChips!,
    };

    // (switch, record sound/vibrate/showChips, switch on at start, switch reads "ON", values sent after one tap)
    [Theory]
    [InlineData("toggleAudio", 1, 1, 0, false, true, 0, 1, 0)]
    [InlineData("toggleAudio", 0, 1, 0, true, false, 1, 1, 0)]
    [InlineData("toggleVibration", 1, 1, 1, false, true, 1, 0, 1)]
    [InlineData("toggleVibration", 0, 0, 1, true, false, 0, 1, 1)]
    [InlineData("toggleShowChips", 1, 0, 0, false, false, 1, 0, 1)]
    [InlineData("toggleShowChips", 0, 1, 1, true, true, 0, 1, 0)]
    public void A_switch_opens_from_the_record_and_a_tap_sends_the_records_new_values(
        string name, int sound, int vibrate, int showChips, bool onAtStart, bool readsOn, int sentSound, int sentVibrate, int sentShowChips)
    {
        using var f = new TableFixture();
        // The record is set before the panel opens because the switches take their starting state
        // from it. Theme 3 is there to show that a switch tap sends the theme along unchanged.
        var record = ZvGlobalData.PlayerInfoData!.responsePacket!;
        (record.sound, record.vibrate, record.showChips, record.Game_Play_Theme) = (sound, vibrate, showChips, 3);
        var panel = OpenFromHeader(f);
        var toggle = Switch(panel, name);

        Assert.Equal(onAtStart, toggle.IsOn);
        // For audio and vibration IsOn runs opposite to the record and the lit look: sound 1 gives
        // IsOn false but lit true. Show chips runs straight, so 1 gives true for both.
        Assert.Equal(readsOn, toggle.GetComponent<SettingsSwitch>()!.IsLit);
        // Setting the switches while opening must not count as a user change, or each opening
        // would send a request.
        Assert.Empty(SettingsSent(f));

        f.Host.Click(toggle.GameObject);

        var sent = Assert.Single(SettingsSent(f));
        Assert.Equal((sentSound, sentVibrate, sentShowChips, 3), Values(sent));
        Assert.Equal(TableFixture.Self, sent.GetString(Key.USER_ID));
        // The record already holds the new values before any answer has come; a refusal therefore
        // has to undo them.
        Assert.Equal((sentSound, sentVibrate, sentShowChips), (record.sound, record.vibrate, record.showChips));
        Assert.True(LoaderShown(f));

        f.Session.Push(Request.USER_SETTINGS, """{"errorCode":"0","success":"true","message":"Settings updated","responsePacket":{}}""");
        f.Host.Advance(0.6f);
        Assert.False(LoaderShown(f));
        Assert.Equal(!onAtStart, toggle.IsOn);
        // Reads the saved user data, not the live record, to prove that the accepted value was
        // also written to preferences.
        Assert.Equal(sentSound, ZvPrefs.Get_LoggedInUserData()!.responsePacket!.sound);
    }

    // Only "1" is a refusal; any other code counts as accepted.
    [Theory]
    [InlineData("1", 1, false)]
    [InlineData("0", 0, true)]
    [InlineData("2", 0, true)]
    public void A_refused_vibration_change_turns_vibrate_back_and_the_switch_with_it(string errorCode, int vibrateAfter, bool switchOnAfter)
    {
        // All three settings start at 1, so an undo that touched more than vibrate would show up
        // in the comparison below.
        using var f = new TableFixture();
        var record = ZvGlobalData.PlayerInfoData!.responsePacket!;
        (record.sound, record.vibrate, record.showChips) = (1, 1, 1);
        var panel = OpenFromHeader(f);

        f.Host.Click(panel.toggleVibration!.GameObject);
        Assert.Equal(0, record.vibrate);
        f.Session.Push(Request.USER_SETTINGS, $$"""{"errorCode":"{{errorCode}}","message":"Not now"}""");
        f.Host.Advance(0.6f);

        Assert.Equal((1, vibrateAfter, 1), (record.sound, record.vibrate, record.showChips));
        Assert.Equal(switchOnAfter, panel.toggleVibration.IsOn);
        Assert.False(LoaderShown(f));
        // A refusal is silent here: the switch moves back, but the server's "Not now" is not
        // raised as an alert.
        Assert.Null(f.AlertText());
        Assert.Equal(vibrateAfter, ZvPrefs.Get_LoggedInUserData()!.responsePacket!.vibrate);
    }

    [Fact]
    public void Answers_run_the_callback_of_the_last_change()
    {
        using var f = new TableFixture();
        var record = ZvGlobalData.PlayerInfoData!.responsePacket!;
        (record.sound, record.vibrate, record.showChips) = (1, 1, 0);
        var panel = OpenFromHeader(f);

        // Both changes are made before any answer arrives, so two requests are open at once.
        panel.toggleAudio!.IsOn = true;
        panel.toggleShowChips!.IsOn = true;
        // The second request carries sound 0 from the first change, since each is built from the
        // record as it stands. The trailing 2 is a theme this test did not set.
        Assert.Equal([(0, 1, 0, 2), (0, 1, 1, 2)], SettingsSent(f).Select(Values).ToList());

        // The refusal meant for the sound change undoes the show-chips change, whose callback is installed now.
        f.Session.Push(Request.USER_SETTINGS, """{"errorCode":"1","message":"Refused"}""");
        f.Session.Push(Request.USER_SETTINGS, """{"errorCode":"0"}""");
        // Sound stays 0 although its own request was the one refused, and show chips goes from 1
        // back to 0. The later acceptance changes nothing.
        Assert.Equal((0, 1, 0), (record.sound, record.vibrate, record.showChips));
    }

    [Fact]
    public void A_theme_pick_is_stored_applied_and_sent_and_a_refusal_only_restores_the_records_theme()
    {
        using var f = new TableFixture();
        ZvPrefs.Set_THEME(0);
        // Applies the stored theme 0 first, so that the purple table checked later can only come
        // from the pick.
        f.Table.setTheme();
        var record = ZvGlobalData.PlayerInfoData!.responsePacket!;
        (record.sound, record.vibrate, record.showChips, record.Game_Play_Theme) = (1, 1, 1, 0);
        var panel = OpenFromHeader(f);
        // The array follows the theme numbers: green is 0 and purple is 1, so record value 0 turns
        // on the first toggle only.
        Assert.Equal([true, false, false, false], new[] { panel.toggleThemeGreen, panel.toggleThemePurple, panel.toggleThemeBlue, panel.toggleThemeRed }.Select(t => t!.IsOn));

        f.Host.Click(panel.toggleThemePurple!.GameObject);

        Assert.Equal(1, Prefs.GetInt(ZvPrefs.THEME));
        Assert.Equal(1, f.Table.tempTheme);
        Assert.Equal(ZvCommon_Screen_Functions.LoadGamePlayTable("purple_table")!.Name, f.Table.tableImg!.Sprite!.Name);
        Assert.False(panel.toggleThemeGreen!.IsOn);
        // One request for the pick, none for the theme it replaced.
        Assert.Equal([(1, 1, 1, 1)], SettingsSent(f).Select(Values).ToList());
        Assert.Equal(1, record.Game_Play_Theme);

        f.Session.Push(Request.USER_SETTINGS, """{"errorCode":"1","message":"Refused"}""");
        f.Host.Advance(0.6f);
        // The refusal returns the record to theme 0, while the stored preference keeps the picked
        // 1, as the next line checks.
        Assert.Equal((0, 1), (record.Game_Play_Theme, record.showChips));
        Assert.Equal(1, Prefs.GetInt(ZvPrefs.THEME));

        // The switches keep the server's theme in their requests.
        f.Host.Click(panel.toggleAudio!.GameObject);
        Assert.Equal((0, 1, 1, 0), Values(SettingsSent(f).Last()));
    }

    [Theory]
    [InlineData(true, PrefabName.PANEL_POINT_GAME_SCORE_BOARD)]
    [InlineData(false, PrefabName.PANEL_POOL_GAME_SCORE_BOARD)]
    public void The_score_board_shortcut_closes_the_panel_and_opens_the_board_of_the_answer(bool points, string template)
    {
        using var f = new TableFixture();
        var panel = OpenFromHeader(f);

        f.Host.Click(panel.toggleScoreCards!.GameObject);
        // Single over everything sent also proves that opening the panel sends nothing by itself.
        var (command, p, _) = Assert.Single(f.Session.Current.Sent);
        Assert.Equal(("SCORE_BOARD", TableFixture.TableId, GameType.PRACTICE, TableFixture.Self),
            (command, p.GetString(Key.TABLE_ID), p.GetString(Key.GAME_TYPE), p.GetString(Key.USER_ID)));
        // Three dollar signs make three braces the mark for an inserted value, so the JSON's own
        // braces stay plain text. The isPointsRummy flag decides which board opens.
        f.Session.Push("SCORE_BOARD", $$$"""{"errorCode":"0","responsePacket":{"isPointsRummy":{{{(points ? "true" : "false")}}},"userNameList":["asha","ravi"],"userTotalScoreList":["20","80"],"scoreRows":[]}}""");
        f.Host.Advance(SettingContainer.SlideSeconds + 0.1f);

        Assert.Single(f.Host.World.AllObjects(false), o => o.TemplateName == template && o.ActiveInHierarchy && !o.IsDestroyed);
        Assert.False(panel.IsAlive);
    }

    [Fact]
    public void A_refused_last_deal_shows_the_servers_message()
    {
        using var f = new TableFixture();
        var panel = OpenFromHeader(f);

        f.Host.Click(panel.toggleLastResult!.GameObject);
        var (command, p, _) = Assert.Single(f.Session.Current.Sent);
        Assert.Equal(("LAST_DEAL", TableFixture.TableId, GameType.PRACTICE), (command, p.GetString(Key.TABLE_ID), p.GetString(Key.GAME_TYPE)));
        f.Session.Push("LAST_DEAL", """{"errorCode":"1","message":"No deal has finished at this table yet"}""");
        f.Host.Advance(SettingContainer.SlideSeconds + 0.1f);

        // The refusal is shown as an alert, the panel still closes, and no results panel is
        // created.
        Assert.Equal("No deal has finished at this table yet", f.AlertText());
        Assert.Empty(Panels(f));
        Assert.DoesNotContain(f.Host.World.AllObjects(false), o => o.TemplateName == PrefabName.PANEL_GAME_RESULTS && !o.IsDestroyed);
    }

    [Fact]
    public void The_panel_rests_at_the_right_edge_or_beside_the_side_menu_and_slides_out_before_it_goes()
    {
        using var f = new TableFixture();
        var screen = f.Table.PopupParent.WorldRect;
        var panel = OpenFromHeader(f);
        // Compares the two right edges to one decimal place, which leaves room for float error
        // from the slide.
        Assert.Equal(screen.X + screen.Width, panel.Panel!.WorldRect.X + panel.Panel.WorldRect.Width, 1);

        f.Host.Click(panel.btnClose!.GameObject);
        // At 0.6 of the slide the panel must still exist; the next advance brings the total to 1.6
        // slides, after which it must be gone.
        f.Host.Advance(SettingContainer.SlideSeconds * 0.6f);
        Assert.True(panel.IsAlive);
        f.Host.Advance(SettingContainer.SlideSeconds);
        Assert.False(panel.IsAlive);

        f.Host.Click(f.Table.BtnOpenLeftDrawer!.GameObject);
        f.Host.Advance(0.5f);
        f.Host.Click(f.Table.navigation!.BtnSettings!.GameObject);
        f.Host.Advance(SettingContainer.SlideSeconds + 0.1f);
        var beside = Panels(f).Single();
        var menu = f.Table.navigation.Panel!.WorldRect;
        // Opened from the side menu, the panel starts where the menu ends, so its left edge is
        // compared with the menu's right edge.
        Assert.Equal(menu.X + menu.Width, beside.Panel!.WorldRect.X, 1);
        Assert.True(f.Table.navigation.GameObject.ActiveSelf);

        // A tap on the dimmed table closes it; the menu stays.
        f.Host.ClickAt(new System.Numerics.Vector2(screen.X + screen.Width - 20, screen.Y + screen.Height / 2));
        f.Host.Advance(SettingContainer.SlideSeconds + 0.1f);
        Assert.Empty(Panels(f));
        Assert.True(f.Table.navigation.GameObject.ActiveSelf);
    }

    [Fact]
    public void Opening_again_leaves_one_panel_and_the_back_key_closes_it()
    {
        using var f = new TableFixture();
        OpenFromHeader(f);
        // Opens a second time while the first panel is still up; only one may remain once the
        // slide time has passed.
        f.Table.OpenSettings();
        f.Host.Advance(SettingContainer.SlideSeconds + 0.1f);
        Assert.Single(Panels(f));

        f.Host.PressKey(Zelvaro.Engine.Key.Escape);
        // A single step is enough here, so the back key takes the panel off the screen without the
        // slide wait that the close button needs.
        f.Host.Step();
        Assert.Empty(Panels(f));
    }
}
