using System.Net;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Data;

/// <summary>
/// Zone logins: "LOGIN" with the access token the web host issued (as "USER_ID", or the login name before its "_gametoken"),
/// and the anonymous guest login. A refused login is still answered with a player record carrying errorCode "1" and a message,
/// which the client shows after logging out; such a session gets a throw-away name and no rights (it may only ping and log out).
/// </summary>
public sealed class ZoneLogin : IZoneLogin
{
    private readonly AccountService _service;
    private readonly GuestAccounts _guests;
    private readonly ILogger<ZoneLogin> _log;

    public ZoneLogin(AccountService service, GuestAccounts guests, ILogger<ZoneLogin> log)
    {
        this._service = service;
        this._guests = guests;
        this._log = log;
    }

    /// <summary>Zone names of sessions whose login was refused start with this.</summary>
    public const string RefusedNamePrefix = "refused#";

    public ValueTask<ZoneLoginResult> LoginAsync(string zone, string userName, string password, ParamObject? loginParams, CancellationToken ct) =>
        LoginAsync(zone, userName, password, loginParams, null, ct);

    public ValueTask<ZoneLoginResult> LoginAsync(string zone, string userName, string password, ParamObject? loginParams, IPAddress? peer, CancellationToken ct)
    {
        var requestType = loginParams?.GetString("REQUEST_TYPE");
        if (loginParams is null && userName.Length == 0)
        {
            return ValueTask.FromResult(Guest(peer));
        }
        if (requestType is "REGISTER" or "SOCIAL_LOGIN")
        {
            return ValueTask.FromResult(Refused("Sign up with your mobile number and the one-time password sent to it."));
        }
        if (requestType is not (null or "LOGIN"))
        {
            return ValueTask.FromResult(Refused("Unknown login type."));
        }

        var token = loginParams?.GetString("USER_ID");
        if (string.IsNullOrEmpty(token))
        {
            var cut = userName.LastIndexOf('_');
            token = cut > 0 ? userName[..cut] : userName;
        }
        var account = _service.Accounts.FindByToken(token);
        if (account is null)
        {
            _log.LogInformation("Zone login refused: unknown or expired access token");
            return ValueTask.FromResult(Refused("Your session has expired, please log in again."));
        }
        _service.Accounts.MarkUsed(account.Id);
        _log.LogInformation("Zone login of account {Account}", account.Id);
        return ValueTask.FromResult(ZoneLoginResult.Accept(Answer("0", "Login successful", _service.RecordFor(account, token)), token));
    }

    private ZoneLoginResult Guest(IPAddress? peer)
    {
        var (account, refusal) = _guests.TryCreate(peer);
        if (account is null)
        {
            _log.LogInformation("Guest login refused: {Reason}", refusal);
            return Refused(refusal!);
        }
        var token = _service.Accounts.IssueToken(account.Id, revokeOthers: false);
        _log.LogInformation("Guest account {Account} created", account.Id);
        return ZoneLoginResult.Accept(Answer("0", "Welcome, guest", _service.RecordFor(account, token)), token);
    }

    private static ZoneLoginResult Refused(string message) =>
        ZoneLoginResult.AcceptLimited(Answer("1", message, null), RefusedNamePrefix + Secrets.NewCode(12));

    private static ParamObject Answer(string errorCode, string message, JsonObject? record)
    {
        var packet = new JsonObject
        {
            ["errorCode"] = errorCode,
            ["success"] = errorCode == "0" ? "true" : "false",
            ["message"] = message,
            ["responsePacket"] = record,
        };
        return ZoneResponses.Json(packet.ToJsonString());
    }
}
