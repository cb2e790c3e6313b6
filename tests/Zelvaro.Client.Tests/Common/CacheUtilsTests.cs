/*
 * Checks the static image, gif and audio caches for lookup by address, lookup by owner id and
 * deletion. The test class is created anew for each test, and its fixture opens a world that
 * Dispose ends again.
 */
using Zelvaro.Client.Common;

namespace Zelvaro.Client.Tests.Common;

public sealed class CacheUtilsTests : IDisposable
{
    private readonly CommonFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Both entries share an address but differ in id, and Assert.Same compares references, so
    /// replacing the first object or returning a copy of it would fail.
    /// </summary>
    [Fact]
    public void A_second_entry_under_a_cached_address_keeps_the_first()
    {
        var first = new CachedImage { uniqueId = "p1", imgUrl = "u" };
        ImageCacheUtils.addCachedImage("u", first);
        ImageCacheUtils.addCachedImage("u", new CachedImage { uniqueId = "p2", imgUrl = "u" });
        var firstGif = new CachedGif { uniqueId = "g1" };
        ImageCacheUtils.addGifImage("g", firstGif);
        ImageCacheUtils.addGifImage("g", new CachedGif { uniqueId = "g2" });
        var firstAudio = new CachedAudio { uniqueId = "a1" };
        AudioCacheUtils.addCachedAudio("a", firstAudio);
        AudioCacheUtils.addCachedAudio("a", new CachedAudio { uniqueId = "a2" });

        Assert.Same(first, ImageCacheUtils.GetCachedImage("u"));
        Assert.Same(firstGif, ImageCacheUtils.GetGifImage("g"));
        Assert.Same(firstAudio, AudioCacheUtils.GetCachedAudio("a"));
    }

    [Fact]
    public void Lookup_by_owner_skips_entries_without_one_and_delete_removes_only_its_address()
    {
        var owned = new CachedImage { uniqueId = "p1", imgUrl = "u2" };
        // The entry without an owner goes in first, so the search for p1 has to cope with a null
        // id.
        ImageCacheUtils.addCachedImage("u1", new CachedImage { uniqueId = null, imgUrl = "u1" });
        ImageCacheUtils.addCachedImage("u2", owned);
        AudioCacheUtils.addCachedAudio("s1", new CachedAudio { uniqueId = null });
        var ownedAudio = new CachedAudio { uniqueId = "p1" };
        AudioCacheUtils.addCachedAudio("s2", ownedAudio);

        Assert.Same(owned, ImageCacheUtils.GetCachedImage_With_UniqueId("p1"));
        // A null owner must find nothing, even though u1 is stored with a null id.
        Assert.Null(ImageCacheUtils.GetCachedImage_With_UniqueId(null));
        Assert.Null(ImageCacheUtils.GetCachedImage_With_UniqueId("nobody"));
        Assert.Same(ownedAudio, AudioCacheUtils.GetCachedAudio_With_UniqueId("p1"));

        ImageCacheUtils.DeleteCachedImage("u2");
        // Deleting an unknown address must neither throw nor disturb u1, which is looked up last.
        ImageCacheUtils.DeleteCachedImage("never-cached");
        Assert.Null(ImageCacheUtils.GetCachedImage("u2"));
        Assert.NotNull(ImageCacheUtils.GetCachedImage("u1"));
    }
}
