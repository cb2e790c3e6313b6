/*
 * Checks that secrets stay out of the server's log. A capturing logger at Trace level, the most
 * detailed, records a run through web login, profile pages, zone requests and a refused login, and
 * then each line is searched for the token and the one-time code. The run sends the token by
 * different routes, in a query, a path, a login and request parameters, because each could be
 * logged separately.
 */
using Microsoft.Extensions.Logging;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Tests.Support;

namespace Zelvaro.Server.Tests.EndToEnd;

public class SecretLoggingTests
{
    [Fact]
    public async Task No_access_token_code_or_player_record_reaches_the_log()
    {
        var capture = new CapturingLoggerProvider();
        using var logs = LoggerFactory.Create(b => b.SetMinimumLevel(LogLevel.Trace).AddProvider(capture));
        await using var server = await TestServer.StartAsync(o => o.LoggerFactory = logs);

        var (code, tpid) = await server.RequestOtpAsync("9876543210");
        var (_, verified) = await server.PostAsync("/api/login/verify_mobile_login", ("mobile", "9876543210"), ("otp", code), ("tpid", tpid), ("referred_by_code", ""));
        var token = (string)verified["data"]!["access_token"]!;
        await server.GetJsonAsync("/api/profile?access_token=" + token + "&v=ts");
        await server.GetJsonAsync("/mobile_app/api/getPlayerDetails/" + token);
        await server.Http.GetStringAsync("/mobile_app/account?access_token=" + token);
        using (var session = await ZoneSession.ConnectAsync(server))
        {
            await session.LoginAsync(token);
            await session.RequestAsync("PLAYER_INFO", new ParamObject().PutUtfString("USER_ID", token));
            // Foreign ids and unknown commands are sent too, since error paths tend to log what
            // they received.
            await session.RequestAsync("PLAYER_INFO", new ParamObject().PutUtfString("USER_ID", "someone-else"));
            await session.RequestAsync("NO_SUCH_COMMAND", new ParamObject().PutUtfString("USER_ID", token));
            await session.RequestAsync("JOIN_TABLE", new ParamObject().PutUtfString("USER_ID", token).PutUtfString("GAME_ID", "points-practice-2-1")
                .PutUtfString("GAME_TYPE", "Practice").PutInt("TABLE_TYPE", 0).PutUtfString("USER_GAME_TOKEN", "1766484000000"));
        }
        using (var refused = await ZoneSession.ConnectAsync(server))
        {
            // A login that fails, with a token that shares all but its first four characters with
            // the real one.
            await refused.LoginAsync("f00d" + token[4..]);
        }

        // Assert.All passes on an empty list, so a logger that was never connected must fail here.
        Assert.NotEmpty(capture.Lines);
        Assert.All(capture.Lines, line =>
        {
            Assert.DoesNotContain(token, line);
            // Searching for the tail finds the refused token as well as the real one.
            Assert.DoesNotContain(token[4..], line);
            Assert.DoesNotContain(code, line);
            // The field name alone would betray a logged player record or request address.
            Assert.DoesNotContain("access_token", line);
        });
    }
}
