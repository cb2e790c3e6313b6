/*
 * Holds the server to its limits on what a connection may use: queued bytes for a client that does
 * not read, and no access for a login without rights. Tests send through the server, then use a
 * ping as a barrier, since answers on one connection arrive in order and everything sent earlier
 * has been seen by then. SleeperAsync supplies a logged-in connection that reads nothing, and
 * LeftReason turns the UserLeft event into a task. A last test sends from many threads to check
 * content, order and the return of the queue count to zero.
 */
using System.Net.Security;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Tests.Zone;

/// <summary>What one connection may cost the server: its send queue in bytes, and a login that gave no rights.</summary>
public sealed class ZoneSendBoundTests
{
    /// <summary>
    /// Equals 262,144 bytes. Four answers of 60 KiB fit with room for their framing, and a fifth
    /// passes it.
    /// </summary>
    private const int QueueBytes = 256 * 1024;

    [Fact]
    public async Task A_client_that_never_reads_is_dropped_once_its_queued_bytes_pass_the_bound_long_before_the_frame_bound_while_a_reader_is_served()
    {
        await using var zone = await ZoneFixture.StartAsync(new ZoneServerOptions { MaxQueuedBytes = QueueBytes, MaxFrameSize = 64 * 1024 });
        var (_, reader, _) = await zone.LoginAsync("tok-reader");
        await using var tls = await SleeperAsync(zone, "tok-sleeper");
        var sleeper = zone.Server.FindUser("tok-sleeper")!;
        // Subscribed before the first send, because the drop can happen inside the loop.
        var left = LeftReason(zone, "tok-sleeper");
        var answer = ZoneResponses.Json(new string('x', 60 * 1024));

        // Far fewer frames than the frame bound: only the byte bound can end this. The socket buffers take some first.
        var sent = 0;
        long peak = 0;
        // The drop is the normal way out; 2000 rounds only keep a failing run from going on for
        // ever.
        while (sleeper.IsConnected && sent < 2000)
        {
            zone.Server.Send(sleeper, "GAME_LIST", answer);
            peak = Math.Max(peak, sleeper.Session.QueuedBytes);
            sent++;
            zone.Server.Send(zone.Server.FindUser("tok-reader")!, "GAME_LIST", answer);
            // Waiting for the ping each round makes the reader take its answer before the next is
            // sent, so its own queue, under the same bound, does not build up.
            Assert.Equal("CLIENT_PING", (await reader.Request("CLIENT_PING", new ParamObject())).Command);
        }

        Assert.Equal(DisconnectReasons.SendOverflow, await left.WaitAsync(TimeSpan.FromSeconds(20)));
        // The bound must hold at every sample, and a minimum of 1 proves that bytes were really
        // queued.
        Assert.InRange(peak, 1, QueueBytes);
        Assert.True(sent < 2000, "the sleeper was never dropped");
        // One answer went to the reader per round, so the counts match only if the sleeper's
        // blockage cost the reader nothing.
        Assert.Equal(sent, reader.Seen.OfType<ExtensionResponseEvent>().Count(e => e.Command == "GAME_LIST"));
        Assert.True(zone.Server.FindUser("tok-reader")!.IsConnected);
    }

    [Fact]
    public async Task A_queue_holds_one_largest_frame_even_when_the_byte_bound_is_set_below_it()
    {
        await using var zone = await ZoneFixture.StartAsync(new ZoneServerOptions { MaxQueuedBytes = 1024, MaxFrameSize = 64 * 1024 });
        var (_, reader, _) = await zone.LoginAsync("tok-reader");
        var user = zone.Server.FindUser("tok-reader")!;
        // Leaves 64 bytes of the largest frame for the command, key and lengths. The body alone,
        // 65,472 bytes, is far beyond the queue bound of 1024 and must still be delivered.
        var body = new string('y', (64 * 1024) - 64);

        zone.Server.Send(user, "GAME_LIST", ZoneResponses.Json(body));

        var got = await reader.WaitFor<ExtensionResponseEvent>(e => e.Command == "GAME_LIST");
        Assert.Equal(body, got.Params.GetString(ZoneResponses.ResponsePacketKey));
        Assert.True(user.IsConnected);
    }

    [Fact]
    public async Task A_login_without_rights_reaches_no_handler_gets_no_push_is_not_listed_and_can_only_ping_and_log_out()
    {
        await using var zone = await ZoneFixture.StartAsync();
        var handled = 0;
        zone.Server.Register("GAME_LIST", (user, _) =>
        {
            Interlocked.Increment(ref handled);
            zone.Server.Send(user, "GAME_LIST", ZoneResponses.Ok());
            return ValueTask.CompletedTask;
        });
        var events = new List<string>();
        zone.Server.UserLoggedIn += u => events.Add("in " + u.Name);
        zone.Server.UserLeft += (u, r) => events.Add("left " + u.Name);
        // This user has the name that the login without rights will use, so the test also shows
        // that such a login neither kicks nor replaces the real one.
        var (_, holder, _) = await zone.LoginAsync("tok-holder");
        var (client, pump, _) = await zone.ConnectAsync();

        client.Login("tok-holder", "norights");
        // The client still receives a LoginEvent; the missing rights show in the packet's
        // errorCode of 1, checked below.
        var login = await pump.WaitFor<LoginEvent>();
        client.SendExtensionRequest("GAME_LIST", new ParamObject());
        // Requests of one connection are handled in order: the ping's answer comes after any answer to GAME_LIST.
        Assert.Equal("CLIENT_PING", (await pump.Request("CLIENT_PING", new ParamObject())).Command);
        // Pushes to every listed user, so the connection without rights would get one only if it
        // were wrongly listed.
        foreach (var user in zone.Server.Users)
        {
            zone.Server.Send(user, "TABLE_GROUP_STATICS", ZoneResponses.Ok());
        }

        Assert.Equal("{\"errorCode\":\"1\",\"message\":\"expired\"}", login.Data.GetString(ZoneResponses.ResponsePacketKey));
        Assert.Equal(0, handled);
        Assert.Equal(["tok-holder"], zone.Server.Users.Select(u => u.Name));
        Assert.Same(zone.Server.FindUser("tok-holder"), zone.Server.Users.Single());
        Assert.Equal("TABLE_GROUP_STATICS", (await holder.WaitFor<ExtensionResponseEvent>(e => e.Command == "TABLE_GROUP_STATICS")).Command);

        client.Logout();
        // The logout confirmation is the barrier here: a push sent to this connection earlier
        // would already be in Seen.
        await pump.WaitFor<LogoutEvent>();
        Assert.DoesNotContain(pump.Seen.OfType<ExtensionResponseEvent>(), e => e.Command is "GAME_LIST" or "TABLE_GROUP_STATICS");
        // Neither the login without rights nor its logout may raise an event, so the holder's own
        // login is the single entry.
        Assert.Equal(["in tok-holder"], events);
        Assert.True(zone.Server.FindUser("tok-holder")!.IsConnected);

        // After the logout the connection may log in properly.
        client.Login("tok-holder-2", "");
        Assert.Equal("tok-holder-2", (await pump.WaitFor<LoginEvent>()).User.Name);
    }

    [Fact]
    public async Task Large_pushes_sent_from_many_threads_at_once_reach_each_client_whole_and_in_each_senders_order_and_the_queue_empties()
    {
        // Each client is sent 320 bodies of less than 20 KB, under 7 MB in all, so the 64 MiB
        // bound cannot drop anyone and lost bodies would point to another cause.
        await using var zone = await ZoneFixture.StartAsync(new ZoneServerOptions { MaxQueuedBytes = 64 * 1024 * 1024, MaxFrameSize = 64 * 1024 });
        var names = new[] { "tok-a", "tok-b", "tok-c" };
        var pumps = new List<ClientPump>();
        foreach (var name in names)
        {
            pumps.Add((await zone.LoginAsync(name)).Pump);
        }

        const int Senders = 8;
        const int PerSender = 40;
        // Each body is its sender, its number and its receiver spread over about 20 KB, so a buffer written twice,
        // shared between two threads or given back before its write shows up as a wrong or mixed body.
        static string Body(int sender, int n, string to) => string.Concat(Enumerable.Repeat($"{sender}:{n}:{to};", 20_000 / 12));
        await Task.WhenAll(Enumerable.Range(0, Senders).Select(sender => Task.Run(() =>
        {
            for (var n = 0; n < PerSender; n++)
            {
                foreach (var name in names)
                {
                    zone.Server.Send(zone.Server.FindUser(name)!, "GAME_LIST", ZoneResponses.Json(Body(sender, n, name)));
                }
            }
        })));

        for (var i = 0; i < names.Length; i++)
        {
            // All sends have returned by now, so the answer to this ping follows every body queued
            // for the client.
            Assert.Equal("CLIENT_PING", (await pumps[i].Request("CLIENT_PING", new ParamObject())).Command);
            var bodies = pumps[i].Seen.OfType<ExtensionResponseEvent>().Where(e => e.Command == "GAME_LIST")
                .Select(e => e.Params.GetString(ZoneResponses.ResponsePacketKey)!).ToList();
            Assert.Equal(Senders * PerSender, bodies.Count);
            for (var sender = 0; sender < Senders; sender++)
            {
                // Sender numbers are a single digit followed by a colon, so the prefix picks out
                // one sender. Order is required within a sender only; how the senders interleave
                // is left open.
                var mine = bodies.Where(b => b.StartsWith($"{sender}:", StringComparison.Ordinal)).ToList();
                Assert.Equal(Enumerable.Range(0, PerSender).Select(n => Body(sender, n, names[i])), mine);
            }

            // The count drops just after each write completes, which may be a moment after the client read it.
            var session = zone.Server.FindUser(names[i])!.Session;
            // Gives the count up to about 5 seconds, 500 waits of 10 ms, to reach zero.
            for (var wait = 0; wait < 500 && session.QueuedBytes != 0; wait++)
            {
                await Task.Delay(10);
            }

            Assert.Equal(0, session.QueuedBytes);
        }
    }

    private static async Task<SslStream> SleeperAsync(ZoneFixture zone, string name)
    {
        var tls = await zone.OpenRawAsync();
        await tls.WriteAsync(FrameCodec.Encode(new LoginRequestFrame("ZELVAROZONE", name, "", null)));
        // The frequency is timestamp ticks per second, so this is 20 seconds from now. The
        // server's user list is polled because reading the login answer would defeat the purpose
        // of this stream.
        var deadline = TimeProvider.System.GetTimestamp() + (TimeProvider.System.TimestampFrequency * 20);
        while (zone.Server.FindUser(name) is null && TimeProvider.System.GetTimestamp() < deadline)
        {
            await Task.Delay(5);
        }

        return tls;
    }

    private static Task<string> LeftReason(ZoneFixture zone, string name)
    {
        // Continuations run asynchronously so that the waiting test does not resume on the thread
        // that raises the event.
        var left = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        zone.Server.UserLeft += (u, r) =>
        {
            if (u.Name == name)
            {
                // The first departure under this name decides the result; TrySetResult ignores a
                // later one instead of throwing.
                left.TrySetResult(r);
            }
        };
        return left.Task;
    }
}
