using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Network;

/// <summary>
/// The session's view of the game-server connection: the operations and events of the multiplayer library,
/// so that tests can drive <see cref="ZvServerManager"/> with a scripted connection.
/// </summary>
public interface IGameConnection : IDisposable
{
    /// <summary>Whether a connection is up, as of the last delivered event.</summary>
    bool IsConnected { get; }

    /// <summary>Whether the zone login was accepted, as of the last delivered event.</summary>
    bool IsLoggedIn { get; }

    /// <summary>Adds a handler for events of one type.</summary>
    void AddEventListener<TEvent>(Action<TEvent> listener) where TEvent : MultiplayerEvent;

    /// <summary>Removes every handler.</summary>
    void RemoveAllEventListeners();

    /// <summary>Connects in the background; a <see cref="ConnectionEvent"/> follows.</summary>
    void Connect(string host, int port, string zone, bool debug);

    /// <summary>Runs the encryption handshake; a <see cref="HandshakeEvent"/> follows.</summary>
    void InitCrypto();

    /// <summary>Sends a zone login; a <see cref="LoginEvent"/> or <see cref="LoginErrorEvent"/> follows.</summary>
    void Login(string userName, string password, ParamObject? loginParams);

    /// <summary>Sends a logout; a <see cref="LogoutEvent"/> follows.</summary>
    void Logout();

    /// <summary>Sends an extension command.</summary>
    void SendExtensionRequest(string command, ParamObject parameters);

    /// <summary>Switches the lag monitor.</summary>
    void EnableLagMonitor(bool enabled, int intervalSeconds, int window);

    /// <summary>Closes the connection; a <see cref="ConnectionLostEvent"/> follows.</summary>
    void Disconnect();

    /// <summary>Delivers the queued events to the handlers on the calling thread.</summary>
    void ProcessEvents();
}
