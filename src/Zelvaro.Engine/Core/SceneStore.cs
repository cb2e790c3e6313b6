/*
 * Holds root objects in two lists, the active scene's and the persistent ones, and swaps scenes by
 * destroying the first list and running a registered builder. RequestLoad only stores a name;
 * World.EndFrame later calls LoadPending, which hands it to LoadNow. Persistent roots survive that
 * swap and come after the scene's own in Roots.
 */
namespace Zelvaro.Engine;

/// <summary>The world's scenes: their builders, the current one, the objects kept across loads, and a pending load.</summary>
internal sealed class SceneStore(World world)
{
    private readonly BuilderRegistry<Action> _builders = new();
    private readonly List<GameObject> _persistent = [];
    private string? _pendingLoad;

    public event Action<Scene>? Loaded;

    public Scene Active { get; private set; } = new("Empty");

    /// <summary>
    /// Lazy view over the live lists, so copy it before adding or removing roots in a loop.
    /// </summary>
    public IEnumerable<GameObject> Roots => Active.Roots.Concat(_persistent);

    public void AddRoot(GameObject g)
    {
        g.Transform.IsRootInWorld = true;
        Active.Roots.Add(g);
    }

    public void RemoveRoot(GameObject g)
    {
        g.Transform.IsRootInWorld = false;
        Active.Roots.Remove(g);
        _persistent.Remove(g);
    }

    public int RootIndex(GameObject g)
    {
        var i = Active.Roots.IndexOf(g);
        return i >= 0 ? i : _persistent.IndexOf(g);
    }

    public void MoveRoot(GameObject g, int index)
    {
        var list = Active.Roots.Contains(g) ? Active.Roots : _persistent;
        if (!list.Remove(g))
        {
            return;
        }

        // The count is taken after the removal: with three roots, int.MaxValue clamps to 2, which
        // appends.
        list.Insert(Math.Clamp(index, 0, list.Count), g);
    }

    public void MakePersistent(GameObject root)
    {
        if (_persistent.Contains(root))
        {
            return;
        }

        Active.Roots.Remove(root);
        _persistent.Add(root);
    }

    public void Register(string name, Action builder) => _builders.Register(name, builder);

    public bool IsRegistered(string name) => _builders.IsRegistered(name);

    public void RequestLoad(string name)
    {
        if (!IsRegistered(name))
        {
            throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        }

        _pendingLoad = name;
    }

    public void LoadPending()
    {
        if (_pendingLoad is null)
        {
            return;
        }

        var name = _pendingLoad;
        // Cleared first, so a load requested by the builder or a Loaded handler stays pending for
        // the next call.
        _pendingLoad = null;
        LoadNow(name);
    }

    public void LoadNow(string name)
    {
        foreach (var root in Active.Roots.ToArray())
        {
            world.Lifecycle.DestroyNow(root);
        }

        // Set before the builder runs, because AddRoot puts new roots into Active.
        Active = new Scene(name);
        var builder = _builders.Find(name) ?? throw new KeyNotFoundException($"Unknown scene '{name}'.");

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
