using System.Numerics;

namespace Zelvaro.Engine.Motion;

/// <summary>Keys of one property of one object below the animator (path "" is the animator's own object).</summary>
public sealed class AnimationTrack
{
    private readonly Keyframe[] _keys;

    /// <summary>Creates a track; the keys are ordered by time.</summary>
    public AnimationTrack(string path, TrackProperty property, IEnumerable<Keyframe> keys)
    {
        Path = path;
        Property = property;
        this._keys = keys.OrderBy(k => k.Time).ToArray();
        if (this._keys.Length == 0)
        {
            throw new ArgumentException("A track needs at least one key.", nameof(keys));
        }
    }

    /// <summary>Slash-separated names from the animator's object to the target.</summary>
    public string Path { get; }

    /// <summary>The property driven.</summary>
    public TrackProperty Property { get; }

    /// <summary>The keys in time order.</summary>
    public IReadOnlyList<Keyframe> Keys => _keys;

    /// <summary>The value at <paramref name="time"/>: the first key before it, the last after it, eased between.</summary>
    public Vector2 Sample(float time)
    {
        if (time <= _keys[0].Time)
        {
            return _keys[0].Value;
        }

        var last = _keys[^1];
        if (time >= last.Time)
        {
            return last.Value;
        }

        var i = 1;
        while (_keys[i].Time < time)
        {
            i++;
        }

        var a = _keys[i - 1];
        var b = _keys[i];
        if (Property == TrackProperty.Active)
        {
            return a.Value;
        }

        var span = b.Time - a.Time;
        var t = span <= 0f ? 1f : (time - a.Time) / span;
        return a.Value + (b.Value - a.Value) * EaseCurves.Evaluate(b.Ease, t);
    }
}
