using System.Text;
using Zelvaro.Server.Game;

namespace Zelvaro.Server.Tests.Replays;

public class ReplayEventTests
{
    private static readonly string[] Texts =
    [
        "{}",
        """{"eventType":"CARD_PICKED","responsePacket":{"tableId":"t-1","message":"₹ 1.5K ♠♥"}}""",
        // Larger than the pack buffer starts at, and far more than one snapshot of a six-seat table.
        "[" + string.Join(",", Enumerable.Range(0, 20_000).Select(i => $$"""{"index":{{i}},"suit":"SPADE","name":"खिलाड़ी {{i}}"}""")) + "]",
    ];

    public static TheoryData<string> Snapshots => new(Texts);

    [Theory]
    [MemberData(nameof(Snapshots))]
    public void A_kept_snapshot_reads_back_as_the_text_that_was_sent(string text)
    {
        var kept = new ReplayEvent("u-1", "CARD_PICKED", 42, Encoding.UTF8.GetBytes(text));

        Assert.Equal(text, kept.Text());
        Assert.Equal(("u-1", "CARD_PICKED", 42L), (kept.UserId, kept.EventType, kept.AtMs));
    }

    [Fact]
    public void Snapshots_kept_one_after_another_on_a_thread_keep_their_own_text()
    {
        var texts = Texts.Reverse().ToList();
        var kept = texts.Select(t => new ReplayEvent("u-1", "DEALING", 0, Encoding.UTF8.GetBytes(t))).ToList();

        Assert.Equal(texts, kept.Select(e => e.Text()));
    }

    [Fact]
    public void A_snapshot_is_held_in_far_fewer_bytes_than_its_text()
    {
        var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Game", "first-turn-snapshot.json"));
        var utf8 = Encoding.UTF8.GetBytes(text);

        var kept = new ReplayEvent("u-1", "PLAYER_TURN", 0, utf8);

        // A deal holds every snapshot its humans were sent until it ends: a quarter would still be several
        // megabytes a table.
        Assert.True(kept.PackedLength * 4 < utf8.Length, $"{kept.PackedLength} bytes held for {utf8.Length}");
        Assert.Equal(text, kept.Text());
    }
}
