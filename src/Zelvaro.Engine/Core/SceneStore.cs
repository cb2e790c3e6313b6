namespace Zelvaro.Engine;

/// <summary>The world's scenes: their builders, the current one, the objects kept across loads, and a pending load.</summary>
internal sealed class SceneStore(World world)
{
    private readonly Dictionary<string, Action> builders = new(StringComparer.Ordinal);
    private readonly Lock gate = new();
    private readonly List<GameObject> persistent = [];
    private string? pendingLoad;

    public event Action<Scene>? Loaded;

    public Scene Active { get; private set; } = new("Empty");

    public IEnumerable<GameObject> Roots => Active.Roots.Concat(persistent);

    public void AddRoot(GameObject g)
    {
        g.Transform.IsRootInWorld = true;
        Active.Roots.Add(g);
    }

    public void RemoveRoot(GameObject g)
    {
        g.Transform.IsRootInWorld = false;
        Active.Roots.Remove(g);
        persistent.Remove(g);
    }

    public int RootIndex(GameObject g)
    {
        var i = Active.Roots.IndexOf(g);
        return i >= 0 ? i : persistent.IndexOf(g);
    }

    public void MoveRoot(GameObject g, int index)
    {
        var list = Active.Roots.Contains(g) ? Active.Roots : persistent;
        if (!list.Remove(g)) return;
        list.Insert(Math.Clamp(index, 0, list.Count), g);
    }

    public void MakePersistent(GameObject root)
    {
        if (persistent.Contains(root)) return;
        Active.Roots.Remove(root);
        persistent.Add(root);
    }

    public void Register(string name, Action builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        lock (gate) builders[name] = builder;
    }

    public bool IsRegistered(string name)
    {
        lock (gate) return builders.ContainsKey(name);
    }

    public void RequestLoad(string name)
    {
        if (!IsRegistered(name)) throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        pendingLoad = name;
    }

    public void LoadPending()
    {
        if (pendingLoad is null) return;
        var name = pendingLoad;
        pendingLoad = null;
        LoadNow(name);
    }

    public void LoadNow(string name)
    {
        foreach (var root in Active.Roots.ToArray()) world.Lifecycle.DestroyNow(root);
        Active = new Scene(name);
        Action builder;
        lock (gate) builder = builders[name];
        world.Lifecycle.BeginConstruction();
        try
        {
            builder();
        }
        finally
        {
            world.Lifecycle.EndConstruction();
        }
        Loaded?.Invoke(Active);
    }
}
