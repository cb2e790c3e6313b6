namespace Zelvaro.Engine;

/// <summary>The assets and providers registered in one world.</summary>
internal sealed class ResourceStore
{
    private readonly Dictionary<string, object> assets = new(StringComparer.Ordinal);
    private readonly List<Func<string, object?>> providers = [];
    private readonly Lock gate = new();

    public void Register(string path, object asset)
    {
        lock (gate) assets[Normalize(path)] = asset;
    }

    public void AddProvider(Func<string, object?> provider)
    {
        lock (gate) providers.Add(provider);
    }

    public T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        object? found;
        lock (gate)
        {
            if (!assets.TryGetValue(key, out found))
            {
                foreach (var p in providers)
                {
                    found = p(key);
                    if (found is not null)
                    {
                        assets[key] = found;
                        break;
                    }
                }
            }
        }
        if (found is T t) return t;
        Log.WarningOnce("res:" + key, found is null ? $"Missing resource '{key}'." : $"Resource '{key}' is not a {typeof(T).Name}.");
        return null;
    }

    public bool Contains<T>(string path) where T : class
    {
        lock (gate) return assets.TryGetValue(Normalize(path), out var a) && a is T;
    }

    public List<T> LoadAll<T>(string folder) where T : class
    {
        var prefix = Normalize(folder).TrimEnd('/') + "/";
        lock (gate)
        {
            return assets.Where(kv => kv.Key.StartsWith(prefix, StringComparison.Ordinal) && !kv.Key[prefix.Length..].Contains('/'))
                .OrderBy(kv => kv.Key, StringComparer.Ordinal)
                .Select(kv => kv.Value).OfType<T>().ToList();
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            assets.Clear();
            providers.Clear();
        }
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
