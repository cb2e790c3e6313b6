using System.Collections;
using System.Reflection;

namespace Zelvaro.Engine;

/// <summary>A scripted component with lifecycle hooks, delayed calls by name and waiting routines.</summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    private List<ScheduledCall>? _calls;
    private List<Coroutine>? _routines;

    // A call by name resolves its method once per behaviour: tables re-arm the same few delayed calls on every message.
    private Dictionary<string, Action>? _named;

    internal bool Awoken;
    internal bool EnabledState;
    internal bool Started;

    /// <summary>Whether the behaviour gets frame hooks; toggling it runs enable/disable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            World.Current.Lifecycle.Refresh(this);
        }
    }

    /// <summary>True when enabled and the object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => EnabledState;

    /// <summary>Called once, the first time the object is active.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called each time the behaviour becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once before the first frame update.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every frame while enabled and active.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called every fixed step (0.02 s) while enabled and active.</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called every frame after all updates.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Called each time the behaviour stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once when destroyed, if it was ever awake.</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>Calls the parameterless method <paramref name="methodName"/> of this behaviour after <paramref name="delay"/> seconds.</summary>
    public void Invoke(string methodName, float delay) => Schedule(methodName, ResolveMethod(methodName), delay, -1);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds, named after its method for cancelling.</summary>
    public void Invoke(Action action, float delay) => Schedule(action.Method.Name, action, delay, -1);

    /// <summary>Calls the method after <paramref name="delay"/> seconds and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) =>
        Schedule(methodName, ResolveMethod(methodName), delay, Math.Max(rate, 0.0001f));

    /// <summary>Calls the action after <paramref name="delay"/> seconds and then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(Action action, float delay, float rate) =>
        Schedule(action.Method.Name, action, delay, Math.Max(rate, 0.0001f));

    /// <summary>Cancels every pending call of this name.</summary>
    public void CancelInvoke(string methodName)
    {
        if (_calls is null)
        {
            return;
        }

        for (var i = _calls.Count - 1; i >= 0; i--)
        {
            if (_calls[i].Name == methodName)
            {
                _calls.RemoveAt(i);
            }
        }
    }

    /// <summary>Cancels every pending call of this behaviour.</summary>
    public void CancelInvoke() => _calls?.Clear();

    /// <summary>Whether a call of this name is pending.</summary>
    public bool IsInvoking(string methodName)
    {
        if (_calls is null)
        {
            return false;
        }

        foreach (var call in _calls)
        {
            if (call.Name == methodName)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Starts a waiting routine on this behaviour; it stops when the object is deactivated or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine)
    {
        var co = new Coroutine(this, routine);
        if (!GameObject.ActiveInHierarchy || IsDestroyed)
        {
            Log.Warning($"Routine not started: '{Name}' is inactive.");
            co.Finish();
            return co;
        }
        _routines ??= [];
        _routines.Add(co);
        World.Current.Scheduler.Track(this);
        co.Step();
        return co;
    }

    /// <summary>Stops one routine of this behaviour.</summary>
    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is null || _routines is null)
        {
            return;
        }

        routine.Finish();
        _routines.Remove(routine);
    }

    /// <summary>Stops every routine of this behaviour.</summary>
    public void StopAllCoroutines()
    {
        if (_routines is null)
        {
            return;
        }

        foreach (var r in _routines)
        {
            r.Finish();
        }

        _routines.Clear();
    }

    /// <summary>Routines of this behaviour that have not finished (for leak checks).</summary>
    public int RunningRoutineCount => _routines?.Count(r => !r.IsDone) ?? 0;

    internal bool HasScheduledWork => _calls is { Count: > 0 } || _routines is { Count: > 0 };

    internal void RunDueCalls(double now)
    {
        if (_calls is null || _calls.Count == 0)
        {
            return;
        }
        // Only calls due before this pass started run in it, so a call that re-arms itself cannot stall the frame.
        var due = _calls.FindAll(c => c.Due <= now);
        foreach (var call in due)
        {
            if (IsDestroyed)
            {
                return;
            }

            if (!_calls.Contains(call))
            {
                continue;
            }

            if (call.Rate < 0)
            {
                _calls.Remove(call);
            }
            else
            {
                call.Due += call.Rate;
            }

            try
            {
                call.Action();
            }
            catch (Exception e)
            {
                Log.Error($"Delayed call {call.Name} on '{Name}' failed", e);
            }
        }
    }

    internal void StepRoutines(bool endOfFrame)
    {
        if (_routines is null || _routines.Count == 0)
        {
            return;
        }

        foreach (var co in _routines.ToArray())
        {
            if (IsDestroyed)
            {
                return;
            }

            if (co.IsDone || co.WaitsForEndOfFrame != endOfFrame)
            {
                continue;
            }

            co.Step();
        }
        _routines.RemoveAll(r => r.IsDone);
    }

    internal void KillScheduledWork(bool includeCalls)
    {
        StopAllCoroutines();
        if (includeCalls)
        {
            _calls?.Clear();
        }
    }

    private void Schedule(string name, Action action, float delay, float rate)
    {
        _calls ??= [];
        _calls.Add(new ScheduledCall(name, action, Time.SinceStartPrecise + Math.Max(0, delay), rate));
        World.Current.Scheduler.Track(this);
    }

    private Action ResolveMethod(string methodName)
    {
        _named ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (!_named.TryGetValue(methodName, out var action))
        {
            action = BindMethod(methodName);
            _named.Add(methodName, action);
        }

        return action;
    }

    private Action BindMethod(string methodName)
    {
        var method = GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new MissingMethodException(GetType().Name, methodName);
        return (Action)Delegate.CreateDelegate(typeof(Action), this, method);
    }

    private sealed class ScheduledCall(string name, Action action, double due, float rate)
    {
        public string Name { get; } = name;
        public Action Action { get; } = action;
        public double Due { get; set; } = due;
        public float Rate { get; } = rate;
    }
}
