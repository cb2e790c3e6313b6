using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Benchmarks;

/// <summary>
/// The session's link for the table benchmarks: server frames arrive as encoded bytes and are decoded and handed to
/// the session's handlers on <see cref="ProcessEvents"/>, as the multiplayer client does; pings are answered.
/// </summary>
internal sealed class TableBenchConnection : IGameConnection
{
    private static readonly byte[] PingAnswer =
        FrameCodec.Encode(new ExtensionResponseFrame(ZvConstants.Request.CLIENT_PING, new ParamObject()));

    private readonly Queue<byte[]> _inbound = new();
    private readonly List<Action<ExtensionResponseEvent>> _responseListeners = [];

    public bool IsConnected => true;

    public bool IsLoggedIn => true;

    /// <summary>Queues one encoded server frame.</summary>
    public void Receive(byte[] frame) => _inbound.Enqueue(frame);

    public void AddEventListener<TEvent>(Action<TEvent> listener) where TEvent : MultiplayerEvent
    {
        // The benchmarks only send extension responses; connection and login events never come.
        if (listener is Action<ExtensionResponseEvent> onResponse)
        {
            _responseListeners.Add(onResponse);
        }
    }

    public void RemoveAllEventListeners() => _responseListeners.Clear();

    public void ProcessEvents()
    {
        while (_inbound.TryDequeue(out var bytes))
        {
            if (FrameCodec.Decode(bytes) is not ExtensionResponseFrame response)
            {
                continue;
            }

            var e = new ExtensionResponseEvent(response.Command, response.Params);
            foreach (var listener in _responseListeners)
            {
                listener(e);
            }
        }
    }

    public void SendExtensionRequest(string command, ParamObject parameters)
    {
        if (command == ZvConstants.Request.CLIENT_PING)
        {
            _inbound.Enqueue(PingAnswer);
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
