/*
 * Runs the real client session against a reference server started inside the test, from web login
 * to game list. The one-time code and the access token come from the web API, the session then
 * logs in to the zone with the stored record, and finally requests the game list over the same
 * connection. Server address, certificate pin and game token are global settings that must be in
 * place before the first web call and before ConnectToServer. Answers arrive only while frames
 * run, so each wait goes through the host's RunUntilAsync.
 */
using System.Collections.Concurrent;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Tests.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Web;
using Zelvaro.Server;

namespace Zelvaro.Client.Tests.Network;

public sealed class ReferenceServerSessionTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public async Task A_fresh_account_logs_in_through_the_web_api_and_the_zone_then_gets_the_game_list()
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "zelvaro-net-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system pick free ports, which is why the client settings below are read
        // back from the started server. The directory has a new GUID in its name, so no earlier
        // account can be found there.
        var options = new ReferenceServerOptions
        {
            GamePort = 0,
            WebPort = 0,
            DataDir = dataDir,
            OtpPolicy = new Zelvaro.Server.Data.OtpPolicy { ResendInterval = TimeSpan.Zero, MaxPerHour = 1000 },
        };
        options.GameOptions.BotsFillEmptySeats = false;
        await using var server = await ReferenceServer.StartAsync(options);
        var otps = new ConcurrentQueue<string>();
        // The one-time code reaches the test through this event, and the web reply is used only
        // for the tpid.
        server.OtpSent += (_, code) => otps.Enqueue(code);

        using var common = new CommonFixture(orientation: Orientation.Portrait);
        Zelvaro.Engine.Device.Device.Info = new Zelvaro.Engine.Device.FixedDeviceInfo();
        ZvCommonTemplates.RegisterAll();
        ZvConstants.ServerDetails.Host = server.Host;
        ZvConstants.ServerDetails.TcpPort = server.GamePort;
        ZvConstants.ServerDetails.WebHost = server.WebBaseUrl;
        ZvNetworkSettings.CertificatePin = server.CertificateFingerprint;
        ZvGlobalData.GameToken = ZvGlobalData.NewGameToken();

        var sent = await Post(common, ZvConstants.Url.GET_OTP, new WebForm().AddField("mobile", "9876501234"));
        var issued = Json.FromJson<WebApiResponse<Dictionary<string, string>>>(sent.Text)!;
        Assert.True(issued.isValid(), issued.message);
        Assert.True(otps.TryDequeue(out var otp));
        var verified = await Post(common, ZvConstants.Url.GET_OTP_VERIFY_MOBILE_LOGIN,
            new WebForm().AddField("mobile", "9876501234").AddField("otp", otp).AddField("tpid", issued.data!["tpid"]).AddField("referred_by_code", ""));
        var login = Json.FromJson<WebApiResponse<ResponsePackets>>(verified.Text)!;
        Assert.True(login.isValid(), login.message);
        var token = login.data!.access_token!;
        // DirectLogin is given only a callback, so the record from the web login is stored
        // globally before the session connects.
        ZvGlobalData.PlayerInfoData = new PlayerInfoResponse { errorCode = "0", responsePacket = login.data };

        var session = Templates.Construct(() => new GameObject("ZvServerManager").AddComponent<ZvServerManager>());
        (bool Ok, int Code, PlayerInfoResponse? Record)? result = null;
        session.ServerConnectedCallback = () =>
        {
            // Clearing the callback from inside itself makes the login run once, even if the
            // session were to connect again.
            session.ServerConnectedCallback = null;
            session.DirectLogin((ok, code, record) => result = (ok, code, record));
        };
        session.ConnectToServer();
        await common.Host.RunUntilAsync(() => result is not null, Patience);

        Assert.Equal((true, 200), (result!.Value.Ok, result.Value.Code));
        // The access token must come through the zone login unchanged, both in memory and in the
        // stored preferences.
        Assert.Equal(token, ZvGlobalData.PlayerInfoData!.responsePacket!.access_token);
        Assert.Equal(token, ZvPrefs.Get_LoggedInUserData()!.responsePacket!.access_token);

        GameListResponse? list = null;
        session.GameListRequest(new GameListRequest(), r => list = r);
        await common.Host.RunUntilAsync(() => list is not null, Patience);
        Assert.Contains(list!.responsePacket!, t => t.gameType == "Practice" && t.gameSubType == "Pool");

        var pings = 0;
        var before = session.serverClient;
        // Each check adds one while the last ping is less than 0.1 old, and the wait ends when the
        // count reaches four. The count is of checks, not of separate pings.
        await common.Host.RunUntilAsync(() => (pings += session.pingElapsedTime < 0.1f ? 1 : 0) > 3, Patience);
        // The same connection object before and after shows that the session did not reconnect in
        // the meantime.
        Assert.Same(before, session.serverClient);
    }

    // With a world running, answers are handed over on the loop, so frames must run while waiting.
    private static async Task<WebCall> Post(CommonFixture common, string url, WebForm form)
    {
        var call = WebCall.Post(url, form).Send();
        await common.Host.RunUntilAsync(() => call.IsDone, Patience);
        Assert.Equal(WebResult.Success, call.Result);
        return call;
    }
}
