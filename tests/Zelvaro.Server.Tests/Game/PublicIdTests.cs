/*
 * Checks that a player's real id stays out of the game messages sent to an opponent, who gets an
 * alias that the module can turn back into the id.
 */
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Game;

public sealed class PublicIdTests
{
    private const string Points2 = "points-practice-2-1";

    [Fact]
    public void Other_players_ids_never_reach_a_recipient_but_resolve_back_on_the_server()
    {
        var h = new TableHarness();
        // Both ids are long and unusual, so a plain text search cannot match them by chance.
        const string alice = "tok-alice-5c1e9a";
        const string bob = "tok-bob-7f3a02";
        var tableId = h.Join(alice, Points2);
        h.Join(bob, Points2);
        h.RunUntil(() => h.Read(tableId, t => t.GameStatus == GameStatus.PlayerTurn));

        var toAlice = h.Transport.To(alice, "GAME_TABLE_EVENT");
        Assert.NotEmpty(toAlice);
        Assert.All(toAlice, m => Assert.DoesNotContain(bob, m.ToJsonString(), StringComparison.Ordinal));
        // Finding alice's own id shows that the search would notice a real id in these messages.
        Assert.Contains(toAlice, m => m.ToJsonString().Contains(alice, StringComparison.Ordinal));

        var bobSeen = h.PlayerIn(toAlice[^1], bob);
        var alias = (string?)bobSeen?["userDetails"]?["access_token"];
        Assert.NotNull(alias);
        Assert.NotEqual(bob, alias);
        Assert.Equal(bob, h.Module.ResolvePlayerId(alias!));
        // Each player still sees their own id, which is how the client finds its own seat.
        Assert.Equal(bob, (string?)h.PlayerIn(h.Transport.To(bob, "GAME_TABLE_EVENT")[^1], bob)?["userDetails"]?["access_token"]);
    }
}
