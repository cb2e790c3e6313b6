namespace Zelvaro.Engine;

/// <summary>Scenes built by registered C# builders and loaded by name; a load replaces the current scene at the end of the frame.</summary>
public static class SceneManager
{
    private static readonly Dictionary<string, Action> Builders = new(StringComparer.Ordinal);
    private static readonly Lock Gate = new();

    /// <summary>Raised after a scene was built.</summary>
    public static event Action<Scene>? SceneLoaded;

    /// <summary>The current scene.</summary>
    public static Scene ActiveScene => World.Current.Scenes.Active;

    /// <summary>Registers (or replaces) the builder of a scene; the builder creates the scene's root objects.</summary>
    public static void Register(string name, Action builder)
    {
        lock (Gate) Builders[name] = builder;
    }

    /// <summary>Whether a builder is registered under the name.</summary>
    public static bool IsRegistered(string name)
    {
        lock (Gate) return Builders.ContainsKey(name);
    }

    /// <summary>Replaces the current scene with the named one at the end of this frame.</summary>
    public static void LoadScene(string name) => World.Current.Scenes.RequestLoad(name);

    /// <summary>Replaces the current scene now; for hosts at start-up and for tests.</summary>
    public static void LoadSceneImmediate(string name)
    {
        if (!IsRegistered(name)) throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        World.Current.Scenes.LoadNow(name);
    }

    internal static void Build(string name)
    {
        Action builder;
        lock (Gate) builder = Builders[name];
        builder();
    }

    internal static void RaiseLoaded(Scene scene) => SceneLoaded?.Invoke(scene);
}
