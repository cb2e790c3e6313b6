namespace Zelvaro.Client.Common;

/// <summary>The current world's memory cache of downloaded sounds, keyed by address.</summary>
public static class AudioCacheUtils
{
    public static Dictionary<string, CachedAudio> Pairs => ClientSession.Current.Sounds;

    public static CachedAudio? GetCachedAudio(string? key) => key is not null && Pairs.TryGetValue(key, out var e) ? e : null;

    /// <summary>Adds the entry unless the address is already cached.</summary>
    public static void addCachedAudio(string? key, CachedAudio entry)
    {
        if (key is not null)
        {
            Pairs.TryAdd(key, entry);
        }
    }

    public static void DeleteCachedAudio(string? key)
    {
        if (key is not null)
        {
            Pairs.Remove(key);
        }
    }

    public static CachedAudio? GetCachedAudio_With_UniqueId(string? id) =>
        id is null ? null : Pairs.Values.FirstOrDefault(e => e.uniqueId is not null && e.uniqueId == id);
}
