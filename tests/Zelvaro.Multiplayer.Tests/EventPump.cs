/*
 * Drives a MultiplayerClient from a test by calling ProcessEvents in a loop and recording the
 * events its listener receives.
 */
using Zelvaro.Multiplayer.Client;

namespace Zelvaro.Multiplayer.Tests;

/// <summary>Plays the main loop: calls ProcessEvents until the wanted event arrives (a generous safety limit only).</summary>
internal sealed class EventPump
{
    private readonly MultiplayerClient _client;

    public EventPump(MultiplayerClient client)
    {
        _client = client;
        client.AddEventListener<MultiplayerEvent>(Seen.Add);
    }

    public List<MultiplayerEvent> Seen { get; } = [];

    /// <summary>
    /// Searches the events from the start, so one seen before the call matches at once, and a
    /// repeated wait returns the same event.
    /// </summary>
    public async Task<T> WaitFor<T>(Func<T, bool>? match = null)
        where T : MultiplayerEvent
    {
        // Timestamp ticks per second times 20 gives a 20-second limit.
        var deadline = TimeProvider.System.GetTimestamp() + (TimeProvider.System.TimestampFrequency * 20);
        while (TimeProvider.System.GetTimestamp() < deadline)
        {
            _client.ProcessEvents();
            if (Seen.OfType<T>().FirstOrDefault(e => match?.Invoke(e) ?? true) is { } found)
            {
                return found;
            }

            await Task.Delay(5);
        }

        throw new Xunit.Sdk.XunitException($"No {typeof(T).Name} arrived; saw: {string.Join(", ", Seen)}");
    }
}
