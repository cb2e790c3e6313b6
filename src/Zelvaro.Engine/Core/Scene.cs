namespace Zelvaro.Engine;

/// <summary>A loaded scene: a name and its root objects.</summary>
public sealed class Scene(string name)
{
    internal readonly List<GameObject> Roots = [];

    /// <summary>The scene's registered name.</summary>
    public string Name { get; } = name;

    /// <summary>The live root objects in drawing order.</summary>
    public IReadOnlyList<GameObject> RootObjects => Roots;
}
