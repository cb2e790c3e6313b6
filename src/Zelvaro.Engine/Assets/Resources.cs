namespace Zelvaro.Engine;

/// <summary>Assets by path ("images/cards/HEART_12"); a missing one gives null and one warning.</summary>
public static class Resources
{
    private static readonly Dictionary<string, object> Assets = new(StringComparer.Ordinal);
    private static readonly List<Func<string, object?>> Providers = [];
    private static readonly Lock Gate = new();

    /// <summary>Stores an asset under a path, replacing any previous one.</summary>
    public static void Register(string path, object asset)
    {
        lock (Gate) Assets[Normalize(path)] = asset;
    }

    /// <summary>Adds a provider asked for paths not yet stored (assets made on first use); its answers are kept.</summary>
    public static void AddProvider(Func<string, object?> provider)
    {
        lock (Gate) Providers.Add(provider);
    }

    /// <summary>The asset at the path as T, or null with one warning.</summary>
    public static T? Load<T>(string path) where T : class
    {
        var key = Normalize(path);
        object? found;
        lock (Gate)
        {
            if (!Assets.TryGetValue(key, out found))
            {
                foreach (var p in Providers)
                {
                    found = p(key);
                    if (found is not null)
                    {
                        Assets[key] = found;
                        break;
                    }
                }
            }
        }
        if (found is T t) return t;
        Log.WarningOnce("res:" + key, found is null ? $"Missing resource '{key}'." : $"Resource '{key}' is not a {typeof(T).Name}.");
        return null;
    }

    /// <summary>Whether an asset of type T is stored at the path (no warning, no provider call).</summary>
    public static bool Contains<T>(string path) where T : class
    {
        lock (Gate) return Assets.TryGetValue(Normalize(path), out var a) && a is T;
    }

    /// <summary>Every stored asset of type T directly inside the folder, ordered by path.</summary>
    public static List<T> LoadAll<T>(string folder) where T : class
    {
        var prefix = Normalize(folder).TrimEnd('/') + "/";
        lock (Gate)
        {
            return Assets.Where(kv => kv.Key.StartsWith(prefix, StringComparison.Ordinal) && !kv.Key[prefix.Length..].Contains('/'))
                .OrderBy(kv => kv.Key, StringComparer.Ordinal)
                .Select(kv => kv.Value).OfType<T>().ToList();
        }
    }

    /// <summary>Forgets every asset and provider.</summary>
    public static void Clear()
    {
        lock (Gate)
        {
            Assets.Clear();
            Providers.Clear();
        }
    }

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
