using System.Numerics;

namespace Zelvaro.Engine.Hosting;

/// <summary>
/// Runs the frame loop with no window and no GPU, driven by tests: step time, click objects by name or path,
/// type into the focused field, read labels, list what is active.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    /// <summary>Default frame length: 60 frames a second.</summary>
    public const float DefaultFrame = 1f / 60f;

    /// <summary>Creates a world with a virtual wall clock starting at <paramref name="start"/> (or 2026-01-01 UTC).</summary>
    public HeadlessHost(Orientation orientation = Orientation.Landscape, DateTimeOffset? start = null, TimeProvider? timeProvider = null)
    {
        Clock = new VirtualTimeProvider(start ?? new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero));
        World = new World(orientation, timeProvider ?? Clock);
        Audio.Device = Sound;
    }

    /// <summary>The world being driven.</summary>
    public World World { get; }

    /// <summary>The wall clock, moved by every step.</summary>
    public VirtualTimeProvider Clock { get; }

    /// <summary>The silent sound device; records what played.</summary>
    public SilentAudioDevice Sound { get; } = new();

    /// <summary>Runs frames of <paramref name="dt"/> seconds.</summary>
    public void Step(int frames = 1, float dt = DefaultFrame)
    {
        for (var i = 0; i < frames; i++)
        {
            RunOne(dt);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Advance(float seconds, float dt = DefaultFrame)
    {
        var end = Time.SinceStartPrecise + seconds;
        while (Time.SinceStartPrecise < end - 1e-6)
        {
            RunOne((float)Math.Min(dt, end - Time.SinceStartPrecise));
        }
    }

    /// <summary>Runs frames until the condition holds, failing after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntil(Func<bool> condition, float maxSeconds = 10f, float dt = DefaultFrame)
    {
        var end = Time.SinceStartPrecise + maxSeconds;
        while (!condition())
        {
            if (Time.SinceStartPrecise >= end)
            {
                throw new TimeoutException($"Condition not met within {maxSeconds} s of game time.");
            }

            RunOne(dt);
        }
    }

    /// <summary>Runs frames while real time passes (network tests) until the condition holds.</summary>
    public async Task RunUntilAsync(Func<bool> condition, TimeSpan realTimeout, float dt = DefaultFrame)
    {
        using var cts = new CancellationTokenSource(realTimeout);
        while (!condition())
        {
            if (cts.IsCancellationRequested)
            {
                throw new TimeoutException($"Condition not met within {realTimeout.TotalSeconds} s.");
            }

            RunOne(dt);
            await Task.Delay(5, CancellationToken.None).ConfigureAwait(false);
        }
    }

    /// <summary>The active object with this name or path; fails listing what is active.</summary>
    public GameObject Find(string nameOrPath) =>
        World.Find(nameOrPath) ?? throw new InvalidOperationException($"No active object '{nameOrPath}'. Active: {string.Join(", ", ActivePaths().Take(60))}");

    /// <summary>Whether an active object with this name or path exists.</summary>
    public bool Exists(string nameOrPath) => World.Find(nameOrPath) is not null;

    /// <summary>Clicks the centre of the object through real hit testing; fails when something else is on top.</summary>
    public void Click(string nameOrPath) => Click(Find(nameOrPath));

    /// <summary>Clicks the centre of the object through real hit testing; fails when something else is on top.</summary>
    public void Click(GameObject target)
    {
        var point = target.Transform.LocalToWorldPoint(target.Transform.Rect.Center);
        var hit = World.Raycast(point);
        if (hit is null || !hit.Transform.IsChildOf(target.Transform))
        {
            throw new InvalidOperationException($"Click on '{target}' would hit '{hit?.GameObject.ToString() ?? "nothing"}'.");
        }

        ClickAt(point);
    }

    /// <summary>Presses and releases the pointer at a canvas point.</summary>
    public void ClickAt(Vector2 canvasPoint)
    {
        World.Input.MovePointer(canvasPoint);
        World.Input.SetPointerButton(true);
        Step();
        World.Input.SetPointerButton(false);
        Step();
    }

    /// <summary>Drags from the object's centre to a canvas point in <paramref name="steps"/> moves.</summary>
    public void Drag(GameObject target, Vector2 to, int steps = 8)
    {
        var from = target.Transform.LocalToWorldPoint(target.Transform.Rect.Center);
        World.Input.MovePointer(from);
        World.Input.SetPointerButton(true);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            World.Input.MovePointer(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        World.Input.SetPointerButton(false);
        Step();
    }

    /// <summary>Types text into whatever has the keyboard focus.</summary>
    public void Type(string text)
    {
        World.Input.Type(text);
        Step();
    }

    /// <summary>Presses and releases a key.</summary>
    public void PressKey(Key key)
    {
        World.Input.KeyDown(key);
        Step();
        World.Input.KeyUp(key);
        Step();
    }

    /// <summary>The text of the label or field on the object (or its first text child).</summary>
    public string ReadText(string nameOrPath)
    {
        var obj = Find(nameOrPath);
        var content = obj.GetComponent<ITextContent>() ?? obj.GetComponentInChildren<ITextContent>();
        return content?.Text ?? throw new InvalidOperationException($"'{obj}' shows no text.");
    }

    /// <summary>Paths of every active object, in drawing order.</summary>
    public IEnumerable<string> ActivePaths() => World.AllObjects(false).Select(g => g.Transform.Path);

    /// <inheritdoc/>
    public void Dispose() => World.Dispose();

    private void RunOne(float dt)
    {
        var saved = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(World.MainThread);
        try
        {
            World.RunFrame(dt);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(saved);
        }
    }
}
