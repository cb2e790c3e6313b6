using System.Numerics;
using System.Reflection;

namespace Zelvaro.Engine.Motion;

/// <summary>
/// Plays named clips on its object and the objects below it. <see cref="Play"/> poses the clip at once; time runs from the next frame,
/// scaled by <see cref="Speed"/>, while the behaviour is enabled. Events fire once each time the play head reaches them.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _handlers = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RectTransform?> _targets = new(StringComparer.Ordinal);
    private AnimationClip? _current;
    private double _time;
    private int _playFrame = -1;
    private bool _fireAtStart;

    /// <summary>Play rate: 1 is normal, 0 holds, 2 twice as fast (negative counts as 0).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state being played (or last played), null before the first play.</summary>
    public string? CurrentState => _current?.Name;

    /// <summary>Whether the current clip still advances (false once a clip that does not loop reached its end).</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Play position as a fraction of the clip's length; for looping clips the whole part counts the passes.</summary>
    public float NormalizedTime => _current is null ? 0f : _current.Length <= 0f ? 1f : (float)(_time / _current.Length);

    /// <summary>Raised for every event reached, after its handlers.</summary>
    public event Action<string>? EventFired;

    /// <summary>The clips by state name.</summary>
    public IReadOnlyDictionary<string, AnimationClip> Clips => _clips;

    /// <summary>Adds (or replaces) a state.</summary>
    public Animator AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    /// <summary>Whether a state of that name exists.</summary>
    public bool HasState(string stateName) => _clips.ContainsKey(stateName);

    /// <summary>Runs <paramref name="handler"/> when an event of that name is reached (instead of a method of that name).</summary>
    public Animator On(string eventName, Action handler)
    {
        _handlers[eventName] = _handlers.TryGetValue(eventName, out var existing) ? existing + handler : handler;
        return this;
    }

    /// <summary>
    /// Plays the state from <paramref name="normalizedTime"/> (0 = start, 1 = end); events at or after that point fire as it goes.
    /// The layer is accepted for the callers' sake; there is one layer. An unknown state logs one warning and changes nothing.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f)
    {
        _ = layer;
        if (!_clips.TryGetValue(stateName, out var clip))
        {
            Log.WarningOnce("anim:" + stateName, $"Animator on '{GameObject.Name}' has no state '{stateName}'.");
            return;
        }
        _current = clip;
        _targets.Clear();
        var n = float.IsFinite(normalizedTime) ? Math.Max(0f, normalizedTime) : 0f;
        if (!clip.Loop)
        {
            n = Math.Min(n, 1f);
        }

        _time = n * (double)clip.Length;
        IsPlaying = true;
        _fireAtStart = true;
        _playFrame = World.HasCurrent ? Time.FrameCount : -1;
        Sample();
    }

    /// <summary>Stops advancing; the pose stays as it is.</summary>
    public void Stop() => IsPlaying = false;

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (_current is null || !IsPlaying || Time.FrameCount == _playFrame)
        {
            return;
        }

        Advance(Time.DeltaTime * Math.Max(0f, Speed));
    }

    private void Advance(float dt)
    {
        var clip = _current!;
        var from = _time;
        var to = _time + dt;
        var inclusive = _fireAtStart;
        _fireAtStart = false;
        if (clip.Length <= 0f)
        {
            _time = 0;
            Sample();
            FireBetween(clip, 0, 0, true);
            if (!clip.Loop && _current == clip)
            {
                IsPlaying = false;
            }

            return;
        }
        if (!clip.Loop && to >= clip.Length)
        {
            _time = clip.Length;
            Sample();
            FireBetween(clip, from, clip.Length, inclusive);
            // An end event may have played the next state; that one keeps running.
            if (_current == clip)
            {
                IsPlaying = false;
            }

            return;
        }
        _time = to;
        Sample();
        if (!clip.Loop)
        {
            FireBetween(clip, from, to, inclusive);
            return;
        }
        // A looping clip may wrap one or more times within a long frame.
        var pass = Math.Floor(from / clip.Length);
        var local = from - pass * clip.Length;
        double remaining = dt;
        while (_current == clip && IsPlaying)
        {
            var end = local + remaining;
            if (end < clip.Length)
            {
                FireBetween(clip, local, end, inclusive);
                break;
            }
            FireBetween(clip, local, clip.Length, inclusive);
            remaining -= clip.Length - local;
            local = 0;
            inclusive = true;
        }
    }

    private void FireBetween(AnimationClip clip, double from, double to, bool inclusive)
    {
        foreach (var e in clip.Events)
        {
            var hit = inclusive ? e.Time >= from - 1e-6 : e.Time > from + 1e-6;
            if (!hit || e.Time > to + 1e-6)
            {
                continue;
            }

            Fire(e.Name);
            // A handler may have played another state or destroyed the object; the old clip's later events no longer apply.
            if (_current != clip || !IsAlive)
            {
                return;
            }
        }
    }

    private void Fire(string name)
    {
        try
        {
            if (_handlers.TryGetValue(name, out var handler))
            {
                handler();
            }
            else
            {
                CallMethod(name);
            }

            EventFired?.Invoke(name);
        }
        catch (Exception e)
        {
            Log.Error($"Animation event '{name}' failed", e);
        }
    }

    private void CallMethod(string name)
    {
        foreach (var b in GameObject.GetComponents<Behaviour>())
        {
            if (b == this)
            {
                continue;
            }

            var method = b.GetType().GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method is null)
            {
                continue;
            }

            method.Invoke(b, null);
            return;
        }
        if (EventFired is null)
        {
            Log.WarningOnce("animev:" + name, $"Animation event '{name}' on '{GameObject.Name}' has no receiver.");
        }
    }

    private void Sample()
    {
        var clip = _current!;
        var t = clip.Loop && clip.Length > 0f ? (float)(_time % clip.Length) : (float)_time;
        foreach (var track in clip.Tracks)
        {
            var target = Resolve(track.Path);
            if (target is null)
            {
                continue;
            }

            ApplyTrack(track, target, track.Sample(t));
        }
    }

    private RectTransform? Resolve(string path)
    {
        if (path.Length == 0)
        {
            return Transform;
        }

        if (!_targets.TryGetValue(path, out var t) || t is null || !t.IsAlive)
        {
            t = Transform.Find(path);
            _targets[path] = t;
        }
        return t;
    }

    private static void ApplyTrack(AnimationTrack track, RectTransform target, Vector2 v)
    {
        switch (track.Property)
        {
            case TrackProperty.Position:
                target.AnchoredPosition = v;
                break;
            case TrackProperty.PositionX:
                target.AnchoredPosition = target.AnchoredPosition with { X = v.X };
                break;
            case TrackProperty.PositionY:
                target.AnchoredPosition = target.AnchoredPosition with { Y = v.X };
                break;
            case TrackProperty.Scale:
                target.LocalScale = v;
                break;
            case TrackProperty.Rotation:
                target.Rotation = v.X;
                break;
            case TrackProperty.RotationY:
                target.LocalScale = target.LocalScale with { X = MathF.Abs(target.LocalScale.Y) * FlipMath.Cos(v.X) };
                break;
            case TrackProperty.Alpha:
                if (target.GetComponent<CanvasGroup>() is { } group)
                {
                    group.Alpha = v.X;
                }
                else if (target.GetComponent<Graphic>() is { } graphic)
                {
                    graphic.Color = graphic.Color.WithAlpha(v.X);
                }

                break;
            case TrackProperty.Active:
                var on = v.X >= 0.5f;
                if (target.GameObject.ActiveSelf != on)
                {
                    target.GameObject.SetActive(on);
                }

                break;
        }
    }
}
