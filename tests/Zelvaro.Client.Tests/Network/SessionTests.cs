/*
 * Drives ZvServerManager through a SessionFixture whose connections record the calls made on them.
 * A test queues connection events on f.Current, then steps or advances the host so that the
 * session handles them, and checks the recorded calls, the callbacks and the stored login.
 * Whenever the session reconnects, f.Connections grows and f.Current moves on, so a test that
 * needs the old connection must keep it in a variable before the step. ZvGlobalData and ZvPrefs
 * hold static state that the session and the tests both read and write.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Storage;
using Zelvaro.Multiplayer.Client;

namespace Zelvaro.Client.Tests.Network;

public sealed class SessionTests
{
    /// <summary>
    /// A successful ConnectionEvent leads either to InitCrypto or straight to the callback. With
    /// encryption on, the count is still 0 after the first step and becomes 1 after the
    /// HandshakeEvent; with it off, one step is enough.
    /// </summary>
    [Theory]
    [InlineData(true, "Connect InitCrypto")]
    [InlineData(false, "Connect")]
    public void Connecting_runs_the_handshake_when_encryption_is_on_then_the_connected_callback(bool encryption, string calls)
    {
        using var f = new SessionFixture(s => s.useEncryption = encryption);
        var connected = 0;
        f.Session.ServerConnectedCallback = () => connected++;

        f.Session.ConnectToServer();
        f.Current.Queue(new ConnectionEvent(true, null));
        f.Host.Step();
        if (encryption)
        {
            Assert.Equal(0, connected);
            f.Current.Queue(new HandshakeEvent(true, null));
            f.Host.Step();
        }

        Assert.Equal(calls, string.Join(" ", f.Current.Calls));
        // Assert.Single returns the one entry it finds, so this checks the host, port, zone and
        // debug flag and also that there was no second connect.
        Assert.Equal(("127.0.0.1", 9933, "ZELVAROZONE", false), Assert.Single(f.Current.Connects));
        Assert.Equal(1, connected);
        // Running the callback leaves it set.
        Assert.NotNull(f.Session.ServerConnectedCallback);
    }

    [Theory]
    [InlineData("connection")]
    [InlineData("handshake")]
    public void A_failed_connection_or_handshake_connects_again_with_a_fresh_connection(string failing)
    {
        using var f = new SessionFixture();
        var connected = 0;
        f.Session.ServerConnectedCallback = () => connected++;
        f.Session.ConnectToServer();
        // Kept before the step, because f.Current is the replacement once the failure has been
        // handled.
        var first = f.Current;

        if (failing == "connection")
        {
            first.Queue(new ConnectionEvent(false, "refused"));
        }
        else
        {
            // A handshake can fail only after the connection has succeeded, so both events are
            // queued, and the single step below handles them in that order.
            first.Queue(new ConnectionEvent(true, null));
            first.Queue(new HandshakeEvent(false, "bad certificate"));
        }
        f.Host.Step();

        Assert.NotSame(first, f.Current);
        Assert.True(first.Disposed);
        // With its listeners gone, a late event on the old connection can no longer reach the
        // session.
        Assert.Equal(0, first.ListenerCount);
        // The replacement has only been told to connect; its handshake would follow after its own
        // ConnectionEvent.
        Assert.Equal(["Connect"], f.Current.Calls);
        Assert.Equal(0, connected);
    }

    /// <summary>
    /// The duplicate gives way without touching the live session: Instance still points to the
    /// first object, and the single entry in f.Connections shows that the second opened no
    /// connection of its own.
    /// </summary>
    [Fact]
    public void A_second_session_object_destroys_itself_and_the_first_stays()
    {
        using var f = new SessionFixture();
        var second = new GameObject("ZvServerManager (2)").AddComponent<ZvServerManager>();
        f.Host.Step();

        Assert.Same(f.Session, ZvServerManager.Instance);
        Assert.False(second.GameObject.IsAlive);
        Assert.Single(f.Connections);
    }

    /// <summary>
    /// The five seconds run from the login that was sent, not from the ignored one. The call at 4.9
    /// s is dropped together with its callback; another 0.2 s makes at least 5.1 s, and the third
    /// call goes out. Had the ignored call restarted the wait, the third would be dropped too.
    /// </summary>
    [Fact]
    public void Direct_login_twice_within_five_seconds_sends_one_login_and_the_second_callback_never_runs()
    {
        using var f = new SessionFixture();
        f.ConnectSecurely();
        // DirectLogin builds its login name and USER_ID from the access token in this record, so
        // the record must be in place before the call.
        ZvGlobalData.PlayerInfoData = SessionFixture.Record();
        var calls = new List<string>();

        f.Session.DirectLogin((ok, code, _) => calls.Add($"first {ok} {code}"));
        f.Host.Advance(4.9f);
        f.Session.DirectLogin((ok, code, _) => calls.Add($"second {ok} {code}"));
        f.AcceptLogin(SessionFixture.Record());

        var login = Assert.Single(f.Current.Logins);
        Assert.Equal(SessionFixture.Token + "_" + SessionFixture.GameToken, login.Name);
        Assert.Equal("", login.Password);
        Assert.Equal(
            $"REQUEST_TYPE=s:LOGIN; USER_NAME=s:; PASSWORD=s:; DEVICE_TOKEN=s:; USER_GAME_TOKEN=s:{SessionFixture.GameToken}; DEVICE_TYPE=s:; USER_ID=s:{SessionFixture.Token}",
            ParamText.Of(login.Params));
        // Checked after the accepted answer, the moment at which a remembered second callback
        // would have run.
        Assert.Equal(["first True 200"], calls);

        f.Host.Advance(0.2f);
        // A null callback is allowed, and the login is still sent.
        f.Session.DirectLogin(null);
        Assert.Equal(2, f.Current.Logins.Count);
    }

    /// <summary>
    /// ParamText.Of turns the parameters into one string, so the comparison covers key order and
    /// types as well as values. Properties left unset in the requests must arrive as empty text
    /// rather than be left out. The two calls follow each other with no time between, so the wait
    /// that holds back a repeated DirectLogin does not apply here.
    /// </summary>
    [Fact]
    public void Registration_and_social_login_send_every_key_in_order_with_missing_values_as_empty_text()
    {
        using var f = new SessionFixture();
        f.ConnectSecurely();

        f.Session.Registration(new SignUpRequest { username = "asha", mobileNumber = "9876543210", OTP = "123456", TPID = "7" }, null);
        f.Session.SocialLogin(new SocialLoginResponseModel { FirstName = "A", UserId = "g-1", SocailAccountType = "google" }, null);

        Assert.All(f.Current.Logins, l => Assert.Equal(("", ""), (l.Name, l.Password)));
        Assert.Equal(
            [
                $"REQUEST_TYPE=s:REGISTER; USER_GAME_TOKEN=s:{SessionFixture.GameToken}; USER_NAME=s:asha; PASSWORD=s:; MOBILE=s:9876543210; OTP=s:123456; EMAIL=s:; REFERRAL_CODE=s:; DEVICE_TOKEN=s:; DEVICE_TYPE=s:; DATE_OF_BIRTH=s:; TPID=s:7",
                $"REQUEST_TYPE=s:SOCIAL_LOGIN; USER_GAME_TOKEN=s:{SessionFixture.GameToken}; FIRST_NAME=s:A; LAST_NAME=s:; SOCIAL_USER_ID=s:g-1; EMAIL=s:; SOCIAL_ACCOUNT_TYPE=s:google; PROFILE_PIC=s:; DEVICE_TOKEN=s:; DEVICE_TYPE=s:; REFERRAL_CODE=s:",
            ],
            f.Current.Logins.Select(l => ParamText.Of(l.Params)));
    }

    [Fact]
    public void An_accepted_login_stores_the_record_starts_the_lag_monitor_and_reports_success()
    {
        using var f = new SessionFixture();
        f.ConnectSecurely();
        var results = new List<(bool, int, PlayerInfoResponse?)>();
        var guest = new List<bool>();
        f.Session.DirectLogin((ok, code, r) => results.Add((ok, code, r)));
        f.Session.OnServerLoginCallback = guest.Add;

        f.AcceptLogin(SessionFixture.Record());

        var (ok, code, record) = Assert.Single(results);
        Assert.Equal((true, 200), (ok, code));
        // The callback receives the very object that was stored globally, not an equal copy, so a
        // change made through one is seen through the other.
        Assert.Same(record, ZvGlobalData.PlayerInfoData);
        Assert.Equal(SessionFixture.Token, ZvPrefs.Get_LoggedInUserData()!.responsePacket!.access_token);
        Assert.True(ZvPrefs.Get_IsLoggedIn());
        // The values follow the arguments of EnableLagMonitor: enabled, an interval of 2 seconds
        // and a window of 30.
        Assert.Equal((true, 2, 30), f.Current.LagMonitor);
        Assert.True(f.Session.isHostReachable);
        Assert.Equal([true], guest);
    }

    /// <summary>
    /// The refusal comes inside a LoginEvent, in its RESPONSE_PACKET, not as a LoginErrorEvent. The
    /// callback gets code 2 whatever the packet's errorCode says, here 3; the message is taken from
    /// the packet, or is "Login error" when the packet cannot be parsed.
    /// </summary>
    [Theory]
    [InlineData("""{"errorCode":"3","message":"Account suspended"}""", "Account suspended")]
    [InlineData("not json at all", "Login error")]
    public void A_refused_login_logs_out_first_and_reports_failure_only_after_the_logout(string packet, string message)
    {
        using var f = new SessionFixture();
        f.ConnectSecurely();
        var results = new List<(bool Ok, int Code, string? Message)>();
        f.Session.DirectLogin((ok, code, r) => results.Add((ok, code, r?.message)));

        var data = new Zelvaro.Multiplayer.Wire.ParamObject().PutText("RESPONSE_PACKET", packet);
        f.Current.Queue(new LoginEvent(new MultiplayerUser(1, "x"), data));
        f.Host.Step();

        Assert.Contains("Logout", f.Current.Calls);
        // The logout has been requested but not confirmed, so the caller must not have heard
        // anything yet.
        Assert.Empty(results);
        Assert.Null(ZvGlobalData.PlayerInfoData);
        Assert.False(ZvPrefs.Get_IsLoggedIn());

        f.Current.Queue(new LogoutEvent());
        f.Host.Step();
        // A second LogoutEvent must not report the failure again; the list below still holds one
        // entry.
        f.Current.Queue(new LogoutEvent());
        f.Host.Step();

        Assert.Equal([(false, 2, message)], results);
    }

    /// <summary>
    /// All three listeners write to one list, which fixes their order. The login callback gets a
    /// record made for the failure, with errorCode 1 and the text "Login error"; the event's own
    /// "Not connected" does not reach it.
    /// </summary>
    [Fact]
    public void A_login_error_from_the_library_reports_failure_then_the_guest_callback_then_the_disconnect_hook()
    {
        using var f = new SessionFixture();
        f.ConnectSecurely();
        var order = new List<string>();
        f.Session.DirectLogin((ok, code, r) => order.Add($"login {ok} {code} {r!.errorCode} {r.message}"));
        f.Session.OnServerLoginCallback = ok => order.Add($"guest {ok}");
        f.Session.disconnect = () => order.Add("disconnect");

        f.Current.Queue(new LoginErrorEvent("NOT_CONNECTED", "Not connected"));
        f.Host.Step();

        Assert.Equal(["login False 2 1 Login error", "guest True", "disconnect"], order);
    }

    /// <summary>
    /// No step is taken between the call and the check, so the answer has to come from inside
    /// GuestLogin itself.
    /// </summary>
    [Fact]
    public void A_guest_login_without_a_connection_hears_false_at_once()
    {
        using var f = new SessionFixture();
        var heard = new List<bool>();

        f.Session.GuestLogin(heard.Add);

        Assert.Equal([false], heard);
        Assert.Empty(f.Current.Logins);
    }

    /// <summary>
    /// A resume brings no player data, so LoginSignUpCallback gets code 200 with a null record, and
    /// listeners have to cope with that.
    /// </summary>
    [Fact]
    public void A_resumed_connection_reports_success_without_a_record()
    {
        using var f = new SessionFixture();
        f.ConnectSecurely();
        var results = new List<(bool, int, PlayerInfoResponse?)>();
        f.Session.LoginSignUpCallback = (ok, code, r) => results.Add((ok, code, r));

        f.Current.Queue(new ConnectionResumeEvent(new MultiplayerUser(1, "x")));
        f.Host.Step();

        Assert.Equal([(true, 200, null)], results);
    }

    /// <summary>
    /// The reason is matched as a whole word in any letter case; "kicked", in the next test, counts
    /// as an ordinary loss. A kick also differs by not reconnecting until the player has answered
    /// the alert.
    /// </summary>
    [Theory]
    [InlineData("kick")]
    [InlineData("KICK")]
    [InlineData("Kick")]
    public void Being_kicked_erases_every_stored_preference_clears_the_callbacks_and_shows_the_alert(string reason)
    {
        using var f = new SessionFixture();
        f.ConnectSecurely();
        f.AcceptLogin(SessionFixture.Record());
        ZvPrefs.Set_USERNAME("asha");
        ZvPrefs.Set_THEME(2);
        var hooked = 0;
        f.Session.disconnect = () => hooked++;
        f.Session.GameListCallback = _ => { };
        f.Session.JoinTableCallback = _ => { };
        var kicked = f.Current;
        // Counted before the kick, so that the checks below can tell "no new connection yet" from
        // "exactly one after OK".
        var made = f.Connections.Count;

        kicked.Queue(new ConnectionLostEvent(reason));
        f.Host.Step();

        Assert.Equal(1, hooked);
        Assert.Null(f.Session.serverClient);
        Assert.Equal(0, kicked.ListenerCount);
        Assert.Null(ZvGlobalData.PlayerInfoData);
        Assert.False(Prefs.HasKey(ZvPrefs.LOGGED_IN_USER_DATA));
        Assert.False(Prefs.HasKey(ZvPrefs.USER_NAME));
        // The theme has nothing to do with the login, so its absence shows that the whole store
        // was erased and not just the account keys.
        Assert.False(Prefs.HasKey(ZvPrefs.THEME));
        Assert.Null(f.Session.GameListCallback);
        Assert.Null(f.Session.JoinTableCallback);
        Assert.Null(f.Session.LoginSignUpCallback);

        // Twelve seconds is longer than the ten seconds of silence that otherwise make the session
        // reconnect, so this shows that the silence check stays quiet while the alert is open.
        f.Host.Advance(12f);
        Assert.Equal(made, f.Connections.Count);

        var alert = Assert.Single(f.Alerts());
        Assert.Equal(ZvConstants.Message.USER_LOGOUT_OTHER_DEVICE, AlertText(alert));
        // Pressing OK is what loads the login scene, turns the screen to portrait and opens the
        // one new connection.
        f.Host.Click(alert.GetComponent<AlertView>()!.BtnOk!.GameObject);
        f.Host.Advance(1f);

        Assert.Equal(ZvServerManager.LoginSceneName, SceneManager.ActiveScene.Name);
        Assert.Equal(Orientation.Portrait, f.Host.World.Orientation);
        Assert.Equal(made + 1, f.Connections.Count);
        Assert.Equal(["Connect"], f.Current.Calls);
        Assert.Empty(f.Alerts());
    }

    /// <summary>
    /// The reconnect happens within a single step, with no waiting time, and the record and stored
    /// login survive it.
    /// </summary>
    [Theory]
    [InlineData("idle")]
    [InlineData("unknown")]
    [InlineData("manual")]
    [InlineData("kicked")]
    public void Any_other_loss_reconnects_at_once_and_keeps_the_stored_login(string reason)
    {
        using var f = new SessionFixture();
        f.ConnectSecurely();
        f.AcceptLogin(SessionFixture.Record());
        var lost = f.Current;

        lost.Queue(new ConnectionLostEvent(reason));
        f.Host.Step();

        Assert.NotSame(lost, f.Current);
        Assert.Equal(["Connect"], f.Current.Calls);
        Assert.NotNull(ZvGlobalData.PlayerInfoData);
        Assert.True(Prefs.HasKey(ZvPrefs.LOGGED_IN_USER_DATA));
        Assert.Empty(f.Alerts());
    }

    /// <summary>
    /// A lag measurement counts as a sign of life. It comes after 9 s and restarts the count, so
    /// nothing happens for the next 9.5 s; 0.6 s later the silence reaches 10.1 s and the session
    /// reconnects.
    /// </summary>
    [Fact]
    public void Ten_seconds_of_silence_while_logged_in_reconnects_with_the_connecting_loader()
    {
        using var f = new SessionFixture();
        f.ConnectSecurely();
        f.AcceptLogin(SessionFixture.Record());
        var before = f.Connections.Count;

        f.Host.Advance(9f);
        f.Current.Queue(new LagEvent(40, 40));
        f.Host.Advance(9.5f);
        Assert.Equal(before, f.Connections.Count);

        f.Host.Advance(0.6f);

        Assert.Equal(before + 1, f.Connections.Count);
        Assert.Equal(["Connect"], f.Current.Calls);
        Assert.False(f.Session.isHostReachable);
        var loading = f.Session.loading!;
        Assert.True(loading.IsAlive && loading.GameObject.ActiveInHierarchy);
        Assert.Equal(ZvConstants.Message.CONNECTING_TO_SERVER, loading.loadingText);

        // The new connection never answers either, so its own ten seconds run out and a further
        // one is made.
        f.Host.Advance(10.1f);
        Assert.Equal(before + 2, f.Connections.Count);
    }

    /// <summary>
    /// With no player logged in, silence alone is no reason to reconnect: an open link is kept and
    /// stays reachable. A link that is down is replaced after 10.2 s, and the host is marked
    /// unreachable.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Silence_without_a_record_reconnects_only_when_the_link_is_down(bool connected, bool reconnects)
    {
        using var f = new SessionFixture();
        f.Session.ConnectToServer();
        // A link that never answers its connect stays down.
        if (connected)
        {
            f.Current.Queue(new ConnectionEvent(true, null));
            f.Current.Queue(new HandshakeEvent(true, null));
        }
        f.Host.Step();
        var before = f.Connections.Count;

        f.Host.Advance(10.2f);

        Assert.Equal(reconnects ? before + 1 : before, f.Connections.Count);
        Assert.Equal(connected, f.Session.isHostReachable);
    }

    /// <summary>
    /// Each phase lifts one obstacle: first a token without a login, then a login whose record has
    /// no token, and last both together. Only the third may send pings.
    /// </summary>
    [Fact]
    public void Client_ping_goes_at_most_once_a_second_only_after_login_and_with_an_access_token()
    {
        using var f = new SessionFixture();
        f.ConnectSecurely();
        ZvGlobalData.PlayerInfoData = SessionFixture.Record();
        f.Host.Advance(3f);
        Assert.DoesNotContain(f.Current.Sent, s => s.Command == "CLIENT_PING");

        // AcceptLogin replaces the global record, so the token set above is gone and only the
        // login condition is met.
        f.AcceptLogin(SessionFixture.Record(token: null));
        f.Host.Advance(3f);
        Assert.DoesNotContain(f.Current.Sent, s => s.Command == "CLIENT_PING");

        ZvGlobalData.PlayerInfoData = SessionFixture.Record();
        f.Host.Advance(3.5f);

        // The timer kept running while pings were not allowed, so the first goes at once, then one a second.
        var pings = f.Current.Sent.Where(s => s.Command == "CLIENT_PING").ToList();
        // Pings at about 0, 1, 2 and 3 seconds fit into the 3.5 seconds, which makes four.
        Assert.Equal(4, pings.Count);
        Assert.All(pings, p => Assert.Equal("USER_ID=s:" + SessionFixture.Token, ParamText.Of(p.Params)));
        // Zip with Skip(1) pairs each ping with the next; 0.999 rather than 1 leaves room for
        // rounding in the summed frame times.
        Assert.All(pings.Zip(pings.Skip(1)), pair => Assert.True(pair.Second.At - pair.First.At >= 0.999f));
    }

    private static string AlertText(GameObject alert) => alert.GetComponent<AlertView>()!.TxtMessage!.PlainText;
}
