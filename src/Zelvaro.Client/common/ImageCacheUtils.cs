namespace Zelvaro.Client.Common;

/// <summary>
/// The current world's memory caches of pictures and animations, keyed by address; nothing is evicted but by the delete
/// operations. Per world: each world runs its own loop thread and talks to its own web host.
/// </summary>
public static class ImageCacheUtils
{
    public static Dictionary<string, CachedImage> Pairs => ClientSession.Current.Images;

    public static Dictionary<string, CachedGif> GifPairs => ClientSession.Current.Gifs;

    public static CachedImage? GetCachedImage(string? key) => key is not null && Pairs.TryGetValue(key, out var e) ? e : null;

    /// <summary>Adds the entry unless the address is already cached (the existing entry stays).</summary>
    public static void addCachedImage(string? key, CachedImage entry)
    {
        if (key is not null)
        {
            Pairs.TryAdd(key, entry);
        }
    }

    public static void DeleteCachedImage(string? key)
    {
        if (key is not null)
        {
            Pairs.Remove(key);
        }
    }

    /// <summary>The first entry owned by <paramref name="id"/>; entries without an owner are skipped.</summary>
    public static CachedImage? GetCachedImage_With_UniqueId(string? id) =>
        id is null ? null : Pairs.Values.FirstOrDefault(e => e.uniqueId is not null && e.uniqueId == id);

    public static CachedGif? GetGifImage(string? key) => key is not null && GifPairs.TryGetValue(key, out var e) ? e : null;

    /// <summary>Adds the animation unless the address is already cached.</summary>
    public static void addGifImage(string? key, CachedGif entry)
    {
        if (key is not null)
        {
            GifPairs.TryAdd(key, entry);
        }
    }

    public static void DeleteCachedGif(string? key)
    {
        if (key is not null)
        {
            GifPairs.Remove(key);
        }
    }

    public static CachedGif? GetCachedGif_With_UniqueId(string? id) =>
        id is null ? null : GifPairs.Values.FirstOrDefault(e => e.uniqueId is not null && e.uniqueId == id);
}
