/*
 * Exercises the lobby's settings panel against a LobbyFixture, whose world the tests step by hand.
 * The first two tests open and close the panel through ShowOrClose, its close button, the menu row
 * and Escape, and read the outcome through Open. The third flips a switch, plays the server's
 * refusal and checks that panel and record agree again.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Engine;
using Zelvaro.Multiplayer.Wire;
using static Zelvaro.Client.Common.ZvConstants;
using Key = Zelvaro.Client.Common.ZvConstants.Key;

namespace Zelvaro.Client.Tests.Lobby;

public sealed class SettingsTests
{
    /// <summary>
    /// Destroyed or inactive panels don't count as open, so a closed panel that the world still
    /// lists leaves this empty.
    /// </summary>
    private static List<Settings> Open(LobbyFixture f) =>
        f.Host.World.AllObjects(false).Select(o => o.GetComponent<Settings>()).OfType<Settings>()
            .Where(s => !s.GameObject.IsDestroyed && s.GameObject.ActiveInHierarchy).ToList();

    private static List<ParamObject> SettingsSent(LobbyFixture f) =>
        f.Connection.Sent.Where(s => s.Command == Request.USER_SETTINGS).Select(s => s.Params).ToList();

    [Fact]
    public void The_settings_entry_opens_the_panel_closes_it_when_open_and_opens_again_after_its_close_button()
    {
        using var f = new LobbyFixture();
        var canvas = f.Lobby.canvas!.Transform;

        var first = Settings.ShowOrClose(canvas);
        f.Host.Step();
        Assert.Same(first, Assert.Single(Open(f)));
        Assert.Equal(canvas.Size, first!.Transform.Size);

        // The same call toggles: with a panel up it closes that one and returns null, where the
        // opening calls return the panel.
        Assert.Null(Settings.ShowOrClose(canvas));
        f.Host.Step();
        Assert.Empty(Open(f));

        var second = Settings.ShowOrClose(canvas);
        f.Host.Step();
        f.Host.Click(second!.btnClose!.GameObject);
        f.Host.Step();
        Assert.Empty(Open(f));

        Assert.NotNull(Settings.ShowOrClose(canvas));
        f.Host.Step();
        Assert.Single(Open(f));
    }

    [Fact]
    public void The_menus_settings_row_opens_the_panel_and_escape_closes_it_before_asking_to_quit()
    {
        using var f = new LobbyFixture();

        f.Lobby.GotoSettings();
        f.Host.Step();
        Assert.Single(Open(f));

        f.Host.PressKey(Engine.Key.Escape);
        f.Host.Step();
        Assert.Empty(Open(f));
        // The open panel uses up the first Escape, so the quit question may appear after the
        // second press but not before.
        Assert.DoesNotContain(ZvConstants.Message.DO_YOU_WANT_TO_EXIT_APP, f.Screens.AlertTexts());

        f.Host.PressKey(Engine.Key.Escape);
        Assert.Contains(ZvConstants.Message.DO_YOU_WANT_TO_EXIT_APP, f.Screens.AlertTexts());
    }

    [Fact]
    public void A_lobby_switch_sends_the_record_with_its_theme_and_a_refusal_puts_the_record_and_switch_back()
    {
        using var f = new LobbyFixture();
        var record = ZvGlobalData.PlayerInfoData!.responsePacket!;
        (record.sound, record.vibrate, record.showChips, record.Game_Play_Theme) = (1, 0, 1, 3);
        var panel = Settings.ShowOrClose(f.Lobby.canvas!.Transform)!;
        f.Host.Step();
        // Sound and vibrate are stored inverted: sound 1 shows its switch off and vibrate 0 shows
        // it on, while showChips 1 means on.
        Assert.Equal((false, true, true), (panel.toggleAudio!.IsOn, panel.toggleVibration!.IsOn, panel.toggleShowChips!.IsOn));

        f.Host.Click(panel.toggleAudio.GameObject);
        var sent = Assert.Single(SettingsSent(f));
        Assert.Equal((0, 0, 1, 3), (sent.GetInt(Key.SOUND), sent.GetInt(Key.VIBRATE), sent.GetInt(Key.SHOW_CHIPS), sent.GetInt(Key.GAME_TABLE_THEME)));
        // The record changes on the click, before an answer arrives, which is why a refusal has to
        // restore it.
        Assert.Equal(0, record.sound);

        f.Push(Request.USER_SETTINGS, """{"errorCode":"1","message":"Refused"}""");
        f.Host.Advance(0.6f);
        Assert.Equal(1, record.sound);
        Assert.False(panel.toggleAudio.IsOn);
        Assert.Null(f.Host.World.AllObjects(false).FirstOrDefault(o => o.GetComponent<Loading>() is not null && !o.IsDestroyed));
    }
}
