/*
 * Checks that pointer changes queued on the world's input before a single Step are delivered one
 * by one, each at its own position. Boxes built by UiKit carry EventRecorder components, and in
 * the theory two of them write into one shared log, so the order of events across boxes can be
 * compared. The second test looks at the recorded press position instead, and at the state the
 * input is left in after the frame.
 */
using System.Numerics;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Engine.Tests.Ui;

/// <summary>Pointer changes that arrive within one frame are handled one by one, in the order they happened.</summary>
public sealed class PointerOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = [];

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, string, string[]> OneFrameCases => new()
    {
        // steps queued before a single frame: m=move to a named point, d=down, u=up; the events seen
        { "a tap", "mA d u", ["A:down", "A:up", "A:click"] },
        { "a tap that jitters a little", "mA d mA2 u", ["A:down", "A:up", "A:click"] },
        { "a drag from A to B", "mA d mB u", ["A:down", "A:begin", "A:drag", "A:up", "B:drop", "A:end"] },
        { "two taps on two buttons", "mA d u mB d u", ["A:down", "A:up", "A:click", "B:down", "B:up", "B:click"] },
        { "a tap on B after moving away from A", "mA mB d u", ["B:down", "B:up", "B:click"] },
    };

    [Theory]
    [MemberData(nameof(OneFrameCases))]
    public void Press_move_and_release_within_one_frame_are_all_seen(string why, string steps, string[] expected)
    {
        var root = UiKit.Root();
        // A2 lies 2 across and 1 down the axis from A, inside the same 120 x 120 box, so that case
        // must still count as a tap, whereas B is 600 away and must start a drag.
        var points = new Dictionary<string, Vector2> { ["A"] = new(300, 360), ["A2"] = new(302, 361), ["B"] = new(900, 360) };
        foreach (var name in new[] { "A", "B" })
        {
            var box = UiKit.Box(name, root.Transform, points[name], new(120, 120));
            var recorder = box.AddComponent<EventRecorder>();
            recorder.Log = _log;
        }

        // This point is outside both boxes, which span y 300 to 420, so each case starts with the
        // pointer off them and the button up. The log is cleared afterwards to hold the case's own
        // events.
        _host.ClickAt(new(640, 700));
        _host.Step();
        _log.Clear();
        var input = _host.World.Input;
        foreach (var step in steps.Split(' '))
        {
            switch (step[0])
            {
                case 'm':
                    // The text after the m is the key of the point, so "mA2" moves to
                    // points["A2"].
                    input.MovePointer(points[step[1..]]);
                    break;
                case 'd':
                    input.SetPointerButton(true);
                    break;
                default:
                    input.SetPointerButton(false);
                    break;
            }
        }

        _host.Step();
        // Hover events are left out because the cases list press, click, drag and drop events
        // only.
        var seen = _log.Where(e => !e.EndsWith(":enter", StringComparison.Ordinal) && !e.EndsWith(":exit", StringComparison.Ordinal)).ToList();
        Assert.True(expected.SequenceEqual(seen), why + ": " + string.Join(" ", seen));
        Assert.False(input.PointerHeld);
    }

    [Fact]
    public void A_press_within_one_frame_of_its_move_lands_where_the_move_went_not_where_the_frame_ended()
    {
        var root = UiKit.Root();
        var a = UiKit.Box("A", root.Transform, new(300, 360), new(120, 120)).AddComponent<EventRecorder>();
        a.Log = _log;
        var input = _host.World.Input;
        input.MovePointer(new(300, 360));
        input.SetPointerButton(true);
        // Both positions are inside box A, so hitting A proves nothing by itself; the recorded
        // press position tells the two moves apart.
        input.MovePointer(new(320, 370));
        _host.Step();
        Assert.Equal(new Vector2(300, 360), a.LastPressPosition);
        Assert.True(input.PointerHeld);
        Assert.Equal(new Vector2(320, 370), input.PointerPosition);
    }
}
