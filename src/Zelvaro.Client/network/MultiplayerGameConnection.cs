/*
 * Adapts MultiplayerClient to IGameConnection by handing each call straight to the one client it
 * wraps, so connection and login state live in that client and not here. The parameterless
 * constructor builds the client from ZvNetworkSettings, reading the settings once; changing them
 * later does not replace the options already passed.
 */
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Network;

/// <summary>The real game-server connection over the multiplayer library.</summary>
public sealed class MultiplayerGameConnection(MultiplayerClient client) : IGameConnection
{
    /// <summary>A connection with the certificate pin and clock of <see cref="ZvNetworkSettings"/>.</summary>
    public MultiplayerGameConnection()
        : this(new MultiplayerClient(new MultiplayerClientOptions
        {
            CertificatePin = string.IsNullOrWhiteSpace(ZvNetworkSettings.CertificatePin) ? null : ZvNetworkSettings.CertificatePin,
            TlsTargetHost = ZvNetworkSettings.TlsTargetHost,
            TimeProvider = ZvNetworkSettings.TimeProvider,
            DebugLog = line => Zelvaro.Engine.Log.Debug(line),
        }))
    {
    }

    public bool IsConnected => client.IsConnected;

    /// <summary>
    /// Derived from the client's current user on each read, so there is no separate flag to keep in
    /// step on login or logout.
    /// </summary>
    public bool IsLoggedIn => client.LoggedInUser is not null;

    public void AddEventListener<TEvent>(Action<TEvent> listener) where TEvent : MultiplayerEvent => client.AddEventListener(listener);

    public void RemoveAllEventListeners() => client.RemoveAllEventListeners();

    public void Connect(string host, int port, string zone, bool debug) => client.Connect(host, port, zone, debug);

    public void InitCrypto() => client.InitCrypto();

    public void Login(string userName, string password, ParamObject? loginParams) => client.Login(userName, password, loginParams);

    public void Logout() => client.Logout();

    public void SendExtensionRequest(string command, ParamObject parameters) => client.SendExtensionRequest(command, parameters);

    public void EnableLagMonitor(bool enabled, int intervalSeconds, int window) => client.EnableLagMonitor(enabled, intervalSeconds, window);

    public void Disconnect() => client.Disconnect();

    /// <summary>
    /// Nothing in this class calls this by itself; whoever holds the connection has to.
    /// </summary>
    public void ProcessEvents() => client.ProcessEvents();

    /// <summary>
    /// Disposes the client even when it was passed in, so a caller must not share it beyond this
    /// connection.
    /// </summary>
    public void Dispose() => client.Dispose();
}
