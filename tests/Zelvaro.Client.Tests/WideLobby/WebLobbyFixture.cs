using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Account;
using Zelvaro.Client.Tests.Lobby;
using Zelvaro.Client.Tests.Network;
using Zelvaro.Client.WideLobby;
using Zelvaro.Engine;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Tests.WideLobby;

/// <summary>The desktop lobby scene over a scripted session, logged in as the table tests' own player.</summary>
internal sealed class WebLobbyFixture : IDisposable
{
    public WebLobbyFixture(List<GameListResponse.ResponsePacket>? catalogue = null, bool fullTables = false)
    {
        Screens = new ScreenFixture();
        DashboardWebLayout.Register();
        if (fullTables)
        {
            TableParts.DealAnimations = false;
            Zelvaro.Client.Art.ArtAssets.RegisterAll();
            Zelvaro.Client.Cards.CardsTemplates.RegisterAll();
            TableTemplates.RegisterAll();
        }
        else
        {
            // A bare table screen with its dispatcher keeps these tests about the lobby and its routing.
            Templates.Register(ZvConstants.PrefabName.GAME_PLAY, parent =>
            {
                var obj = new GameObject(ZvConstants.PrefabName.GAME_PLAY, parent);
                var table = obj.AddComponent<GamePlay>();
                table.GameTableObj = obj.AddComponent<GameTableEventHandler>();
                table.GameTableObj.GamePlayObj = table;
                return obj;
            });
        }

        ZvGlobalData.PlayerInfoData = new PlayerInfoResponse
        {
            errorCode = "0",
            responsePacket = new ResponsePackets { access_token = SessionFixture.Token, username = "asha", wallet_account = new WalletAccount { fun_chips = "5000" } },
        };
        ZvGlobalData.GameToken = "1767225600000";
        Templates.Construct(() => new GameObject("ZvServerManager").AddComponent<ZvServerManager>());
        Screens.LoadScene("Dashboard_Web");
        Host.Step();
        Lobby = GameObject.FindObjectOfType<Dashboard_Web>()!;
        if (catalogue is not null)
        {
            Push("GAME_LIST", BaseDataModel.ToJson(new GameListResponse { errorCode = "0", responsePacket = catalogue }));
            // The loader fades out before the lobby can be pressed.
            Host.Advance(0.6f);
        }
    }

    public ScreenFixture Screens { get; }

    public Zelvaro.Engine.Hosting.HeadlessHost Host => Screens.Host;

    public Dashboard_Web Lobby { get; }

    public ScriptedConnection Connection => Screens.Current;

    public void Push(string command, string json)
    {
        var p = new ParamObject().PutText("RESPONSE_PACKET", json);
        Connection.Queue(new ExtensionResponseEvent(command, p));
        Host.Step();
    }

    /// <summary>A table event for <paramref name="tableId"/>, pushed by the server.</summary>
    public void PushTable(string tableId, GameTableResponse message)
    {
        message.responsePacket!.tableId = tableId;
        Push("GAME_TABLE_EVENT", BaseDataModel.ToJson(message));
    }

    /// <summary>The table event types sent so far, with their table ids.</summary>
    public List<(string Table, string Event)> TableEventsSent() => Connection.Sent.Where(s => s.Command == "GAME_TABLE_EVENT")
        .Select(s => (s.Params.GetString(ZvConstants.Key.TABLE_ID) ?? "", s.Params.GetString(ZvConstants.Key.TABLE_EVENT_TYPE) ?? "")).ToList();

    /// <summary>Opens tables as JOIN_TABLE answers do, one after the other.</summary>
    public List<GamePlay> Open(params string[] tableIds) =>
        tableIds.Select(id =>
        {
            var table = Lobby.GotoGameScreen(id, new GameListResponse.ResponsePacket { gameType = "Practice", gameSubType = "Points" })!;
            Host.Step();
            return table;
        }).ToList();

    public void Dispose() => Screens.Dispose();
}
