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

        if (root is null || MaskInPlace(root, viewerId) is not { Count: > 0 })
        {
            return response;
        }

        return ZoneResponses.Json(root.ToJsonString());
    }

    /// <summary>
    /// Swaps, in place, every registered id but <paramref name="viewerId"/>'s (all of them when it is null) for its
    /// alias; returns the ids swapped, or null when no id is registered at all.
    /// </summary>
    public HashSet<string>? MaskInPlace(JsonNode root, string? viewerId)
    {
        if (_aliasOf.IsEmpty)
        {
            return null;
        }

        var swapped = new HashSet<string>(StringComparer.Ordinal);
        Replace(root, viewerId, swapped);
        return swapped;
    }

    private void Replace(JsonNode node, string? viewerId, HashSet<string> swapped)
    {
        switch (node)
        {
            case JsonObject obj:
                List<(string Key, string Alias)>? found = null;
                foreach (var (key, child) in obj)
                {
                    if (child is JsonValue v)
                    {
                        if (Swap(v, viewerId, swapped) is { } alias)
                        {
                            (found ??= []).Add((key, alias));
                        }
                    }
                    else if (child is not null)
                    {
                        Replace(child, viewerId, swapped);
                    }
                }

                if (found is not null)
                {
                    foreach (var (key, alias) in found)
                    {
                        obj[key] = alias;
                    }
                }

                break;
            case JsonArray arr:
                for (var i = 0; i < arr.Count; i++)
                {
                    if (arr[i] is JsonValue v)
                    {
                        if (Swap(v, viewerId, swapped) is { } alias)
                        {
                            arr[i] = alias;
                        }
                    }
                    else if (arr[i] is { } child)
                    {
                        Replace(child, viewerId, swapped);
                    }
                }

                break;
        }
    }

    private string? Swap(JsonValue value, string? viewerId, HashSet<string> swapped)
    {
        if (value.GetValueKind() != System.Text.Json.JsonValueKind.String || !value.TryGetValue<string>(out var s) || s == viewerId
            || !_aliasOf.TryGetValue(s, out var alias))
        {
            return null;
        }

        swapped.Add(s);
        return alias;
    }
}
