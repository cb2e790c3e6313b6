/*
 * Follows logins, refusals, logouts and kicks from both ends of a connection. Each test starts its
 * own ZoneFixture, acts through a client and waits for the matching event on its pump, then
 * compares the client's state with the server's user list. Waiting for the event comes first,
 * because the checks on shared state are only meaningful once the server has acted.
 */
using System.Text.Json.Nodes;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Tests.Zone;

public class ZoneLoginTests
{
    [Fact]
    public async Task Accepted_login_reaches_the_client_with_the_answer_and_the_zone_knows_the_user()
    {
        await using var zone = await ZoneFixture.StartAsync();
        var loggedIn = new List<ZoneUser>();
        // Subscribed before the login, since the event is raised while the login is being handled.
        zone.Server.UserLoggedIn += loggedIn.Add;
        var (client, pump, _) = await zone.ConnectAsync();

        client.Login("tok-1_1734940000000", "", new ParamObject().PutUtfString("REQUEST_TYPE", "LOGIN").PutUtfString("USER_ID", "tok-1"));
        var login = await pump.WaitFor<LoginEvent>();

        var packet = JsonNode.Parse(login.Data.GetString(ZoneResponses.ResponsePacketKey)!)!;
        Assert.Equal("0", (string?)packet["errorCode"]);
        // The user's name is the one the login gave back, not the one sent: tok-1_1734940000000
        // goes in and tok-1 comes out. The call recorded below still holds the name as sent.
        Assert.Equal("tok-1", login.User.Name);
        Assert.Equal(login.User, client.LoggedInUser);
        var call = Assert.Single(zone.Login.Calls);
        Assert.Equal(("ZELVAROZONE", "tok-1_1734940000000", "LOGIN"), (call.Zone, call.UserName, call.Params?.GetUtfString("REQUEST_TYPE")));
        var user = zone.Server.FindUser("tok-1");
        Assert.NotNull(user);
        Assert.Equal(login.User.Id, user.Id);
        Assert.Equal("tok-1", user.LoginParams.GetUtfString("USER_ID"));
        Assert.True(user.IsConnected);
        Assert.Equal([user], loggedIn);
    }

    /// <summary>
    /// The zone name is checked before the login is consulted, and by exact case, so zelvarozone is
    /// refused just as OTHERZONE is and no call is recorded. The other two rows reach the login,
    /// and there the password decides which error comes back.
    /// </summary>
    [Theory]
    [InlineData("ZELVAROZONE", "wrong", "BAD_PASSWORD", "Wrong password", true)]
    [InlineData("OTHERZONE", "", "ZONE_NOT_FOUND", "Zone not found", false)]
    [InlineData("zelvarozone", "", "ZONE_NOT_FOUND", "Zone not found", false)]
    [InlineData("ZELVAROZONE", "throw", "LOGIN_FAILED", "Login failed", true)]
    public async Task Refused_logins_report_code_and_message_and_leave_the_connection_usable(string zoneName, string password, string code, string message, bool loginConsulted)
    {
        await using var zone = await ZoneFixture.StartAsync();
        var (client, pump, _) = await zone.ConnectAsync(zone: zoneName);

        client.Login("someone", password);
        var error = await pump.WaitFor<LoginErrorEvent>();

        Assert.Equal((code, message), (error.ErrorCode, error.Message));
        Assert.Null(client.LoggedInUser);
        Assert.Empty(zone.Server.Users);
        Assert.Equal(loginConsulted, !zone.Login.Calls.IsEmpty);
        // A refusal ends the attempt and not the connection, so the client may try again without
        // reconnecting.
        Assert.True(client.IsConnected);
    }

    [Fact]
    public async Task Guest_login_without_a_name_gets_a_name_of_its_own()
    {
        await using var zone = await ZoneFixture.StartAsync();
        var (client, pump, _) = await zone.ConnectAsync();

        client.Login("", "");
        var login = await pump.WaitFor<LoginEvent>();

        // The name is made on the server's side, so the test can only require that it is not empty
        // and that the server finds the user by it.
        Assert.False(string.IsNullOrEmpty(login.User.Name));
        Assert.NotNull(zone.Server.FindUser(login.User.Name));
    }

    [Fact]
    public async Task A_second_login_on_the_same_connection_is_refused()
    {
        await using var zone = await ZoneFixture.StartAsync();
        var (client, pump, _) = await zone.LoginAsync("tok-a");

        client.Login("tok-b", "");
        var error = await pump.WaitFor<LoginErrorEvent>();

        Assert.Equal("ALREADY_LOGGED_IN", error.ErrorCode);
        // The refused attempt must leave the first login in place, under its own name and as the
        // single user.
        Assert.Equal(["tok-a"], zone.Server.Users.Select(u => u.Name));
    }

    [Fact]
    public async Task Logout_is_confirmed_and_frees_the_name_for_a_new_login()
    {
        await using var zone = await ZoneFixture.StartAsync();
        var left = new List<(ZoneUser User, string Reason)>();
        zone.Server.UserLeft += (u, r) => left.Add((u, r));
        var (client, pump, login) = await zone.LoginAsync("tok-a");

        client.Logout();
        await pump.WaitFor<LogoutEvent>();

        Assert.Null(client.LoggedInUser);
        Assert.Empty(zone.Server.Users);
        // By the time the client sees its confirmation, the user must be off the list and UserLeft
        // raised once with the reason logout.
        Assert.Equal([(login.User.Id, "logout")], left.Select(l => (l.User.Id, l.Reason)));
        // The same connection is used again, which would give ALREADY_LOGGED_IN had the logout not
        // cleared its session.
        client.Login("tok-b", "");
        Assert.Equal("tok-b", (await pump.WaitFor<LoginEvent>()).User.Name);
    }

    [Fact]
    public async Task Logging_in_again_elsewhere_kicks_the_older_session()
    {
        await using var zone = await ZoneFixture.StartAsync();
        var left = new List<(int Id, string Reason)>();
        zone.Server.UserLeft += (u, r) => left.Add((u.Id, r));
        // Both logins use the name tok-a on separate connections; the later one wins and the
        // earlier one is disconnected.
        var (first, firstPump, firstLogin) = await zone.LoginAsync("tok-a");
        var (_, secondPump, secondLogin) = await zone.LoginAsync("tok-a");

        var lost = await firstPump.WaitFor<ConnectionLostEvent>();

        Assert.Equal(DisconnectReasons.Kick, lost.Reason);
        Assert.False(first.IsConnected);
        Assert.Null(first.LoggedInUser);
        // Exactly one departure is expected, carrying the first session's id, so the newer session
        // must not be reported as leaving.
        Assert.Equal([(firstLogin.User.Id, "kick")], left);
        var current = zone.Server.FindUser("tok-a");
        Assert.Equal(secondLogin.User.Id, current?.Id);
        // A push to the user found by name has to arrive on the second connection, which proves
        // that the name now leads to the new session.
        zone.Server.Send(current!, "PUSH", ZoneResponses.Json("{}"));
        Assert.Equal("PUSH", (await secondPump.WaitFor<ExtensionResponseEvent>()).Command);
    }
}
