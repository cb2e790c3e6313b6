using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Zelvaro.Client.Tests.Common;
using Zelvaro.Client.Tests.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Storage;

namespace Zelvaro.Client.Tests.Account;

/// <summary>
/// A portrait headless world with the account and lobby scenes registered, a location provider the test sets, a
/// recording browser and, unless a real server is used, scripted game connections.
/// </summary>
internal sealed class ScreenFixture : IDisposable
{
    public ScreenFixture(bool scriptedConnections = true)
    {
        Common = new CommonFixture(orientation: Orientation.Portrait);
        ZvCommonTemplates.RegisterAll();
        AccountScenes.Register();
        LobbyScenes.Register();
        Device.Location = Location;
        Device.Info = new FixedDeviceInfo();
        Device.Vibration = new NoVibration();
        if (scriptedConnections)
        {
            ZvServerManager.ConnectionFactory = () =>
            {
                var c = new ScriptedConnection();
                Connections.Add(c);
                return c;
            };
        }
        ZvServerManager.InternetReachable = () => true;
        SystemBrowser.Opener = Opened.Add;
    }

    public CommonFixture Common { get; }

    public HeadlessHost Host => Common.Host;

    public FixedLocationProvider Location { get; } = new();

    public List<ScriptedConnection> Connections { get; } = [];

    public List<string> Opened { get; } = [];

    public ScriptedConnection Current => (ScriptedConnection)ZvServerManager.Instance!.serverClient!;

    /// <summary>A location provider that has consent and a position in Mumbai.</summary>
    public void AllowLocation(double lat = 19.07, double lon = 72.88)
    {
        Location.Consent = LocationConsent.Granted;
        Location.IsServiceEnabled = true;
        Location.Position = new GeoPosition(lat, lon);
    }

    public void UseWebHost(FakeWebHost web) => ZvConstants.ServerDetails.WebHost = web.BaseUrl;

    public void LoadScene(string name)
    {
        SceneManager.LoadSceneImmediate(name);
        Host.Step();
    }

    /// <summary>The active alerts, newest last, with their message text.</summary>
    public List<AlertView> Alerts() =>
        Host.World.AllObjects(false).Select(o => o.GetComponent<AlertView>()).OfType<AlertView>().ToList();

    public List<string> AlertTexts() => Alerts().Select(a => a.TxtMessage?.Value ?? "").ToList();

    /// <summary>Clicks a button of the newest alert by its name ("BtnOk", "BtnCancel").</summary>
    public void ClickAlert(string button)
    {
        var alert = Alerts().Last();
        Host.Advance(0.6f);
        Host.Click(alert.GameObject.Transform.Find("Box/" + button)!.GameObject);
        Host.Advance(0.6f);
    }

    /// <summary>A stored login whose record carries <paramref name="token"/>.</summary>
    public static void StoreLogin(string token = "tok-stored")
    {
        ZvPrefs.Set_LoggedInUserData(new PlayerInfoResponse
        {
            errorCode = "0",
            responsePacket = new ResponsePackets { access_token = token, username = "asha" },
        });
    }

    public void Dispose()
    {
        Common.Dispose();
    }
}
