/*
 * Lays out a dealt hand on a table fixture and checks how the card row reacts to its own width.
 * Each theory row of group sizes becomes a card list, reaches the table in a DEALING message and
 * is then measured by world rectangles. No shown card may overlap an active image of the own seat.
 * The step between cards must be the natural one or a squeezed one, depending on the width the
 * test works out itself.
 */
using System.Numerics;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Engine.Ui;
using static Zelvaro.Client.Tests.Table.Snapshots;

namespace Zelvaro.Client.Tests.Table;

public sealed class HandWidthTests
{
    private static CardModel Card(int index, string suit, int rank, int group) => new() { index = index, suit = suit, rank = rank, groupId = group };

    // Group sizes as a hint or the player may leave a hand: the wider rows overrun the own seat at the natural step.
    public static TheoryData<int[]> Hands => new()
    {
        new[] { 3, 3, 3, 3, 1, 1 },
        new[] { 3, 3, 2, 2, 2, 2 },
        new[] { 4, 3, 3, 3 },
    };

    private static List<Card> Cards(TableFixture f) =>
        f.Table.HandContainer!.cardGroupContainers
            .SelectMany(g => g.imgCardContainer!.Transform.Children)
            .Where(c => c.GameObject.ActiveInHierarchy)
            .Select(c => c.GameObject.GetComponent<Card>()!)
            .ToList();

    [Theory]
    [MemberData(nameof(Hands))]
    public void A_crowded_hand_stays_clear_of_the_own_seat_and_a_narrow_one_keeps_its_natural_step(int[] groups)
    {
        using var f = new TableFixture();
        // The seat and the hand where a player sees them: the canvas over the whole landscape screen.
        var canvas = f.Session.Canvas.Transform;
        canvas.AnchorMin = Vector2.Zero;
        canvas.AnchorMax = Vector2.One;
        canvas.SizeDelta = Vector2.Zero;
        var index = 0;
        // The lambda counts index up as a side effect, so ToList has to run it once; enumerating
        // again would hand out other indexes. Index 1 gets rank 2, index 13 wraps to rank 1 and
        // index 14 gets rank 2 again.
        var cards = groups.SelectMany((size, g) => Enumerable.Range(0, size).Select(_ => Card(++index, "SPADE", 1 + index % 13, g))).ToList();
        f.Table.UpdateTableCallback(Pair(ZvConstants.GAME_TABLE_EVENT.DEALING,
            p => p.liveGame!.eventType = ZvConstants.GAME_TABLE_EVENT.DEALING, self: p => p.inHandCardList = cards));
        f.Host.Step();
        f.Host.Step();

        var shown = Cards(f);
        Assert.Equal(cards.Count, shown.Count);
        var seat = f.Table.PlayerContainerObj!.Get_Self_Player()!;
        var seatParts = seat.GetComponentsInChildren<Image>().Where(i => i.GameObject.ActiveInHierarchy).Select(i => i.Transform.WorldRect).ToList();
        Assert.NotEmpty(seatParts);
        var over = shown.Where(c => seatParts.Any(part => part.Overlaps(c.Transform.WorldRect))).Select(c => c.GameObject.Name).ToList();
        Assert.Empty(over);

        var row = f.Table.HandContainer!.rowLayout!;
        // A group of n cards takes n - 1 steps plus one full card width, and gaps lie only between
        // groups: 4, 3, 3, 3 gives 9 steps, 4 widths and 3 gaps.
        var natural = groups.Sum(n => (n - 1) * row.CardStep + row.CardSize.X) + (groups.Length - 1) * row.GroupGap;
        var firstGroup = f.Table.HandContainer!.cardGroupContainers[0].imgCardContainer!.Transform.Children.Select(c => c.WorldRect.X).ToList();
        var step = firstGroup[1] - firstGroup[0];
        if (natural <= CardsContainerLayout.HandMaxWidth)
        {
            Assert.Equal(row.CardStep, step, 1);
        }
        else
        {
            // Closed up, yet each card still shows its corner.
            Assert.InRange(step, row.CardStep * HandRowLayout.LeastSqueeze - 0.5f, row.CardStep - 1f);
        }
    }
}
