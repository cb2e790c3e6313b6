/*
 * Drives the splash scene through its start-up path: obtain a position, ask the web host whether
 * play is allowed there, fill the progress bar, then open the login or the lobby. Each test
 * prepares the location provider and usually a local web host, loads the scene through Start and
 * moves the world's clock by hand. Tests that need a web answer wait with RunUntilAsync, since
 * that answer arrives over a real socket and not with the world's clock. The last tests cover the
 * position prompt and the location manager, which decide whether the gate is reached at all.
 */
using System.Net;
using System.Net.Sockets;
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;
using Zelvaro.Multiplayer.Client;

namespace Zelvaro.Client.Tests.Account;

/// <summary>The splash screen's location gate, location request, progress bar and next scene.</summary>
public sealed class SplashTests
{
    /// <summary>
    /// The fake host is given its answers under this path, so the spelling has to stay the same as
    /// in the client's request.
    /// </summary>
    private const string LocationPath = "/api/Check_user_loaction";
    private const string Allowed = """{"status":"valid","title":"Location","message":"Games are allowed at your location.","data":true}""";

    /// <summary>
    /// Loading also steps one frame, so the splash is already running on return. Consent, position
    /// and web host must therefore be set before this call.
    /// </summary>
    private static Splash Start(ScreenFixture screens)
    {
        screens.LoadScene(ZvSceneLoader.SPLASH);
        return GameObject.FindObjectOfType<Splash>()!;
    }

    /// <summary>
    /// The 15 second limit leaves ample room for the slowest case here, the web request that gives
    /// up after three seconds.
    /// </summary>
    private static async Task UntilAlert(ScreenFixture screens) =>
        await screens.Host.RunUntilAsync(() => screens.Alerts().Count > 0, TimeSpan.FromSeconds(15));

    [Fact]
    public async Task A_fresh_install_passes_the_gate_and_opens_the_login_after_two_seconds_of_progress()
    {
        using var web = new FakeWebHost();
        web.Answer(LocationPath, Allowed);
        using var screens = new ScreenFixture();
        screens.UseWebHost(web);
        screens.AllowLocation();
        var splash = Start(screens);
        // isSlider turns true once the gate is passed, so the bar's timing is measured from here
        // and not from the scene load.
        await screens.Host.RunUntilAsync(() => splash.isSlider, TimeSpan.FromSeconds(10));
        var request = Assert.Single(web.Requests);
        // The pattern pins the decimal point as separator: 19.07 and 72.88 must not turn into
        // comma forms under another culture.
        Assert.Matches(@"^\?lat=19\.07&lon=72\.88&et=[0-9.]+$", request.Query);
        Assert.Equal(0, splash.nextSceneIndex);
        // One second of a two second bar reads 50%. A further 1.1 seconds makes 2.1, just past the
        // end, and the scene changes.
        screens.Host.Advance(1f);
        Assert.Equal("50%", splash.progressText!.Value);
        Assert.Equal(ZvSceneLoader.SPLASH, SceneManager.ActiveScene.Name);
        screens.Host.Advance(1.1f);
        Assert.Equal(ZvSceneLoader.LoginSignUp, SceneManager.ActiveScene.Name);
        Assert.NotNull(ZvServerManager.Instance);
        Assert.Contains("Connect", screens.Connections.Last().Calls);
    }

    [Fact]
    public async Task A_stored_login_with_the_server_unreachable_holds_the_bar_at_full_while_reconnecting()
    {
        using var web = new FakeWebHost();
        web.Answer(LocationPath, Allowed);
        using var screens = new ScreenFixture();
        screens.UseWebHost(web);
        screens.AllowLocation();
        ScreenFixture.StoreLogin("tok-stored");
        var splash = Start(screens);
        await screens.Host.RunUntilAsync(() => splash.isSlider, TimeSpan.FromSeconds(10));
        Assert.Equal("tok-stored", ZvGlobalData.UserAccessToken);
        // The count is taken before the refusal, so that a larger count afterwards proves a new
        // connection was made.
        var connects = screens.Connections.Count;
        screens.Current.Queue(new ConnectionEvent(false, "refused"));
        screens.Host.Advance(3f);
        // Three seconds is longer than the bar needs, yet it waits at 100%. The index of -1 shows
        // that no next scene has been chosen, unlike the 0 of a fresh install.
        Assert.Equal(("100%", -1), (splash.progressText!.Value, splash.nextSceneIndex));
        Assert.Equal(ZvSceneLoader.SPLASH, SceneManager.ActiveScene.Name);
        Assert.True(screens.Connections.Count > connects);

        // Current is read afresh for each event because reconnecting has replaced the connection.
        // Connection, handshake and login are queued one at a time with a step between, so the
        // client handles each before the next arrives, and sends its Login only after the
        // handshake.
        screens.Current.Queue(new ConnectionEvent(true, null));
        screens.Host.Step();
        screens.Current.Queue(new HandshakeEvent(true, null));
        screens.Host.Step();
        Assert.Contains("Login", screens.Current.Calls);
        var record = new PlayerInfoResponse { errorCode = "0", responsePacket = new ResponsePackets { access_token = "tok-stored", username = "asha" } };
        // The login answer carries the player record as JSON text inside the RESPONSE_PACKET
        // field, with the same token as the stored login.
        screens.Current.Queue(new LoginEvent(new MultiplayerUser(1, "tok-stored"),
            new Zelvaro.Multiplayer.Wire.ParamObject().PutText("RESPONSE_PACKET", BaseDataModel.ToJson(record))));
        screens.Host.Step(3);
        Assert.Equal(ZvSceneLoader.DASHBOARD_Mobile, SceneManager.ActiveScene.Name);
    }

    [Theory]
    [InlineData("""{"status":"invalid","message":"Games are not allowed in your region (Assam).","data":false}""", "Games are not allowed in your region (Assam).")]
    [InlineData("""{"status":"valid","data":false,"message":"Not here"}""", "Not here")]
    [InlineData("", "Games are not allowed in your region")]
    public async Task A_refused_region_shows_the_error_and_ok_quits(string body, string shown)
    {
        using var web = new FakeWebHost();
        web.Answer(LocationPath, body);
        using var screens = new ScreenFixture();
        screens.UseWebHost(web);
        screens.AllowLocation();
        var splash = Start(screens);
        await UntilAlert(screens);
        // Single also proves that the refusal raises one alert and not a second one for the same
        // answer.
        var alert = screens.Alerts().Single();
        Assert.Equal(("Error", shown), (alert.tvHeader!.Value, alert.TxtMessage!.Value));
        Assert.False(splash.isSlider);
        screens.ClickAlert("BtnOk");
        Assert.True(screens.Host.World.QuitRequested);
    }

    /// <summary>
    /// Covers a failing status and two 200 answers that are not valid JSON, one of them cut off in
    /// the middle of a string. Only the unreadable 200 answers must give the fixed server error
    /// text; for the 502 any non-empty text will do.
    /// </summary>
    [Theory]
    [InlineData("<html><body>Bad gateway</body></html>", 502, false)]
    [InlineData("<html><body>maintenance</body></html>", 200, true)]
    [InlineData("{\"status\":\"val", 200, true)]
    public async Task A_failed_or_unreadable_answer_shows_the_error_and_ok_asks_again(string body, int status, bool serverError)
    {
        using var web = new FakeWebHost();
        web.Answer(LocationPath, body, status);
        using var screens = new ScreenFixture();
        screens.UseWebHost(web);
        screens.AllowLocation();
        Start(screens);
        await UntilAlert(screens);
        var text = screens.AlertTexts().Single();
        if (serverError)
        {
            Assert.Equal(ZvConstants.Message.SERVER_ERROR, text);
        }
        else
        {
            Assert.False(string.IsNullOrEmpty(text));
        }

        // The good answer is put in place before OK is clicked, since the click sends the next
        // request. The count of two at the end shows that OK asked once more, and the quit flag
        // that it did not close the game as a refused region does.
        web.Answer(LocationPath, Allowed);
        screens.ClickAlert("BtnOk");
        await screens.Host.RunUntilAsync(() => GameObject.FindObjectOfType<Splash>()!.isSlider, TimeSpan.FromSeconds(10));
        Assert.False(screens.Host.World.QuitRequested);
        Assert.Equal(2, web.Requests.Count);
    }

    [Fact]
    public async Task A_silent_web_host_times_out_after_three_seconds_as_a_connection_error()
    {
        // Port 0 lets the system pick a free port. The listener accepts connections but never
        // replies, so the request fails by running out of time and not by being refused.
        var silent = new TcpListener(IPAddress.Loopback, 0);
        silent.Start();
        var held = new List<TcpClient>();
        _ = Task.Run(async () =>
        {
            while (true)
            {
                try
                {
                    // Accepted clients are kept in a list so that they stay open during the test
                    // and can be disposed at its end.
                    held.Add(await silent.AcceptTcpClientAsync());
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    // Stopping the listener makes the pending accept throw, which is how this
                    // background loop ends.
                    return;
                }
            }
        });
        try
        {
            using var screens = new ScreenFixture();
            // The address is set after the fixture is built and before the scene loads, because
            // the splash reads it for its first request.
            ZvConstants.ServerDetails.WebHost = "http://127.0.0.1:" + ((IPEndPoint)silent.LocalEndpoint).Port;
            screens.AllowLocation();
            Start(screens);
            await UntilAlert(screens);
            Assert.Equal(("Error", "ConnectionError"), (screens.Alerts().Single().tvHeader!.Value, screens.AlertTexts().Single()));
        }
        finally
        {
            silent.Stop();
            foreach (var c in held)
            {
                c.Dispose();
            }
        }
    }

    [Fact]
    public void Without_consent_the_player_is_asked_and_told_to_turn_the_location_on()
    {
        using var screens = new ScreenFixture();
        screens.Location.IsServiceEnabled = true;
        screens.Location.Position = new GeoPosition(19.07, 72.88);
        Start(screens);
        screens.Host.Advance(0.6f);
        var texts = screens.AlertTexts();
        Assert.Contains(Splash.LocationOffMessage, texts);
        Assert.Contains(ZvLocationManager.ConsentMessage, texts);

        // Two alerts are open at once, and ClickAlert works on the newest only, so the consent
        // alert is found by its message and its button clicked directly.
        var consent = screens.Alerts().Single(a => a.TxtMessage!.Value == ZvLocationManager.ConsentMessage);
        screens.Host.Click(consent.GameObject.Transform.Find("Box/BtnCancel")!.GameObject);
        screens.Host.Advance(0.6f);
        Assert.Equal(LocationConsent.Denied, screens.Location.Consent);
        // OK on the remaining "location off" alert must bring the consent question back, so a
        // refusal is not final for the player.
        screens.ClickAlert("BtnOk");
        Assert.Contains(ZvLocationManager.ConsentMessage, screens.AlertTexts());
        Assert.Equal("0", ZvGlobalData.latitude);
    }

    [Fact]
    public void Without_a_fix_four_quiet_retries_come_before_the_fetching_message()
    {
        using var screens = new ScreenFixture();
        screens.Location.Consent = LocationConsent.Granted;
        screens.Location.IsServiceEnabled = true;
        var splash = Start(screens);
        // This adds up to 2.1 seconds, by which time the counter stands at 4 with no alert shown.
        // Another 0.6 seconds, 2.7 in all, brings the message while the counter stays at 4.
        screens.Host.Advance(0.6f * 3 + 0.3f);
        Assert.Empty(screens.Alerts());
        Assert.Equal(4, splash.waitSecond);
        screens.Host.Advance(0.6f);
        Assert.Equal(4, splash.waitSecond);
        Assert.Equal([ZvConstants.Message.LOCATION_NOT_FETCHED], screens.AlertTexts());
    }

    [Fact]
    public void A_machine_without_a_position_gets_the_prompt_and_the_chosen_city_passes_the_gate()
    {
        using var screens = new ScreenFixture();
        screens.Location.Consent = LocationConsent.Granted;
        Start(screens);
        // The location service is left switched off here, and after the same 2.1 seconds the
        // prompt for choosing a place is open.
        screens.Host.Advance(2.1f);
        var prompt = LocationPrompt.Current;
        Assert.NotNull(prompt);
        screens.Host.Click(prompt.stateNext!.GameObject);
        Assert.Equal(("Delhi", "New Delhi"), (prompt.stateText!.Value, prompt.cityText!.Value));
        Assert.Contains(Splash.LocationOffMessage, screens.AlertTexts());
        screens.Host.Click(prompt.use_Btn!.GameObject);
        // The chosen city is written to the provider as its position, so the normal validity check
        // passes and fills the global latitude and longitude as text.
        Assert.Equal(new GeoPosition(28.61, 77.21), screens.Location.Position);
        Assert.True(ZvLocationManager.isValidLocation().Item1);
        Assert.Equal(("28.61", "77.21"), (ZvGlobalData.latitude, ZvGlobalData.longitude));
        // The "turn on" alert under the prompt has nothing left to ask for and goes by itself.
        screens.Host.Advance(Splash.LocatedCheckInterval + 0.1f);
        Assert.DoesNotContain(Splash.LocationOffMessage, screens.AlertTexts());
    }

    /// <summary>
    /// The second case parses as two numbers but fails on range, since a latitude cannot exceed 90.
    /// The third is not a number at all.
    /// </summary>
    [Theory]
    [InlineData("12.5, 77.25", true)]
    [InlineData("95, 10", false)]
    [InlineData("north", false)]
    public void Typed_coordinates_are_kept_only_when_they_are_a_real_position(string typed, bool kept)
    {
        using var screens = new ScreenFixture();
        screens.Location.Consent = LocationConsent.Granted;
        Start(screens);
        screens.Host.Advance(2.1f);
        var prompt = LocationPrompt.Current!;
        screens.Host.Click(prompt.coordinates_IF!.GameObject);
        screens.Host.Type(typed);
        screens.Host.Click(prompt.use_Btn!.GameObject);
        Assert.Equal(kept, screens.Location.Position is not null);
        // An accepted position may already have closed the prompt, so its error text is read only
        // while it is alive.
        Assert.Equal(kept ? "" : LocationPrompt.BadCoordinates, prompt.IsAlive ? prompt.errorText!.Value : "");
    }

    /// <summary>
    /// One zero is enough to fail the check, even when the other coordinate is valid.
    /// </summary>
    [Theory]
    [InlineData(0.0, 72.88)]
    [InlineData(19.07, 0.0)]
    public void A_coordinate_of_exactly_zero_reads_as_no_position(double lat, double lon)
    {
        using var screens = new ScreenFixture();
        screens.Location.Consent = LocationConsent.Granted;
        screens.Location.IsServiceEnabled = true;
        screens.Location.Position = new GeoPosition(lat, lon);
        Start(screens);
        Assert.False(ZvLocationManager.isValidLocation().Item1);
    }

    [Fact]
    public void Two_fetches_within_a_second_run_once_and_a_fix_in_the_last_wait_is_a_failure()
    {
        using var screens = new ScreenFixture();
        screens.Location.Consent = LocationConsent.Granted;
        screens.Location.IsServiceEnabled = true;
        var manager = Templates.Construct(() => new GameObject("ZvLocationManager").AddComponent<ZvLocationManager>());
        // The callbacks append to lists, so an empty list means "never called", which differs from
        // a list holding false.
        var first = new List<bool>();
        var second = new List<bool>();
        manager.FetchLocation(first.Add);
        manager.FetchLocation(second.Add);
        // The position arrives at 19.5 seconds and the fetch is judged by 20.5. It still reports
        // false and leaves the latitude at "0", so a position that comes during the final wait is
        // not picked up.
        screens.Host.Advance(19.5f);
        screens.Location.Position = new GeoPosition(19.07, 72.88);
        screens.Host.Advance(1f);
        Assert.Equal([false], first);
        Assert.Empty(second);
        Assert.Equal("0", ZvGlobalData.latitude);
    }
}
