/*
 * Checks when behaviour hooks run, and in what order, as objects are created, shown, hidden,
 * moved, destroyed or replaced by a scene load. Probe and Logs are behaviours that write their
 * hook calls to lists, which the tests compare with the exact expected sequence. Some effects come
 * at once, inside AddComponent or SetActive, while others wait for a frame, which the tests run
 * with HeadlessHost.Step. Several tests clear the list after setup so that only the calls under
 * test remain.
 */
using Zelvaro.Engine.Hosting;

namespace Zelvaro.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private sealed class Probe : Behaviour
    {
        public List<string> Calls { get; } = [];
        public string? Wired;
        public string? WiredAtAwake;
        /// <summary>
        /// Copies Wired at the moment Awake runs, so a test can tell whether the field was set
        /// before or after it.
        /// </summary>
        protected internal override void Awake() { Calls.Add("Awake"); WiredAtAwake = Wired; }
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void HooksRunInOrderAndStartOnceBeforeFirstUpdate()
    {
        // On an active object AddComponent runs Awake and OnEnable before it returns; Start waits
        // for the first frame, where it comes just before that frame's Update.
        var p = new GameObject("a").AddComponent<Probe>();
        Assert.Equal(["Awake", "OnEnable"], p.Calls);
        _host.Step(2);
        Assert.Equal(["Awake", "OnEnable", "Start", "Update", "Update"], p.Calls);
    }

    [Fact]
    public void DeactivatingAParentDisablesTheSubtreeAndReactivatingEnablesIt()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform).AddComponent<Probe>();
        child.Calls.Clear();
        parent.SetActive(false);
        // A frame passes while the child is hidden, so a wrongly delivered Start or Update would
        // show up in the list.
        _host.Step();
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.Equal(["OnDisable"], child.Calls);
        parent.SetActive(true);
        Assert.Equal(["OnDisable", "OnEnable"], child.Calls);
    }

    [Fact]
    public void AChildSwitchedOffStaysQuietThroughItsParentsShowsHidesAndMovesUntilItIsSwitchedOn()
    {
        var parent = new GameObject("parent");
        var other = new GameObject("other");
        var off = new GameObject("off", parent.Transform);
        var awake = new GameObject("awake", off.Transform).AddComponent<Probe>();
        var never = new GameObject("never", parent.Transform);
        // Inactive before sleeper's component is added, so sleeper has not even had Awake. The
        // awake probe under off has, which is why the two expect different calls at the end.
        never.SetActive(false);
        var sleeper = new GameObject("sleeper", never.Transform).AddComponent<Probe>();
        awake.Calls.Clear();

        off.SetActive(false);
        parent.SetActive(false);
        parent.SetActive(true);
        // Switched off while its parent was hidden too.
        parent.SetActive(false);
        never.SetActive(false);
        parent.SetActive(true);
        // Moving under an active parent must not wake them: their own switch is still off,
        // whatever the new parent's state.
        off.Transform.SetParent(other.Transform, false);
        never.Transform.SetParent(other.Transform, false);
        Assert.Equal(["OnDisable"], awake.Calls);
        Assert.Empty(sleeper.Calls);

        off.SetActive(true);
        never.SetActive(true);
        Assert.Equal(["OnDisable", "OnEnable"], awake.Calls);
        // Awake was held back through the shows, hides and the move, and comes with the first real
        // activation.
        Assert.Equal(["Awake", "OnEnable"], sleeper.Calls);
    }

    [Fact]
    public void ObjectCreatedInactiveAwakesOnlyWhenFirstActivated()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var p = new GameObject("child", parent.Transform).AddComponent<Probe>();
        Assert.Empty(p.Calls);
        parent.SetActive(true);
        Assert.Equal(["Awake", "OnEnable"], p.Calls);
    }

    [Fact]
    public void TemplateBuilderWiresFieldsBeforeAwake()
    {
        // The builder sets Wired only after AddComponent returns, yet the test expects Awake to
        // see it. Instantiate must therefore hold Awake back until the builder has finished,
        // unlike a plain AddComponent on an active object.
        Templates.Register("Probe-template", parent =>
        {
            var go = new GameObject("probe", parent);
            var p = go.AddComponent<Probe>();
            p.Wired = "label";
            return go;
        });
        var made = Templates.Instantiate<Probe>("Probe-template");
        Assert.Equal("label", made.WiredAtAwake);
        Assert.Equal("Probe-template", made.GameObject.TemplateName);
    }

    [Fact]
    public void DestroyTakesEffectAtTheEndOfTheFrame()
    {
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform).AddComponent<Probe>();
        GameObject.Destroy(parent);
        // Destroy only marks the object: IsAlive turns false at once, while IsDestroyed and the
        // children's OnDestroy wait for the end of the frame.
        Assert.False(parent.IsDestroyed);
        Assert.False(parent.IsAlive);
        _host.Step();
        Assert.True(parent.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Equal("OnDestroy", child.Calls[^1]);
        Assert.Null(GameObject.Find("child"));
    }

    private sealed class Logs : Behaviour
    {
        public List<string>? Log;
        public GameObject? Shows;
        protected internal override void OnEnable()
        {
            // Log is null while AddComponent runs the first OnEnable, so building the trees
            // records nothing.
            Log?.Add(Name);
            // Activates another tree from inside an activation that is still walking its own tree;
            // this nesting is what the test below is about.
            Shows?.SetActive(true);
        }

        protected internal override void OnDisable() => Log?.Add("-" + Name);
    }

    [Fact]
    public void AHookThatShowsAnotherTreeHasItEnabledAtOnceAndTheFirstTreeGoesOnInOrder()
    {
        var log = new List<string>();
        Logs Make(string name, GameObject? parent)
        {
            var made = new GameObject(name, parent?.Transform).AddComponent<Logs>();
            made.Log = log;
            return made;
        }

        var other = new GameObject("other");
        Make("deep", new GameObject("mid", other.Transform));
        other.SetActive(false);
        var parent = new GameObject("parent");
        // Shows is assigned after first has already been enabled, so other stays hidden until
        // parent is next reactivated.
        Make("first", parent).Shows = other;
        Make("a", parent);
        Make("b", Make("inner", parent).GameObject);
        parent.SetActive(false);
        log.Clear();

        parent.SetActive(true);
        // first logs itself and then shows other, whose deep is enabled before SetActive returns;
        // only then does the walk go on to a, inner and b. mid has no Logs, so it leaves no entry.
        Assert.Equal(["first", "deep", "a", "inner", "b"], log);

        log.Clear();
        parent.SetActive(false);
        // OnDisable does not hide what OnEnable showed, so other has to be hidden by hand. That
        // puts -deep after the four entries of parent's tree, and the second show must repeat the
        // first order exactly.
        other.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["-first", "-a", "-inner", "-b", "-deep", "first", "deep", "a", "inner", "b"], log);
    }

    [Fact]
    public void ExceptionInAHookIsLoggedAndTheLoopGoesOn()
    {
        var errors = new List<string>();
        // The sink is kept and put back in the finally block, so a failed assertion cannot leave
        // the capturing one installed.
        var saved = Log.Sink;
        Log.Sink = (level, text) => { if (level == LogLevel.Error) { errors.Add(text); } };
        try
        {
            new GameObject("bad").AddComponent<Throwing>();
            var ok = new GameObject("ok").AddComponent<Probe>();
            _host.Step();
            Assert.Contains("Update", ok.Calls);
            // The logged text has to name both the type and the hook, so that a failure can be
            // traced to its behaviour.
            Assert.Contains(errors, e => e.Contains("Throwing.Update"));
        }
        finally
        {
            Log.Sink = saved;
        }
    }

    private sealed class Throwing : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void FindWithTagSeesOnlyActiveObjects()
    {
        var a = new GameObject("a") { Tag = "CARD_SELECTED" };
        var b = new GameObject("b") { Tag = "CARD_SELECTED" };
        b.SetActive(false);
        Assert.Equal([a], GameObject.FindGameObjectsWithTag("CARD_SELECTED"));
    }

    [Fact]
    public void LoadingASceneReplacesItsObjectsButKeepsPersistentOnes()
    {
        SceneManager.Register("One", () => new GameObject("fromOne"));
        SceneManager.Register("Two", () => new GameObject("fromTwo"));
        SceneManager.LoadSceneImmediate("One");
        // Made while scene One is active, so the DontDestroyOnLoad call is what separates it from
        // fromOne when Two replaces the scene.
        var keeper = new GameObject("keeper");
        GameObject.DontDestroyOnLoad(keeper);
        // Unlike LoadSceneImmediate, this only asks for the load: fromOne can still be found until
        // a frame has run.
        SceneManager.LoadScene("Two");
        Assert.NotNull(GameObject.Find("fromOne"));
        _host.Step();
        Assert.Null(GameObject.Find("fromOne"));
        Assert.NotNull(GameObject.Find("fromTwo"));
        Assert.NotNull(GameObject.Find("keeper"));
        Assert.Equal("Two", SceneManager.ActiveScene.Name);
    }
}
