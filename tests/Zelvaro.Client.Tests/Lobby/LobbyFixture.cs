/*
 * Starts a headless lobby for tests and gives them short ways to drive it. The constructor
 * registers a bare table template, fills in the player data, creates the server manager, loads the
 * dashboard scene, pushes a game list and clicks through the game chooser, in that order. After
 * that, tests feed server messages through Push, which queues an event on the scripted connection
 * and runs a step, and they read back what the lobby sent from the same connection. Disposing the
 * fixture disposes the screen fixture that owns the host.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Account;
using Zelvaro.Client.Tests.Network;
using Zelvaro.Engine;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Tests.Lobby;

/// <summary>The lobby scene over a scripted session, logged in as "asha", with the chooser dismissed.</summary>
internal sealed class LobbyFixture : IDisposable
{
    public const string Token = "tok-asha";

    public LobbyFixture(List<GameListResponse.ResponsePacket>? catalogue = null, bool art = false)
    {
        // Comes first because Host and Connection are both read through Screens, and every later
        // step here runs on that host.
        Screens = new ScreenFixture();
        if (art)
        {
            Zelvaro.Client.Art.ArtAssets.RegisterAll();
        }

        // A bare table screen keeps these tests about the lobby; the end-to-end test uses the real one.
        Templates.Register(ZvConstants.PrefabName.GAME_PLAY, parent =>
        {
            var obj = new GameObject(ZvConstants.PrefabName.GAME_PLAY, parent);
            var table = obj.AddComponent<GamePlay>();
            table.GameTableObj = obj.AddComponent<GameTableEventHandler>();
            return obj;
        });
        // The player data is in place before the scene loads, so whatever the lobby reads while it
        // starts finds a logged-in player.
        ZvGlobalData.PlayerInfoData = new PlayerInfoResponse
        {
            errorCode = "0",
            responsePacket = new ResponsePackets
            {
                access_token = Token,
                username = "asha",
                expertise_level = "HEART",
                wallet_account = new WalletAccount { fun_chips = "5000", total_cash_balance = "1,250.50", total_bonus = "75.00" },
            },
        };
        ZvGlobalData.GameToken = "1767225600000";
        Templates.Construct(() => new GameObject("ZvServerManager").AddComponent<ZvServerManager>());
        Screens.LoadScene("Dashboard_Mobile");
        Host.Step();
        Lobby = GameObject.FindObjectOfType<Dashboard_Mobile>()!;
        // Push needs a current connection, so this has to follow the scene load and the step after
        // it. A null catalogue falls back to Stakes.Catalogue().
        PushGameList(catalogue ?? Stakes.Catalogue());
        Host.Advance(0.6f);
        Host.Click("Canvas/GameSelection/btnRummy");
    }

    public ScreenFixture Screens { get; }

    public Zelvaro.Engine.Hosting.HeadlessHost Host => Screens.Host;

    public Dashboard_Mobile Lobby { get; }

    /// <summary>
    /// Searched for on each read, so a slider that was replaced is not held on to; the result is
    /// null if there is none.
    /// </summary>
    public SliderGameList Slider => GameObject.FindObjectOfType<SliderGameList>()!;

    public ScriptedConnection Connection => Screens.Current;

    /// <summary>The tokens now on the stake slider.</summary>
    public List<string> OnSlider() => Slider.sliderGameValueList.Select(e => e.token).ToList();

    public string? SelectedToken() => Slider.sliderGameValueList.FirstOrDefault(e => e.isSelected)?.token;

    public void Push(string command, string json)
    {
        // The payload travels as JSON text under one key, and the step afterwards lets the host
        // take in the queued event before the caller asserts.
        var p = new ParamObject().PutText("RESPONSE_PACKET", json);
        Connection.Queue(new ExtensionResponseEvent(command, p));
        Host.Step();
    }

    public void PushGameList(List<GameListResponse.ResponsePacket> entries) =>
        Push("GAME_LIST", BaseDataModel.ToJson(new GameListResponse { errorCode = "0", responsePacket = entries }));

    public IEnumerable<string> SentCommands() => Connection.Sent.Select(s => s.Command);

    /// <summary>The table event types sent so far.</summary>
    public IEnumerable<string> TableEventsSent() => Connection.Sent.Where(s => s.Command == "GAME_TABLE_EVENT")
        .Select(s => s.Params.GetString(ZvConstants.Key.TABLE_EVENT_TYPE) ?? "");

    /// <summary>Whether the lobby's child at <paramref name="child"/> is shown.</summary>
    public bool Shown(string child) => Lobby.Transform.Find(child)?.GameObject.ActiveInHierarchy ?? throw new InvalidOperationException("No " + child);

    public void Click(string path) => Host.Click(Path(path));

    public static string Path(string child) => "Canvas/Dashboard_Mobile/" + child;

    public void Dispose() => Screens.Dispose();
}
