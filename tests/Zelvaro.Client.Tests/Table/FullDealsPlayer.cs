using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Microsoft.Extensions.Time.Testing;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Tests.Table;

/// <summary>
/// The test's hands and eyes on one virtual clock: every frame moves the headless world and the server's clock by the
/// same step, and every tap and drag goes through the world's hit testing at a point of the target that is uncovered.
/// </summary>
internal sealed class FullDealsPlayer(HeadlessHost host, FakeTimeProvider serverClock, Func<IEnumerable<string>> log)
{
    public const float Frame = 1f / 30f;
    public const int DragSteps = 10;

    /// <summary>How long in virtual time any one step may take; the server's own clocks run for up to 45 s.</summary>
    public const float StepSeconds = 120f;

    // A wall-clock guard so that a stuck step fails instead of hanging the run.
    private static readonly TimeSpan RealPatience = TimeSpan.FromSeconds(90);

    // Frames a target must stay at the same point before it is pressed (it may still be sliding in).
    private const int SettleFrames = 3;

    private const double MaxSpeedUp = 40;

    private readonly Dictionary<AlertView, string> _answered = [];
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly double _startedAt = Time.SinceStartPrecise;

    public HeadlessHost Host { get; } = host;

    /// <summary>The state of the screen that a failure message adds.</summary>
    public Func<string>? Context { get; set; }

    /// <summary>What the player was looking at, for failure messages.</summary>
    public string LastSeen { get; set; } = "the start";

    /// <summary>Another world that gets a frame with each of this one's (a second player on the same clock).</summary>
    public HeadlessHost? Alongside { get; set; }

    private InputState State => Host.World.Input;

    /// <summary>
    /// One frame of both clocks. Table time may run at most <see cref="MaxSpeedUp"/> times faster than the wall clock,
    /// so that a message on its way over loopback arrives within a few frames, as it would for a person.
    /// </summary>
    public async Task Tick()
    {
        serverClock.Advance(TimeSpan.FromSeconds(Frame));
        // The other world first: this one's step leaves it current.
        Alongside?.Step(1, Frame);
        Host.Step(1, Frame);
        if (Time.SinceStartPrecise - _startedAt > _wall.Elapsed.TotalSeconds * MaxSpeedUp)
        {
            await Task.Delay(1);
        }
        else
        {
            await Task.Yield();
        }
    }

    public async Task Until(Func<bool> condition, string what, float seconds = StepSeconds)
    {
        var deadline = Time.SinceStartPrecise + seconds;
        var real = Stopwatch.StartNew();
        while (!condition())
        {
            if (Time.SinceStartPrecise > deadline || real.Elapsed > RealPatience)
            {
                Fail($"{what} did not happen within {seconds} s");
            }

            await Tick();
        }
    }

    /// <summary>Waits until the condition holds or the time is up; the caller looks again.</summary>
    public async Task AtMost(Func<bool> condition, float seconds)
    {
        var end = Time.SinceStartPrecise + seconds;
        while (!condition() && Time.SinceStartPrecise < end)
        {
            await Tick();
        }
    }

    public async Task Pause(float seconds)
    {
        var end = Time.SinceStartPrecise + seconds;
        while (Time.SinceStartPrecise < end)
        {
            await Tick();
        }
    }

    /// <summary>Fails the test with what the player last saw, the open alerts and the latest warnings.</summary>
    [DoesNotReturn]
    public void Fail(string message)
    {
        var alerts = Alerts().Select(a => "alert: " + Message(a));
        var warnings = log().TakeLast(15);
        Assert.Fail($"{message} (last on screen: {LastSeen}; {Context?.Invoke()})\n{string.Join("\n", alerts.Concat(warnings))}");
        throw new UnreachableException();
    }

    /// <summary>A canvas point on the target that a press would reach, or null when it is hidden or covered.</summary>
    public Vector2? ReachablePoint(GameObject? target) => Host.World.ReachablePoint(target);

    public bool IsReachable(GameObject? target) => ReachablePoint(target) is not null;

    /// <summary>Switches a lobby choice on by tapping it, once it can be reached; a choice already on is left.</summary>
    public async Task Choose(string path, string label)
    {
        GameObject? obj = null;
        await Until(() => IsReachable(obj = Host.World.Find(path)), $"the {label} choice");
        var toggle = obj!.GetComponent<Toggle>();
        if (toggle is { IsOn: true })
        {
            return;
        }

        await Click(obj, $"the {label} choice");
        await Until(() => toggle is null || toggle.IsOn, $"the {label} choice switching on");
    }

    /// <summary>Waits until the target holds still within reach, then presses and releases on it.</summary>
    public async Task Click(GameObject? target, string what)
    {
        if (await Settle(target, what) is not { } point)
        {
            return;
        }

        State.MovePointer(point);
        State.SetPointerButton(true);
        await Tick();
        State.SetPointerButton(false);
        await Tick();
    }

    /// <summary>Presses on the target, moves it so that its centre arrives at <paramref name="to"/>, and lets go.</summary>
    public async Task Drag(GameObject target, Func<Vector2> to, string what)
    {
        if (await Settle(target, what) is not { } from)
        {
            return;
        }

        var grab = target.Transform.LocalToWorldPoint(target.Transform.Rect.Center) - from;
        State.MovePointer(from);
        State.SetPointerButton(true);
        await Tick();
        var end = to() - grab;
        for (var i = 1; i <= DragSteps; i++)
        {
            State.MovePointer(Vector2.Lerp(from, end, i / (float)DragSteps));
            await Tick();
        }
        // The floating card follows the pointer in its own update; it gets frames at the end before the release.
        await Tick();
        await Tick();
        State.SetPointerButton(false);
        await Tick();
        await Tick();
    }

    public async Task Type(string text)
    {
        State.Type(text);
        await Tick();
        await Tick();
    }

    public List<AlertView> Alerts() =>
        Host.World.AllObjects(false).Select(o => o.GetComponent<AlertView>()).OfType<AlertView>().ToList();

    /// <summary>The newest alert whose OK a press would reach and that was not answered already.</summary>
    public AlertView? OpenAlert() =>
        Alerts().LastOrDefault(a => IsReachable(OkButton(a)) && !(_answered.TryGetValue(a, out var said) && said == Message(a)));

    public static string Message(AlertView alert) => alert.TxtMessage?.Value.ReplaceLineEndings(" ") ?? "";

    /// <summary>Presses the alert's OK (YES) and waits until it has gone or shows something new.</summary>
    public async Task Confirm(AlertView alert, string what)
    {
        var message = Message(alert);
        LastSeen = $"alert \"{message}\"";
        // A closing alert stays pressable while it slides out; it must not be answered twice.
        _answered[alert] = message;
        await Click(OkButton(alert), $"{what} (\"{message}\")");
        await Until(() => !alert.IsAlive || !alert.GameObject.ActiveInHierarchy || Message(alert) != message || !IsReachable(OkButton(alert)),
            what + " closing");
    }

    private static GameObject? OkButton(AlertView alert) =>
        new[] { alert.BtnOk, alert.BtnOk2 }.FirstOrDefault(b => b is { IsAlive: true } && b.GameObject.ActiveInHierarchy)?.GameObject;

    private async Task<Vector2?> Settle(GameObject? target, string what)
    {
        var deadline = Time.SinceStartPrecise + StepSeconds;
        Vector2? last = null;
        var steady = 0;
        while (true)
        {
            if (target is { IsAlive: false })
            {
                return null;
            }

            var point = ReachablePoint(target);
            steady = point is { } p && last is { } l && Vector2.Distance(p, l) < 0.5f ? steady + 1 : 0;
            last = point;
            if (steady >= SettleFrames && point is not null)
            {
                return point;
            }

            if (Time.SinceStartPrecise > deadline)
            {
                Fail($"{what} could not be pressed ({Describe(target)})");
            }

            await Tick();
        }
    }

    private string Describe(GameObject? target)
    {
        if (target is not { IsAlive: true })
        {
            return "it is not on screen";
        }

        if (!target.ActiveInHierarchy)
        {
            return $"'{target.Transform.Path}' is hidden";
        }

        var hit = Host.World.Raycast(target.Transform.LocalToWorldPoint(target.Transform.Rect.Center));
        return $"'{target.Transform.Path}' is covered by '{hit?.Transform.Path ?? "nothing"}'";
    }
}
