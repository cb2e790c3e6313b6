/*
 * Runs a real ReferenceServer inside the test process and bundles what a test needs to drive it:
 * an HttpClient on its web address, a fake clock, the data folder and a queue of delivered login
 * codes. StartAsync builds the options, lets the test change them, starts the server and then
 * wraps it. LoginAsync builds on RequestOtpAsync, which takes the code from the queue filled by
 * the OtpSent handler, and both post their forms through PostAsync. DisposeAsync closes the
 * client, then the server, then removes the folder.
 */
using System.Collections.Concurrent;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Time.Testing;

namespace Zelvaro.Server.Tests.Support;

/// <summary>A real reference server on free loopback ports over a fresh data folder, with a hand-driven clock.</summary>
internal sealed class TestServer : IAsyncDisposable
{
    private TestServer(ReferenceServer server, FakeTimeProvider time, string dataDir)
    {
        Server = server;
        Time = time;
        DataDir = dataDir;
        Http = new HttpClient { BaseAddress = new Uri(server.WebBaseUrl) };
        // Subscribed before a test can get hold of Http, so a code requested through this object
        // always finds the handler in place. The queue is concurrent because the event may be
        // raised off the test's own thread.
        server.OtpSent += (mobile, code) => Otps.Enqueue((mobile, code));
    }

    public ReferenceServer Server { get; }
    public FakeTimeProvider Time { get; }
    public string DataDir { get; }
    public HttpClient Http { get; }
    public ConcurrentQueue<(string Mobile, string Code)> Otps { get; } = new();

    public static async Task<TestServer> StartAsync(Action<ReferenceServerOptions>? configure = null, string? dataDir = null, DateTimeOffset? start = null)
    {
        // Time stands still until a test advances it, even when it begins at the real current
        // time.
        var time = new FakeTimeProvider(start ?? TimeProvider.System.GetUtcNow());
        dataDir ??= NewDataDir();
        // Port 0 lets the system pick a free port, so servers of parallel tests don't collide; the
        // chosen ports are read back from the running server.
        var options = new ReferenceServerOptions
        {
            GamePort = 0,
            WebPort = 0,
            DataDir = dataDir,
            TimeProvider = time,
            // Tests log the same number in repeatedly; the throttle has tests of its own. Moving the clock instead would
            // also run the zone's idle timeout.
            OtpPolicy = new global::Zelvaro.Server.Data.OtpPolicy { ResendInterval = TimeSpan.Zero, MaxPerHour = 1000 },
        };
        options.GameOptions.BotsFillEmptySeats = false;
        // Runs last, so a test can override the defaults above. The folder and the start time
        // belong in the parameters instead, because Time and DataDir come from the locals and are
        // not read back from the options.
        configure?.Invoke(options);
        return new TestServer(await ReferenceServer.StartAsync(options), time, dataDir);
    }

    public static string NewDataDir() => Path.Combine(Path.GetTempPath(), "zelvaro-srv-" + Guid.NewGuid().ToString("N"));

    public async Task<(int Status, JsonObject Body)> PostAsync(string path, params (string Key, string Value)[] fields)
    {
        using var content = new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Key, f.Value)));
        using var response = await Http.PostAsync(path, content);
        // The status is returned unchecked so that tests can assert refusals too, but the body
        // must be a JSON object: other content makes the parse or AsObject throw.
        return ((int)response.StatusCode, JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject());
    }

    public async Task<(int Status, JsonObject Body)> PostMultipartAsync(string path, IEnumerable<(string Key, string Value)> fields, IEnumerable<(string Key, string FileName, byte[] Bytes)> files)
    {
        using var content = new MultipartFormDataContent();
        foreach (var (key, value) in fields)
        {
            content.Add(new StringContent(value), key);
        }
        foreach (var (key, fileName, bytes) in files)
        {
            var part = new ByteArrayContent(bytes);
            part.Headers.ContentType = new MediaTypeHeaderValue("application/octet-stream");
            content.Add(part, key, fileName);
        }
        using var response = await Http.PostAsync(path, content);
        return ((int)response.StatusCode, JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject());
    }

    public async Task<(int Status, JsonObject Body)> GetJsonAsync(string path)
    {
        using var response = await Http.GetAsync(path);
        return ((int)response.StatusCode, JsonNode.Parse(await response.Content.ReadAsStringAsync())!.AsObject());
    }

    /// <summary>Asks for an OTP and returns the code the local channel delivered for it.</summary>
    public async Task<(string Code, string Tpid)> RequestOtpAsync(string mobile)
    {
        // Drops codes of earlier requests, so that Assert.Single below sees just this one. Two
        // overlapping calls on one server would disturb each other here.
        Otps.Clear();
        var (_, body) = await PostAsync("/api/Login/get_otp", ("mobile", mobile));
        Assert.Equal("valid", (string?)body["status"]);
        var (sentTo, code) = Assert.Single(Otps);
        Assert.Equal(mobile, sentTo);
        return (code, (string)body["data"]!["tpid"]!);
    }

    /// <summary>The whole web login of a number; returns the access token it issued.</summary>
    public async Task<string> LoginAsync(string mobile)
    {
        var (code, tpid) = await RequestOtpAsync(mobile);
        var (_, body) = await PostAsync("/api/login/verify_mobile_login", ("mobile", mobile), ("otp", code), ("tpid", tpid), ("referred_by_code", ""));
        Assert.Equal("valid", (string?)body["status"]);
        return (string)body["data"]!["access_token"]!;
    }

    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await Server.DisposeAsync();
        try
        {
            // Deletes the folder even if the caller supplied it, so its data does not outlive this
            // object. A folder that was never created also ends in the catch, since
            // DirectoryNotFoundException is an IOException.
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by the OS cache; the temp folder is cleaned later.
        }
    }
}
