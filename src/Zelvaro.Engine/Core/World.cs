using System.Collections.Concurrent;
using System.Numerics;

namespace Zelvaro.Engine;

/// <summary>
/// One running app: the object tree, the clock, input and the frame loop that every host drives the same way
/// (input, posted work, fixed steps, updates, delayed calls, routines, late updates, draw, end of frame).
/// </summary>
public sealed class World : IDisposable
{
    /// <summary>Design size of the landscape canvas.</summary>
    public static readonly Vector2 LandscapeSize = new(1280, 720);

    /// <summary>Design size of the portrait canvas.</summary>
    public static readonly Vector2 PortraitSize = new(720, 1280);

    /// <summary>Longest frame the clock accepts; a stalled host does not fast-forward the game.</summary>
    public const float MaxFrameTime = 0.25f;

    private const int MaxFixedStepsPerFrame = 5;
    // The current world flows with the thread or async flow that made it current, so two worlds (two clients, a
    // client and a test) can run side by side in one process.
    private static readonly AsyncLocal<World?> CurrentFlow = new();
    // Read on every front call (Log, Prefs, Resources…), so reads take no lock.
    private readonly ConcurrentDictionary<Type, object> _services = new();
    private readonly List<EngineSystem> _systems;
    private readonly List<Behaviour> _frameList = [];
    private double _fixedAccumulator;
    private Ui.LayoutSystem? _layout;

    /// <summary>Creates a world and makes it the current one.</summary>
    public World(Orientation orientation = Orientation.Landscape, TimeProvider? timeProvider = null, ITextMeasurer? textMeasurer = null)
    {
        Orientation = orientation;
        TimeProvider = timeProvider ?? TimeProvider.System;
        TextMeasurer = textMeasurer ?? new ApproximateTextMeasurer();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneStore(this);
        CurrentFlow.Value = this;
        _systems = EngineSystems.CreateDefaults();
    }

    /// <summary>The world the engine statics refer to; throws when none is current in this thread or async flow.</summary>
    public static World Current => CurrentFlow.Value ?? throw NoWorld("The engine");

    /// <summary>Whether a world is running.</summary>
    public static bool HasCurrent => CurrentFlow.Value is not null;

    /// <summary>The current world, or null when none runs in this flow.</summary>
    public static World? CurrentOrNull => CurrentFlow.Value;

    /// <summary>This world's service of type T, made by its parameterless constructor on first use.</summary>
    public T Service<T>() where T : class, new() =>
        // Two first uses racing may both make one; only the stored one is ever handed out.
        (T)_services.GetOrAdd(typeof(T), static _ => new T());

    /// <summary>This world's service of type T, or null when none was set or made.</summary>
    public T? FindService<T>() where T : class => _services.TryGetValue(typeof(T), out var found) ? (T)found : null;

    /// <summary>Sets (or replaces) this world's service of type T.</summary>
    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>The current world for <paramref name="user"/>, which cannot work without one; the message names it.</summary>
    internal static World Require(string user) => CurrentFlow.Value ?? throw NoWorld(user);

    private static InvalidOperationException NoWorld(string user) =>
        new($"{user} needs a world, and none is current on this thread or async flow: create a World (or a HeadlessHost) first, or call MakeCurrent on one.");

    /// <summary>Makes this world the current one of the calling flow (hosts and tests that switch between worlds).</summary>
    public void MakeCurrent() => CurrentFlow.Value = this;

    /// <summary>The wall clock (game tokens, dates).</summary>
    public TimeProvider TimeProvider { get; }

    /// <summary>Text metrics of the host.</summary>
    public ITextMeasurer TextMeasurer { get; set; }

    /// <summary>Input fed by the host.</summary>
    public InputState Input { get; } = new();

    /// <summary>Posts from other threads, run on the loop thread.</summary>
    public MainThreadContext MainThread { get; } = new();

    /// <summary>The canvas shape.</summary>
    public Orientation Orientation { get; private set; }

    /// <summary>The canvas size in design units.</summary>
    public Vector2 CanvasSize => Orientation == Orientation.Portrait ? PortraitSize : LandscapeSize;

    /// <summary>Raised when the canvas shape changes; the desktop host reshapes its window.</summary>
    public event Action<Orientation>? OrientationChanged;

    /// <summary>Set by the host when the user asks to close the window or the app quits itself.</summary>
    public bool QuitRequested { get; private set; }

    internal Clock Clock { get; } = new();
    internal Lifecycle Lifecycle { get; }
    internal SceneStore Scenes { get; }
    internal Scheduler Scheduler { get; } = new();

    /// <summary>The systems that run around behaviours.</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    // Looked up on every measurement during a pass, so found once.
    internal Ui.LayoutSystem? Layout => _layout ??= GetSystem<Ui.LayoutSystem>();

    /// <summary>The first system of type T.</summary>
    public T? GetSystem<T>() where T : EngineSystem => _systems.OfType<T>().FirstOrDefault();

    /// <summary>Adds a system after the defaults.</summary>
    public void AddSystem(EngineSystem system) => _systems.Add(system);

    /// <summary>Switches the canvas shape.</summary>
    public void SetOrientation(Orientation orientation)
    {
        if (Orientation == orientation)
        {
            return;
        }

        Orientation = orientation;
        OrientationChanged?.Invoke(orientation);
    }

    /// <summary>Asks the host to end the loop.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Queues an action for the loop thread (safe from any thread).</summary>
    public void Post(Action action) => MainThread.Post(action);

    /// <summary>Advances the clock and runs everything of one frame up to drawing.</summary>
    public void Update(float deltaTime)
    {
        MakeCurrent();
        var dt = Math.Clamp(deltaTime, 0f, MaxFrameTime);
        Clock.Advance(dt);
        if (TimeProvider is VirtualTimeProvider v)
        {
            v.Advance(TimeSpan.FromSeconds(dt));
        }

        Input.BeginFrame();
        MainThread.Drain();
        foreach (var s in _systems)
        {
            Guard(s.EarlyUpdate);
        }

        CollectBehaviours();
        foreach (var b in _frameList)
        {
            if (b.EnabledState && !b.Started && !b.IsDestroyed)
            {
                b.Started = true;
                Lifecycle.Guard(b, "Start", b.Start);
            }
        }
        _fixedAccumulator += dt;
        var steps = 0;
        while (_fixedAccumulator >= Time.FixedDeltaTime - 1e-9 && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= Time.FixedDeltaTime;
            steps++;
            foreach (var b in _frameList)
            {
                if (b.EnabledState && b.Started && !b.IsDestroyed)
                {
                    RunHook(b, 0);
                }
            }
        }
        if (steps == MaxFixedStepsPerFrame)
        {
            _fixedAccumulator = Math.Min(_fixedAccumulator, Time.FixedDeltaTime);
        }

        foreach (var b in _frameList)
        {
            if (b.EnabledState && b.Started && !b.IsDestroyed)
            {
                RunHook(b, 1);
            }
        }

        Scheduler.RunCalls(Clock.Elapsed);
        Scheduler.StepRoutines(endOfFrame: false);
        foreach (var b in _frameList)
        {
            if (b.EnabledState && b.Started && !b.IsDestroyed)
            {
                RunHook(b, 2);
            }
        }

        foreach (var s in _systems)
        {
            Guard(s.LateUpdate);
        }
    }

    /// <summary>Draws the tree through the host's context.</summary>
    public void Render(IDrawContext context)
    {
        MakeCurrent();
        Renderer.Draw(this, context);
    }

    /// <summary>Runs end-of-frame routines, destroys what was destroyed this frame and loads a requested scene.</summary>
    public void EndFrame()
    {
        MakeCurrent();
        Scheduler.StepRoutines(endOfFrame: true);
        Lifecycle.FlushDestroys();
        Scenes.LoadPending();
    }

    /// <summary>One whole frame: update, optional draw, end of frame.</summary>
    public void RunFrame(float deltaTime, IDrawContext? context = null)
    {
        Update(deltaTime);
        if (context is not null)
        {
            Render(context);
        }

        EndFrame();
    }

    /// <summary>The top-most pointer target under a canvas point.</summary>
    public Graphic? Raycast(Vector2 canvasPoint) => Renderer.Raycast(this, canvasPoint);

    // Where to look for an uncovered part of a target: the centre, then across it (cards in a hand overlap).
    private static readonly Vector2[] ReachProbes =
    [
        new(0.5f, 0.5f), new(0.2f, 0.5f), new(0.1f, 0.5f), new(0.35f, 0.5f), new(0.65f, 0.5f), new(0.8f, 0.5f),
        new(0.15f, 0.8f), new(0.15f, 0.2f), new(0.5f, 0.8f), new(0.5f, 0.2f), new(0.85f, 0.8f), new(0.85f, 0.2f),
    ];

    /// <summary>A canvas point on the target that a press would reach, or null when it is hidden or covered.</summary>
    public Vector2? ReachablePoint(GameObject? target)
    {
        if (target is not { IsAlive: true } || !target.ActiveInHierarchy)
        {
            return null;
        }

        var rect = target.Transform.Rect;
        foreach (var probe in ReachProbes)
        {
            var point = target.Transform.LocalToWorldPoint(new Vector2(rect.X + rect.Width * probe.X, rect.Y + rect.Height * probe.Y));
            var hit = Raycast(point);
            if (hit is not null && hit.Transform.IsChildOf(target.Transform))
            {
                return point;
            }
        }
        return null;
    }

    /// <summary>Every live object, depth first in drawing order.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        var stack = new Stack<RectTransform>();
        foreach (var root in Scenes.Roots.ToList())
        {
            stack.Push(root.Transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                var g = t.GameObject;
                // An inactive object hides its whole subtree, so the active walk never climbs back up to check ancestors.
                if (g.IsDestroyed || (!includeInactive && !g.ActiveSelf))
                {
                    continue;
                }

                yield return g;
                var children = t.ChildList;
                for (var i = children.Count - 1; i >= 0; i--)
                {
                    stack.Push(children[i]);
                }
            }
        }
    }

    /// <summary>The first active object with the name, or at the path from a root ("Canvas/Panel/Button").</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (!nameOrPath.Contains('/'))
        {
            return AllObjects(false).FirstOrDefault(g => g.Name == nameOrPath);
        }

        var parts = nameOrPath.Split('/', 2);
        foreach (var root in Scenes.Roots)
        {
            if (root.Name != parts[0] || !root.ActiveInHierarchy)
            {
                continue;
            }

            var t = root.Transform.Find(parts[1]);
            if (t is not null && t.GameObject.ActiveInHierarchy)
            {
                return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>Destroys everything and stops being current.</summary>
    public void Dispose()
    {
        MakeCurrent();
        foreach (var root in Scenes.Roots.ToList())
        {
            Lifecycle.DestroyNow(root);
        }

        foreach (var s in _systems)
        {
            Guard(s.Reset);
        }

        if (CurrentFlow.Value == this)
        {
            CurrentFlow.Value = null;
        }
    }

    private void CollectBehaviours()
    {
        _frameList.Clear();
        foreach (var root in Scenes.Roots.ToList())
        {
            Collect(root);
        }
    }

    private void Collect(GameObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        foreach (var c in obj.ComponentList)
        {
            if (c is Behaviour { EnabledState: true } b)
            {
                _frameList.Add(b);
            }
        }

        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i].GameObject);
        }
    }

    // Called thousands of times a frame: a direct call, no delegate made per behaviour.
    private static void RunHook(Behaviour b, int hook)
    {
        try
        {
            switch (hook)
            {
                case 0: b.FixedUpdate(); break;
                case 1: b.Update(); break;
                default: b.LateUpdate(); break;
            }
        }
        catch (Exception e)
        {
            var name = hook switch { 0 => "FixedUpdate", 1 => "Update", _ => "LateUpdate" };
            Log.Error($"{b.GetType().Name}.{name} on '{(b.IsAlive ? b.Name : "?")}' failed", e);
        }
    }

    private static void Guard(Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Log.Error("Engine system failed", e);
        }
    }
}
