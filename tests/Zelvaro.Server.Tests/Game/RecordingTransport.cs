/*
 * Records outgoing messages as parsed JSON in the order they are sent, so tests can query them by
 * recipient, command and event type. Events narrows To to the table events, and both return an
 * empty list when nothing matches, while Last throws.
 */
using System.Text.Json.Nodes;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

/// <summary>Keeps every message the tables send, per recipient.</summary>
internal sealed class RecordingTransport : IGameTransport
{
    private readonly object _gate = new();
    private readonly List<(string UserId, string Command, JsonObject Json)> _sent = [];

    public void Send(string userId, string command, ParamObject response)
    {
        // The packet may be stored as text or as a string, so both are tried.
        var json = JsonNode.Parse(response.GetText("RESPONSE_PACKET") ?? response.GetString("RESPONSE_PACKET")!)!.AsObject();
        lock (_gate)
        {
            _sent.Add((userId, command, json));
        }
    }

    public bool IsOnline(string userId) => true;

    /// <summary>
    /// Broadcasts are filed under "*" and do not show up in a query for a single user.
    /// </summary>
    public void Broadcast(string command, ParamObject message) => Send("*", command, message);

    public List<JsonObject> To(string userId, string command)
    {
        lock (_gate)
        {
            return _sent.Where(m => m.UserId == userId && m.Command == command).Select(m => m.Json).ToList();
        }
    }

    public JsonObject Last(string userId, string command) => To(userId, command).Last();

    public List<JsonObject> Events(string userId, string eventType) =>
        To(userId, "GAME_TABLE_EVENT").Where(j => (string?)j["eventType"] == eventType).ToList();

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _sent.Count;
            }
        }
    }
}
