/*
 * Runs WebCall against a LoopbackHttpServer in the same process and checks the result, status
 * code, error text and bytes that an exchange ends in. A test hands the server a delegate that
 * writes the answer; where the request itself matters, it awaits the server's FirstRequest and
 * examines what arrived. The tests of time-out, abort and disposal hold the handler on a
 * TaskCompletionSource, so the client's fate is settled before the server may go on. The coroutine
 * test instead lets HeadlessHost drive the loop that resumes the waiting routine.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Microsoft.Extensions.Time.Testing;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Web;

namespace Zelvaro.Engine.Tests.Web;

public sealed class WebCallTests
{
    /// <summary>
    /// The scenario names must match the cases in Serve. The code tells how far the exchange got: 0
    /// when no valid status line was read, 200 when the failure came later, in the body.
    /// </summary>
    public static TheoryData<string, WebResult, int, string?> Outcomes => new()
    {
        { "ok", WebResult.Success, 200, null },
        { "not-found", WebResult.ProtocolError, 404, "HTTP/1.1 404 Not Found" },
        { "server-error", WebResult.ProtocolError, 500, "HTTP/1.1 500 Internal Server Error" },
        { "close-before-headers", WebResult.ConnectionError, 0, "Received an invalid response" },
        { "not-http", WebResult.ConnectionError, 0, "Received an invalid response" },
        { "cut-short", WebResult.DataProcessingError, 200, "Response body was cut short" },
        { "too-large-announced", WebResult.DataProcessingError, 200, "Response too large" },
        { "too-large-unannounced", WebResult.DataProcessingError, 200, "Response too large" },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public async Task Each_kind_of_answer_ends_in_its_outcome(string scenario, WebResult expected, int code, string? error)
    {
        await using var server = new LoopbackHttpServer((_, s) => Serve(scenario, s));
        var request = WebCall.Get(server.BaseUrl + "/api/x");
        // The limit lies above the small bodies: "hello" has 5 bytes, the JSON error 20, and the
        // cut-short answer announces 50. So that last one fails for its missing bytes, not for its
        // size, and just the 1000-byte answers exceed the limit.
        request.MaxResponseBytes = 64;

        await request.SendAsync();

        Assert.True(request.IsDone);
        Assert.Equal(expected, request.Result);
        Assert.Equal(code, request.ResponseCode);
        Assert.Equal(error, request.Error);
        if (expected == WebResult.Success)
        {
            Assert.Equal("hello", request.Text);
        }

        // An error status does not discard the body: the caller can still read the server's JSON
        // from Text.
        if (scenario == "server-error")
        {
            Assert.Equal("{\"status\":\"invalid\"}", request.Text);
        }
    }

    /// <summary>
    /// The rows are a string that is no address, a scheme other than HTTP, and a path without
    /// scheme or host. No server is started, since the call must fail before it connects.
    /// </summary>
    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("/api/profile")]
    public async Task A_malformed_address_is_a_connection_error(string url)
    {
        var request = await WebCall.Get(url).SendAsync();

        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal("Malformed URL", request.Error);
    }

    [Fact]
    public async Task A_closed_port_is_a_connection_error()
    {
        // Port 0 lets the system pick a free port. The number is read while the listener runs, and
        // stopping it leaves a port that refuses connections.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();

        var request = await WebCall.Get($"http://127.0.0.1:{port}/").SendAsync();

        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal("Cannot connect to destination host", request.Error);
        Assert.Equal(0, request.ResponseCode);
    }

    [Fact]
    public async Task The_body_is_decoded_by_the_answer_charset_and_headers_are_readable()
    {
        // Latin-1 writes é as the single byte 0xE9, which is not valid UTF-8 at the end of a text,
        // so the comparison of Text holds only if the charset in the answer is used.
        var latin1 = Encoding.Latin1.GetBytes("café");
        await using var server = new LoopbackHttpServer((_, s) =>
            LoopbackHttpServer.Reply(s, 200, latin1, "text/plain; charset=iso-8859-1", "X-Trace: abc\r\n"));

        var request = await WebCall.Get(server.BaseUrl).SendAsync();

        Assert.Equal("café", request.Text);
        Assert.Equal(latin1, request.Data);
        // The name is asked for in another case than it was sent, because HTTP header names ignore
        // case.
        Assert.Equal("abc", request.GetResponseHeader("x-trace"));
    }

    [Fact]
    public async Task A_text_form_goes_url_encoded()
    {
        await using var server = new LoopbackHttpServer((_, s) => LoopbackHttpServer.Reply(s, 200, "ok"));
        // The otp value holds the form's own separators. It must go out as 1%262%3D3, or the
        // receiver would split it at the & into a second field; the space in the mobile number
        // becomes a plus sign.
        var form = new WebForm().AddField("mobile", "98765 43210").AddField("otp", "1&2=3").AddField("tpid", 7);

        await WebCall.Post(server.BaseUrl + "/api/Login/get_otp", form).SendAsync();
        var got = await server.FirstRequest.Task;

        Assert.Equal("POST", got.Method);
        Assert.Equal("/api/Login/get_otp", got.Path);
        // A prefix check leaves room for parameters such as a charset after the media type.
        Assert.StartsWith("application/x-www-form-urlencoded", got.Header("Content-Type"));
        Assert.Equal("mobile=98765+43210&otp=1%262%3D3&tpid=7", got.BodyText);
    }

    [Fact]
    public async Task A_form_with_a_file_goes_as_multipart_with_the_file_bytes()
    {
        await using var server = new LoopbackHttpServer((_, s) => LoopbackHttpServer.Reply(s, 200, "ok"));
        // The zero byte and the bytes above 0x7F would not survive a detour through UTF-8 text, so
        // they show whether the file travels as raw bytes.
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x00, 0xFF];
        var form = new WebForm().AddField("rooms_id", "T1").AddBinaryData("img", png, "shot.png", "image/png");

        await WebCall.Post(server.BaseUrl + "/api/game_screenshot", form).SendAsync();
        var got = await server.FirstRequest.Task;

        var contentType = got.Header("Content-Type")!;
        Assert.StartsWith("multipart/form-data", contentType);
        // Latin-1 maps each byte to the character of the same value, so a body that mixes text and
        // binary can be searched as a string without loss.
        var body = Encoding.Latin1.GetString(got.Body);
        Assert.Contains("name=rooms_id", body);
        // The blank line ends the headers of the part, and the last line break comes before the
        // next boundary.
        Assert.Contains("\r\n\r\nT1\r\n", body);
        Assert.Contains("name=img; filename=shot.png", body);
        Assert.Contains("Content-Type: image/png", body);
        Assert.Contains(Encoding.Latin1.GetString(png), body);
    }

    [Fact]
    public async Task An_upload_counts_its_body_from_nothing_to_all_and_announces_its_length()
    {
        await using var server = new LoopbackHttpServer((_, s) => LoopbackHttpServer.Reply(s, 200, "ok"));
        var picture = new byte[200 * 1024];
        Random.Shared.NextBytes(picture);
        var upload = WebCall.Post(server.BaseUrl + "/api/Profile/update_kyc", new WebForm().AddField("pan_card_number", "ABCDE1234F").AddBinaryData("pan_card", picture, "pan.png", "image/png"));
        Assert.Equal(0f, upload.UploadProgress);

        await upload.SendAsync();
        var got = await server.FirstRequest.Task;
        Assert.Equal(1f, upload.UploadProgress);
        // A known length, not chunks: the web host reads the size before the body.
        Assert.Equal(got.Body.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), got.Header("Content-Length"));
        // The ordinal search compares character by character, which here means byte by byte; a
        // culture-aware one may skip control characters.
        Assert.Contains(Encoding.Latin1.GetString(picture), Encoding.Latin1.GetString(got.Body), StringComparison.Ordinal);
        // A GET has nothing to upload, so it reports full progress even though it was never sent.
        Assert.Equal(1f, WebCall.Get(server.BaseUrl).UploadProgress);
    }

    [Fact]
    public async Task Request_headers_arrive_and_a_content_type_on_a_bodiless_get_does_no_harm()
    {
        await using var server = new LoopbackHttpServer((_, s) => LoopbackHttpServer.Reply(s, 200, "ok"));
        var request = WebCall.Get(server.BaseUrl + "/api/profile?access_token=a&v=ts");
        request.SetRequestHeader("Cache-Control", "no-cache");
        request.SetRequestHeader("Pragma", "no-cache");
        request.SetRequestHeader("X-Content-Type-Options", "nosniff");
        // Content-Type describes a body and this call has none. The test asks that the call still
        // succeeds and leaves open whether this header arrives.
        request.SetRequestHeader("Content-Type", "application/json");

        await request.SendAsync();
        var got = await server.FirstRequest.Task;

        Assert.Equal(WebResult.Success, request.Result);
        Assert.Equal("no-cache", got.Header("Cache-Control"));
        Assert.Equal("no-cache", got.Header("Pragma"));
        Assert.Equal("nosniff", got.Header("X-Content-Type-Options"));
        // Path holds the query string too, so this also shows that the query arrives unchanged.
        Assert.Equal("/api/profile?access_token=a&v=ts", got.Path);
    }

    [Fact]
    public async Task A_raw_body_keeps_its_media_type()
    {
        await using var server = new LoopbackHttpServer((_, s) => LoopbackHttpServer.Reply(s, 200, "ok"));
        var request = WebCall.Post(server.BaseUrl, Encoding.ASCII.GetBytes("{\"a\":1}"), "application/json");

        await request.SendAsync();
        var got = await server.FirstRequest.Task;

        // Full equality here, unlike the form tests: nothing may be appended to the caller's media
        // type.
        Assert.Equal("application/json", got.Header("Content-Type"));
        Assert.Equal("{\"a\":1}", got.BodyText);
    }

    /// <summary>
    /// The two rows lie just either side of the 3-second limit: 2.9 leaves a tenth of a second for
    /// the answer, 3.1 is past it.
    /// </summary>
    [Theory]
    [InlineData(2.9, WebResult.Success, null)]
    [InlineData(3.1, WebResult.ConnectionError, "Request timeout")]
    public async Task The_time_out_is_measured_on_the_given_clock(double secondsBeforeAnswer, WebResult expected, string? error)
    {
        // This clock moves only when advanced, so the outcome does not hang on how fast the
        // machine runs.
        var clock = new FakeTimeProvider();
        // With this option SetResult does not run the waiting handler inline on the test's own
        // call stack.
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var server = new LoopbackHttpServer(async (_, s) =>
        {
            await release.Task;
            await LoopbackHttpServer.Reply(s, 200, "hello");
        });
        var request = WebCall.Get(server.BaseUrl);
        request.Timeout = TimeSpan.FromSeconds(3);
        request.TimeProvider = clock;

        request.Send();
        // The clock may move only once the request is under way; time that passed before it began
        // would not count against its time-out.
        await server.FirstRequest.Task;
        clock.Advance(TimeSpan.FromSeconds(secondsBeforeAnswer));
        // The answer is released after the clock has moved, so in the 3.1 row the time-out comes
        // first.
        release.SetResult();
        // Completion ends normally after a failure too; what happened is read from Result and
        // Error.
        await request.Completion;

        Assert.Equal(expected, request.Result);
        Assert.Equal(error, request.Error);
    }

    [Fact]
    public async Task An_aborted_request_ends_as_a_connection_error()
    {
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var server = new LoopbackHttpServer(async (_, _) => await release.Task);
        var request = WebCall.Get(server.BaseUrl).Send();
        // Once the server has the request and withholds its answer, the abort is sure to meet a
        // call in flight.
        await server.FirstRequest.Task;

        request.Abort();
        await request.Completion;
        // The handler is let go only after the call has ended, so no answer can have ended it, and
        // the server is not disposed with a handler still waiting.
        release.SetResult();

        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_disposed_request_ends_as_aborted_whether_or_not_it_was_sent(bool sentFirst)
    {
        var release = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        await using var server = new LoopbackHttpServer(async (_, _) => await release.Task);
        var request = WebCall.Post(server.BaseUrl, new WebForm().AddField("a", "1").AddBinaryData("file", [1, 2, 3]));
        // In the unsent row there is no exchange to break off, so Dispose itself has to complete
        // the request.
        if (sentFirst)
        {
            request.Send();
            await server.FirstRequest.Task;
        }

        request.Dispose();
        // A disposed request is over: sending it again starts nothing.
        request.Send();
        // The limit turns a Completion that never ends into a failure instead of a hanging test
        // run.
        await request.Completion.WaitAsync(TimeSpan.FromSeconds(20));
        release.SetResult();

        Assert.True(request.IsDone);
        Assert.Equal(WebResult.ConnectionError, request.Result);
        Assert.Equal("Request aborted", request.Error);
    }

    [Fact]
    public async Task A_routine_that_yields_a_request_resumes_on_the_loop_with_its_answer()
    {
        await using var server = new LoopbackHttpServer((_, s) => LoopbackHttpServer.Reply(s, 200, "hello"));
        using var host = new HeadlessHost();
        var fetcher = new GameObject("Fetcher").AddComponent<Fetcher>();

        fetcher.StartCoroutine(fetcher.Fetch(server.BaseUrl));
        // The routine advances while this call drives the loop. Waiting for Text is enough for
        // both checks, because Fetch sets Result before it.
        await host.RunUntilAsync(() => fetcher.Text is not null, TimeSpan.FromSeconds(20));

        Assert.Equal("hello", fetcher.Text);
        Assert.Equal(WebResult.Success, fetcher.Result);
    }

    /// <summary>
    /// Writes the answer of one scenario straight to the connection. Malformed answers are written
    /// as raw bytes, since they break rules a proper reply would keep. An unknown name writes
    /// nothing and would look like close-before-headers.
    /// </summary>
    private static async Task Serve(string scenario, NetworkStream s)
    {
        switch (scenario)
        {
            case "ok":
                await LoopbackHttpServer.Reply(s, 200, "hello");
                break;
            case "not-found":
                await LoopbackHttpServer.Reply(s, 404, "missing");
                break;
            case "server-error":
                await LoopbackHttpServer.Reply(s, 500, "{\"status\":\"invalid\"}", "application/json");
                break;
            case "close-before-headers":
                break;
            case "not-http":
                await s.WriteAsync(Encoding.ASCII.GetBytes("NOT HTTP AT ALL\r\n\r\n"));
                break;
            case "cut-short":
                // Announces 50 bytes but sends 10, so the client has a valid status and then an
                // incomplete body.
                await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 50\r\n\r\nonly ten b"));
                break;
            case "too-large-announced":
                await LoopbackHttpServer.Reply(s, 200, new string('x', 1000));
                break;
            case "too-large-unannounced":
                // Without a Content-Length the body ends when the connection does, so the client
                // can find the excess only by counting what it reads.
                await s.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n" + new string('x', 1000)));
                break;
        }
    }

    private sealed class Fetcher : Behaviour
    {
        public string? Text { get; private set; }

        public WebResult Result { get; private set; }

        /// <summary>
        /// Yielding the request suspends the routine until the call is done; its fields are read
        /// only after that.
        /// </summary>
        public IEnumerator Fetch(string url)
        {
            var request = WebCall.Get(url);
            yield return request;
            Result = request.Result;
            Text = request.Text;
        }
    }
}
