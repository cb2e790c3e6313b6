/*
 * Follows a loader made by CreateLoader through showing, animating, hiding and destruction, under
 * a stretched screen object. Templates are registered in the constructor before any loader is
 * created. Fixed steps drive the text and spinner tests, while Advance moves time past the closing
 * motion in the hide tests.
 */
using Zelvaro.Client.Common;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.Common;

public sealed class LoaderTests : IDisposable
{
    private readonly CommonFixture _fx = new();
    private readonly GameObject _screen;

    public LoaderTests()
    {
        ZvCommonTemplates.RegisterAll();
        _screen = new GameObject("Screen");
        _screen.Transform.Stretch();
        _fx.Host.Step();
    }

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void The_message_cycles_through_one_two_three_dots_and_back()
    {
        var loader = ZvCommon_Screen_Functions.CreateLoader(_screen.Transform);
        loader.Show("Joining game");

        var seen = new List<string> { loader.TextMessage!.Value };
        // The text is sampled after each fixed step and stored only when it changes, so the test
        // fixes the order of the dots but not how long each stage lasts.
        for (var i = 0; i < 120; i++)
        {
            _fx.Host.Step(1, Time.FixedDeltaTime);
            if (seen[^1] != loader.TextMessage.Value)
            {
                seen.Add(loader.TextMessage.Value);
            }
        }

        Assert.Equal(["Joining game", "Joining game.", "Joining game..", "Joining game...", "Joining game", "Joining game."], seen.Take(6));
    }

    [Fact]
    public void The_spinner_turns_clockwise_each_fixed_step_and_stops_when_rotation_is_off()
    {
        var loader = ZvCommon_Screen_Functions.CreateLoader(_screen.Transform);
        loader.Show();
        var spinner = loader.ImageLoading!.Transform;

        _fx.Host.Step(10, Time.FixedDeltaTime);
        // Ten fixed steps reach -100, which is -10 degrees per step; negative rotation is
        // clockwise.
        Assert.Equal(-100f, spinner.Rotation, 3);

        loader.IsRotate = false;
        _fx.Host.Step(10, Time.FixedDeltaTime);
        Assert.Equal(-100f, spinner.Rotation, 3);
    }

    [Fact]
    public void A_hidden_loader_is_gone_and_one_shown_again_while_closing_still_goes()
    {
        var loader = ZvCommon_Screen_Functions.CreateLoader(_screen.Transform);
        loader.Show("Fetching data");
        _fx.Host.Advance(0.6f);

        loader.Hide(false);
        _fx.Host.Advance(0.2f);
        // Showing again 0.2 s into the close must not cancel it: after another 0.4 s, 0.6 s in
        // total, the loader is gone.
        loader.Show("Fetching data");
        _fx.Host.Advance(0.4f);

        Assert.True(loader.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_loader_destroyed_by_hide_refuses_to_show_again()
    {
        var loader = ZvCommon_Screen_Functions.CreateLoader(_screen.Transform);
        loader.Show();
        _fx.Host.Advance(0.6f);

        loader.Hide(true);
        loader.Show("again");

        // The refusal is visible at once, as the message stays unchanged although the closing time
        // has not yet passed.
        Assert.NotEqual("again", loader.TextMessage!.Value);
        _fx.Host.Advance(0.6f);
        Assert.True(loader.GameObject.IsDestroyed);
    }

    [Fact]
    public void Deactivating_the_screen_under_a_loader_destroys_the_loader()
    {
        var loader = ZvCommon_Screen_Functions.CreateLoader(_screen.Transform);
        loader.Show("Logging out");
        _fx.Host.Step();

        _screen.SetActive(false);
        _fx.Host.Step();

        Assert.True(loader.GameObject.IsDestroyed);
    }

    /// <summary>
    /// DestroyLoader receives no reference, so it has to find the loaders itself. Loader b was
    /// never shown and must go as well.
    /// </summary>
    [Fact]
    public void Destroy_loader_removes_every_loader()
    {
        var a = ZvCommon_Screen_Functions.CreateLoader(_screen.Transform);
        var b = ZvCommon_Screen_Functions.CreateLoader(_screen.Transform);
        a.Show();

        ZvCommon_Screen_Functions.DestroyLoader();
        _fx.Host.Step();

        Assert.True(a.GameObject.IsDestroyed);
        Assert.True(b.GameObject.IsDestroyed);
    }
}
