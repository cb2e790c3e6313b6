using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Tests.Zone;

/// <summary>
/// Accepts any login except password "wrong" (refused), "throw" (fails) and "norights" (answered, without rights, as the
/// given name); the zone name is the "USER_ID" parameter when given.
/// </summary>
internal sealed class TestZoneLogin : IZoneLogin
{
    public ConcurrentQueue<(string Zone, string UserName, ParamObject? Params)> Calls { get; } = new();

    public ValueTask<ZoneLoginResult> LoginAsync(string zone, string userName, string password, ParamObject? loginParams, CancellationToken ct)
    {
        Calls.Enqueue((zone, userName, loginParams));
        return password switch
        {
            "wrong" => ValueTask.FromResult(ZoneLoginResult.Refuse("BAD_PASSWORD", "Wrong password")),
            "throw" => throw new InvalidOperationException("login store down"),
            "norights" => ValueTask.FromResult(ZoneLoginResult.AcceptLimited(ZoneResponses.Json("""{"errorCode":"1","message":"expired"}"""), userName)),
            _ => ValueTask.FromResult(ZoneLoginResult.Accept(
                ZoneResponses.Json(new JsonObject { ["errorCode"] = "0", ["responsePacket"] = new JsonObject { ["access_token"] = userName } }.ToJsonString()),
                loginParams?.GetString("USER_ID"))),
        };
    }
}
