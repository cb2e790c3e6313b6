namespace Zelvaro.Engine;

/// <summary>The template builders registered in one world.</summary>
internal sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<RectTransform?, GameObject>> builders = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public void Register(string name, Func<RectTransform?, GameObject> builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        lock (gate) builders[name] = builder;
    }

    public bool IsRegistered(string name)
    {
        lock (gate) return builders.ContainsKey(name);
    }

    public Func<RectTransform?, GameObject>? Find(string name)
    {
        lock (gate) return builders.GetValueOrDefault(name);
    }
}
