namespace Zelvaro.Engine.Motion;

/// <summary>A named animation state: tracks of keys and events over a length, played once or looping.</summary>
public sealed class AnimationClip(string name, float length, bool loop = false)
{
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<AnimationEvent> _events = [];

    /// <summary>The state name it is played by.</summary>
    public string Name { get; } = name;

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; } = Math.Max(0f, length);

    /// <summary>Whether it starts over at the end instead of holding the last pose.</summary>
    public bool Loop { get; } = loop;

    /// <summary>The tracks.</summary>
    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    /// <summary>The events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Adds a track of keys for the object at <paramref name="path"/>.</summary>
    public AnimationClip Track(string path, TrackProperty property, params Keyframe[] keys)
    {
        _tracks.Add(new AnimationTrack(path, property, keys));
        return this;
    }

    /// <summary>Adds a named call at <paramref name="time"/> seconds (clamped into the clip).</summary>
    public AnimationClip Event(float time, string eventName)
    {
        var at = Math.Clamp(time, 0f, Length);
        // Events at the same time keep the order they were added in.
        _events.Insert(_events.FindLastIndex(e => e.Time <= at) + 1, new AnimationEvent(at, eventName));
        return this;
    }
}
