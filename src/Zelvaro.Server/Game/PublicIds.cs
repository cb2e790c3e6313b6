using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Game;

/// <summary>
/// A player's id is their access token, which is also their login credential, so nobody else may see it: in every
/// answer and push, the ids of other players are swapped for stable aliases that mean nothing outside this server.
/// </summary>
internal sealed class PublicIds
{
    private const string Prefix = "pid_";
    private readonly byte[] _key = RandomNumberGenerator.GetBytes(32);
    private readonly ConcurrentDictionary<string, string> _aliasOf = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, string> _idOf = new(StringComparer.Ordinal);

    /// <summary>Marks a human player's id as one to hide from others.</summary>
    public void Register(string userId)
    {
        if (string.IsNullOrEmpty(userId) || _aliasOf.ContainsKey(userId))
        {
            return;
        }

        var hash = HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(userId));
        var alias = Prefix + Convert.ToHexString(hash, 0, 12).ToLowerInvariant();
        _aliasOf[userId] = alias;
        _idOf[alias] = userId;
    }

    /// <summary>The alias shown to others, once the id is registered.</summary>
    public string? AliasOf(string userId) => _aliasOf.TryGetValue(userId, out var alias) ? alias : null;

    /// <summary>The real id behind an alias, or the text itself when it is none.</summary>
    public string Resolve(string idOrAlias) => _idOf.TryGetValue(idOrAlias, out var id) ? id : idOrAlias;

    /// <summary>The answer as <paramref name="viewerId"/> may see it.</summary>
    public ParamObject Mask(ParamObject response, string viewerId)
    {
        if (_aliasOf.IsEmpty || response.GetString(ZoneResponses.ResponsePacketKey) is not { Length: > 0 } text)
        {
            return response;
        }

        JsonNode? root;
        try
        {
            root = JsonNode.Parse(text);
        }
        catch (System.Text.Json.JsonException)
        {
            return response;
        }

        if (root is null || !Replace(root, viewerId))
        {
            return response;
        }

        return ZoneResponses.Json(root.ToJsonString());
    }

    private bool Replace(JsonNode node, string viewerId)
    {
        var changed = false;
        switch (node)
        {
            case JsonObject obj:
                foreach (var (key, child) in obj.ToList())
                {
                    if (child is JsonValue v && Swap(v, viewerId) is { } alias)
                    {
                        obj[key] = alias;
                        changed = true;
                    }
                    else if (child is not null && child is not JsonValue)
                    {
                        changed |= Replace(child, viewerId);
                    }
                }

                break;
            case JsonArray arr:
                for (var i = 0; i < arr.Count; i++)
                {
                    if (arr[i] is JsonValue v && Swap(v, viewerId) is { } alias)
                    {
                        arr[i] = alias;
                        changed = true;
                    }
                    else if (arr[i] is { } child and not JsonValue)
                    {
                        changed |= Replace(child, viewerId);
                    }
                }

                break;
        }

        return changed;
    }

    private string? Swap(JsonValue value, string viewerId) =>
        value.TryGetValue<string>(out var s) && s != viewerId && _aliasOf.TryGetValue(s, out var alias) ? alias : null;
}
