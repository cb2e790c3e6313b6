namespace Zelvaro.Engine;

/// <summary>The world's scenes: the current one, the objects kept across loads, and a pending load.</summary>
internal sealed class SceneStore(World world)
{
    private readonly List<GameObject> persistent = [];
    private string? pendingLoad;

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

    public void RequestLoad(string name)
    {
        if (!SceneManager.IsRegistered(name)) throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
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
        world.Lifecycle.BeginConstruction();
        try
        {
            SceneManager.Build(name);
        }
        finally
        {
            world.Lifecycle.EndConstruction();
        }
        SceneManager.RaiseLoaded(Active);
    }
}
