using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.SceneShots;

/// <summary>
/// A game connection that is already logged in and answers each request it knows from a recorded answer; the
/// answer is delivered by the next <see cref="ProcessEvents"/>, as a server's would be in the frame after it arrives.
/// </summary>
internal sealed class RecordedConnection(IReadOnlyDictionary<string, string> answers) : IGameConnection
{
    private readonly List<Action<ExtensionResponseEvent>> _listeners = [];
    private readonly Queue<ExtensionResponseEvent> _inbound = new();

    /// <summary>Commands sent, in order; a state that expects an answer checks its request went out.</summary>
    public List<string> Sent { get; } = [];

    public bool IsConnected => true;

    public bool IsLoggedIn => true;

    public void AddEventListener<TEvent>(Action<TEvent> listener) where TEvent : MultiplayerEvent
    {
        // Connection and login events never come: the session is logged in from the start.
        if (listener is Action<ExtensionResponseEvent> onResponse)
        {
            _listeners.Add(onResponse);
        }
    }

    public void RemoveAllEventListeners() => _listeners.Clear();

    public void SendExtensionRequest(string command, ParamObject parameters)
    {
        Sent.Add(command);
        if (!answers.TryGetValue(command, out var json))
        {
            return;
        }

        _inbound.Enqueue(new ExtensionResponseEvent(command, new ParamObject().PutText(ZvConstants.Key.RESPONSE_PACKET, json)));
    }

    public void ProcessEvents()
    {
        var batch = _inbound.ToArray();
        _inbound.Clear();
        foreach (var e in batch)
        {
            foreach (var listener in _listeners.ToArray())
            {
                listener(e);
            }
        }
    }

    public void Connect(string host, int port, string zone, bool debug)
    {
    }

    public void InitCrypto()
    {
    }

    public void Login(string userName, string password, ParamObject? loginParams)
    {
    }

    public void Logout()
    {
    }

    public void EnableLagMonitor(bool enabled, int intervalSeconds, int window)
    {
    }

    public void Disconnect()
    {
    }

    public void Dispose()
    {
    }
}
