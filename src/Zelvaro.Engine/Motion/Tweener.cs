namespace Zelvaro.Engine.Motion;

/// <summary>
/// One running tween. Settings are chained after creation (<c>Tween.Move(rect, to, 0.3f).SetEase(Ease.OutBack).OnComplete(...)</c>);
/// it starts on the frame after it was made, takes its start value when its delay ends and stops silently when its target is destroyed.
/// </summary>
public abstract class Tweener
{
    private Func<float, float>? _customEase;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private double _position;
    // Frame times add up with rounding error; a remainder this small counts as reached.
    private const double Epsilon = 1e-6;
    private double _delayLeft;

    /// <summary>Creates a tween of <paramref name="duration"/> seconds on <paramref name="target"/> (null: not tied to an object).</summary>
    protected Tweener(object? target, float duration)
    {
        Target = target;
        Duration = float.IsNaN(duration) ? 0f : Math.Max(0f, duration);
        CreatedFrame = World.HasCurrent ? Time.FrameCount : 0;
    }

    /// <summary>What the tween animates (a component, an object or a caller's key); used by <see cref="Tween.Kill(object, bool)"/>.</summary>
    public object? Target { get; }

    /// <summary>Seconds one cycle takes.</summary>
    public float Duration { get; }

    /// <summary>The curve of the progress.</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>Seconds waited before the first cycle.</summary>
    public float Delay { get; private set; }

    /// <summary>Number of cycles; -1 repeats until killed.</summary>
    public int Loops { get; private set; } = 1;

    /// <summary>How cycles follow each other.</summary>
    public LoopType LoopType { get; private set; }

    /// <summary>Whether the tween has taken its start value (its delay is over).</summary>
    public bool IsStarted { get; private set; }

    /// <summary>Whether the tween is held in place.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once the tween reached its end and ran its completion callback.</summary>
    public bool IsComplete { get; private set; }

    /// <summary>True once the tween was killed (or its target destroyed).</summary>
    public bool IsKilled { get; private set; }

    /// <summary>Whether the tween still runs (neither complete nor killed).</summary>
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Seconds played since the delay ended, over all cycles.</summary>
    public float Elapsed => (float)_position;

    internal int CreatedFrame { get; }

    /// <summary>Sets the ease curve.</summary>
    public Tweener SetEase(Ease ease)
    {
        Ease = ease;
        _customEase = null;
        return this;
    }

    /// <summary>Sets a custom curve from progress in [0, 1] to eased progress; the end value is still exact.</summary>
    public Tweener SetEase(Func<float, float> curve)
    {
        _customEase = curve;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting.</summary>
    public Tweener SetDelay(float seconds)
    {
        Delay = Math.Max(0f, seconds);
        if (!IsStarted)
        {
            _delayLeft = Delay;
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles (-1: forever) in the given manner.</summary>
    public Tweener SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = loopType;
        return this;
    }

    /// <summary>Runs once when the delay ends and the start value is taken.</summary>
    public Tweener OnStart(Action action)
    {
        _onStart += action;
        return this;
    }

    /// <summary>Runs after every frame the tween changed its target.</summary>
    public Tweener OnUpdate(Action action)
    {
        _onUpdate += action;
        return this;
    }

    /// <summary>Runs once when the last cycle ends (not when killed or when the target is destroyed).</summary>
    public Tweener OnComplete(Action action)
    {
        _onComplete += action;
        return this;
    }

    /// <summary>Holds the tween where it is.</summary>
    public Tweener Pause()
    {
        IsPaused = true;
        return this;
    }

    /// <summary>Lets a paused tween run again.</summary>
    public Tweener Play()
    {
        IsPaused = false;
        return this;
    }

    /// <summary>Stops the tween; with <paramref name="complete"/> it first jumps to its end value and runs its completion callback.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (complete)
        {
            Complete();
            return;
        }
        IsKilled = true;
    }

    /// <summary>Jumps to the end value (of the last cycle) and completes now; a tween that loops forever ends at its end value.</summary>
    public void Complete()
    {
        if (!IsActive)
        {
            return;
        }

        if (!TargetAlive())
        {
            IsKilled = true;
            return;
        }
        if (!IsStarted)
        {
            Begin();
        }

        if (!IsActive)
        {
            return;
        }

        Finish();
    }

    /// <summary>Reads the target's current value as the start value.</summary>
    protected abstract void CaptureStart();

    /// <summary>Writes the value at eased progress <paramref name="eased"/> (may lie outside [0, 1]).</summary>
    protected abstract void Apply(float eased);

    /// <summary>Writes exactly the start value (<paramref name="atEnd"/> false) or the end value.</summary>
    protected abstract void ApplyExact(bool atEnd);

    /// <summary>Advances by <paramref name="dt"/> seconds; false once the tween is over.</summary>
    internal bool Step(float dt)
    {
        if (!IsActive)
        {
            return false;
        }

        if (!TargetAlive())
        {
            IsKilled = true;
            return false;
        }
        if (IsPaused)
        {
            return true;
        }

        if (!IsStarted)
        {
            _delayLeft -= dt;
            if (_delayLeft > Epsilon)
            {
                return true;
            }

            dt = (float)Math.Max(0, -_delayLeft);
            _delayLeft = 0;
            Begin();
            if (!IsActive)
            {
                return false;
            }
        }
        _position += dt;
        if (Duration <= 0f || (Loops > 0 && _position >= (double)Duration * Loops - Epsilon))
        {
            Finish();
            return false;
        }
        var cycle = (long)(_position / Duration);
        var t = (float)((_position - cycle * (double)Duration) / Duration);
        if (LoopType == LoopType.Yoyo && cycle % 2 == 1)
        {
            t = 1f - t;
        }

        Apply(Curve(t));
        Run(_onUpdate, "update");
        return IsActive;
    }

    private void Begin()
    {
        IsStarted = true;
        CaptureStart();
        Run(_onStart, "start");
    }

    private void Finish()
    {
        // A yoyo with an even number of cycles comes back to where it began.
        var endsAtStart = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
        ApplyExact(!endsAtStart);
        _position = Loops > 0 ? (double)Duration * Loops : Duration;
        Run(_onUpdate, "update");
        IsComplete = true;
        Run(_onComplete, "completion");
    }

    private float Curve(float t) => _customEase is null ? EaseCurves.Evaluate(Ease, t) : _customEase(t);

    private bool TargetAlive() => Target switch
    {
        Component c => c.IsAlive,
        GameObject g => !g.IsDestroyed,
        _ => true,
    };

    private static void Run(Action? action, string what)
    {
        if (action is null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"Tween {what} callback failed", e);
        }
    }

    internal bool Matches(object target) =>
        ReferenceEquals(Target, target) || (target is GameObject g && Target is Component c && c.IsAlive && ReferenceEquals(c.GameObject, g));
}
