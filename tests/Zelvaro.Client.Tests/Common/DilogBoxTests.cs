/*
 * Drives a DilogBox through its open and close motions on simulated time, and checks the static
 * picture loaders of ZvCommon_Screen_Functions against registered resources. The constructor
 * builds a dialog with a background and a box under a stretched root, then steps the host once
 * before a test touches it. Tests start a motion, advance the fixture's clock past its duration
 * and read position, alpha and object state. Methods under test are partly found by name through
 * reflection, so renaming one breaks a test at run time, not at compile time.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.Common;

public sealed class DilogBoxTests : IDisposable
{
    private readonly CommonFixture _fx = new(orientation: Orientation.Landscape);
    private readonly DilogBox _dialog;

    public DilogBoxTests()
    {
        _dialog = Templates.Construct(() =>
        {
            var root = new GameObject("Dialog");
            root.Transform.Stretch();
            var d = root.AddComponent<DilogBox>();
            d.background = new GameObject("Background", root.Transform).AddComponent<CanvasGroup>();
            d.box = new GameObject("Box", root.Transform).Transform;
            return d;
        });
        _fx.Host.Step();
    }

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Offsets are one full landscape screen, 1280 wide and 720 high, with positive y upwards. They
    /// depend on the orientation given to the fixture.
    /// </summary>
    public static TheoryData<string, float, float> Sides => new()
    {
        { "Left", -1280, 0 },
        { "Right", 1280, 0 },
        { "Top", 0, 720 },
        { "Bottom", 0, -720 },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void Side_motions_come_in_from_one_screen_away_and_leave_the_same_way(string side, float x, float y)
    {
        var open = typeof(DilogBox).GetMethod("Open_" + side)!;
        var close = typeof(DilogBox).GetMethod("Close_" + side)!;

        open.Invoke(_dialog, [0.5f]);
        Assert.Equal(new Vector2(x, y), _dialog.box!.AnchoredPosition);
        Assert.Equal(0f, _dialog.background!.Alpha);
        // Advancing 0.6 s overshoots the 0.5 s motion, so the end values are reached exactly.
        _fx.Host.Advance(0.6f);
        Assert.Equal(Vector2.Zero, _dialog.box.AnchoredPosition);
        Assert.Equal(1f, _dialog.background.Alpha);

        var closed = false;
        // The action samples ActiveSelf at the moment it runs, so closed becomes true only if the
        // dialog is already inactive by then.
        close.Invoke(_dialog, [0.5f, (Action)(() => closed = _dialog.GameObject.ActiveSelf == false)]);
        _fx.Host.Advance(0.6f);
        Assert.Equal(new Vector2(x, y), _dialog.box.AnchoredPosition);
        Assert.Equal(0f, _dialog.background.Alpha);
        Assert.True(closed);
        Assert.False(_dialog.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_close_of_a_destroying_dialog_removes_it_before_running_the_action()
    {
        _dialog.isDestory = true;
        _dialog.Open_Center(0.5f);
        _fx.Host.Advance(0.6f);
        var ran = false;

        _dialog.Close_Center(0.5f, () => ran = true);
        // At 0.3 s of 0.5 s the close is still under way; the second advance brings the total to
        // 0.6 s and lets it finish.
        _fx.Host.Advance(0.3f);
        Assert.False(ran);
        Assert.True(_dialog.GameObject.IsAlive);
        _fx.Host.Advance(0.3f);

        Assert.True(ran);
        Assert.Equal(Vector2.Zero, _dialog.box!.LocalScale);
        Assert.True(_dialog.GameObject.IsDestroyed);
    }

    [Theory]
    [InlineData("LoadCard", "images/cards/")]
    [InlineData("LoadGamePlay", "images/game-play/")]
    [InlineData("Load_GamePlay_Image", "images/game-play/")]
    [InlineData("LoadGamePlayTable", "images/Theme/")]
    [InlineData("Load_Menu", "images/menus/")]
    [InlineData("Load_Mobile_Image", "images/mobile-resources/")]
    [InlineData("Load_Web_Image", "images/web-resources/")]
    [InlineData("Load_ProfilePic", "images/profile-pic/")]
    [InlineData("LoadIcon", "images/Backgrounds/")]
    [InlineData("Load_Level_Image", "images/Backgrounds/")]
    [InlineData("Load_Background_Image", "images/Backgrounds/")]
    [InlineData("Load_TOURNAMENT_SLICING", "images/tournament-slicing/")]
    [InlineData("Load_DASHBOARD", "images/dashboard/")]
    public void Each_loader_reads_its_folder_and_a_missing_picture_gives_null(string loader, string folder)
    {
        // Four bytes make the single RGBA pixel of a 1 by 1 texture.
        var sprite = Sprite.FromTexture(new Texture2D(1, 1, new byte[4]), "x");
        Resources.Register(folder + "HEART_12", sprite);
        var method = typeof(ZvCommon_Screen_Functions).GetMethod(loader)!;

        Assert.Same(sprite, method.Invoke(null, ["HEART_12"]));
        Assert.Null(method.Invoke(null, ["NOT_THERE"]));
    }
}
