/*
 * Checks two promises of WebService: JSON turned into ASCII still means the same, and a request
 * that cannot connect is reported through the callback once.
 */
using System.Net;
using System.Net.Sockets;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Tests.Network;

public sealed class WebServiceTests
{
    /// <summary>
    /// Characters such as ₹ must leave as escapes; parsing both texts shows that nothing was lost.
    /// </summary>
    [Theory]
    [InlineData("""{"name":"₹ ravi ♠"}""")]
    [InlineData("""{"plain":"ascii only"}""")]
    public void A_json_body_sent_as_ascii_keeps_every_character(string json)
    {
        var ascii = WebService.AsciiJson(json);

        Assert.All(ascii, c => Assert.True(c < 0x80));
        Assert.Equal(Json.FromJson<Dictionary<string, string>>(json), Json.FromJson<Dictionary<string, string>>(ascii));
    }

    [Fact]
    public async Task A_failed_request_reports_false_with_the_error_text_once()
    {
        using var f = new SessionFixture();
        // Port 0 lets the system pick a free port. Once the listener has stopped, nothing answers
        // there and the connection is refused.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var service = WebService.Create(new GameObject("Web"));
        var heard = new List<(bool, string)>();
        service.SetCallback((ok, text) => heard.Add((ok, text)));

        service.StartCoroutine(service.postWWW($"http://127.0.0.1:{port}/api/x", "{}"));
        await f.Host.RunUntilAsync(() => heard.Count > 0, TimeSpan.FromSeconds(20));
        // Extra steps give a second report the chance to show up.
        f.Host.Step(5);

        Assert.Equal([(false, "Cannot connect to destination host")], heard);
    }
}
