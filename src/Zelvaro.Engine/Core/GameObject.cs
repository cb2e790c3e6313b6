namespace Zelvaro.Engine;

/// <summary>A screen object: a named node of the tree with a tag, an active flag, a rect transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    /// <summary>Creates an object under <paramref name="parent"/>, or as a root of the current scene.</summary>
    public GameObject(string name = "GameObject", RectTransform? parent = null)
    {
        Name = name;
        Transform = new RectTransform();
        Transform.Attach(this);
        _components.Add(Transform);
        if (parent is null)
        {
            World.Current.Scenes.AddRoot(this);
        }
        else
        {
            Transform.SetParent(parent, false);
        }
    }

    /// <summary>The object's name.</summary>
    public string Name { get; set; }

    /// <summary>The object's tag; "Untagged" by default.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>The rect transform every screen object has.</summary>
    public RectTransform Transform { get; }

    /// <summary>The template this object was built from, if any.</summary>
    public string? TemplateName { get; internal set; }

    /// <summary>True once destroyed (at the end of the frame of the destroy call).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True between a destroy call and the end of that frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>True while the object is neither destroyed nor about to be.</summary>
    public bool IsAlive => !IsDestroyed && !IsDestroyPending;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when the object and all its ancestors are active and it belongs to a live tree.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed)
            {
                return false;
            }

            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject._activeSelf)
                {
                    return false;
                }

                if (t.Parent is null)
                {
                    return t.IsRootInWorld;
                }
            }
            return false;
        }
    }

    /// <summary>The components in the order they were added (the transform first).</summary>
    public IReadOnlyList<Component> Components => _components;

    // Hot loops walk the list itself: enumerating the interface would allocate once per object per frame.
    internal List<Component> ComponentList => _components;

    /// <summary>Sets the active flag, running enable/disable hooks of the subtree when the effective state changes.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }

        _activeSelf = value;
        World.Current.Lifecycle.RefreshTree(this);
    }

    /// <summary>Whether the tag equals <paramref name="tag"/>.</summary>
    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>Adds a component of type T and runs its creation hooks when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds an already made component.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component is RectTransform)
        {
            throw new InvalidOperationException("An object has exactly one transform.");
        }

        component.Attach(this);
        _components.Add(component);
        if (component is Behaviour b)
        {
            World.Current.Lifecycle.Refresh(b);
        }

        return component;
    }

    /// <summary>First component of type T, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>Whether a component of type T is attached.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>Every component of type T on this object.</summary>
    public List<T> GetComponents<T>() where T : class => _components.Where(c => !c.IsDestroyed).OfType<T>().ToList();

    /// <summary>First component of type T on this object or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        return FirstInSubtree<T>(this, includeInactive);
    }

    /// <summary>Every component of type T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        if (includeInactive || ActiveInHierarchy)
        {
            Collect(this, list, includeInactive);
        }

        return list;
    }

    /// <summary>First component of type T on this object or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Destroys the object and its subtree at the end of the frame.</summary>
    public static void Destroy(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        World.Current.Lifecycle.QueueDestroy(obj);
    }

    /// <summary>Destroys the object after <paramref name="delay"/> seconds.</summary>
    public static void Destroy(GameObject? obj, float delay)
    {
        if (obj is null)
        {
            return;
        }

        if (delay <= 0)
        {
            Destroy(obj);
        }
        else
        {
            World.Current.Lifecycle.QueueDestroyLater(obj, delay);
        }
    }

    /// <summary>Removes a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        if (component is RectTransform)
        {
            Destroy(component.GameObject);
        }
        else
        {
            World.Current.Lifecycle.QueueDestroy(component);
        }
    }

    /// <summary>Destroys the object and its subtree now.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj is null || obj.IsDestroyed)
        {
            return;
        }

        World.Current.Lifecycle.DestroyNow(obj);
    }

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => World.Current.Scenes.MakePersistent(obj.Transform.Root.GameObject);

    /// <summary>The first active object with this name, or with this path ("Canvas/Panel/Button").</summary>
    public static GameObject? Find(string nameOrPath) => World.Current.Find(nameOrPath);

    /// <summary>The first active object with the tag.</summary>
    public static GameObject? FindWithTag(string tag) => World.Current.AllObjects(false).FirstOrDefault(g => g.CompareTag(tag));

    /// <summary>Every active object with the tag.</summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => World.Current.AllObjects(false).Where(g => g.CompareTag(tag)).ToArray();

    /// <summary>The first live component of type T in the world.</summary>
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.AllObjects(includeInactive).Select(g => g.GetComponent<T>()).FirstOrDefault(c => c is not null);

    /// <summary>Every live component of type T in the world.</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        World.Current.AllObjects(includeInactive).Select(g => g.GetComponent<T>()).OfType<T>().ToList();

    /// <inheritdoc/>
    public override string ToString() => Transform.Path;

    internal void RemoveComponent(Component c) => _components.Remove(c);

    // The subtree walks start at an object that passed the active check: below it a child is active in the
    // hierarchy exactly when its own flag is set, so no walk climbs back up to the root.
    private static T? FirstInSubtree<T>(GameObject obj, bool includeInactive) where T : class
    {
        var own = obj.GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!includeInactive && !child._activeSelf)
            {
                continue;
            }

            var found = FirstInSubtree<T>(child, includeInactive);
            if (found is not null)
            {
                return found;
            }
        }
        return null;
    }

    private static void Collect<T>(GameObject obj, List<T> list, bool includeInactive) where T : class
    {
        foreach (var c in obj._components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                list.Add(t);
            }
        }

        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (includeInactive || child._activeSelf)
            {
                Collect(child, list, includeInactive);
            }
        }
    }
}
