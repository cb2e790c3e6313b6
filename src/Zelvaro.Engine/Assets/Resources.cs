namespace Zelvaro.Engine;

/// <summary>
/// Assets by path ("images/cards/HEART_12") registered in the current world; a missing one gives null and one warning.
/// Whoever makes a world registers (or offers through a provider) the assets it needs.
/// </summary>
public static class Resources
{
    /// <summary>Stores an asset under a path, replacing any previous one.</summary>
    public static void Register(string path, object asset) => Store().Register(path, asset);

    /// <summary>Adds a provider asked for paths not yet stored (assets made on first use); its answers are kept.</summary>
    public static void AddProvider(Func<string, object?> provider) => Store().AddProvider(provider);

    /// <summary>The asset at the path as T, or null with one warning.</summary>
    public static T? Load<T>(string path) where T : class => Store().Load<T>(path);

    /// <summary>Whether an asset of type T is stored at the path (no warning, no provider call).</summary>
    public static bool Contains<T>(string path) where T : class => Store().Contains<T>(path);

    /// <summary>Every stored asset of type T directly inside the folder, ordered by path.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class => Store().LoadAll<T>(folder);

    /// <summary>Forgets every asset and provider of the current world.</summary>
    public static void Clear() => Store().Clear();

    private static ResourceStore Store() => World.Require("Resources").Service<ResourceStore>();
}
