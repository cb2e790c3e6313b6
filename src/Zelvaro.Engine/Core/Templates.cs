namespace Zelvaro.Engine;

/// <summary>Named object templates ("Panel-alert", "Image-Card"…) built by registered C# builders.</summary>
public static class Templates
{
    private static readonly Dictionary<string, Func<RectTransform?, GameObject>> Builders = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>Registers (or replaces) a template builder; it creates the object under the given parent and wires its fields.</summary>
    public static void Register(string name, Func<RectTransform?, GameObject> builder)
    {
        lock (Gate) Builders[name] = builder;
    }

    /// <summary>Whether a template is registered.</summary>
    public static bool IsRegistered(string name)
    {
        lock (Gate) return Builders.ContainsKey(name);
    }

    /// <summary>Builds the template under <paramref name="parent"/>; creation hooks run after the builder has wired every field.</summary>
    public static GameObject Instantiate(string name, RectTransform? parent = null)
    {
        Func<RectTransform?, GameObject>? builder;
        lock (Gate) Builders.TryGetValue(name, out builder);
        if (builder is null) throw new ArgumentException($"Unknown template '{name}'.", nameof(name));
        var world = World.Current;
        world.Lifecycle.BeginConstruction();
        GameObject obj;
        try
        {
            obj = builder(parent);
            obj.TemplateName = name;
        }
        finally
        {
            world.Lifecycle.EndConstruction();
        }
        return obj;
    }

    /// <summary>Builds the template and returns its component of type T.</summary>
    public static T Instantiate<T>(string name, RectTransform? parent = null) where T : class =>
        Instantiate(name, parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template '{name}' has no {typeof(T).Name}.");

    /// <summary>Runs <paramref name="build"/> with creation hooks held back until it returns, as a template would.</summary>
    public static T Construct<T>(Func<T> build)
    {
        var world = World.Current;
        world.Lifecycle.BeginConstruction();
        try
        {
            return build();
        }
        finally
        {
            world.Lifecycle.EndConstruction();
        }
    }
}
