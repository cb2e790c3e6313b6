/*
 * Checks the replay endpoints over HTTP against deals written straight into the server's store.
 * One test follows two players through the life of a deal: it is saved, read by its owner, refused
 * to the other player, and finally pushed out by a newer one. The steps build on each other, so
 * their order matters.
 */
using Zelvaro.Server.Data;
using Zelvaro.Server.Tests.Support;
using Zelvaro.Server.Web;

namespace Zelvaro.Server.Tests.Replays;

public sealed class ReplayEndpointTests
{
    [Fact]
    public async Task A_player_gets_their_own_deals_and_neither_someone_elses_nor_one_that_is_gone()
    {
        // A limit of two lets the third save below displace a deal.
        await using var server = await TestServer.StartAsync(o => o.ReplayDealsKept = 2);
        var asha = await server.LoginAsync("9000000011");
        var ravi = await server.LoginAsync("9000000012");
        var accounts = server.Server.Service.Accounts;
        var store = server.Server.Replays!.Store;
        var ashaId = accounts.FindByToken(asha)!.Id;
        // The last value pairs a user id with that user's events as JSON text. Asha alone is
        // listed, so Ravi has no part in the deal.
        var first = store.Save(new ReplayDealRow("T-1-1", "T-1", "points-practice-2-1", "Points", "AH#1", 10, 20, [(ashaId, """[{"at":0,"type":"DEALING","message":{}}]""")]));
        var second = store.Save(new ReplayDealRow("T-1-2", "T-1", "points-practice-2-1", "Points", "AH#1", 30, 40, [(ashaId, "[]")]));

        var (_, own) = await server.PostAsync("/api/replays/deal", ("access_token", asha), ("replay_id", first.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal("valid", (string?)own["status"]);
        var replay = own["data"]!["replay"]!;
        Assert.Equal(ReplayEndpoints.FormatVersion, (int)replay["version"]!);
        Assert.Equal("DEALING", (string?)replay["events"]![0]!["type"]);
        Assert.Null(replay["shoe"]);

        var (_, other) = await server.PostAsync("/api/replays/deal", ("access_token", ravi), ("replay_id", first.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // A deal of someone else gets the same message as one that is gone, so the answer does not
        // reveal that it exists.
        Assert.Equal((ApiEnvelope.Invalid, ReplayEndpoints.Gone), ((string?)other["status"], (string?)other["message"]));
        var (_, raviList) = await server.PostAsync("/api/replays/list", ("access_token", ravi));
        Assert.Empty(raviList["data"]!["replays"]!.AsArray());

        var (_, list) = await server.PostAsync("/api/replays/list", ("access_token", asha));
        // The newest deal comes first.
        Assert.Equal([second, first], list["data"]!["replays"]!.AsArray().Select(r => (long)r!["id"]!));

        // A third deal pushes the first out of the two kept.
        store.Save(new ReplayDealRow("T-1-3", "T-1", "points-practice-2-1", "Points", "AH#1", 50, 60, [(ashaId, "[]")]));
        var (_, gone) = await server.PostAsync("/api/replays/deal", ("access_token", asha), ("replay_id", first.ToString(System.Globalization.CultureInfo.InvariantCulture)));
        Assert.Equal(ReplayEndpoints.Gone, (string?)gone["message"]);

        var (_, stranger) = await server.PostAsync("/api/replays/list", ("access_token", "not-a-token"));
        Assert.Equal(ApiEnvelope.Invalid, (string?)stranger["status"]);
    }
}
