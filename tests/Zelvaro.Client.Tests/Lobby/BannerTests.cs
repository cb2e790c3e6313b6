/*
 * Runs the lobby against a loopback web server and hand-pushed answers to the banner command, and
 * checks which entries become slides or a welcome. A test serves its pictures, opens the lobby,
 * pushes a list, and then runs the host until the downloads have had their effect. Timing is
 * tested by advancing the host, and repeated requests by counting the commands sent. The server
 * address is a static setting, which Lobby points at the loopback server.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Zelvaro.Client.Tests.Common;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.Lobby;

/// <summary>The promotion strip and the welcome banner: one shared request, slides whose pictures arrived, the timing, once per login.</summary>
public sealed class BannerTests : IAsyncDisposable
{
    private const string Command = "DASHBOARD_PROMO_BANNERS_LIST";
    /// <summary>
    /// The same picture is served under each name, so banners are told apart by title or by the
    /// server's hit counts, not by their looks.
    /// </summary>
    private static readonly byte[] Picture = TestImages.Png(2, 1, 8, 0, [[0x10, 0xF0]], 0);
    private readonly LoopbackFileServer _uploads = new();

    public ValueTask DisposeAsync() => _uploads.DisposeAsync();

    private LobbyFixture Lobby()
    {
        var lobby = new LobbyFixture();
        // Set once the fixture exists, so its setup can't overwrite the address, and before a list
        // is pushed, because an image name such as a.png is then fetched from this host under
        // /admin/uploads/.
        ZvConstants.ServerDetails.WebHost = _uploads.BaseUrl;
        return lobby;
    }

    /// <summary>
    /// Wraps the entries in a successful answer. The title is made from the id, so entry 2 is later
    /// looked for as "Banner 2".
    /// </summary>
    private static string List(params (string Id, string Image, string DisplayIn)[] items) => BaseDataModel.ToJson(new PromoBannerListResponse
    {
        errorCode = "0",
        responsePacket = [.. items.Select(i => new PromoBannerItem { id = i.Id, title = "Banner " + i.Id, image = i.Image, display_in = i.DisplayIn })],
    });

    /// <summary>
    /// Counts over all connections and not just the latest, so a request repeated on another
    /// connection is included.
    /// </summary>
    private static int Asked(LobbyFixture lobby) => lobby.Screens.Connections.SelectMany(c => c.Sent).Count(s => s.Command == Command);

    private static SlideBanner Strip(LobbyFixture lobby) => lobby.Lobby.slideBannerObj!.GetComponent<SlideBanner>()!;

    /// <summary>
    /// The pictures travel over real HTTP, whose pace the host's clock doesn't set, so tests wait
    /// for a condition, with ten seconds as the ceiling.
    /// </summary>
    private static async Task Settle(LobbyFixture lobby, Func<bool> done) => await lobby.Host.RunUntilAsync(done, TimeSpan.FromSeconds(10));

    [Fact]
    public async Task One_request_feeds_both_the_strip_keeps_its_promotions_and_skips_a_picture_that_fails()
    {
        _uploads.Serve("/admin/uploads/a.png", Picture);
        _uploads.Serve("/admin/uploads/c.png", Picture);
        _uploads.Serve("/admin/uploads/w.png", Picture);
        using var lobby = Lobby();
        // The lobby has asked on opening, before any answer is pushed.
        Assert.Equal(1, Asked(lobby));

        // Entry 1 is for the welcome, 2 and 4 are for the strip, 3 is for the strip but its
        // picture isn't served, and 5 names a place that neither banner takes.
        lobby.Push(Command, List(("1", "w.png", BannerFeed.AfterLogin), ("2", "a.png", BannerFeed.Promotions), ("3", "missing.png", BannerFeed.Promotions),
            ("4", "c.png", BannerFeed.Promotions), ("5", "a.png", "Somewhere else")));
        var strip = Strip(lobby);
        await Settle(lobby, () => strip.Shown.Count == 2 && lobby.Lobby.welcomeBannerObj!.Showing);
        Assert.Equal(["Banner 2", "Banner 4"], strip.Shown.Select(s => s.Transform.Find("Title")!.GameObject.GetComponent<Engine.Ui.Text>()!.Value));
        // One hit proves that the picture was really requested and skipped because it failed, not
        // ignored from the start.
        Assert.Equal(1, _uploads.HitsOf("/admin/uploads/missing.png"));
        Assert.Equal("Banner 1", lobby.Lobby.welcomeBannerObj!.TxtTitle!.Value);
        Assert.NotNull(lobby.Lobby.welcomeBannerObj.ImgBanner!.Sprite);

        lobby.Host.Step();
        Assert.True(lobby.Shown("SlideBanner/Frame"));
        // With the private panel and the pool sizes the stake card needs the room: the strip gives way, and comes back.
        lobby.Click("GameSelectionContainer/Categories/togglePrivate");
        lobby.Click("GameSelectionContainer/Variants/togglePool");
        lobby.Host.Step();
        Assert.False(lobby.Shown("SlideBanner/Frame"));
        lobby.Click("GameSelectionContainer/Categories/toggleCash");
        lobby.Click("GameSelectionContainer/Variants/togglePoint");
        lobby.Host.Step();
        Assert.True(lobby.Shown("SlideBanner/Frame"));

        // Having a list, the strip asks no more.
        lobby.Host.Advance(12f);
        Assert.Equal(1, Asked(lobby));
    }

    [Fact]
    public async Task Three_slides_turn_every_five_seconds_and_wrap_to_the_first()
    {
        foreach (var name in new[] { "a", "b", "c" })
        {
            _uploads.Serve("/admin/uploads/" + name + ".png", Picture);
        }

        using var lobby = Lobby();
        lobby.Push(Command, List(("1", "a.png", BannerFeed.Promotions), ("2", "b.png", BannerFeed.Promotions), ("3", "c.png", BannerFeed.Promotions)));
        var strip = Strip(lobby);
        await Settle(lobby, () => strip.Shown.Count == 3);
        // The pictures arrive at no fixed moment of the countdown, so it is reset to make the
        // first gap start at clock zero.
        strip.elapsedTimeToScrollItem = 0;
        var seen = new List<int> { strip.Current };
        var at = new List<float> { 0 };
        var clock = 0f;
        // Long enough for the turns at about 5, 10 and 15 seconds, and over before a fourth.
        while (clock < 15.5f)
        {
            lobby.Host.Advance(0.05f);
            clock += 0.05f;
            if (strip.Current != seen[^1])
            {
                seen.Add(strip.Current);
                at.Add(clock);
            }
        }

        Assert.Equal([0, 1, 2, 0], seen);
        // Pairs each time with the next: 0, 5, 10 and 15 give three gaps of 5. The range leaves
        // room for the 0.05-second steps in which a change is noticed.
        Assert.All(at.Zip(at.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 4.9f, 5.15f));
        // Gives the last turn time to finish, so the positions are measured at rest: the first
        // slide at 0 and the second one window width to its right.
        lobby.Host.Advance(1f);
        var window = strip.scrollContainerObj!;
        Assert.Equal(0f, strip.Shown[0].Transform.AnchoredPosition.X, 0.5f);
        Assert.Equal(window.Rect.Width, strip.Shown[1].Transform.AnchoredPosition.X, 0.5f);
    }

    [Theory]
    [InlineData("""{"errorCode":"0","responsePacket":[]}""")]
    [InlineData("""{"errorCode":"1","message":"later"}""")]
    [InlineData("""{"errorCode":"0","responsePacket":[null,{"id":"9"}]}""")]
    public void The_strip_asks_again_every_five_seconds_while_it_has_no_list(string answer)
    {
        using var lobby = Lobby();
        lobby.Push(Command, answer);
        // Only the third answer contains an id. It counts as a list although neither the null
        // entry nor the one without a picture can be shown, so the requests stay at 1. After the
        // empty and the failed answer the strip asks again, which makes 2.
        var listed = answer.Contains("\"id\"", StringComparison.Ordinal);
        lobby.Host.Advance(5.2f);
        Assert.Equal(listed ? 1 : 2, Asked(lobby));
        Assert.Empty(Strip(lobby).Shown);
        Assert.False(lobby.Shown("SlideBanner/Frame"));
        Assert.False(lobby.Lobby.welcomeBannerObj!.Showing);
    }

    [Fact]
    public async Task The_welcome_banner_shows_once_per_login_and_goes_on_close()
    {
        _uploads.Serve("/admin/uploads/w.png", Picture);
        using var lobby = Lobby();
        lobby.Push(Command, List(("1", "w.png", BannerFeed.AfterLogin)));
        var welcome = lobby.Lobby.welcomeBannerObj!;
        await Settle(lobby, () => welcome.Showing);
        lobby.Host.Advance(0.5f);
        lobby.Host.Click(welcome.BtnClose!.GameObject);
        lobby.Host.Advance(0.5f);
        Assert.False(welcome.Showing);
        Assert.False(welcome.gameObject_Transform!.GameObject.ActiveSelf);

        // The same login opens the lobby again: no second welcome, even though the list offers it.
        lobby.Screens.LoadScene("Dashboard_Mobile");
        lobby.Host.Step();
        // Loading the scene builds a new dashboard, so its banner must be looked up again; the
        // earlier variable belongs to the old one.
        var again = GameObject.FindObjectOfType<Dashboard_Mobile>()!.welcomeBannerObj!;
        lobby.Push(Command, List(("1", "w.png", BannerFeed.AfterLogin)));
        lobby.Host.Advance(1f);
        Assert.False(again.Showing);

        // A new login is welcomed.
        ZvGlobalData.PlayerInfoData!.responsePacket!.access_token = "tok-next";
        lobby.Screens.LoadScene("Dashboard_Mobile");
        lobby.Host.Step();
        var next = GameObject.FindObjectOfType<Dashboard_Mobile>()!.welcomeBannerObj!;
        lobby.Push(Command, List(("1", "w.png", BannerFeed.AfterLogin)));
        await Settle(lobby, () => next.Showing);
        // This banner isn't clicked away. It has to leave by itself after its stay, and the extra
        // 1.5 seconds cover its movement.
        lobby.Host.Advance(Slide_Welcome_Banner.StaysFor + 1.5f);
        Assert.False(next.Showing);
    }

    [Fact]
    public async Task A_welcome_banner_arriving_while_a_question_is_open_slides_in_under_it()
    {
        _uploads.Serve("/admin/uploads/w.png", Picture);
        using var lobby = Lobby();
        var welcome = lobby.Lobby.welcomeBannerObj!;
        var answered = false;
        var canvas = welcome.Transform.Parent!;
        // The alert is opened first and under the banner's own parent, so the two can overlap and
        // the later banner must not cover the question.
        ZvCommon_Screen_Functions.CreateAlert(canvas).Show("Join this table?", () => answered = true);
        lobby.Push(Command, List(("1", "w.png", BannerFeed.AfterLogin)));
        await Settle(lobby, () => welcome.Showing);
        lobby.Host.Advance(0.5f);

        // The question's button is pressed, not the banner that came after it.
        lobby.Screens.ClickAlert("BtnOk");
        Assert.True(answered);
        // The click must not have closed the banner underneath either.
        Assert.True(welcome.Showing);
    }

    [Fact]
    public void A_welcome_picture_that_fails_never_slides_in_and_no_later_answer_replaces_it()
    {
        _uploads.Serve("/admin/uploads/w2.png", Picture);
        using var lobby = Lobby();
        lobby.Push(Command, List(("1", "gone.png", BannerFeed.AfterLogin)));
        // Waits until the server has been asked for the picture, and then a second more for the
        // failure to reach the lobby, so the next list arrives after the failure and not during
        // the download.
        lobby.Host.RunUntil(() => _uploads.HitsOf("/admin/uploads/gone.png") > 0, 10f);
        lobby.Host.Advance(1f);
        lobby.Push(Command, List(("7", "w2.png", BannerFeed.AfterLogin)));
        lobby.Host.Advance(2f);
        Assert.False(lobby.Lobby.welcomeBannerObj!.Showing);
        // The second picture is available, yet it isn't even requested: the first welcome entry
        // settles the matter for this lobby.
        Assert.Equal(0, _uploads.HitsOf("/admin/uploads/w2.png"));
    }
}
