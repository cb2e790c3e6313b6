using System.Text.Json.Nodes;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Data;

/// <summary>
/// Player records for the tables, by access token. The copy carried at a table is seen by every player there, so the
/// owner's contact and document fields are left blank in it.
/// </summary>
public sealed class SqlitePlayerDirectory : IPlayerDirectory
{
    private readonly AccountService service;

    public SqlitePlayerDirectory(AccountService service) => this.service = service;

    public JsonObject? GetUserDetails(string userId) =>
        service.Accounts.FindByToken(userId) is { } account ? service.RecordFor(account, userId, forOthers: true) : null;

    public string DisplayName(string userId) => service.Accounts.FindByToken(userId)?.Username ?? "Player";
}
