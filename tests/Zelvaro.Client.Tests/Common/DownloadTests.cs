/*
 * Exercises the picture, animation and sound downloads of ZvCommon_Screen_Functions against a
 * loopback server, including their memory and disk caches. A test registers a body with the
 * server, starts a download for an owner object and pumps the host until the callback arrives. The
 * server's hit counts then show whether an answer came from the network or a cache.
 * ImageCacheUtils.Pairs is static state, and clearing it stands for a restart, because the files
 * under the fixture's data path stay in place.
 */
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Server.Web;

namespace Zelvaro.Client.Tests.Common;

public sealed class DownloadTests : IAsyncLifetime
{
    private readonly CommonFixture _fx = new();
    private readonly LoopbackFileServer _server = new();
    private readonly GameObject _owner = new("Owner");
    private readonly ZvCommon_Screen_Functions _functions = new();
    /// <summary>
    /// Sizes differ as well as colours, so a width of 3 identifies the red picture and 2 the blue
    /// one.
    /// </summary>
    private readonly byte[] _red = PngImage.Encode(3, 2, (_, _) => 0xFF0000FF);
    private readonly byte[] _blue = PngImage.Encode(2, 2, (_, _) => 0x0000FFFF);

    public Task InitializeAsync() => Task.CompletedTask;

    public async Task DisposeAsync()
    {
        _fx.Dispose();
        await _server.DisposeAsync();
    }

    /// <summary>
    /// Callbacks need the host to run, so waiting means pumping it, with ten seconds as the limit.
    /// </summary>
    private Task Until(Func<bool> done) => _fx.Host.RunUntilAsync(done, TimeSpan.FromSeconds(10));

    private async Task<Sprite?> LoadImage(string? id, string? url)
    {
        // A separate flag is needed because null is a valid result: a failed download also calls
        // back, and testing result alone would wait until the time limit.
        var finished = false;
        Sprite? result = null;
        _functions.DownloadImage_With_Url(_owner, id, url, s =>
        {
            result = s;
            finished = true;
        });
        await Until(() => finished);
        return result;
    }

    [Fact]
    public async Task A_picture_is_fetched_once_then_served_from_memory_and_after_a_restart_from_its_cache_file()
    {
        var url = _server.Serve("/admin/uploads/avatar.png", _red);

        var first = await LoadImage("p1", url);
        var second = await LoadImage("p1", url);

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal((3, 2), (first.Texture.Width, first.Texture.Height));
        Assert.Equal(1, _server.HitsOf("/admin/uploads/avatar.png"));

        // With memory emptied and the hit count still 1 afterwards, the third load can only have
        // come from disk. Pixels are compared by value because decoding the file yields a new
        // sprite.
        ImageCacheUtils.Pairs.Clear();
        var fromDisk = await LoadImage("p1", url);
        Assert.Equal(1, _server.HitsOf("/admin/uploads/avatar.png"));
        Assert.Equal(first.Texture.Pixels, fromDisk!.Texture.Pixels);
        // One more step is run before checking that no ZvCommon_Screen_Functions component remains
        // on the owner.
        _fx.Host.Step();
        Assert.Empty(_owner.GetComponents<ZvCommon_Screen_Functions>());
    }

    [Fact]
    public async Task Cache_files_are_named_by_a_hash_so_two_pictures_of_the_same_name_do_not_collide()
    {
        // Both paths end in avatar.png, so a cache file named after the last segment would let
        // blue overwrite red, and the reload below would be 2 wide instead of 3.
        var a = _server.Serve("/admin/uploads/p/1/avatar.png", _red);
        var b = _server.Serve("/admin/uploads/p/2/avatar.png", _blue);
        await LoadImage("p1", a);
        await LoadImage("p2", b);
        ImageCacheUtils.Pairs.Clear();

        var again = await LoadImage("p1", a);

        Assert.Equal(3, again!.Texture.Width);
        var cacheFiles = Directory.GetFiles(Path.Combine(_fx.DataPath, ZvCommon_Functions.CacheFolderName)).Select(Path.GetFileName);
        // Names must be exactly 64 lowercase hex digits, without an extension.
        Assert.All(cacheFiles, f => Assert.Matches("^[0-9a-f]{64}$", f));
        Assert.Equal(2, cacheFiles.Count());
    }

    [Fact]
    public async Task A_new_address_for_the_same_owner_drops_the_old_cache_entry()
    {
        var oldUrl = _server.Serve("/admin/uploads/old.png", _red);
        var newUrl = _server.Serve("/admin/uploads/new.png", _blue);
        await LoadImage("p1", oldUrl);

        // Reusing the id p1 with another address must evict the entry of the old address and point
        // the id at the new one.
        await LoadImage("p1", newUrl);

        Assert.Null(ImageCacheUtils.GetCachedImage(oldUrl));
        Assert.Equal(newUrl, ImageCacheUtils.GetCachedImage_With_UniqueId("p1")!.imgUrl);
    }

    [Fact]
    public void An_empty_address_calls_back_with_null_at_once_and_one_ending_in_a_slash_never_calls_back()
    {
        var calls = new List<Sprite?>();
        _functions.DownloadImage_With_Url(_owner, "p1", "", calls.Add);
        // No host step has run yet, so the null callback must have been made inside the call
        // itself.
        Assert.Equal([null], calls);

        _functions.DownloadImage_With_Url(_owner, "p1", _server.BaseUrl + "/admin/uploads/", calls.Add);
        _fx.Host.Step(5);

        // The list still holds only the null from the empty address, so the slash address added
        // nothing in five steps.
        Assert.Single(calls);
        Assert.Equal(0, _server.HitsOf("/admin/uploads/"));
        Assert.Empty(_owner.GetComponents<ZvCommon_Screen_Functions>());
    }

    /// <summary>
    /// Status 200 with an HTML body covers the case where the transfer succeeds but decoding does
    /// not.
    /// </summary>
    [Theory]
    [InlineData(200, "<html>not a picture</html>")]
    [InlineData(404, "gone")]
    [InlineData(500, "oops")]
    public async Task A_failed_or_non_picture_download_calls_back_with_null_and_stores_nothing(int status, string body)
    {
        var url = _server.Serve("/admin/uploads/x.png", System.Text.Encoding.UTF8.GetBytes(body), status);

        Assert.Null(await LoadImage("p1", url));
        Assert.Null(ImageCacheUtils.GetCachedImage(url));
        // The folder may not exist at all, and GetFiles throws on a missing folder, so existence
        // is tested first. An empty folder is accepted too.
        Assert.False(Directory.Exists(Path.Combine(_fx.DataPath, ZvCommon_Functions.CacheFolderName))
                     && Directory.GetFiles(Path.Combine(_fx.DataPath, ZvCommon_Functions.CacheFolderName)).Length > 0);
    }

    [Fact]
    public async Task A_damaged_cache_file_is_fetched_again()
    {
        var url = _server.Serve("/admin/uploads/avatar.png", _red);
        // Planting three junk bytes under the name derived from the address makes the loader find
        // a cache file it cannot decode. It must then fall back to one request.
        Assert.True(ZvCommon_Functions.SaveBytesAt_PersistentStorage([1, 2, 3], ZvCommon_Functions.CacheFileName(url)));

        var sprite = await LoadImage("p1", url);

        Assert.NotNull(sprite);
        Assert.Equal(1, _server.HitsOf("/admin/uploads/avatar.png"));
    }

    [Fact]
    public void A_picture_for_an_inactive_object_is_neither_fetched_nor_called_back()
    {
        var url = _server.Serve("/admin/uploads/avatar.png", _red);
        _owner.SetActive(false);
        var calls = 0;

        // LoadImage cannot be used here, since it waits for a callback that must not come. Five
        // steps give a wrongly started download the chance to show itself.
        _functions.DownloadImage_With_Url(_owner, "p1", url, _ => calls++);
        _fx.Host.Step(5);

        Assert.Equal(0, calls);
        Assert.Equal(0, _server.HitsOf("/admin/uploads/avatar.png"));
    }

    [Fact]
    public async Task Gift_animations_and_sounds_download_into_their_callbacks_and_sounds_are_cached()
    {
        // Two 4 by 4 frames, one filled with colour index 0 and the other with index 1.
        var gif = _server.Serve("/admin/uploads/gift_rose.gif", GifAnimation.Encode(4, 4, [0xFF0000, 0x00FF00], [new byte[16], Enumerable.Repeat((byte)1, 16).ToArray()], 10));
        var wav = _server.Serve("/admin/uploads/gift_rose.wav", WaveTone.Encode([440], 0.1));
        List<Texture2D>? frames = null;
        string? gifUrl = null;
        AudioSource? source = null;
        string? wavUrl = null;

        _functions.Download_Gif_Image_With_Url(_owner, "1", gif, (f, u) => (frames, gifUrl) = (f, u));
        _functions.Download_Audio_With_Url(_owner, "1", wav, (s, u) => (source, wavUrl) = (s, u));
        // Waiting on the addresses also demands success, because a failure passes null for them
        // and would run into the time limit.
        await Until(() => gifUrl is not null && wavUrl is not null);

        Assert.Equal(2, frames!.Count);
        Assert.Equal(gif, gifUrl);
        Assert.NotNull(source!.Clip);
        Assert.Same(source, AudioCacheUtils.GetCachedAudio(wav)!.audioSource);

        AudioSource? again = null;
        _functions.Download_Audio_With_Url(_owner, "1", wav, (s, _) => again = s);
        // Nothing pumps the host between call and check, so a cached sound has to be handed over
        // synchronously, and as the same AudioSource.
        Assert.Same(source, again);
        Assert.Equal(1, _server.HitsOf("/admin/uploads/gift_rose.wav"));
    }

    [Fact]
    public async Task A_broken_animation_or_sound_calls_back_with_nulls()
    {
        var gif = _server.Serve("/admin/uploads/bad.gif", "GIF89a-broken"u8.ToArray());
        var wav = _server.Serve("/admin/uploads/bad.wav", [], 404);
        var results = new List<string>();

        _functions.Download_Gif_Image_With_Url(_owner, "1", gif, (f, u) => results.Add($"gif {f is null} {u is null}"));
        _functions.Download_Audio_With_Url(_owner, "1", wav, (s, u) => results.Add($"wav {s is null} {u is null}"));
        _functions.Download_Audio_With_Url(_owner, "1", null, (s, u) => results.Add($"empty {s is null} {u is null}"));
        await Until(() => results.Count == 3);

        // The callbacks may finish in any order, so the results are sorted before comparing. The
        // null address counts as one of the three.
        Assert.Equal(["empty True True", "gif True True", "wav True True"], results.Order());
    }
}
