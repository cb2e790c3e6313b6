/*
 * Each test starts its own TestServer, opens a ZoneSession on it and judges the outcome by the
 * JSON packet carried in the login answer. Tests that need a valid account first get a token from
 * the server's LoginAsync and then present it to the zone. In the tests that are refused, a
 * LoginEvent still arrives, so errorCode in the packet tells success from failure, not the arrival
 * of the event. Session.Pump collects what the server sends, and tests wait on it before they
 * assert.
 */
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.EndToEnd;

public class ZoneLoginEndToEndTests
{
    [Fact]
    public async Task A_fresh_account_logs_in_through_the_web_api_and_the_tls_zone()
    {
        await using var server = await TestServer.StartAsync();
        var token = await server.LoginAsync("9876543210");
        using var session = await ZoneSession.ConnectAsync(server);

        var (login, packet) = await session.LoginAsync(token);

        Assert.Equal(("0", "true"), ((string?)packet["errorCode"], (string?)packet["success"]));
        Assert.Equal(token, (string?)packet["responsePacket"]!["access_token"]);
        Assert.Equal("9876543210", (string?)packet["responsePacket"]!["mobile"]);
        Assert.Equal(token, login.User.Name);
    }

    [Theory]
    [InlineData("0000000000000000000000000000000000000000000000000000000000000000")]
    [InlineData("' OR 1=1 --")]
    public async Task An_unknown_token_gets_a_record_with_error_code_1_and_that_session_can_do_nothing(string token)
    {
        await using var server = await TestServer.StartAsync();
        using var session = await ZoneSession.ConnectAsync(server);

        var (login, packet) = await session.LoginAsync(token);
        // A refused login still hands out a user name, so the requests go out under that name to
        // show that holding it opens nothing.
        session.Client.SendExtensionRequest("PLAYER_INFO", new ParamObject().PutUtfString("USER_ID", login.User.Name));
        session.Client.SendExtensionRequest("GAME_LIST", new ParamObject().PutUtfString("USER_ID", login.User.Name));
        // Requests are handled in order: any answer to the two above would come before the ping's.
        await session.Pump.Request("CLIENT_PING", new ParamObject());

        Assert.Equal(("1", "Your session has expired, please log in again."), ((string?)packet["errorCode"], (string?)packet["message"]));
        Assert.NotEqual(token, login.User.Name);
        Assert.DoesNotContain(session.Pump.Seen.OfType<ExtensionResponseEvent>(), e => e.Command is "PLAYER_INFO" or "GAME_LIST");
        // The zone's own user list is checked as well, since a silent session could still have
        // been entered there.
        Assert.DoesNotContain(server.Server.Zone.Users, u => u.Name == login.User.Name);
    }

    [Fact]
    public async Task A_new_login_of_the_same_account_elsewhere_drops_the_old_session_with_kick()
    {
        await using var server = await TestServer.StartAsync();
        var first = await server.LoginAsync("9876543210");
        using var old = await ZoneSession.ConnectAsync(server);
        await old.LoginAsync(first);

        var second = await server.LoginAsync("9876543210");
        // The loss is awaited before the second zone connection is opened, so the repeated web
        // login alone has to end the old session.
        var lost = await old.Pump.WaitFor<ConnectionLostEvent>();
        using var fresh = await ZoneSession.ConnectAsync(server);
        var (_, packet) = await fresh.LoginAsync(second);

        Assert.Equal("kick", lost.Reason);
        Assert.Equal("0", (string?)packet["errorCode"]);
    }

    [Fact]
    public async Task The_anonymous_guest_login_gets_a_practice_account()
    {
        await using var server = await TestServer.StartAsync();
        using var session = await ZoneSession.ConnectAsync(server);

        session.Client.Login("", "");
        var login = await session.Pump.WaitFor<LoginEvent>();
        var packet = ZoneSession.Packet(login.Data);

        Assert.Equal("0", (string?)packet["errorCode"]);
        Assert.Equal("10000.00", (string?)packet["responsePacket"]!["wallet_account"]!["fun_chips"]);
        // With no token sent, the packet's access_token has to match the name the server itself
        // gave the guest.
        Assert.Equal(login.User.Name, (string?)packet["responsePacket"]!["access_token"]);
    }

    [Theory]
    [InlineData("REGISTER")]
    [InlineData("SOCIAL_LOGIN")]
    public async Task Sign_up_through_the_zone_is_refused_with_a_pointer_to_the_mobile_login(string requestType)
    {
        await using var server = await TestServer.StartAsync();
        using var session = await ZoneSession.ConnectAsync(server);

        // Name and password are empty just as in the guest login; only the added parameters
        // differ, so REQUEST_TYPE has to be honoured before the guest path, or this would yield a
        // practice account.
        session.Client.Login("", "", new ParamObject().PutUtfString("REQUEST_TYPE", requestType).PutUtfString("USER_GAME_TOKEN", "1"));
        var packet = ZoneSession.Packet((await session.Pump.WaitFor<LoginEvent>()).Data);

        Assert.Equal(("1", "Sign up with your mobile number and the one-time password sent to it."), ((string?)packet["errorCode"], (string?)packet["message"]));
    }
}
