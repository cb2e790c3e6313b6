using System.Text.Json.Nodes;

namespace Zelvaro.Server.Game;

/// <summary>Looks up the stored player records that tables show.</summary>
public interface IPlayerDirectory
{
    /// <summary>The stored player record (the client's player record shape), or null for an unknown id.</summary>
    JsonObject? GetUserDetails(string userId);

    /// <summary>The name shown for the player.</summary>
    string DisplayName(string userId);
}
