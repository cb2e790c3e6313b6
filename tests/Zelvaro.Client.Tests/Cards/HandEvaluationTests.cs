/*
 * Checks how a dealt hand is judged: the class and points of each group, the label and icon that
 * show them, and the total written to the table. Groups depend on each other, since the points of
 * a valid set or sequence are forgiven only when the hand has the sequences it needs. The total is
 * written with a delay, so tests either let the fixture settle or step the clock themselves.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.Cards;

public class HandEvaluationTests
{
    private static readonly string[] Icons = ["valid-icon", "valid-icon2", "invalid-icon"];

    /// <summary>
    /// Registers the icons under the resource paths the labels load from, so that a test can tell
    /// by sprite name which one is shown.
    /// </summary>
    private static HandFixture WithIcons()
    {
        var fixture = new HandFixture();
        foreach (var icon in Icons)
        {
            Resources.Register("images/Backgrounds/" + icon, Sprite.FromTexture(new Texture2D(1, 1, new byte[4]), icon));
        }

        return fixture;
    }

    /// <summary>
    /// Number cards count their rank, ace and faces 10, jokers nothing: 5H JK 7H is 12 and three
    /// eights are 24, together 36. The icon follows the lives and not the points: JK JK scores 0
    /// but still gets valid-icon2, because the hand has only one sequence.
    /// </summary>
    [Theory]
    // a pure sequence and a set, no other sequence: the set still counts
    [InlineData("5H 6H 7H | 8S 8D 8C", "24", "Pure Seq. (0)@valid-icon; Set (24)@valid-icon2")]
    // a second sequence forgives the set
    [InlineData("5H 6H 7H | 8S 8D 8C | 9C JK JC", "0", "Pure Seq. (0)@valid-icon; Set (0)@valid-icon; Seq. (0)@valid-icon")]
    // no pure sequence: every valid group shows its own points
    [InlineData("5H JK 7H | 8S 8D 8C", "36", "Seq. (12)@valid-icon2; Set (24)@valid-icon2")]
    // 90 points in one group are capped at 80, as is the hand
    [InlineData("KS KH QD AC AD AS JC JD TC", "80", "Invalid (80)@invalid-icon")]
    // two printed jokers make a set of no points
    [InlineData("JK JK | 5D 6D 7D", "0", "Set (0)@valid-icon2; Pure Seq. (0)@valid-icon")]
    // two pure sequences leave only the invalid group counting
    [InlineData("5H 6H 7H | 9S TS JS | 4D 4C 4H | KS QS", "20", "Pure Seq. (0)@valid-icon; Pure Seq. (0)@valid-icon; Set (0)@valid-icon; Invalid (20)@invalid-icon")]
    // a wild seven counts as itself in a pure run and as a joker in a set
    [InlineData("5S 6S 7S* | 9H 9D 7D*", "18", "Pure Seq. (0)@valid-icon; Set (18)@valid-icon2")]
    public void Group_labels_and_the_hand_total_follow_the_lives(string groups, string total, string labels)
    {
        using var f = WithIcons();

        f.Deal(groups);

        Assert.Equal(total, f.Table.Score);
        var shown = Enumerable.Range(0, groups.Split('|').Length).Select(i =>
        {
            var label = f.Hand.cardGroupContainers[i].CardGroupValidInvalidObj!;
            Assert.True(label.GameObject.ActiveSelf);
            return label.TxtValidInvalid!.Value + "@" + label.ImgIcon!.Sprite?.Name;
        });
        // The labels begin with five spaces, which the cases leave out and which are added here.
        Assert.Equal(string.Join("; ", labels.Split("; ").Select(l => "     " + l)), string.Join("; ", shown));
    }

    [Fact]
    public void Codes_classify_each_group()
    {
        using var f = new HandFixture();

        f.Deal("5H 6H 7H | 9C JK JC | 8S 8D 8C | JK JK | KS QS");

        // Code 0 is a pure sequence, 1 a sequence with a joker, 2 a set, including one of jokers
        // alone, and 3 an invalid group, the only one of these that IsValidGroup rejects.
        Assert.Equal([0, 1, 2, 2, 3], f.Hand.cardGroupContainers.Take(5).Select(g => g.count));
        Assert.Equal([true, true, true, true, false], f.Hand.cardGroupContainers.Take(5).Select(g => g.IsValidGroup()));
    }

    [Fact]
    public void A_hidden_group_takes_no_part_in_the_lives()
    {
        using var f = new HandFixture();
        f.Deal("5H 6H 7H | 8S 8D 8C | 9C JK JC");
        Assert.Equal("     Set (0)", f.Label(1));

        // Hiding the joker sequence leaves the pure one as the only sequence, so the set is no
        // longer forgiven and its 3 x 8 points count again.
        f.Hand.cardGroupContainers[2].GameObject.SetActive(false);
        // The returned flag is ignored; the call is there to have the set judged again.
        f.Hand.cardGroupContainers[1].IsValidGroup();
        f.Settle();

        Assert.Equal("     Set (24)", f.Label(1));
        Assert.Equal("24", f.Table.Score);
    }

    [Fact]
    public void The_hand_total_is_written_four_tenths_of_a_second_after_a_change()
    {
        using var f = new HandFixture();
        f.Hand.SetCards(Hand.Cards("KS QS 9D"), true);

        // 0.35 seconds is just short of the delay, and the next 0.1 takes the clock to 0.45, just
        // past it. The total is 10 + 10 + 9.
        f.Host.Advance(0.35f);
        Assert.Null(f.Table.Score);

        f.Host.Advance(0.1f);
        Assert.Equal("29", f.Table.Score);
    }

    [Fact]
    public void A_label_gone_before_the_scheduled_run_leaves_the_total_standing()
    {
        using var f = new HandFixture();
        var errors = new List<string>();
        var sink = Log.Sink;
        Log.Sink = (level, text) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(text);
            }
        };
        try
        {
            f.Hand.SetCards(Hand.Cards("KS QS 9D"), true);
            f.Host.Step();
            // Destroyed after one step, while the scheduled run is still waiting, so that run
            // finds its label gone; it must log no error and still write 29.
            GameObject.Destroy(f.Hand.cardGroupContainers[0].CardGroupValidInvalidObj!.GameObject);
            f.Settle();
        }
        finally
        {
            Log.Sink = sink;
        }

        Assert.Empty(errors);
        Assert.Equal("29", f.Table.Score);
    }
}
