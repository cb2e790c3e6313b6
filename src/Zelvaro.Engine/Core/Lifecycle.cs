/*
 * Decides when a behaviour's Awake, OnEnable, OnDisable and OnDestroy run, by comparing its Awoken
 * and EnabledState flags with the state of the object tree. Refresh settles one behaviour and
 * RefreshTree a subtree; between BeginConstruction and EndConstruction, refreshes are only
 * collected and then run at the outermost end. Destroy requests wait in a queue until
 * FlushDestroys, which also moves in timed requests that have come due, while DestroyNow tears a
 * subtree down at once. Hooks run through Call, which logs an exception instead of passing it on.
 */
namespace Zelvaro.Engine;

/// <summary>Runs the creation, enable, disable and destroy hooks at the right moments.</summary>
internal sealed class Lifecycle(World world)
{
    private readonly List<Behaviour> _deferred = [];
    private readonly List<object> _destroyQueue = [];
    /// <summary>
    /// Due is a point on the Time.SinceStartPrecise clock, not a remaining delay.
    /// </summary>
    private readonly List<(GameObject Obj, double Due)> _timedDestroys = [];
    private readonly List<List<Behaviour>> _refreshLists = [];
    private int _constructionDepth;
    private int _refreshDepth;

    public void BeginConstruction() => _constructionDepth++;

    public void EndConstruction()
    {
        // Pairs may nest: after two begins, the first end leaves 1 and returns, and the second
        // reaches 0 and runs what was deferred.
        if (--_constructionDepth > 0)
        {
            return;
        }

        // Works on a copy because a hook may begin another construction and add to _deferred
        // during the loop.
        var pending = _deferred.ToArray();
        _deferred.Clear();
        foreach (var b in pending)
        {
            Refresh(b);
        }
    }

    public void Refresh(Behaviour b)
    {
        if (_constructionDepth > 0)
        {
            if (!_deferred.Contains(b))
            {
                _deferred.Add(b);
            }

            return;
        }
        if (b.IsDestroyed)
        {
            return;
        }

        var go = b.GameObject;
        var active = go.ActiveInHierarchy && !go.IsDestroyed;
        if (active && !b.Awoken)
        {
            // Set before the hook runs, so a refresh triggered from inside Awake cannot run Awake
            // twice.
            b.Awoken = true;
            Call(b, Hook.Awake);
            if (b.IsDestroyed || go.IsDestroyed)
            {
                return;
            }

            // Read again because Awake may have switched the object off; OnEnable then waits until
            // a later refresh finds it active.
            active = go.ActiveInHierarchy;
        }
        // A behaviour with Enabled off on an active object still gets Awake, but not OnEnable.
        var want = active && b.Enabled;
        if (want && !b.EnabledState)
        {
            b.EnabledState = true;
            Call(b, Hook.OnEnable);
        }
        else if (!want && b.EnabledState)
        {
            b.EnabledState = false;
            Call(b, Hook.OnDisable);
        }
        // Depends on the object, not on Enabled: a behaviour merely disabled on an active object
        // keeps its scheduled work.
        if (!go.ActiveInHierarchy)
        {
            b.KillScheduledWork(includeCalls: false);
        }
    }

    public void RefreshTree(GameObject root)
    {
        // Every object made, moved or shown passes here, and hooks can refresh other trees: one list per depth, kept.
        var found = _refreshDepth < _refreshLists.Count ? _refreshLists[_refreshDepth] : AddRefreshList();
        // Raised before any hook runs, so a nested RefreshTree takes the next list instead of
        // changing the one being walked here.
        _refreshDepth++;
        try
        {
            CollectBehaviours(root.Transform, found);
            for (var i = 0; i < found.Count; i++)
            {
                Refresh(found[i]);
            }
        }
        finally
        {
            found.Clear();
            _refreshDepth--;
        }
    }

    private List<Behaviour> AddRefreshList()
    {
        var list = new List<Behaviour>();
        _refreshLists.Add(list);
        return list;
    }

    public void QueueDestroy(object target)
    {
        if (target is GameObject g)
        {
            // Marking covers the whole subtree, so a repeated request, or one for a child of a
            // pending object, adds nothing. Components have no such mark; DestroyComponent ignores
            // the repeat.
            if (g.IsDestroyPending)
            {
                return;
            }

            MarkDestroyPending(g.Transform);
        }
        _destroyQueue.Add(target);
    }

    /// <summary>
    /// With the clock at 10 and a delay of 2.5, the entry falls due at the first flush at 12.5 or
    /// later.
    /// </summary>
    public void QueueDestroyLater(GameObject obj, float delay) => _timedDestroys.Add((obj, Time.SinceStartPrecise + delay));

    public void FlushDestroys()
    {
        var now = Time.SinceStartPrecise;
        // Runs backwards so RemoveAt does not shift entries still to be visited. An object already
        // destroyed is dropped quietly, since DestroyNow leaves IsDestroyPending set.
        for (var i = _timedDestroys.Count - 1; i >= 0; i--)
        {
            if (_timedDestroys[i].Due > now)
            {
                continue;
            }

            QueueDestroy(_timedDestroys[i].Obj);
            _timedDestroys.RemoveAt(i);
        }
        // Loops until empty, so whatever the destroy hooks queue goes in this same flush.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var target in batch)
            {
                if (target is GameObject g)
                {
                    DestroyNow(g);
                }
                else if (target is Component c)
                {
                    DestroyComponent(c);
                }
            }
        }
    }

    public void DestroyNow(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // Fixes the set of objects before hooks run, as they may alter the tree.
        var all = Descendants(obj).ToList();
        foreach (var g in all)
        {
            g.IsDestroyPending = true;
        }

        // The whole subtree gets OnDisable before any OnDestroy runs.
        foreach (var b in all.SelectMany(g => g.Components.OfType<Behaviour>()).ToList())
        {
            if (b.EnabledState)
            {
                b.EnabledState = false;
                Call(b, Hook.OnDisable);
            }
        }
        // Queried afresh, so behaviours added by the OnDisable hooks are included.
        foreach (var b in all.SelectMany(g => g.Components.OfType<Behaviour>()).ToList())
        {
            b.KillScheduledWork(includeCalls: true);
            // A behaviour that never woke is destroyed without OnDestroy.
            if (b.Awoken)
            {
                Call(b, Hook.OnDestroy);
            }

            b.IsDestroyed = true;
        }
        foreach (var g in all)
        {
            g.IsDestroyed = true;
            g.Transform.IsDestroyed = true;
        }
        // Only the top object is unlinked; its descendants stay attached to it.
        if (obj.Transform.Parent is null)
        {
            world.Scenes.RemoveRoot(obj);
        }
        else
        {
            obj.Transform.DetachFromParent();
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c is Behaviour b)
        {
            if (b.EnabledState)
            {
                b.EnabledState = false;
                Call(b, Hook.OnDisable);
            }
            b.KillScheduledWork(includeCalls: true);
            if (b.Awoken)
            {
                Call(b, Hook.OnDestroy);
            }
        }
        // Done after the hooks, so GetComponent can still find the component while they run.
        c.IsDestroyed = true;
        c.GameObject.RemoveComponent(c);
    }

    public static IEnumerable<GameObject> Descendants(GameObject root)
    {
        var stack = new Stack<RectTransform>();
        stack.Push(root.Transform);
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.GameObject;
            // Pushed last to first so the first child is popped first: with children A and B, A's
            // whole subtree comes before B.
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }

    private static void MarkDestroyPending(RectTransform t)
    {
        t.GameObject.IsDestroyPending = true;
        for (var i = 0; i < t.ChildCount; i++)
        {
            MarkDestroyPending(t.GetChild(i));
        }
    }

    // Depth first, as Descendants walks, and no iterators. A child switched off by itself is left out with its
    // subtree: its behaviours were disabled when it went off and cannot wake while it stays off, whatever its parents
    // do, so a hand or a panel shown or hidden walks only what can change.
    private static void CollectBehaviours(RectTransform t, List<Behaviour> found)
    {
        // The starting object is collected whatever its own flag, which is how switching it off
        // reaches its behaviours.
        var components = t.GameObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b)
            {
                found.Add(b);
            }
        }

        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.GameObject.ActiveSelf)
            {
                CollectBehaviours(child, found);
            }
        }
    }

    private enum Hook
    {
        Awake,
        OnEnable,
        OnDisable,
        OnDestroy,
    }

    // The hooks run without a delegate each: showing or hiding a hand calls them for hundreds of behaviours.
    private static void Call(Behaviour b, Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.Awake:
                    b.Awake();
                    break;
                case Hook.OnEnable:
                    b.OnEnable();
                    break;
                case Hook.OnDisable:
                    b.OnDisable();
                    break;
                case Hook.OnDestroy:
                    b.OnDestroy();
                    break;
            }
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name}.{hook} on '{(b.IsAlive ? b.Name : "?")}' failed", e);
        }
    }

    /// <summary>
    /// Gives callers with their own delegate the same catch and log as Call; hook serves only as
    /// the name in the message.
    /// </summary>
    internal static void Guard(Behaviour b, string hook, Action action)
    {
        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name}.{hook} on '{(b.IsAlive ? b.Name : "?")}' failed", e);
        }
    }
}
