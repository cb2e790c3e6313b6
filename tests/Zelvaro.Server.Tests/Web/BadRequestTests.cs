/*
 * Checks how the web host refuses malformed, oversized or wrongly typed posts: with a 4xx status,
 * a JSON envelope and a single refusal line in the log. Head builds the request text and SendAsync
 * writes it to a plain socket, because an HTTP client library would correct or reject such
 * requests itself. SendAsync returns the status and the body, after Unchunk has removed any chunk
 * framing. The refusal tests attach a capturing logger to the server and hand it to
 * AssertOneRefusalLine once the answer is in. A last test holds the other side, that an empty post
 * and a UTF-8 form still reach the endpoint.
 */
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.Web;

// Requests sent byte for byte to the real host, so that headers and framing are exactly what a careless or hostile
// client sends.
public class BadRequestTests
{
    private const string Otp = "/api/Login/get_otp";
    private const string Form = "application/x-www-form-urlencoded";
    private const string Boundary = "b0undary";

    /// <summary>
    /// Each row gives a label for failure messages, the path, the content type (null sends no such
    /// header), the body and the expected status. Unsupported types and charsets expect 415,
    /// multipart that cannot be parsed 400, and anything over a size or count limit 413.
    /// </summary>
    public static TheoryData<string, string, string?, string, int> Cases()
    {
        // Each of these three inputs breaks a different form limit: the length of one value, the
        // number of fields (f0 to f99), and the size of the headers of one multipart section.
        var big = new string('9', 70_000);
        var manyFields = string.Join("&", Enumerable.Range(0, 100).Select(i => "f" + i + "=1"));
        var hugeHeader = "--" + Boundary + "\r\nContent-Disposition: form-data; name=\"access_token\"\r\nX-Pad: " + new string('x', 20_000) + "\r\n\r\nv\r\n--" + Boundary + "--\r\n";
        return new()
        {
            { "utf-7 form", Otp, Form + "; charset=utf-7", "mobile=9876543210", 415 },
            { "unknown charset", Otp, Form + "; charset=x-no-such-charset", "mobile=9876543210", 415 },
            { "utf-16 form", "/api/login/verify_mobile_login", Form + "; charset=utf-16", "mobile=9876543210", 415 },
            { "json body", "/api/login/verify_mobile_login", "application/json", "{\"mobile\":\"9876543210\"}", 415 },
            { "plain text", Otp, "text/plain", "mobile=9876543210", 415 },
            { "body without a type", Otp, null, "mobile=9876543210", 415 },
            { "quoted utf-7", Otp, Form + "; charset=\"UTF-7\"", "mobile=9876543210", 415 },
            { "multipart without boundary", "/api/Profile/update_kyc", "multipart/form-data", "--x\r\n\r\n", 400 },
            { "multipart cut short", "/api/Profile/update_kyc", "multipart/form-data; boundary=" + Boundary,
                "--" + Boundary + "\r\nContent-Disposition: form-data; name=\"pan_card\"; filename=\"a.png\"\r\n\r\nabc", 400 },
            { "multipart part headers too large", "/api/game_screenshot", "multipart/form-data; boundary=" + Boundary, hugeHeader, 413 },
            { "field too long", Otp, Form, "mobile=" + big, 413 },
            { "too many fields", "/api/profile", Form, manyFields, 413 },
            { "utf-7 document page", "/mobile_app/uploaded_documents", Form + "; charset=utf-7", "field=pan_card&data=AAAA", 415 },
            { "utf-7 web page", "/mobile_app/deposit", Form + "; charset=utf-7", "amount=10", 415 },
            { "utf-7 private table", "/api/private_game/join_instant", Form + "; charset=utf-7", "private_table_code=ABC", 415 },
        };
    }

    /// <summary>
    /// Runs every row against a fresh server, so no refusal line from another row can be counted.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public async Task Bad_input_gets_a_4xx_envelope_and_one_short_log_line(string label, string path, string? contentType, string body, int status)
    {
        var capture = new CapturingLoggerProvider();
        // Declared before the server and so disposed after it, which keeps the logger usable while
        // the server shuts down. Trace level lets every line through, so nothing is hidden from
        // the checks below.
        using var logs = LoggerFactory.Create(b => b.SetMinimumLevel(LogLevel.Trace).AddProvider(capture));
        await using var server = await TestServer.StartAsync(o => o.LoggerFactory = logs);
        // Drops the start-up lines, so that only what this request causes is judged.
        capture.Lines.Clear();

        // The body goes out as UTF-8 whatever charset the row declares, so the utf-16 row is
        // refused for its header and not for its bytes. Content-Length counts these bytes, not the
        // characters.
        var bytes = Encoding.UTF8.GetBytes(body);
        var (code, text) = await SendAsync(server, Head(path, contentType, "Content-Length: " + bytes.Length), bytes);

        // The label and the whole answer go into the failure message, since a bare status would
        // not tell which case failed or why.
        Assert.True(status == code, label + ": " + code + " " + text);
        var envelope = JsonNode.Parse(text)!.AsObject();
        Assert.Equal("invalid_form", (string?)envelope["status"]);
        Assert.False(string.IsNullOrWhiteSpace((string?)envelope["message"]));
        AssertOneRefusalLine(capture, status);
    }

    /// <summary>
    /// Here the framing itself is wrong. The first case declares 30,000,000 bytes but sends only
    /// the 8 of "mobile=1", so the server has to refuse on the declared length; waiting for the
    /// rest would run into the read timeout. The second gives "zz" as a chunk size, which is not
    /// hexadecimal.
    /// </summary>
    [Theory]
    [InlineData("a declared body past the size limit", "Content-Length: 30000000", "mobile=1", 413)]
    [InlineData("a chunk of no size", "Transfer-Encoding: chunked", "zz\r\nmobile=1\r\n0\r\n\r\n", 400)]
    public async Task Bodies_the_server_cannot_take_are_refused_the_same_way(string label, string framing, string body, int status)
    {
        var capture = new CapturingLoggerProvider();
        using var logs = LoggerFactory.Create(b => b.SetMinimumLevel(LogLevel.Trace).AddProvider(capture));
        await using var server = await TestServer.StartAsync(o => o.LoggerFactory = logs);
        capture.Lines.Clear();

        var (code, text) = await SendAsync(server, Head(Otp, Form, framing), Encoding.ASCII.GetBytes(body));

        Assert.True(status == code, label + ": " + code + " " + text);
        Assert.Equal("invalid_form", (string?)JsonNode.Parse(text)!["status"]);
        AssertOneRefusalLine(capture, status);
    }

    /// <summary>
    /// The answers are 200 in both cases, so the verdict comes from the endpoint: an empty form is
    /// merely invalid there, whereas a body without a type is refused with 415 in the cases above.
    /// The declared 17 bytes are the 7 of "mobile=" and the 10 digits.
    /// </summary>
    [Fact]
    public async Task A_post_with_no_body_still_reaches_the_endpoint_and_a_utf8_form_is_read()
    {
        await using var server = await TestServer.StartAsync();

        var (empty, emptyText) = await SendAsync(server, Head(Otp, null, "Content-Length: 0"), []);
        var (utf8, utf8Text) = await SendAsync(server, Head(Otp, Form + "; charset=UTF-8", "Content-Length: 17"), Encoding.ASCII.GetBytes("mobile=9876543210"));

        Assert.Equal((200, "invalid_form"), (empty, (string?)JsonNode.Parse(emptyText)!["status"]));
        Assert.Equal((200, "valid"), (utf8, (string?)JsonNode.Parse(utf8Text)!["status"]));
    }

    /// <summary>
    /// Requires exactly one line naming the status, no line at Error or Critical level, and no
    /// exception name or stack frame anywhere. The level checks rely on captured lines beginning
    /// with the level's name.
    /// </summary>
    private static void AssertOneRefusalLine(CapturingLoggerProvider capture, int status)
    {
        var lines = capture.Lines.ToList();
        Assert.Single(lines, l => l.Contains("refused with " + status, StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.StartsWith("Error", StringComparison.Ordinal) || l.StartsWith("Critical", StringComparison.Ordinal));
        Assert.DoesNotContain(lines, l => l.Contains("Exception", StringComparison.Ordinal) || l.Contains("   at ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The framing argument is a complete header line, Content-Length or Transfer-Encoding, so a
    /// test can declare something the body does not keep to. "Connection: close" matters to
    /// SendAsync, which reads until the server ends the connection.
    /// </summary>
    private static string Head(string path, string? contentType, string framing) =>
        "POST " + path + " HTTP/1.1\r\nHost: localhost\r\nConnection: close\r\n" +
        (contentType is null ? "" : "Content-Type: " + contentType + "\r\n") + framing + "\r\n\r\n";

    // Sends the head and what body the server takes before it answers; reads the answer's status and body.
    private static async Task<(int Status, string Body)> SendAsync(TestServer server, string head, byte[] body)
    {
        using var client = new TcpClient();
        await client.ConnectAsync("127.0.0.1", server.Server.WebPort);
        var stream = client.GetStream();
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        try
        {
            await stream.WriteAsync(body);
        }
        catch (IOException)
        {
            // The server may answer and close before taking a body it has refused.
        }
        using var reader = new StreamReader(stream, Encoding.UTF8);
        // Limits the read to 30 seconds, so a server that neither answers nor closes fails the
        // test instead of hanging it.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(30));
        var answer = await reader.ReadToEndAsync(timeout.Token);
        // In "HTTP/1.1 415 ..." the version takes characters 0 to 7 and a space the next, so the
        // three status digits start at 9.
        var status = int.Parse(answer.AsSpan(9, 3), provider: System.Globalization.CultureInfo.InvariantCulture);
        var split = answer.IndexOf("\r\n\r\n", StringComparison.Ordinal);
        // The first empty line ends the headers; adding 4 steps over its "\r\n\r\n".
        var rest = answer[(split + 4)..];
        return (status, answer.Contains("Transfer-Encoding: chunked", StringComparison.OrdinalIgnoreCase) ? Unchunk(rest) : rest);
    }

    /// <summary>
    /// Joins the chunks of an HTTP/1.1 body until the chunk of size 0. With
    /// "5\r\nhello\r\n0\r\n\r\n" the size line ends at 1, five characters are copied from 3, and
    /// the next size is read at 1 + 2 + 5 + 2 = 10, where the 0 stops the loop. Sizes are used as
    /// character counts, which equal the byte counts for ASCII text.
    /// </summary>
    private static string Unchunk(string text)
    {
        var result = new StringBuilder();
        var at = 0;
        while (true)
        {
            var end = text.IndexOf("\r\n", at, StringComparison.Ordinal);
            var size = Convert.ToInt32(text[at..end], 16);
            if (size == 0)
            {
                return result.ToString();
            }
            result.Append(text, end + 2, size);
            at = end + 2 + size + 2;
        }
    }
}
