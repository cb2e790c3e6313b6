using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Tests.Account;
using Zelvaro.Client.Tests.Table;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.Lobby;

/// <summary>
/// The welcome banner against the reference server: after a login through the form it slides in once with the
/// server's own welcome picture, fetched from its uploads into the image cache, and the next lobby of the same login
/// does not show it again.
/// </summary>
[Collection(FastVirtualTimeTests.Name)]
public sealed class WelcomeBannerEndToEndTests
{
    [Fact]
    public async Task After_a_login_the_welcome_banner_shows_the_servers_picture_once_and_the_next_lobby_does_not_show_it_again()
    {
        await using var f = new FormLoginServerFixture("welcome-e2e");
        await f.StartAsync();
        var (screens, p) = (f.Screens, f.Player);
        await f.LogInAsync();
        var lobby = GameObject.FindObjectOfType<Dashboard_Mobile>()!;
        var welcome = lobby.welcomeBannerObj!;
        await p.Until(() => welcome.Showing, "the welcome banner after the login");
        var item = welcome.promoBannerItems.First(i => i.display_in == BannerFeed.AfterLogin);
        Assert.Equal("Welcome to Zelvaro", welcome.TxtTitle!.Value);

        // The picture is the server's own file, and it went through the image cache.
        var shown = welcome.ImgBanner!.Sprite!;
        Assert.Same(shown, ImageCacheUtils.GetCachedImage(BannerFeed.PictureAddress(item))?.sprite);
        var served = ZvMediaCodecs.DecodeImage(File.ReadAllBytes(Path.Combine(f.DataDir, "uploads", item.image!)), item.image!)!;
        Assert.Equal((served.Width, served.Height), (shown.Texture.Width, shown.Texture.Height));
        Assert.Equal(served.Pixels, shown.Texture.Pixels);

        // It goes by itself and does not come back in this lobby.
        await p.Until(() => !welcome.Showing, "the welcome banner leaving", Slide_Welcome_Banner.StaysFor + 2f);
        await p.Pause(6f);
        Assert.False(welcome.Showing);

        // The next lobby of the same login gets the banner list (its strip shows the promotions) but no welcome.
        screens.LoadScene(ZvSceneLoader.DASHBOARD_Mobile);
        var next = GameObject.FindObjectOfType<Dashboard_Mobile>()!;
        Assert.NotSame(lobby, next);
        var strip = next.slideBannerObj!.GetComponent<SlideBanner>()!;
        await p.Until(() => strip.Shown.Count > 0, "the next lobby's promotion strip");
        await p.Pause(2f);
        Assert.False(next.welcomeBannerObj!.Showing);
        Assert.DoesNotContain(screens.Common.Lines, l => l.Level == LogLevel.Error);
    }
}
