/*
 * Maps template names to builder delegates, case-sensitively, and takes one lock around each
 * dictionary access; it hands builders out but does not run them.
 */
namespace Zelvaro.Engine;

/// <summary>The template builders registered in one world.</summary>
internal sealed class TemplateRegistry
{
    private readonly Dictionary<string, Func<RectTransform?, GameObject>> _builders = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public void Register(string name, Func<RectTransform?, GameObject> builder)
    {
        // Refusing null here means a null from Find can only stand for an unknown name.
        ArgumentNullException.ThrowIfNull(builder);
        lock (_gate)
        {
            _builders[name] = builder;
        }
    }

    public bool IsRegistered(string name)
    {
        lock (_gate)
        {
            return _builders.ContainsKey(name);
        }
    }

    public Func<RectTransform?, GameObject>? Find(string name)
    {
        lock (_gate)
        {
            return _builders.GetValueOrDefault(name);
        }
    }
}
