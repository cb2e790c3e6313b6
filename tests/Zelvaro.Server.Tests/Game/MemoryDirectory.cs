using System.Text.Json.Nodes;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

/// <summary>Player records with private fields, so tests can see that they never reach other players.</summary>
internal sealed class MemoryDirectory : IPlayerDirectory
{
    public JsonObject? GetUserDetails(string userId) => new()
    {
        ["access_token"] = userId,
        ["username"] = userId,
        ["email"] = $"{userId}@example.test",
        ["mobile"] = "9000000000",
        ["showChips"] = 0,
        ["wallet_account"] = new JsonObject { ["fun_chips"] = "0", ["total_cash_balance"] = "0" },
    };

    public string DisplayName(string userId) => userId;
}
