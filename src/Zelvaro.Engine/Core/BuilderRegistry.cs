/*
 * Maps case-sensitive names to builder delegates under one lock; it only hands a builder back, so
 * the caller runs it outside the lock.
 */
namespace Zelvaro.Engine;

/// <summary>Builders registered by name in one world: the scenes' and the templates'.</summary>
internal sealed class BuilderRegistry<TBuilder> where TBuilder : Delegate
{
    private readonly Dictionary<string, TBuilder> _builders = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public void Register(string name, TBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        lock (_gate)
        {
            // The indexer replaces an earlier builder of the same name, where Add would throw.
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

    public TBuilder? Find(string name)
    {
        lock (_gate)
        {
            return _builders.GetValueOrDefault(name);
        }
    }
}
