/*
 * Keeps assets in a dictionary under normalised paths; when Load misses, it asks the providers in
 * the order they were added. The first answer is stored, so later calls to Load, Contains and
 * LoadAll find it, though the last two ask no provider themselves. One lock guards both
 * collections.
 */
namespace Zelvaro.Engine;

/// <summary>The assets and providers registered in one world.</summary>
internal sealed class ResourceStore
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly List<Func<string, object?>> _providers = [];
    private readonly Lock _gate = new();

    public void Register(string path, object asset)
    {
        lock (_gate)
        {
            _assets[Normalize(path)] = asset;
        }
    }

    public void AddProvider(Func<string, object?> provider)
    {
        lock (_gate)
        {
            _providers.Add(provider);
        }
    }

    public T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        object? found;
        lock (_gate)
        {
            if (!_assets.TryGetValue(key, out found))
            {
                foreach (var p in _providers)
                {
                    // Runs with the gate held, so two threads missing the same key cannot both
                    // build the asset; the second waits.
                    found = p(key);
                    if (found is not null)
                    {
                        // Kept whatever its type, so loading it as the wrong T gives null without
                        // asking again; a null answer is not kept.
                        _assets[key] = found;
                        break;
                    }
                }
            }
        }
        if (found is T t)
        {
            return t;
        }

        Log.WarningOnce("res:" + key, found is null ? $"Missing resource '{key}'." : $"Resource '{key}' is not a {typeof(T).Name}.");
        return null;
    }

    public bool Contains<T>(string path) where T : class
    {
        lock (_gate)
        {
            return _assets.TryGetValue(Normalize(path), out var a) && a is T;
        }
    }

    public List<T> LoadAll<T>(string folder) where T : class
    {
        var prefix = Normalize(folder).TrimEnd('/') + "/";
        lock (_gate)
        {
            // For "images/cards" the prefix ends in a slash: "images/cards/HEART_12" stays,
            // "images/cards/old/A" has a further slash and drops out.
            return _assets.Where(kv => kv.Key.StartsWith(prefix, StringComparison.Ordinal) && !kv.Key[prefix.Length..].Contains('/'))
                .OrderBy(kv => kv.Key, StringComparer.Ordinal)
                .Select(kv => kv.Value).OfType<T>().ToList();
        }
    }

    public void Clear()
    {
        lock (_gate)
        {
            _assets.Clear();
            _providers.Clear();
        }
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
