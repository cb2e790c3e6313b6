/*
 * Exercises alert dialogs and the quit prompt in a headless world, with time moved on by hand. The
 * constructor prepares templates, a stretched screen, a recording sound device and a player
 * record, and OpenAlert then creates an alert, shows it and lets its opening motion finish.
 * Showing and closing are animated, so tests advance the host before they check a final state. The
 * quit prompt is also held in a static reference, which the tests expect to be cleared once the
 * prompt has closed.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Tests.Common;

public sealed class DialogTests : IDisposable
{
    private readonly CommonFixture _fx = new();
    private readonly GameObject _screen;
    private readonly RecordingAudioDevice _sound = new();

    /// <summary>
    /// Field initializers run first, so the fixture's world already exists when the screen is
    /// created here. The clip is registered under the sound manager's own key and named click, the
    /// name the button test looks for in the recording.
    /// </summary>
    public DialogTests()
    {
        ZvCommonTemplates.RegisterAll();
        _screen = new GameObject("Screen");
        _screen.Transform.Stretch();
        Audio.Device = _sound;
        Resources.Register(ZvSoundManager.ClickClip, new AudioClip("click", new float[10], 44100));
        ZvSoundManager.Create();
        ZvGlobalData.PlayerInfoData = new PlayerInfoResponse { responsePacket = new ResponsePackets { sound = 1 } };
        _fx.Host.Step();
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// A new alert starts inactive and appears only through the given show call. The 0.6 seconds
    /// outlast the opening motion, so callers get a settled alert.
    /// </summary>
    private AlertView OpenAlert(Action<AlertView> show)
    {
        var alert = ZvCommon_Screen_Functions.CreateAlert(_screen.Transform);
        Assert.False(alert.GameObject.ActiveSelf);
        show(alert);
        _fx.Host.Advance(0.6f);
        return alert;
    }

    /// <summary>
    /// Looks at the whole parent chain, so a button under a hidden parent counts as not shown, and
    /// so does a missing one.
    /// </summary>
    private static bool Shown(Button? b) => b is not null && b.GameObject.ActiveInHierarchy;

    /// <summary>
    /// Includes inactive children because the cancel title is checked even in forms that hide the
    /// button.
    /// </summary>
    private static string Label(Button? b) => b!.GetComponentInChildren<Text>(includeInactive: true)!.Value;

    public static TheoryData<string, string, bool, string, string, string> Variants => new()
    {
        // variant, message, cancel shown, ok title, cancel title, header
        { "message+ok", "Server error occurred, try again", false, "Ok", "Cancel", "" },
        { "message+ok+cancel", "Are you sure you want to Leave?", true, "Ok", "Cancel", "" },
        { "title+message+ok", "You've been logged out", false, "Rejoin", "Cancel", "" },
        { "action+header+message", "Please group your cards and declare.", false, "Ok", "Cancel", "Confirmation" },
        { "titles+message+ok+cancel", "Do you want to exit app ?", true, "YES", "NO", "" },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void Each_show_form_fills_the_texts_and_shows_its_buttons(string variant, string message, bool cancel, string okTitle, string cancelTitle, string header)
    {
        var alert = OpenAlert(a =>
        {
            // Argument order selects the overload: a leading string is the ok title, while a
            // leading action is followed by the header. A new variant needs its own case, or it
            // lands in the five-argument form.
            switch (variant)
            {
                case "message+ok": a.Show(message, () => { }); break;
                case "message+ok+cancel": a.Show(message, () => { }, () => { }); break;
                case "title+message+ok": a.Show(okTitle, message, () => { }); break;
                case "action+header+message": a.Show(() => { }, header, message); break;
                default: a.Show(okTitle, cancelTitle, message, () => { }, () => { }); break;
            }
        });

        Assert.True(alert.GameObject.ActiveInHierarchy);
        Assert.Equal(message, alert.TxtMessage!.Value);
        Assert.Equal(header, alert.tvHeader!.Value);
        Assert.True(Shown(alert.BtnOk));
        Assert.Equal(cancel, Shown(alert.BtnCancel));
        // No form in the table uses these three, so they must stay hidden throughout.
        Assert.False(Shown(alert.BtnOk2));
        Assert.False(Shown(alert.BtnClose));
        Assert.False(Shown(alert.btnTimer));
        Assert.Equal(okTitle, Label(alert.BtnOk));
        Assert.Equal(cancelTitle, Label(alert.BtnCancel));
    }

    [Fact]
    public void Opening_scales_the_panel_up_from_nothing_and_fades_the_backdrop_in()
    {
        var alert = ZvCommon_Screen_Functions.CreateAlert(_screen.Transform);
        var dialog = alert.GetComponent<DilogBox>()!;

        alert.Show("Fetching data", null);
        _fx.Host.Step();
        // One step into the motion both values must still be under half. Later they are compared
        // with exactly one, so the motion has to land on its end value and not just near it.
        Assert.True(dialog.box!.LocalScale.X < 0.5f);
        Assert.True(dialog.background!.Alpha < 0.5f);

        _fx.Host.Advance(0.6f);
        Assert.Equal(Vector2.One, dialog.box.LocalScale);
        Assert.Equal(1f, dialog.background.Alpha);
    }

    [Fact]
    public void The_alert_fills_its_parent()
    {
        var alert = ZvCommon_Screen_Functions.CreateAlert(_screen.Transform);

        Assert.Equal(_screen.Transform.Rect.Size, alert.Transform.Rect.Size);
        Assert.Equal(_screen.Transform.Position, alert.Transform.Position);
    }

    /// <summary>
    /// Both rows expect false for destroyed: a button press only deactivates the alert, so it can
    /// be shown again.
    /// </summary>
    [Theory]
    [InlineData("BtnOk", "ok", false)]
    [InlineData("BtnCancel", "cancel", false)]
    public void A_button_plays_the_click_closes_the_alert_and_runs_its_action(string button, string expected, bool destroyed)
    {
        var ran = new List<string>();
        var alert = OpenAlert(a => a.Show("Leave?", () => ran.Add("ok"), () => ran.Add("cancel")));

        _fx.Host.Click(alert.GameObject.Transform.Find("Box/" + button)!.GameObject);

        // The whole list is compared, so running the other action or running one twice fails. This
        // is checked before time is advanced for the close motion.
        Assert.Equal([expected], ran);
        Assert.Equal(["click"], _sound.Played);
        _fx.Host.Advance(0.6f);
        Assert.False(alert.GameObject.ActiveSelf);
        Assert.Equal(destroyed, alert.GameObject.IsDestroyed);
    }

    [Fact]
    public void An_ok_action_that_shows_the_same_alert_again_keeps_it_open_with_the_new_message()
    {
        // Declared before it is assigned so that the lambda can capture it. The lambda runs only
        // on the click, when OpenAlert has already returned the alert.
        AlertView? alert = null;
        alert = OpenAlert(a => a.Show("First", () => alert!.Show("Second", null)));

        _fx.Host.Click(alert.BtnOk!.GameObject);
        // Longer than the 0.6 seconds a close needs, so a close still pending from the click would
        // have hidden the alert by now.
        _fx.Host.Advance(1f);

        Assert.True(alert.GameObject.ActiveInHierarchy);
        Assert.Equal("Second", alert.TxtMessage!.Value);
        Assert.Equal(Vector2.One, alert.Dialog!.box!.LocalScale);
    }

    [Fact]
    public void Hide_with_destroy_removes_the_alert_only_when_the_close_motion_ends()
    {
        var alert = OpenAlert(a => a.Show("Bye", null));

        alert.Hide(true);
        // At 0.25 seconds the object must still be alive; the next 0.35 bring the total to 0.6,
        // when it must be gone.
        _fx.Host.Advance(0.25f);
        Assert.True(alert.GameObject.IsAlive);

        _fx.Host.Advance(0.35f);
        Assert.True(alert.GameObject.IsDestroyed);
    }

    [Fact]
    public void Destroy_alert_removes_shown_and_hidden_alerts()
    {
        var shown = OpenAlert(a => a.Show("one", null));
        // Never shown and so inactive, which means the removal has to reach inactive alerts too.
        var hidden = ZvCommon_Screen_Functions.CreateAlert(_screen.Transform);

        ZvCommon_Screen_Functions.DestroyAlert();
        _fx.Host.Step();

        Assert.True(shown.GameObject.IsDestroyed);
        Assert.True(hidden.GameObject.IsDestroyed);
    }

    [Fact]
    public void Two_back_presses_open_one_quit_prompt_and_ok_quits()
    {
        // Both calls come without a step between them, so the guard against a second prompt can't
        // depend on a frame passing.
        ZvCommon_Screen_Functions.QuitApp(_screen.Transform);
        ZvCommon_Screen_Functions.QuitApp(_screen.Transform);
        _fx.Host.Advance(0.6f);

        var prompts = _screen.GetComponentsInChildren<AlertView>(includeInactive: true);
        var prompt = Assert.Single(prompts);
        Assert.Equal("Do you want to exit app ?", prompt.TxtMessage!.Value);

        _fx.Host.Click(prompt.BtnOk!.GameObject);
        _fx.Host.Advance(0.6f);

        Assert.True(_fx.Host.World.QuitRequested);
        Assert.True(prompt.GameObject.IsDestroyed);
        Assert.Null(ZvCommon_Screen_Functions.alertViewAppQuitOnBackButton);
    }

    /// <summary>
    /// Polls the back key on each update, so the Escape test goes through IsBackKeyPressed instead
    /// of calling QuitApp itself.
    /// </summary>
    private sealed class BackKeyScreen : Behaviour
    {
        protected override void Update()
        {
            if (ZvCommon_Screen_Functions.IsBackKeyPressed())
            {
                ZvCommon_Screen_Functions.QuitApp(Transform);
            }
        }
    }

    [Fact]
    public void A_second_escape_closes_the_quit_prompt_instead_of_opening_another()
    {
        _screen.AddComponent<BackKeyScreen>();
        _fx.Host.Step();

        _fx.Host.PressKey(Key.Escape);
        _fx.Host.Advance(0.6f);
        var prompt = Assert.Single(_screen.GetComponentsInChildren<AlertView>(includeInactive: true));
        Assert.True(prompt.GameObject.ActiveInHierarchy);

        _fx.Host.PressKey(Key.Escape);
        _fx.Host.Advance(0.6f);
        // Closing by Escape counts as declining: no living prompt remains, the static reference is
        // cleared and no quit is requested.
        Assert.DoesNotContain(_screen.GetComponentsInChildren<AlertView>(includeInactive: true), a => a.IsAlive);
        Assert.Null(ZvCommon_Screen_Functions.alertViewAppQuitOnBackButton);
        Assert.False(_fx.Host.World.QuitRequested);
    }

    /// <summary>
    /// Cancel destroys the quit prompt, unlike an ordinary alert, which is only deactivated. The
    /// next request therefore has to build a new one.
    /// </summary>
    [Fact]
    public void Cancelling_the_quit_prompt_lets_the_next_back_press_ask_again()
    {
        ZvCommon_Screen_Functions.QuitApp(_screen.Transform);
        _fx.Host.Advance(0.6f);
        var first = ZvCommon_Screen_Functions.alertViewAppQuitOnBackButton!;

        _fx.Host.Click(first.BtnCancel!.GameObject);
        _fx.Host.Advance(0.6f);
        ZvCommon_Screen_Functions.QuitApp(_screen.Transform);
        _fx.Host.Advance(0.6f);

        Assert.False(_fx.Host.World.QuitRequested);
        Assert.True(first.GameObject.IsDestroyed);
        // This would also hold for null, so the single alert found below is what proves that a new
        // prompt opened.
        Assert.NotSame(first, ZvCommon_Screen_Functions.alertViewAppQuitOnBackButton);
        Assert.Single(_screen.GetComponentsInChildren<AlertView>(includeInactive: true));
    }
}
