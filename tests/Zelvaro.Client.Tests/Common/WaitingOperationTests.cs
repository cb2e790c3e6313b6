/*
 * Checks the timed helpers of ZvCommon_Screen_Functions, which run as components on an owner
 * object, along with its show, hide and orientation calls. Each test starts an operation on the
 * shared owner, moves the engine clock with Advance, and looks at the callbacks received or the
 * runner components left behind. Switching the owner off is the recurring case, since it must end
 * a wait for good.
 */
using Zelvaro.Client.Common;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.Common;

public sealed class WaitingOperationTests : IDisposable
{
    private readonly CommonFixture _fx = new();
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the owner object is
    /// created.
    /// </summary>
    private readonly GameObject _obj = new("Owner");

    public WaitingOperationTests() => _fx.Host.Step();

    public void Dispose() => _fx.Dispose();

    [Fact]
    public void A_delayed_call_runs_once_after_its_time_with_its_runner()
    {
        ZvCommon_Screen_Functions? called = null;
        var runner = ZvCommon_Screen_Functions.ExecuteAfterTime(_obj, 1f, r => called = r);

        _fx.Host.Advance(0.9f);
        Assert.Null(called);
        _fx.Host.Advance(0.2f);
        Assert.Same(runner, called);
    }

    [Fact]
    public void A_delayed_call_on_an_inactive_object_never_calls_back_and_leaves_no_runner()
    {
        _obj.SetActive(false);
        var calls = 0;

        ZvCommon_Screen_Functions.ExecuteAfterTime(_obj, 0.1f, _ => calls++);
        // Switched on again before time passes, to show that the call was dropped and not merely
        // postponed.
        _obj.SetActive(true);
        _fx.Host.Advance(1f);

        Assert.Equal(0, calls);
        Assert.Empty(_obj.GetComponents<ZvCommon_Screen_Functions>());
    }

    [Fact]
    public void A_delayed_call_whose_object_is_switched_off_meanwhile_never_calls_back()
    {
        var calls = 0;
        ZvCommon_Screen_Functions.ExecuteAfterTime(_obj, 0.5f, _ => calls++);

        _fx.Host.Advance(0.2f);
        _obj.SetActive(false);
        // The due time of 0.5 seconds passes while the object is off, and a further 0.5 seconds
        // run after it is back on, so a resumed wait would show up as a call.
        _fx.Host.Advance(0.5f);
        _obj.SetActive(true);
        _fx.Host.Advance(0.5f);

        Assert.Equal(0, calls);
    }

    [Fact]
    public void The_seconds_counter_ticks_at_once_then_every_second_and_stops_without_a_further_callback()
    {
        var ticks = new List<int>();
        ZvCommon_Screen_Functions.StartSecondsCounter(_obj, (n, _) => ticks.Add(n));
        // The tick for zero comes from inside the start call, before any time has passed.
        Assert.Equal([0], ticks);

        _fx.Host.Advance(2.05f);
        Assert.Equal([0, 1, 2], ticks);

        ZvCommon_Screen_Functions.StopSecondsCounter(_obj);
        _fx.Host.Advance(3f);
        Assert.Equal([0, 1, 2], ticks);
    }

    [Fact]
    public void Stopping_a_counter_on_an_inactive_object_removes_its_runner()
    {
        ZvCommon_Screen_Functions.StartSecondsCounter(_obj, (_, _) => { });
        _obj.SetActive(false);

        ZvCommon_Screen_Functions.StopSecondsCounter(_obj);
        // The runner is looked for after a step, so removal need not be complete when the stop
        // call returns.
        _fx.Host.Step();

        Assert.Empty(_obj.GetComponents<ZvCommon_Screen_Functions>());
    }

    [Fact]
    public void Hiding_a_selected_card_clears_its_selection_tag_and_destroy_removes_it()
    {
        var card = new GameObject("Card") { Tag = ZvConstants.TAG.CARD_SELECTED };

        // With false the card is hidden but kept, so it can be shown again below; with true it is
        // destroyed, which is checked after a step.
        ZvCommon_Screen_Functions.Hide(card, false);
        Assert.Equal(ZvConstants.TAG.CARD_NOT_SELECTED, card.Tag);
        Assert.False(card.ActiveSelf);

        ZvCommon_Screen_Functions.Show(card);
        ZvCommon_Screen_Functions.Hide(card, true);
        _fx.Host.Step();
        Assert.True(card.IsDestroyed);
    }

    [Fact]
    public void Orientation_switches_change_the_canvas_shape()
    {
        ZvCommon_Screen_Functions.setScreen_To_LandScape();
        Assert.Equal(Orientation.Landscape, _fx.Host.World.Orientation);
        Assert.True(_fx.Host.World.CanvasSize.X > _fx.Host.World.CanvasSize.Y);

        ZvCommon_Screen_Functions.setScreen_To_Portrait();
        Assert.True(_fx.Host.World.CanvasSize.Y > _fx.Host.World.CanvasSize.X);
    }
}
