namespace Zelvaro.Engine.Motion;

/// <summary>Runs the world's tweens in the late step, after every behaviour has moved things for the frame.</summary>
public sealed class TweenSystem : EngineSystem
{
    private readonly List<Tweener> _running = [];
    private readonly List<Tweener> _added = [];

    /// <summary>Number of tweens still running (including those made this frame).</summary>
    public int ActiveCount => _running.Count(t => t.IsActive) + _added.Count(t => t.IsActive);

    /// <summary>Every tween that still runs, in the order they were made.</summary>
    public IEnumerable<Tweener> Active => _running.Concat(_added).Where(t => t.IsActive);

    /// <summary>Takes a new tween; it first moves on the frame after the one it was made in.</summary>
    public void Add(Tweener tweener) => _added.Add(tweener);

    /// <inheritdoc />
    public override void LateUpdate()
    {
        if (_added.Count > 0)
        {
            _running.AddRange(_added);
            _added.Clear();
        }
        var frame = Time.FrameCount;
        var dt = Time.DeltaTime;
        // Callbacks may add or kill tweens; new ones wait in 'added' for the next frame.
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _running[i];
            if (t.CreatedFrame == frame && t.IsActive)
            {
                continue;
            }

            t.Step(dt);
        }
        _running.RemoveAll(static t => !t.IsActive);
    }

    /// <inheritdoc />
    public override void Reset()
    {
        _running.Clear();
        _added.Clear();
    }
}
