/*
 * Checks how the zone registers command handlers, passes requests to them and delivers what is
 * sent to a user. A handler returns no answer of its own; it calls Send, and the client sees an
 * extension response with the command name given there. Most tests log in through ZoneFixture,
 * take the ZoneUser from FindUser when they push from the server side, and read the results
 * through ClientPump. RegisterEcho provides the handler that returns the request's own parameters.
 */
using System.Text.Json.Nodes;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Tests.Zone;

public class ZoneExtensionTests
{
    [Fact]
    public async Task A_registered_handler_gets_the_user_and_parameters_and_answers_through_Send()
    {
        await using var zone = await ZoneFixture.StartAsync();
        RegisterEcho(zone.Server);
        var (_, pump, login) = await zone.LoginAsync("tok-a");
        // One value of each type that RegisterEcho tells apart, so each of its branches runs.
        var request = new ParamObject().PutUtfString("USER_ID", "tok-a").PutInt("TABLE_TYPE", 6).PutBool("SEND_TO_ALL", true);

        var answer = await pump.Request("ECHO", request);

        var packet = JsonNode.Parse(answer.Params.GetText(ZoneResponses.ResponsePacketKey)!)!;
        Assert.Equal(login.User.Name, (string?)packet["user"]);
        Assert.Equal(6, answer.Params.GetInt("TABLE_TYPE"));
        Assert.True(answer.Params.GetBool("SEND_TO_ALL"));
    }

    [Theory]
    [InlineData("CLIENT_PING", "0", "")]
    [InlineData("NO_SUCH_COMMAND", "1", "Unknown command")]
    [InlineData("BROKEN", "1", "Server error")]
    public async Task The_zone_answers_ping_unknown_and_failing_commands_and_keeps_serving(string command, string errorCode, string message)
    {
        await using var zone = await ZoneFixture.StartAsync();
        RegisterEcho(zone.Server);
        // The handler throws directly instead of returning a failed task. The client gets only
        // "Server error", so the exception's own text stays on the server.
        zone.Server.Register("BROKEN", (_, _) => throw new InvalidOperationException("handler bug"));
        var (_, pump, _) = await zone.LoginAsync("tok-a");

        var answer = await pump.Request(command, new ParamObject().PutUtfString("USER_ID", "tok-a"));

        var packet = JsonNode.Parse(answer.Params.GetString(ZoneResponses.ResponsePacketKey)!)!;
        Assert.Equal((errorCode, message), ((string?)packet["errorCode"], (string?)packet["message"]));
        // A second request on the same connection proves that the failure ended neither the
        // connection nor the dispatching.
        Assert.Equal("ECHO", (await pump.Request("ECHO", new ParamObject())).Command);
    }

    [Fact]
    public async Task Requests_before_login_reach_no_handler()
    {
        await using var zone = await ZoneFixture.StartAsync();
        var calls = 0;
        zone.Server.Register("ECHO", (_, _) =>
        {
            // Handlers run on server threads, not on the test's, hence the interlocked count.
            Interlocked.Increment(ref calls);
            return ValueTask.CompletedTask;
        });
        var (client, pump, _) = await zone.ConnectAsync();

        client.SendExtensionRequest("ECHO", new ParamObject());
        client.SendExtensionRequest("CLIENT_PING", new ParamObject());
        // The login follows the two requests on the same connection, so once it is answered the
        // zone has already read both of them.
        client.Login("tok-a", "");
        await pump.WaitFor<LoginEvent>();

        Assert.Equal(0, calls);
        // The ping needs no registered handler, yet it too must stay unanswered before login.
        Assert.DoesNotContain(pump.Seen, e => e is ExtensionResponseEvent);
    }

    [Fact]
    public void Commands_register_once_and_the_ping_stays_the_zones()
    {
        // The server is never started, since registration needs neither a port nor a client.
        var server = new ZoneServer(new ZoneServerOptions(), new TestZoneLogin(), TimeProvider.System, Microsoft.Extensions.Logging.Abstractions.NullLogger<ZoneServer>.Instance);
        server.Register("GAME_LIST", (_, _) => ValueTask.CompletedTask);

        // Assert.Throws wants the exact exception type, so a repeated name and the reserved ping
        // must keep their different exceptions.
        Assert.Throws<InvalidOperationException>(() => server.Register("GAME_LIST", (_, _) => ValueTask.CompletedTask));
        Assert.Throws<ArgumentException>(() => server.Register(ZoneServer.ClientPingCommand, (_, _) => ValueTask.CompletedTask));
    }

    [Fact]
    public async Task Kick_delivers_what_was_queued_then_the_reason_as_connection_lost()
    {
        await using var zone = await ZoneFixture.StartAsync();
        var left = new List<string>();
        zone.Server.UserLeft += (_, r) => left.Add(r);
        var (client, pump, _) = await zone.LoginAsync("tok-a");
        var user = zone.Server.FindUser("tok-a")!;

        zone.Server.Send(user, "LAST_WORD", ZoneResponses.Json("{}"));
        // Kick comes straight after Send, with no wait, so the queued push must still go out ahead
        // of the disconnect.
        zone.Server.Kick(user, "kick");
        var lost = await pump.WaitFor<ConnectionLostEvent>();

        Assert.Equal("kick", lost.Reason);
        Assert.Contains(pump.Seen, e => e is ExtensionResponseEvent { Command: "LAST_WORD" });
        // FindIndex gives -1 when nothing matches, which would pass this comparison. The Contains
        // check above rules that out.
        Assert.True(pump.Seen.FindIndex(e => e is ExtensionResponseEvent) < pump.Seen.IndexOf(lost));
        Assert.False(user.IsConnected);
        Assert.False(client.IsConnected);
        Assert.Empty(zone.Server.Users);
        Assert.Equal(["kick"], left);
        // Sending to a user who has left must do nothing and not throw, because game code may
        // still hold the ZoneUser.
        zone.Server.Send(user, "AFTER", ZoneResponses.Json("{}"));
    }

    [Fact]
    public async Task Pushes_encode_the_object_at_send_time()
    {
        await using var zone = await ZoneFixture.StartAsync();
        var (_, pump, _) = await zone.LoginAsync("tok-a");
        var push = new ParamObject().PutUtfString("STATE", "before");

        zone.Server.Send(zone.Server.FindUser("tok-a")!, "PUSH", push);
        // The object is changed right after Send. Were it encoded later, when the frame is
        // written, the client would read "after".
        push.PutUtfString("STATE", "after");

        Assert.Equal("before", (await pump.WaitFor<ExtensionResponseEvent>()).Params.GetUtfString("STATE"));
    }

    [Fact]
    public async Task An_answer_above_the_frame_limit_is_dropped_and_the_connection_lives_on()
    {
        await using var zone = await ZoneFixture.StartAsync(new ZoneServerOptions { MaxFrameSize = 4096 });
        var (client, pump, _) = await zone.LoginAsync("tok-a");
        var user = zone.Server.FindUser("tok-a")!;

        // 8192 characters exceed the limit of 4096 before any framing is added.
        zone.Server.Send(user, "HUGE", ZoneResponses.Json(new string('x', 8192)));
        zone.Server.Send(user, "SMALL", ZoneResponses.Json("{}"));

        // With no filter WaitFor returns the first response to arrive, so a delivered "HUGE" would
        // fail the test here.
        Assert.Equal("SMALL", (await pump.WaitFor<ExtensionResponseEvent>()).Command);
        Assert.True(user.IsConnected);
        Assert.True(client.IsConnected);
    }

    /// <summary>
    /// Answers with the user's name in the response packet and copies each request parameter beside
    /// it under its own key and type, so a test can check both from one answer.
    /// </summary>
    private static void RegisterEcho(ZoneServer server) =>
        server.Register("ECHO", (user, request) =>
        {
            var answer = ZoneResponses.Json(new JsonObject { ["user"] = user.Name }.ToJsonString());
            foreach (var key in request.Keys)
            {
                var value = request.GetValue(key)!.Value;
                // The Put calls change answer in place, so their results are dropped. Types other
                // than Int and Bool are cast to string, so a request with, say, a nested object
                // would make this handler throw.
                _ = value.Type switch
                {
                    ParamType.Int => answer.PutInt(key, (int)value.Value),
                    ParamType.Bool => answer.PutBool(key, (bool)value.Value),
                    _ => answer.PutUtfString(key, (string)value.Value),
                };
            }

            server.Send(user, "ECHO", answer);
            return ValueTask.CompletedTask;
        });
}
