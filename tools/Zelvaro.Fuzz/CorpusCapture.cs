/*
 * Plays one scripted session against a server started in the same process and turns its traffic
 * into seed files. RunAsync sends each request and, where a later step needs a value from the
 * answer, waits for it with Until. A background task meanwhile collects what the server sends.
 * Once the connection is closed and that task has ended, Write splits the recorded frames into
 * seeds for the three targets and returns how many files it wrote.
 */
using System.Net.Security;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server;

namespace Zelvaro.Fuzz;

/// <summary>
/// Records the frames of a real session as seeds: a guest logs in to an in-process reference server, reads the lobby,
/// joins a practice Points table with a bot and sits through a deal's first turns. Frames both ways go to frame/, their
/// parameter bodies to params/, and the JSON answers, tagged with the client's record for them, to json/.
/// </summary>
internal static class CorpusCapture
{
    /// <summary>
    /// How long the session stays at the table after taking a seat; the shortened game timings in
    /// RunAsync must fit within it for turns to be recorded.
    /// </summary>
    private static readonly TimeSpan Listen = TimeSpan.FromSeconds(12);

    // Which client record reads each answer (an index of FuzzTargets.Records).
    private static readonly Dictionary<string, Type> RecordOf = new(StringComparer.Ordinal)
    {
        ["GAME_TABLE_EVENT"] = typeof(Client.Table.GameTableResponse),
        ["GAME_LIST"] = typeof(Client.Network.GameListResponse),
        ["GET_JOIN_GAME_LIST"] = typeof(Client.Network.AlreadyJoinedGameResponse),
        ["TOURNAMENT_LIST"] = typeof(Client.Network.TournamentListResponse),
        ["SERVER_STATICS"] = typeof(Client.Network.ServerStaticsResponse),
        ["CHAT_ITEM_LIST"] = typeof(Client.Network.ChatItemListResponse),
        ["GIFT_ITEM_LIST"] = typeof(Client.Network.GiftItemListResponse),
        ["TABLE_GROUP_STATICS"] = typeof(Client.Network.TableGroupStaticsResponse),
        ["JOIN_TABLE"] = typeof(Client.Network.JoinTableResponse),
    };

    public static async Task<int> RunAsync(string dir)
    {
        // A new directory for each run keeps the server from starting on data left by another.
        var data = Path.Combine(Path.GetTempPath(), "zelvaro-fuzz-capture-" + Guid.NewGuid().ToString("N"));
        var options = new ReferenceServerOptions { GamePort = 0, WebPort = 0, DataDir = data };
        // One bot and short waits let a two-seat table fill and deal soon after the guest sits
        // down.
        options.GameOptions.BotJoinDelay = TimeSpan.FromSeconds(0.3);
        options.GameOptions.BotsPerTable = 1;
        options.GameOptions.GameWaitingSeconds = 1;
        options.GameOptions.CutForSeatSeconds = 1;
        options.GameOptions.DealSeconds = 1;
        var frames = new List<byte[]>();
        try
        {
            await using var server = await ReferenceServer.StartAsync(options);
            using var tcp = new TcpClient();
            await tcp.ConnectAsync(server.Host, server.GamePort);
            var pin = server.CertificateFingerprint;
            // Pins the server's certificate by its SHA-256 hash. Colons are removed from the
            // expected value and case is ignored, so both ways of writing a fingerprint match.
            await using var tls = new SslStream(tcp.GetStream(), false, (_, c, _, _) => c is not null
                && Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(c.GetRawCertData())).Equals(pin.Replace(":", "", StringComparison.Ordinal), StringComparison.OrdinalIgnoreCase));
            await tls.AuthenticateAsClientAsync("localhost");

            async Task Send(Frame frame)
            {
                var bytes = FrameCodec.Encode(frame);
                frames.Add(bytes);
                await tls.WriteAsync(bytes);
            }

            var received = new List<Frame>();
            // Reads until the stream ends, which gives null, or until closing the socket breaks
            // the read. That failure is the expected end, so IOException and
            // ObjectDisposedException are swallowed and others surface when the task is awaited.
            var reading = Task.Run(async () =>
            {
                try
                {
                    while (await FrameCodec.ReadAsync(tls, FrameCodec.DefaultMaxFrameSize, default) is { } frame)
                    {
                        // Until walks this list from another thread, and a list must not grow
                        // while it is being enumerated.
                        lock (received)
                        {
                            received.Add(frame);
                            // ReadAsync yields a decoded frame, so the seed is that frame encoded
                            // again.
                            frames.Add(FrameCodec.Encode(frame));
                        }
                    }
                }
                catch (Exception e) when (e is IOException or ObjectDisposedException)
                {
                }
            });

            await Send(new LoginRequestFrame("ZELVAROZONE", "", "", null));
            // The guest sends no name; the one the server assigns serves as USER_ID in the
            // requests that follow.
            var token = await Until(received, f => f is LoginAcceptedFrame a ? a.UserName : null);
            await Send(new PingFrame(1));
            foreach (var command in new[] { "GAME_LIST", "GET_JOIN_GAME_LIST", "SERVER_STATICS", "CHAT_ITEM_LIST", "GIFT_ITEM_LIST", "TOURNAMENT_LIST", "CLIENT_PING" })
            {
                await Send(new ExtensionRequestFrame(command, new ParamObject().PutUtfString("USER_ID", token)));
            }

            var list = await Until(received, f => f is ExtensionResponseFrame { Command: "GAME_LIST" } r ? r.Params.GetString(ZelvaroKeys.Packet) : null);
            // Needs a two-seat Practice table of Points in the list, since First throws when there
            // is none. With one bot, two seats are enough to begin a game.
            var game = JsonNode.Parse(list)!["responsePacket"]!.AsArray()
                .First(t => (string?)t!["gameType"] == "Practice" && (string?)t["gameSubType"] == "Points" && (string?)t["seats"] == "2")!;
            await Send(new ExtensionRequestFrame("JOIN_TABLE", new ParamObject()
                .PutUtfString("USER_ID", token).PutUtfString("GAME_ID", (string)game["token"]!).PutUtfString("GAME_TYPE", "Practice")));
            var joined = await Until(received, f => f is ExtensionResponseFrame { Command: "JOIN_TABLE" } r ? r.Params.GetString(ZelvaroKeys.Packet) : null);
            // For JOIN_TABLE the responsePacket is the table id itself, not an object, and the
            // table events below need it.
            var tableId = (string)JsonNode.Parse(joined)!["responsePacket"]!;
            await Send(new ExtensionRequestFrame("GAME_TABLE_EVENT", new ParamObject()
                .PutUtfString("USER_ID", token).PutUtfString("TABLE_ID", tableId).PutUtfString("TABLE_EVENT_TYPE", "TAKE_SEAT")));
            await Task.Delay(Listen);
            // Asking to rejoin after play has begun records the server's answer for a game in
            // progress.
            await Send(new ExtensionRequestFrame("GAME_TABLE_EVENT", new ParamObject()
                .PutUtfString("USER_ID", token).PutUtfString("TABLE_ID", tableId).PutUtfString("TABLE_EVENT_TYPE", "EXISTING_PLAYER_REJOIN_TABLE")));
            await Task.Delay(TimeSpan.FromSeconds(1));
            await Send(new LogoutRequestFrame());
            await Task.Delay(TimeSpan.FromSeconds(0.5));
            // Closing the socket ends the pending read. The task is then awaited so that no frame
            // is added while Write goes through the list.
            tcp.Close();
            await reading;
        }
        finally
        {
            try
            {
                // The server was disposed on leaving the try block, before this runs. A directory
                // that still cannot be deleted for an IOException is left behind rather than
                // losing the capture.
                Directory.Delete(data, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        return Write(dir, frames);
    }

    private static int Write(string dir, List<byte[]> frames)
    {
        // Keyed by target and name together, so the same bytes may be a seed for two targets but
        // only once for each.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var written = 0;
        void Put(string target, byte[] bytes)
        {
            // One seed per distinct input, named by its content so a new capture adds rather than renames.
            var name = Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(bytes))[..16].ToLowerInvariant();
            // Inputs longer than the fuzz limit are left out and not counted. The name is the
            // first 16 hex digits of the content's hash.
            if (bytes.Length > FuzzTargets.Limit || !seen.Add(target + name))
            {
                return;
            }

            Directory.CreateDirectory(Path.Combine(dir, target));
            File.WriteAllBytes(Path.Combine(dir, target, name), bytes);
            written++;
        }

        foreach (var bytes in frames)
        {
            Put("frame", bytes);
            var frame = FrameCodec.Decode(bytes);
            if (frame is ExtensionResponseFrame or ExtensionRequestFrame)
            {
                var command = frame is ExtensionResponseFrame r ? r.Command : ((ExtensionRequestFrame)frame).Command;
                var keyLength = System.Text.Encoding.UTF8.GetByteCount(command);
                // The parameter body starts after the header, two bytes and the command's UTF-8
                // bytes. For GAME_LIST, nine bytes long, that skips 11 bytes past the header.
                Put("params", bytes[(FrameCodec.HeaderSize + 2 + keyLength)..]);
                // An answer whose command has no entry in RecordOf, such as CLIENT_PING, still
                // gives frame and params seeds but no json one.
                if (frame is ExtensionResponseFrame answer && RecordOf.TryGetValue(answer.Command, out var type)
                    && answer.Params.GetString(ZelvaroKeys.Packet) is { } json)
                {
                    // The first byte is the record's index in FuzzTargets.Records and the JSON
                    // follows it. A type added to RecordOf must be in that array too, as IndexOf
                    // gives -1 for one that is not, and changing the array's order changes what
                    // existing seeds mean.
                    Put("json", [(byte)Array.IndexOf(FuzzTargets.Records, type), .. System.Text.Encoding.UTF8.GetBytes(json)]);
                }
            }
            else if (frame is LoginAcceptedFrame login && login.Params.GetString(ZelvaroKeys.Packet) is { } record)
            {
                /// <summary>
                /// The login answer arrives in its own kind of frame with no command to look up, so
                /// its record type is named here.
                /// </summary>
                Put("json", [(byte)Array.IndexOf(FuzzTargets.Records, typeof(Client.Network.PlayerInfoResponse)), .. System.Text.Encoding.UTF8.GetBytes(record)]);
            }
        }

        return written;
    }

    /// <summary>
    /// Looks through all frames from the start on each pass, so an answer that came before the call
    /// is found as well. The pick function returns null for a frame that does not match, and the
    /// first match in order of arrival wins.
    /// </summary>
    private static async Task<T> Until<T>(List<Frame> received, Func<Frame, T?> pick)
        where T : class
    {
        // Waits 2000 times 10 ms, about 20 seconds, before giving up with a TimeoutException.
        for (var i = 0; i < 2000; i++)
        {
            lock (received)
            {
                foreach (var frame in received)
                {
                    if (pick(frame) is { } found)
                    {
                        return found;
                    }
                }
            }

            await Task.Delay(10);
        }

        throw new TimeoutException("The reference server did not answer.");
    }

    private static class ZelvaroKeys
    {
        public const string Packet = "RESPONSE_PACKET";
    }
}
