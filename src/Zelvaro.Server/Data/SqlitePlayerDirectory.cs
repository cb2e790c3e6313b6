using System.Text.Json.Nodes;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Data;

/// <summary>
/// Player records for the tables, by access token. The copy carried at a table is seen by every player there, so the
/// owner's contact and document fields are left blank in it.
/// </summary>
public sealed class SqlitePlayerDirectory : IPlayerDirectory
{
    private readonly AccountService _service;

    public SqlitePlayerDirectory(AccountService service) => this._service = service;

    public JsonObject? GetUserDetails(string userId) =>
        _service.Accounts.FindByToken(userId) is { } account ? _service.RecordFor(account, userId, forOthers: true) : null;

    public string DisplayName(string userId) => _service.Accounts.FindByToken(userId)?.Username ?? "Player";
}
