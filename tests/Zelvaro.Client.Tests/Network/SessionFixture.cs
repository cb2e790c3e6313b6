/*
 * Builds the world that the session tests share: a headless host, a canvas and a ZvServerManager
 * whose connections are all ScriptedConnection objects. The helpers play the server: each queues
 * an event on the current connection and steps the host so that the session handles it. A
 * logged-in session comes from calling ConnectSecurely and then AcceptLogin, after which Push
 * delivers replies to commands. Disposing the fixture disposes the world under it.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Tests.Common;
using Zelvaro.Engine;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Tests.Network;

/// <summary>A headless world with a session whose connections are scripted; every connection made is kept in order.</summary>
internal sealed class SessionFixture : IDisposable
{
    public const string Token = "tok-abc";
    public const string GameToken = "1767225600000";

    public SessionFixture(Action<ZvServerManager>? configure = null)
    {
        Common = new CommonFixture(orientation: Orientation.Landscape);
        Zelvaro.Engine.Device.Device.Info = new Zelvaro.Engine.Device.FixedDeviceInfo();
        ZvCommonTemplates.RegisterAll();
        // Set before the session is built, so that its first connection is already scripted and
        // listed in Connections. A reconnect adds another entry and leaves the earlier ones
        // available for checking.
        ZvServerManager.ConnectionFactory = () =>
        {
            var c = new ScriptedConnection();
            Connections.Add(c);
            return c;
        };
        ZvServerManager.InternetReachable = () => true;
        // Loading the login scene creates an object with a known name, which a test can look for.
        SceneManager.Register(ZvServerManager.LoginSceneName, () => _ = new GameObject("LoginSignUpRoot"));
        Canvas = new GameObject("Canvas");
        Canvas.AddComponent<Canvas>();
        Session = Templates.Construct(() =>
        {
            var s = new GameObject("ZvServerManager").AddComponent<ZvServerManager>();
            s.canvas = Canvas;
            // Runs inside the construction delegate, after the canvas is assigned, so a test can
            // change the session before the fixture hands it out.
            configure?.Invoke(s);
            return s;
        });
        // Written after construction, so it replaces a token that may have been set while the
        // session was being built.
        ZvGlobalData.GameToken = GameToken;
    }

    public CommonFixture Common { get; }

    public Zelvaro.Engine.Hosting.HeadlessHost Host => Common.Host;

    public GameObject Canvas { get; }

    public ZvServerManager Session { get; }

    public List<ScriptedConnection> Connections { get; } = [];

    /// <summary>The connection the session holds now.</summary>
    public ScriptedConnection Current => (ScriptedConnection)Session.serverClient!;

    /// <summary>A player record with an access token, as the web login leaves it.</summary>
    public static PlayerInfoResponse Record(string errorCode = "0", string? token = Token, string message = "") => new()
    {
        errorCode = errorCode,
        message = message,
        responsePacket = new ResponsePackets { access_token = token, username = "asha" },
    };

    /// <summary>Connects the current connection through the handshake.</summary>
    public void ConnectSecurely()
    {
        Session.ConnectToServer();
        Current.Queue(new ConnectionEvent(true, null));
        // The connection event gets a step of its own, so the session has reacted to it before the
        // handshake event is queued. The scripted connection also needs this order, as a handshake
        // alone does not mark it connected.
        Host.Step();
        Current.Queue(new HandshakeEvent(true, null));
        Host.Step();
    }

    /// <summary>Delivers a zone login answer carrying <paramref name="record"/>.</summary>
    public void AcceptLogin(PlayerInfoResponse record)
    {
        // Stored as long text, so the size of the record is not bound by the byte limit of a UTF
        // string.
        var data = new ParamObject().PutText("RESPONSE_PACKET", BaseDataModel.ToJson(record));
        Current.Queue(new LoginEvent(new MultiplayerUser(1, Token), data));
        Host.Step();
    }

    /// <summary>Delivers an extension response whose packet is <paramref name="json"/>.</summary>
    public void Push(string command, string json, string? subType = null)
    {
        var p = new ParamObject().PutText("RESPONSE_PACKET", json);
        // Only answers that are told apart by subtype need this key. Without an argument it is
        // left out altogether, not sent empty.
        if (subType is not null)
        {
            p.PutUtfString("TOURNAMENT_DATA_EVENT_SUBTYPE", subType);
        }

        Current.Queue(new ExtensionResponseEvent(command, p));
        Host.Step();
    }

    /// <summary>
    /// Alerts are recognised by the template they were made from, so the name of the object does
    /// not matter.
    /// </summary>
    public IEnumerable<GameObject> Alerts() =>
        Host.World.AllObjects(false).Where(o => o.TemplateName == ZvConstants.PrefabName.PANEL_ALERT);

    public void Dispose() => Common.Dispose();
}
