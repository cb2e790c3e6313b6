/*
 * Checks that session state reached through static members belongs to the current world and not to
 * the process. RunClient builds a world on a pool thread, writes one client's values, waits at a
 * barrier until the other client has written too, and only then reads everything back into a Seen
 * record. The second test uses the same static members with no world and expects a refusal from
 * each.
 */
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Hosting;

namespace Zelvaro.Client.Tests;

public sealed class ClientSessionTests
{
    /// <summary>
    /// The two clients differ in every field, so a value leaking from one world to the other can't
    /// pass unnoticed.
    /// </summary>
    private sealed record Client(string Name, string Token, string GameToken, string Host, int Port, string WebHost, string Pin, string Code);

    /// <summary>
    /// Record equality lets one assert compare all the fields. Notices is a joined string because a
    /// list would compare by reference.
    /// </summary>
    private sealed record Seen(
        string? Name, string SelfId, string? Token, string? GameToken, string? GameId, string Host, int Port, string WebHost, string? Pin,
        string? LastCode, string Notices, bool ManagerIsTheFirstCopy, bool SecondCopyDestroyed);

    [Fact]
    public async Task Two_client_worlds_running_side_by_side_keep_their_own_player_tokens_server_details_inbox_and_managers()
    {
        Client[] clients =
        [
            new("asha", "tok-asha", "1767225600001", "10.0.0.1", 9001, "https://one.example", "AA11", "111111"),
            new("ravi", "tok-ravi", "1767225600002", "10.0.0.2", 9002, "https://two.example", "BB22", "222222"),
        ];
        // Both worlds write everything before either reads, so one process-wide value would show in the other.
        using var bothWritten = new Barrier(clients.Length);

        // WhenAll returns results in the order of its tasks, so seen[i] belongs to clients[i].
        var seen = await Task.WhenAll(clients.Select(c => Task.Run(() => RunClient(c, bothWritten))));

        for (var i = 0; i < clients.Length; i++)
        {
            var c = clients[i];
            // The access token is expected twice, as the self id and as the user token. For asha
            // that gives tok-asha in both, G-asha as game id and a notice holding 111111.
            Assert.Equal(
                new Seen(c.Name, c.Token, c.Token, c.GameToken, "G-" + c.Name, c.Host, c.Port, c.WebHost, c.Pin,
                    c.Code, $"Zelvaro: {c.Code} is your one-time password.", true, true),
                seen[i]);
        }
        Assert.False(World.HasCurrent);
    }

    /// <summary>
    /// Holds reads as well as writes, wrapped in delegates so that they run inside the test and not
    /// while the data is built.
    /// </summary>
    public static TheoryData<string, Action> Fronts => new()
    {
        { "player record", () => _ = ZvGlobalData.PlayerInfoData },
        { "game token", () => ZvGlobalData.GameToken = "1" },
        { "server host", () => _ = ZvConstants.ServerDetails.Host },
        { "certificate pin", () => ZvNetworkSettings.CertificatePin = "AA" },
        { "session manager", () => _ = ZvServerManager.Instance },
        { "inbox", () => LocalInbox.Deliver("123456") },
    };

    // A shared fallback would let a flow without a world read, or overwrite, what another client left behind.
    [Theory]
    [MemberData(nameof(Fronts))]
    public async Task Without_a_world_the_session_fronts_refuse_and_say_what_they_need(string what, Action use)
    {
        var refused = await Task.Run(() => Record.Exception(use));
        // Record.Exception returns null when nothing was thrown, which fails this check too and
        // names the row through its label.
        Assert.True(refused is InvalidOperationException, what);
        Assert.Contains("client session needs a world", refused!.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The host comes first because the static members below need a world. It is disposed on
    /// return, after the Seen arguments have been read.
    /// </summary>
    private static Seen RunClient(Client c, Barrier bothWritten)
    {
        using var host = new HeadlessHost();
        ZvGlobalData.PlayerInfoData = new PlayerInfoResponse
        {
            errorCode = "0",
            responsePacket = new ResponsePackets { access_token = c.Token, username = c.Name },
        };
        ZvGlobalData.SetGlobalData(c.GameToken, "G-" + c.Name, c.Token, ZvConstants.GameType.PRACTICE);
        ZvConstants.ServerDetails.Host = c.Host;
        ZvConstants.ServerDetails.TcpPort = c.Port;
        ZvConstants.ServerDetails.WebHost = c.WebHost;
        ZvNetworkSettings.CertificatePin = c.Pin;
        var notices = new List<string>();
        // Subscribed before the delivery, since an event reaches only the handlers already
        // attached.
        LocalInbox.MessageArrived += notices.Add;
        LocalInbox.Deliver(c.Code);
        // Two managers of one type share this world: the first must stay the instance, and the
        // second must be gone once the host has stepped.
        var first = new GameObject("Location").AddComponent<ZvLocationManager>();
        var second = new GameObject("Location2").AddComponent<ZvLocationManager>();

        // Blocks until both clients arrive, so they must run at the same time. If one fails before
        // this point, the other gets false after 30 seconds and throws instead of hanging.
        if (!bothWritten.SignalAndWait(TimeSpan.FromSeconds(30)))
        {
            throw new TimeoutException("The other world never wrote its values.");
        }

        host.Step(2);

        return new Seen(
            ZvGlobalData.PlayerInfoData?.responsePacket?.username, ZvGlobalData.Get_Self_RecordId(), ZvGlobalData.UserAccessToken,
            ZvGlobalData.GetGameToken(), ZvGlobalData.GameId, ZvConstants.ServerDetails.Host, ZvConstants.ServerDetails.TcpPort,
            ZvConstants.ServerDetails.WebHost, ZvNetworkSettings.CertificatePin, LocalInbox.LastCode, string.Join(" | ", notices),
            ReferenceEquals(ZvLocationManager.Instance, first) && first.IsAlive, !second.IsAlive);
    }
}
