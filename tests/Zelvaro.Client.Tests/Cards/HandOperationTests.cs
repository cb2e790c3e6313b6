/*
 * Drives a hand through taps, sorting and grouping and checks what ends up on screen, in the card
 * tags and in the messages sent to the table. A typical test deals a hand from text in which a bar
 * separates groups, finds cards by name, taps them and calls an operation on the hand. Settle then
 * moves the clock on by a second so that delayed work is done before the asserts read Screen, the
 * group ids or Table.Sent. Grouping works on the current selection, so the taps must come before
 * GroupCards.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Tests.Cards;

public class HandOperationTests
{
    /// <summary>
    /// Thirteen cards in five groups (3 + 2 + 2 + 3 + 3), which leaves one of the six containers
    /// free. Text appended without a bar joins the last group.
    /// </summary>
    private const string Thirteen = "2C 5H 9D | 6H KS | 7H QS | 3C 4C 5C | JK 8D 8H";

    [Theory]
    [InlineData("tap")]
    [InlineData("tap twice")]
    [InlineData("reset")]
    [InlineData("remove")]
    [InlineData("move to another group")]
    [InlineData("sort")]
    [InlineData("group")]
    public void Selection_and_tag_stay_in_step_on_every_path(string path)
    {
        using var f = new HandFixture();
        f.Deal("5H 6H 7H | KS QS");
        var card = f.Find("6H");
        f.Tap(card);
        Assert.True(card.IsSelected);

        // The path "tap" has no case, so the card stays raised from the first tap. A mistyped path
        // would fall through too, but then the last assert fails because it expects a deselected
        // card.
        switch (path)
        {
            case "tap twice": f.Tap(card); break;
            case "reset": card.Reset(); break;
            case "remove": f.Hand.RemoveSelectedCards([card]); break;
            case "move to another group": f.Hand.cardGroupContainers[1].Add_Card(card); break;
            case "sort": f.Hand.SortCards(); break;
            case "group": f.Hand.GroupCards(); break;
        }
        f.Settle();

        // The tag and both faces are compared with the flag itself, so these asserts fit either
        // state; the final one pins the state in which the path must end.
        var expectedTag = card.IsSelected ? "CARD_SELECTED" : "CARD_NOT_SELECTED";
        Assert.Equal(expectedTag, card.GameObject.Tag);
        Assert.Equal(card.IsSelected, card.BtnCardUp!.GameObject.ActiveSelf);
        Assert.Equal(!card.IsSelected, card.BtnCard!.GameObject.ActiveSelf);
        Assert.Equal(path == "tap", card.IsSelected);
    }

    [Fact]
    public void Taps_select_and_deselect_and_tell_the_table_unless_the_card_is_not_clickable()
    {
        using var f = new HandFixture();
        f.Deal("5H 6H 7H");
        var card = f.Find("5H");

        f.Tap(card);
        f.Tap(card);
        Assert.Equal((1, 1), (f.Table.SelectTaps, f.Table.DeselectTaps));

        // Two taps have left the card down, so this third one would select it if clicks still
        // counted. SelectTaps staying at 1 shows that the table was not told either.
        card.IsClickable = false;
        f.Tap(card);
        Assert.False(card.IsSelected);
        Assert.Equal("CARD_NOT_SELECTED", card.GameObject.Tag);
        Assert.Equal(1, f.Table.SelectTaps);
    }

    [Fact]
    public void Reset_leaves_a_card_outside_the_hand_untagged()
    {
        using var f = new HandFixture();
        // The fixture comes first because its constructor registers the card templates. The card
        // has no hand around it, so the tag expected below is neither of the two selection tags.
        var loose = Card.Create();
        loose.SetCardModel(Hand.Card("9S"));

        loose.Reset();

        Assert.Equal("Untagged", loose.GameObject.Tag);
    }

    [Fact]
    public void Sorting_makes_suit_groups_with_the_wild_card_in_its_suit_and_the_printed_joker_alone()
    {
        using var f = new HandFixture();
        // The wild 7S* has to end up between 5S and 8S like a plain seven, while JK gets a group
        // of its own.
        f.Deal("KH 7S* 3S | JK 9C 2H | 5S 8S");
        f.Tap(f.Find("9C"));

        f.Hand.SortCards();
        f.Settle();

        Assert.Equal(["2H KH", "9C", "3S 5S 7S* 8S", "JK"], f.Screen());
        Assert.Equal(
            ["cards_cnt_active", "cards_cnt_inactive", "cards_cnt_active", "cards_cnt_active", "cards_cnt_active", "cards_cnt_inactive"],
            f.Hand.cardGroupContainers.Select(g => g.GameObject.Tag));
        // 9C was raised before the sort, so finding no selected tag in the world shows that
        // sorting also clears the selection.
        Assert.Null(GameObject.FindWithTag("CARD_SELECTED"));
        // Ids follow the container and keep its gap: hearts 0, the club 2, spades 3, the joker 4.
        // Slot 1 stays empty because the hand holds no diamond.
        Assert.Equal([0, 0, 2, 3, 3, 3, 3, 4], f.Hand.GetMeldGroupCards().Select(c => c.groupId));
    }

    [Theory]
    // a valid new group goes leftmost
    [InlineData("2C 5H | 6H 9D | 7H KS", "5H 6H 7H", "5H 6H 7H; 2C; 9D; KS")]
    // an invalid one rightmost
    [InlineData("2C 5H | 6H 9D | 7H KS", "2C 9D", "5H; 6H; 7H KS; 2C 9D")]
    // a group whose cards all leave is reused
    [InlineData("2C 3C | 5H | 6H | 9D | KS | QS 4D", "5H 4D", "2C 3C; 6H; 9D; KS; QS; 5H 4D")]
    public void Grouping_moves_the_selected_cards_into_a_free_group(string deal, string selected, string expected)
    {
        using var f = new HandFixture();
        f.Deal(deal);
        foreach (var name in selected.Split(' '))
        {
            f.Tap(f.Find(name));
        }

        // Asked while the cards are still selected, because the answer depends on which groups the
        // selection would empty. In the third row 5H leaves its group empty, so grouping is
        // allowed although six are in use.
        Assert.True(f.Hand.IsValidForGrouping());
        f.Hand.GroupCards();
        f.Settle();

        Assert.Equal(expected, string.Join("; ", f.Screen()));
        Assert.Null(f.Table.Info);
    }

    [Fact]
    public void Grouping_with_six_groups_in_use_is_refused_and_leaves_the_cards_in_place()
    {
        using var f = new HandFixture();
        // Six groups are in use, and the selected 2C and 4D leave 3C and QS behind. No container
        // is emptied, so a seventh would be needed.
        f.Deal("2C 3C | 5H | 6H | 9D | KS | QS 4D");
        var before = f.Screen();
        f.Tap(f.Find("2C"));
        f.Tap(f.Find("4D"));

        Assert.False(f.Hand.IsValidForGrouping());
        f.Hand.GroupCards();
        // Half a second is short enough to find the message still up; after two more seconds it
        // must be gone.
        f.Host.Advance(0.5f);

        Assert.Equal(before, f.Screen());
        Assert.Equal("Sorry, You can not create more than 6 groups", f.Table.Info);
        Assert.All(f.Hand.GetAllCards(), c => Assert.Equal("CARD_NOT_SELECTED", c.GameObject.Tag));

        f.Host.Advance(2f);
        Assert.Null(f.Table.Info);
    }

    [Fact]
    public void A_thirteen_card_hand_is_sent_with_group_numbers_from_screen_positions()
    {
        using var f = new HandFixture();
        f.Deal(Thirteen);
        // Drops whatever the deal itself sent, so the last entry read below comes from the
        // grouping.
        f.Table.Sent.Clear();
        f.Tap(f.Find("3C"));
        f.Tap(f.Find("4C"));
        f.Tap(f.Find("5C"));

        // 3C 4C 5C is a valid run and goes leftmost, so it is sent as group 0 and the groups that
        // stood before it move up by one: 2C 5H 9D from 0 to 1, 6H KS from 1 to 2.
        f.Hand.GroupCards();
        f.Settle();

        Assert.NotEmpty(f.Table.Sent);
        var (eventType, parameters) = f.Table.Sent[^1];
        Assert.Equal("GROUP_IN_HAND_CARDS", eventType);
        var sent = Json.FromJson<InHandCardList>(parameters.GetText(ZvConstants.Key.CARD_GROUPS));
        Assert.NotNull(sent);
        Assert.Equal("3C 4C 5C 2C 5H 9D 6H KS 7H QS JK 8D 8H", Hand.Show(sent.inHandCardList));
        Assert.Equal([0, 0, 0, 1, 1, 1, 2, 2, 3, 3, 4, 4, 4], sent.inHandCardList.Select(c => c.groupId));
    }

    [Fact]
    public void A_hidden_group_keeps_its_position_in_the_numbers_sent()
    {
        using var f = new HandFixture();
        f.Deal(Thirteen);
        f.Table.Sent.Clear();

        // Empties container 1 into container 3. The hidden container still counts as a position,
        // so 7H QS keep number 2 and the ids sent run 0, 2, 3, 4.
        f.Hand.AddCardToGroup(f.Hand.cardGroupContainers[3], [f.Find("6H"), f.Find("KS")]);
        f.Settle();

        var sent = Json.FromJson<InHandCardList>(f.Table.Sent[^1].Parameters.GetText(ZvConstants.Key.CARD_GROUPS));
        Assert.NotNull(sent);
        Assert.Equal("2C 5H 9D 7H QS 3C 4C 5C 6H KS JK 8D 8H", Hand.Show(sent.inHandCardList));
        Assert.Equal([0, 0, 0, 2, 2, 3, 3, 3, 3, 3, 4, 4, 4], sent.inHandCardList.Select(c => c.groupId));
        Assert.False(f.Hand.cardGroupContainers[1].GameObject.ActiveSelf);
    }

    [Fact]
    public void A_fourteen_card_hand_changes_on_screen_but_sends_nothing()
    {
        using var f = new HandFixture();
        // 9S joins the last group as the fourteenth card. Sent is not cleared after the deal, so
        // the empty list at the end covers the deal as well as both operations.
        f.Deal(Thirteen + " 9S");
        f.Tap(f.Find("9S"));

        f.Hand.GroupCards();
        f.Hand.SortCards();
        f.Settle();

        Assert.Equal(["5H 6H 7H 8H", "8D 9D", "2C 3C 4C 5C", "9S QS KS", "JK"], f.Screen());
        Assert.Empty(f.Table.Sent);
    }

    [Fact]
    public void A_server_sorted_hand_keeps_its_groups_in_rank_order_and_drops_unknown_groups()
    {
        using var f = new HandFixture();
        var cards = Hand.Cards("KH 2H 9S 4D 5D JK QC 3C");
        // Paired with the cards by index. The six containers take ids 0 to 5, so JK with 6 and 3C
        // with -1 have no place and must vanish.
        int[] groups = [0, 0, 2, 1, 1, 6, 2, -1];
        for (var i = 0; i < cards.Count; i++)
        {
            cards[i].groupId = groups[i];
        }

        f.Hand.UpdateData_For_SortedInHandCard(cards);
        f.Settle();

        Assert.Equal(["2H KH", "4D 5D", "9S QC"], f.Screen());
        Assert.DoesNotContain(f.Hand.GetAllCards(), c => c.cardModel.isPrintedJoker() || c.cardModel.rank == 3);
    }

    [Fact]
    public void RearrangeGroup_orders_by_rank_in_place()
    {
        using var f = new HandFixture();
        // The ace counts as rank 1 and comes first. The two fives compare equal, and the test
        // leaves their order open.
        var list = Hand.Cards("9S AH 5D 5C KS 2H");

        var result = f.Hand.RearrangeGroup(list);

        Assert.Same(list, result);
        Assert.Equal([1, 2, 5, 5, 9, 13], list.Select(c => c.rank));
    }

    [Fact]
    public void CreateNewGroup_puts_the_card_alone_at_the_right_end()
    {
        using var f = new HandFixture();
        f.Deal("5H 6H 7H | KS QS");
        var card = f.Find("QS");
        // Taken out of its group before the new one is made, which leaves KS alone in the second
        // group.
        CardGroupContainer.Remove_Cards([card], false);

        f.Hand.CreateNewGroup(card);
        f.Settle();

        Assert.Equal(["5H 6H 7H", "KS", "QS"], f.Screen());
        Assert.Equal("cards_cnt_active", card.GetParent()!.GameObject.Tag);
    }

    [Fact]
    public void Result_hands_are_reduced_and_not_clickable()
    {
        using var f = new HandFixture();

        f.Hand.SetCardsForResult(Hand.Groups("5H 6H 7H").SelectMany(g => g).ToList());
        f.Settle();
        var card = f.Find("6H");
        f.Tap(card);

        // The tap must have no effect on a result hand, and its group carries the inactive tag
        // although it holds three cards.
        Assert.False(card.IsSelected);
        Assert.Equal(0.8f, card.Transform.LocalScale.X);
        Assert.Equal("cards_cnt_inactive", f.Hand.cardGroupContainers[0].GameObject.Tag);
    }
}
