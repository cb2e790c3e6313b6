/*
 * Implements the game connection without a network, for tests that play the server's part. Calls
 * from the session are only recorded, in Calls and the more detailed lists, and none of them
 * changes the connection state. State changes come from events that a test passes to Queue:
 * ProcessEvents takes them in order, updates the flags through Apply and then calls the listeners.
 * A test that wants a connected session must therefore queue the matching events itself.
 */
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Tests.Network;

/// <summary>A game connection that records what the session asks of it and delivers the events a test queues.</summary>
internal sealed class ScriptedConnection : IGameConnection
{
    /// <summary>
    /// Keyed by the exact event type. Delivery looks up e.GetType(), so a listener registered for a
    /// base type receives nothing.
    /// </summary>
    private readonly Dictionary<Type, List<Action<MultiplayerEvent>>> _listeners = [];
    private readonly Queue<MultiplayerEvent> _queued = new();

    public List<string> Calls { get; } = [];
    public List<(string Host, int Port, string Zone, bool Debug)> Connects { get; } = [];
    public List<(string Name, string Password, ParamObject? Params)> Logins { get; } = [];
    public List<(string Command, ParamObject Params, float At)> Sent { get; } = [];
    /// <summary>
    /// Null until the session first sets the lag monitor, and afterwards the latest setting only.
    /// </summary>
    public (bool Enabled, int Interval, int Window)? LagMonitor { get; private set; }
    public bool Disposed { get; private set; }
    public bool IsConnected { get; private set; }
    public bool IsLoggedIn { get; private set; }

    public int ListenerCount => _listeners.Values.Sum(l => l.Count);

    public void Queue(MultiplayerEvent e) => _queued.Enqueue(e);

    public void AddEventListener<TEvent>(Action<TEvent> listener) where TEvent : MultiplayerEvent
    {
        if (!_listeners.TryGetValue(typeof(TEvent), out var list))
        {
            _listeners[typeof(TEvent)] = list = [];
        }

        // The cast cannot fail, because this list is reached only by events whose runtime type is
        // TEvent.
        list.Add(e => listener((TEvent)e));
    }

    public void RemoveAllEventListeners() => _listeners.Clear();

    public void Connect(string host, int port, string zone, bool debug)
    {
        Calls.Add("Connect");
        Connects.Add((host, port, zone, debug));
    }

    public void InitCrypto() => Calls.Add("InitCrypto");

    public void Login(string userName, string password, ParamObject? loginParams)
    {
        Calls.Add("Login");
        Logins.Add((userName, password, loginParams));
    }

    public void Logout() => Calls.Add("Logout");

    public void SendExtensionRequest(string command, ParamObject parameters)
    {
        Calls.Add("Send " + command);
        // The engine time is stored with the request so that a test can check when it was sent.
        Sent.Add((command, parameters, Time.SinceStart));
    }

    public void EnableLagMonitor(bool enabled, int intervalSeconds, int window) => LagMonitor = (enabled, intervalSeconds, window);

    public void Disconnect() => Calls.Add("Disconnect");

    public void ProcessEvents()
    {
        // The queue is copied and emptied first, so an event that a listener queues waits for the
        // next call instead of joining this batch.
        var batch = _queued.ToArray();
        _queued.Clear();
        foreach (var e in batch)
        {
            // Flags change before the listeners run, so a listener that reads IsConnected sees the
            // new state. They change even when nobody listens.
            Apply(e);
            if (!_listeners.TryGetValue(e.GetType(), out var list))
            {
                continue;
            }

            // Iterating over a copy lets a listener register another one for the same event type.
            // If a listener removes all listeners, the rest of this copy still runs, but later
            // events in the batch find none.
            foreach (var l in list.ToArray())
            {
                l(e);
            }
        }
    }

    public void Dispose() => Disposed = true;

    private void Apply(MultiplayerEvent e)
    {
        switch (e)
        {
            case ConnectionEvent c:
                IsConnected = c.Success;
                break;
            case HandshakeEvent h:
                // A handshake can only take the connected state away. Without an earlier
                // successful ConnectionEvent, a successful handshake leaves the flag false.
                IsConnected &= h.Success;
                break;
            case LoginEvent:
            case ConnectionResumeEvent:
                IsLoggedIn = true;
                break;
            case LogoutEvent:
                IsLoggedIn = false;
                break;
            case ConnectionLostEvent:
                IsConnected = false;
                IsLoggedIn = false;
                break;
        }
    }
}
