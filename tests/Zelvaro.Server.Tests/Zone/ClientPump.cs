using Zelvaro.Multiplayer.Client;

namespace Zelvaro.Server.Tests.Zone;

/// <summary>
/// Plays a client's main loop: calls ProcessEvents until the wanted event arrives (with a generous safety limit).
/// Each wait looks only past the event the previous wait returned.
/// </summary>
internal sealed class ClientPump
{
    private readonly MultiplayerClient _client;
    private int _cursor;

    public ClientPump(MultiplayerClient client)
    {
        _client = client;
        client.AddEventListener<MultiplayerEvent>(Seen.Add);
    }

    public List<MultiplayerEvent> Seen { get; } = [];

    public async Task<T> WaitFor<T>(Func<T, bool>? match = null)
        where T : MultiplayerEvent
    {
        var deadline = TimeProvider.System.GetTimestamp() + (TimeProvider.System.TimestampFrequency * 20);
        while (TimeProvider.System.GetTimestamp() < deadline)
        {
            _client.ProcessEvents();
            for (var i = _cursor; i < Seen.Count; i++)
            {
                if (Seen[i] is T found && (match?.Invoke(found) ?? true))
                {
                    _cursor = i + 1;
                    return found;
                }
            }

            await Task.Delay(5);
        }

        throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} arrived; saw: {string.Join(", ", Seen)}");
    }

    /// <summary>Sends a request and waits for the answer of the same command.</summary>
    public async Task<ExtensionResponseEvent> Request(string command, Multiplayer.Wire.ParamObject parameters)
    {
        _client.SendExtensionRequest(command, parameters);
        return await WaitFor<ExtensionResponseEvent>(e => e.Command == command);
    }
}
