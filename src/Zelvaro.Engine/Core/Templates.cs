namespace Zelvaro.Engine;

/// <summary>
/// Named object templates ("Panel-alert", "Image-Card"…) built by C# builders registered in the current world;
/// whoever makes a world registers the templates it needs.
/// </summary>
public static class Templates
{
    /// <summary>Registers (or replaces) a template builder in the current world; it creates the object under the given parent and wires its fields.</summary>
    public static void Register(string name, Func<RectTransform?, GameObject> builder) => Builders(World.Require("Templates")).Register(name, builder);

    /// <summary>Whether a template is registered in the current world.</summary>
    public static bool IsRegistered(string name) => Builders(World.Require("Templates")).IsRegistered(name);

    /// <summary>Builds the template under <paramref name="parent"/>; creation hooks run after the builder has wired every field.</summary>
    public static GameObject Instantiate(string name, RectTransform? parent = null)
    {
        var world = World.Require("Templates");
        var builder = Builders(world).Find(name) ?? throw new ArgumentException($"Unknown template '{name}'.", nameof(name));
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
        var world = World.Require("Templates");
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

    private static BuilderRegistry<Func<RectTransform?, GameObject>> Builders(World world) => world.Service<BuilderRegistry<Func<RectTransform?, GameObject>>>();
}
