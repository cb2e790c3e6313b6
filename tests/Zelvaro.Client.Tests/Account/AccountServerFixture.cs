using System.Collections.Concurrent;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Tests.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Web;
using Zelvaro.Server;

namespace Zelvaro.Client.Tests.Account;

/// <summary>An in-process reference server and a headless client logged in to it through the web API and the zone.</summary>
internal sealed class AccountServerFixture : IAsyncDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    // The world is made here, on the test's own flow: a world made inside an awaited method would not stay current after it.
    // allContent registers every screen (the table included), not only the common templates.
    public AccountServerFixture(Orientation orientation = Orientation.Portrait, bool allContent = false)
    {
        _allContent = allContent;
        Common = new CommonFixture(orientation: orientation);
        DataDir = Path.Combine(Path.GetTempPath(), "zelvaro-account-" + Guid.NewGuid().ToString("N"));
    }

    public ReferenceServer Server => _server ?? throw new InvalidOperationException("Not started.");

    public CommonFixture Common { get; }

    public string DataDir { get; }

    public ConcurrentQueue<(string Mobile, string Code)> Otps { get; } = new();

    public ZvServerManager? Session { get; private set; }

    private ReferenceServer? _server;
    private readonly bool _allContent;

    public async Task<AccountServerFixture> StartAsync(Action<ReferenceServerOptions>? configure = null)
    {
        var options = new ReferenceServerOptions
        {
            GamePort = 0,
            WebPort = 0,
            DataDir = DataDir,
            OtpPolicy = new Zelvaro.Server.Data.OtpPolicy { ResendInterval = TimeSpan.Zero, MaxPerHour = 1000 },
        };
        options.GameOptions.BotsFillEmptySeats = false;
        configure?.Invoke(options);
        var server = await ReferenceServer.StartAsync(options);
        _server = server;
        server.OtpSent += (mobile, code) => Otps.Enqueue((mobile, code));
        Zelvaro.Engine.Device.Device.Info = new Zelvaro.Engine.Device.FixedDeviceInfo();
        if (_allContent)
        {
            ClientApp.RegisterContent();
        }
        else
        {
            ZvCommonTemplates.RegisterAll();
        }
        ZvConstants.ServerDetails.Host = server.Host;
        ZvConstants.ServerDetails.TcpPort = server.GamePort;
        ZvConstants.ServerDetails.WebHost = server.WebBaseUrl;
        ZvNetworkSettings.CertificatePin = server.CertificateFingerprint;
        ZvGlobalData.GameToken = ZvGlobalData.NewGameToken();
        return this;
    }

    /// <summary>Tables a bot sits at half a second after the player, with the waiting, the cut and the deal a second each.</summary>
    public static void OneBotQuickDeals(ReferenceServerOptions options)
    {
        options.GameOptions.BotsFillEmptySeats = true;
        options.GameOptions.BotJoinDelay = TimeSpan.FromSeconds(0.5);
        options.GameOptions.BotsPerTable = 1;
        options.GameOptions.GameWaitingSeconds = 1;
        options.GameOptions.CutForSeatSeconds = 1;
        options.GameOptions.DealSeconds = 1;
    }

    /// <summary>Signs <paramref name="mobile"/> up (or in) through the web API and answers the player record.</summary>
    public async Task<ResponsePackets> WebLogInAsync(string mobile)
    {
        var sent = await PostAsync(ZvConstants.Url.GET_OTP, new WebForm().AddField("mobile", mobile));
        var issued = Json.FromJson<WebApiResponse<Dictionary<string, string>>>(sent.Text)!;
        Assert.True(issued.isValid(), issued.message);
        var code = NextOtp(mobile);
        var verified = await PostAsync(ZvConstants.Url.GET_OTP_VERIFY_MOBILE_LOGIN,
            new WebForm().AddField("mobile", mobile).AddField("otp", code).AddField("tpid", issued.data!["tpid"]).AddField("referred_by_code", ""));
        var login = Json.FromJson<WebApiResponse<ResponsePackets>>(verified.Text)!;
        Assert.True(login.isValid(), login.message);
        return login.data!;
    }

    /// <summary>
    /// Signs <paramref name="mobile"/> up through the web API and logs the session in at the zone; the session shows its
    /// dialogs on <paramref name="canvas"/> when one is given.
    /// </summary>
    public async Task LogInAsync(string mobile, GameObject? canvas = null)
    {
        var player = await WebLogInAsync(mobile);
        ZvGlobalData.PlayerInfoData = new PlayerInfoResponse { errorCode = "0", responsePacket = player };
        ZvGlobalData.UserAccessToken = player.access_token!;

        var session = Session ?? Templates.Construct(() =>
        {
            var made = new GameObject("ZvServerManager").AddComponent<ZvServerManager>();
            made.canvas = canvas;
            return made;
        });
        Session = session;
        bool? ok = null;
        session.ServerConnectedCallback = () =>
        {
            session.ServerConnectedCallback = null;
            session.DirectLogin((accepted, _, _) => ok = accepted);
        };
        session.ConnectToServer();
        await RunUntilAsync(() => ok is not null);
        Assert.True(ok);
    }

    /// <summary>Joins a two-seat practice points table as the logged-in player and opens its screen on <paramref name="canvas"/>, not yet seated.</summary>
    public async Task<(Zelvaro.Client.Table.GamePlay Table, GameListResponse.ResponsePacket Type)> OpenPracticeTableAsync(GameObject canvas)
    {
        var session = Session ?? throw new InvalidOperationException("Not logged in.");
        GameListResponse? list = null;
        session.GameListRequest(new GameListRequest(), r => list = r);
        await RunUntilAsync(() => list is not null);
        var type = list!.responsePacket!.First(t => t.gameType == "Practice" && t.gameSubType == "Points" && t.seats == "2");
        ZvGlobalData.GameType = type.gameType;

        JoinTableResponse? joined = null;
        session.JoinTableRequest(new JoinTableRequest { userId = ZvGlobalData.Get_Self_RecordId(), gameId = type.token, gameType = type.gameType }, r => joined = r);
        await RunUntilAsync(() => joined is not null);
        Assert.Equal("0", joined!.errorCode);

        var table = Templates.Instantiate<Zelvaro.Client.Table.GamePlay>(ZvConstants.PrefabName.GAME_PLAY, canvas.Transform);
        table.TableId = joined.responsePacket;
        table.GameId = joined.responsePacket;
        table.GameDetails = type;
        return (table, type);
    }

    public string NextOtp(string mobile)
    {
        Assert.True(Otps.TryDequeue(out var otp), "no OTP was sent");
        Assert.Equal(mobile, otp.Mobile);
        return otp.Code;
    }

    public Task RunUntilAsync(Func<bool> done) => Common.Host.RunUntilAsync(done, Patience);

    public async Task<WebCall> PostAsync(string url, WebForm form)
    {
        var call = WebCall.Post(url, form).Send();
        await RunUntilAsync(() => call.IsDone);
        Assert.Equal(WebResult.Success, call.Result);
        return call;
    }

    public async ValueTask DisposeAsync()
    {
        Common.Dispose();
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
