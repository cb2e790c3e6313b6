/*
 * Starts the embedded server inside the test process and takes one new account through login in a
 * fixed order: ask for a one-time code over HTTP, trade it for an access token, connect to the
 * game port, set up encryption, log in with the token. Each step feeds a later one: the code comes
 * from the callback given to StartAsync, tpid from the first answer and the token from the second.
 * On the game connection a listener collects events in one list, and WaitForAsync pumps the client
 * and searches that list.
 */
using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Zelvaro.Desktop;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.EndToEnd.Tests;

// The desktop program's own start of the local server, then a fresh account's whole login: web API, then the TLS zone.
public sealed class EmbeddedServerLoginTests : IDisposable
{
    private const string Mobile = "9876543210";
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), $"zelvaro-embedded-{Guid.NewGuid():N}");

    public void Dispose()
    {
        if (Directory.Exists(_dataDir))
        {
            Directory.Delete(_dataDir, recursive: true);
        }
    }

    [Fact]
    public async Task AFreshAccountLogsInThroughTheWebApiAndThePinnedZoneOfTheEmbeddedServer()
    {
        var settings = DesktopSettings.Load(["--data-dir", _dataDir]);
        // A concurrent queue, because the callback may run on a server thread while the test reads
        // from its own.
        var codes = new ConcurrentQueue<(string Mobile, string Code)>();
        // Disposed when the method ends, after the clients declared below it and before Dispose
        // deletes the folder the server works in.
        await using var server = await EmbeddedServer.StartAsync(settings, (mobile, code) => codes.Enqueue((mobile, code)));
        using var http = new HttpClient { BaseAddress = new Uri(server.WebBaseUrl) };

        Assert.Equal("127.0.0.1", server.Host);
        Assert.StartsWith(Path.Combine(_dataDir, "local-server"), server.DataDir, StringComparison.Ordinal);

        var otp = await PostAsync(http, "/api/Login/get_otp", ("mobile", Mobile));
        Assert.Equal("valid", (string?)otp["status"]);
        // Fails on no code as well as on two, so one request must have sent exactly one code by
        // the time its answer arrived.
        var (sentTo, code) = Assert.Single(codes);
        Assert.Equal(Mobile, sentTo);
        // The code reaches the player only through the local channel, never in the web answer.
        Assert.DoesNotContain(code, otp.ToJsonString(), StringComparison.Ordinal);

        var verified = await PostAsync(http, "/api/login/verify_mobile_login",
            ("mobile", Mobile), ("otp", code), ("tpid", (string)otp["data"]!["tpid"]!), ("referred_by_code", ""));
        Assert.Equal("valid", (string?)verified["status"]);
        var token = (string)verified["data"]!["access_token"]!;

        // The pin comes from this very server instance, so the client is tied to the certificate
        // of this run.
        using var client = new MultiplayerClient(new MultiplayerClientOptions { CertificatePin = server.CertificateFingerprint });
        var seen = new List<MultiplayerEvent>();
        // Registered before Connect, so that the first connection event is already collected.
        client.AddEventListener<MultiplayerEvent>(seen.Add);
        client.Connect(server.Host, server.GamePort, "ZELVAROZONE");
        Assert.True((await WaitForAsync<ConnectionEvent>(client, seen)).Success);
        // Encryption is started only after the connection event, and Login is sent only once
        // IsSecure holds, because it carries the token.
        client.InitCrypto();
        var handshake = await WaitForAsync<HandshakeEvent>(client, seen);
        Assert.True(handshake.Success, handshake.Error);
        Assert.True(client.IsSecure);

        // The login name is the token, an underscore and a number; the same number goes alone in
        // USER_GAME_TOKEN and the bare token in USER_ID.
        client.Login(token + "_1766484000000", "", new ParamObject()
            .PutUtfString("REQUEST_TYPE", "LOGIN").PutUtfString("USER_NAME", "").PutUtfString("PASSWORD", "").PutUtfString("DEVICE_TOKEN", "")
            .PutUtfString("USER_GAME_TOKEN", "1766484000000").PutUtfString("DEVICE_TYPE", "Linux").PutUtfString("USER_ID", token));
        var login = await WaitForAsync<LoginEvent>(client, seen);

        // The answer is JSON text held in a string field of the event, so it needs a parse of its
        // own.
        var packet = JsonNode.Parse(login.Data.GetString("RESPONSE_PACKET")!)!;
        Assert.Equal("0", (string?)packet["errorCode"]);
        Assert.Equal((token, Mobile), ((string?)packet["responsePacket"]!["access_token"], (string?)packet["responsePacket"]!["mobile"]));
        // The suffix sent in the login name is gone: the server names the user by the token alone.
        Assert.Equal(token, login.User.Name);
    }

    private static async Task<JsonObject> PostAsync(HttpClient http, string path, params (string Key, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var response = await http.PostAsync(path, content);
        // Parses the body whatever the HTTP status was; callers judge the answer by its "status"
        // field. A body that is not a JSON object throws here.
        return JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject();
    }

    // Plays the main loop: events arrive only through ProcessEvents. A refusal or a lost connection fails at once.
    private static async Task<T> WaitForAsync<T>(MultiplayerClient client, List<MultiplayerEvent> seen)
        where T : MultiplayerEvent
    {
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(20));
        while (!limit.IsCancellationRequested)
        {
            client.ProcessEvents();
            // Searches from the start and removes nothing, so an event that came during an earlier
            // wait is found at once, and a second wait for the same type would return the first
            // event again.
            if (seen.OfType<T>().FirstOrDefault() is { } found)
            {
                return found;
            }

            if (seen.OfType<LoginErrorEvent>().FirstOrDefault() is { } refused)
            {
                Assert.Fail($"login refused: {refused.ErrorCode} {refused.Message}");
            }

            if (seen.OfType<ConnectionLostEvent>().FirstOrDefault() is { } lost)
            {
                Assert.Fail($"connection lost: {lost.Reason}");
            }

            await Task.Delay(5);
        }

        // Reached only when the 20 seconds run out; the list of collected events shows how far the
        // login got.
        throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} arrived; saw: {string.Join(", ", seen)}");
    }
}
