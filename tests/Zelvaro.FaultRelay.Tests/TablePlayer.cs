using Zelvaro.Client;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Storage;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.FaultRelay.Tests;

/// <summary>
/// One player through the client's real session (<see cref="ZvServerManager"/>: connect, TLS, login, liveness, its own
/// reconnection) in a headless world, rejoining its table after a reconnection the way the lobby does: ask which
/// tables it still sits at, then send the rejoin for its own. It keeps every table message it was sent.
/// </summary>
internal sealed class TablePlayer : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "zelvaro-relay-client-" + Guid.NewGuid().ToString("N"));

    public TablePlayer()
    {
        Directory.CreateDirectory(_dataPath);
        Host = new HeadlessHost(Orientation.Landscape);
        DataFolder.Use(_dataPath);
        Log.Sink = (level, text) => Lines.Add((level, text));
        ZvPrefs.MarkSecrets();
        Prefs.Open(_dataPath);
        Zelvaro.Engine.Device.Device.Info = new Zelvaro.Engine.Device.FixedDeviceInfo();
        ClientApp.RegisterContent();
    }

    public HeadlessHost Host { get; }

    public List<(LogLevel Level, string Text)> Lines { get; } = [];

    public ZvServerManager Session { get; private set; } = null!;

    public string TableId { get; private set; } = "";

    /// <summary>Every table message of this table, in order.</summary>
    public List<GameTableResponse> Messages { get; } = [];

    /// <summary>Answers to the joined-tables question after reconnections: whether the table was still listed.</summary>
    public List<bool> RejoinAnswers { get; } = [];

    public int Logins { get; private set; }

    public string Self => ZvGlobalData.Get_Self_RecordId();

    public GameTableResponse Latest => Messages[^1];

    public async Task LogInAsGuestAndSitAsync(string host, int port, string pin)
    {
        ZvConstants.ServerDetails.Host = host;
        ZvConstants.ServerDetails.TcpPort = port;
        ZvNetworkSettings.CertificatePin = pin;
        ZvGlobalData.GameToken = ZvGlobalData.NewGameToken();
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        Session = Templates.Construct(() =>
        {
            var s = new GameObject("ZvServerManager").AddComponent<ZvServerManager>();
            s.canvas = canvas;
            return s;
        });
        var guest = false;
        Session.ServerConnectedCallback = () =>
        {
            Session.ServerConnectedCallback = null;
            Session.GuestLogin(ok => guest = ok);
        };
        Session.ConnectToServer();
        await Until(() => guest && ZvGlobalData.PlayerInfoData is not null, "the guest login");
        Logins = 1;

        GameListResponse? list = null;
        Session.GameListRequest(new GameListRequest(), r => list = r);
        await Until(() => list is not null, "the game list");
        var type = list!.responsePacket!.First(t => t.gameType == "Practice" && t.gameSubType == "Points" && t.seats == "2");
        ZvGlobalData.GameType = type.gameType;
        JoinTableResponse? joined = null;
        Session.JoinTableRequest(new JoinTableRequest { userId = Self, gameId = type.token!, gameType = type.gameType! }, r => joined = r);
        await Until(() => joined is not null, "the join answer");
        Assert.Equal("0", joined!.errorCode);
        TableId = joined.responsePacket!;

        // What the lobby installs: table messages to the table, and after every reconnection a login and a rejoin.
        Session.GameTableResponseCallback = r =>
        {
            if (r.responsePacket?.tableId == TableId)
            {
                Messages.Add(r);
            }
        };
        Session.ServerConnectedCallback = () => Session.DirectLogin((_, _, _) =>
        {
            Logins++;
            Session.AlreadyJoinedGameRequest(new AlreadyJoinedGameRequest { userId = Self }, answer =>
            {
                var listed = answer.FindGameById(TableId) is not null;
                RejoinAnswers.Add(listed);
                if (listed)
                {
                    Send(ZvConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE);
                }
            });
        });
        Send(ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT);
    }

    /// <summary>Sends a table event of this table with extra keys.</summary>
    public void Send(string tableEvent, Action<ParamObject>? more = null)
    {
        var p = new GameTableRequest { USER_ID = Self, TABLE_ID = TableId, TABLE_EVENT_TYPE = tableEvent }.ToParamObj();
        more?.Invoke(p);
        Session.GameTableRequest(p);
    }

    public GameTableResponse.PlayerModel? Me(GameTableResponse r) => r.Get_PlayerModel(Self);

    public List<int> Hand(GameTableResponse r) => Me(r)?.inHandCardList?.Select(c => c.index).Order().ToList() ?? [];

    public async Task Until(Func<bool> condition, string what)
    {
        try
        {
            await Host.RunUntilAsync(condition, Patience);
        }
        catch (TimeoutException)
        {
            throw new Xunit.Sdk.XunitException($"Waited in vain for {what}; {Story()}");
        }
    }

    /// <summary>What happened so far, for a failure's message.</summary>
    public string Story() =>
        $"logins {Logins}, connected {Session?.serverClient?.IsConnected}, joined-table answers [{string.Join(",", RejoinAnswers)}], messages: "
        + string.Join(" | ", Messages.TakeLast(20).Select(m => $"{m.eventType} {m.responsePacket?.liveGame?.gameId} {m.responsePacket?.liveGame?.gameStatus}"
            + $" me:{Me(m)?.playerStatus}{(Me(m)?.disconnected == true ? " offline" : "")}{(Me(m)?.turn == true ? " turn" : "")} {Hand(m).Count}"));

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
