namespace Zelvaro.Engine;

/// <summary>
/// Scenes of the current world, built by the builders registered in that world and loaded by name; a load replaces
/// the current scene at the end of the frame. Whoever makes a world registers the scenes it needs.
/// </summary>
public static class SceneManager
{
    /// <summary>Raised in the current world after one of its scenes was built.</summary>
    public static event Action<Scene>? SceneLoaded
    {
        add => Store().Loaded += value;
        remove => Store().Loaded -= value;
    }

    /// <summary>The current scene.</summary>
    public static Scene ActiveScene => Store().Active;

    /// <summary>Registers (or replaces) the builder of a scene in the current world; the builder creates the scene's root objects.</summary>
    public static void Register(string name, Action builder) => Store().Register(name, builder);

    /// <summary>Whether a builder is registered under the name in the current world.</summary>
    public static bool IsRegistered(string name) => Store().IsRegistered(name);

    /// <summary>Replaces the current scene with the named one at the end of this frame.</summary>
    public static void LoadScene(string name) => Store().RequestLoad(name);

    /// <summary>Replaces the current scene now; for hosts at start-up and for tests.</summary>
    public static void LoadSceneImmediate(string name)
    {
        var store = Store();
        if (!store.IsRegistered(name))
        {
            throw new ArgumentException($"Unknown scene '{name}'.", nameof(name));
        }

        store.LoadNow(name);
    }

    private static SceneStore Store() => World.Require("SceneManager").Scenes;
}
