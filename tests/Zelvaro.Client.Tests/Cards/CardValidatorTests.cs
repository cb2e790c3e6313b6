/*
 * Pins down the meld rules: which groups are sets, sequences or pure sequences, and how many
 * points a hand is left with. Rows are written in short card names that Hand turns into models: JK
 * is a printed joker, a trailing * marks a wild card, and | separates groups. CardValidator is
 * called statically with those lists, so no test depends on another. Besides the results, the
 * tests hold it to leaving its input untouched, except in SortCardModelList, which sorts the list
 * it is given.
 */
using Zelvaro.Client.Cards;

namespace Zelvaro.Client.Tests.Cards;

public class CardValidatorTests
{
    /// <summary>
    /// Jokers fill gaps one for one. 5H 9H lacks 6, 7 and 8, so two jokers fail and three succeed.
    /// An ace is low or high but never both at once: KH AH 2H does not wrap round, and joining it
    /// takes all ten ranks from 3 to queen, which is why nine jokers fail and ten pass.
    /// </summary>
    [Theory]
    //           cards                                          set    seq    pure
    [InlineData("5H 6H 7H", false, true, true)]
    [InlineData("7H 5H 6H", false, true, true)]
    [InlineData("5H JK 7H", false, true, false)]
    [InlineData("5H 6H 7H*", false, true, true)]
    [InlineData("5H 6H 7S*", false, true, false)]
    [InlineData("5H 6H 8H 2S*", false, true, false)]
    [InlineData("AH 2H 3H", false, true, true)]
    [InlineData("QH KH AH", false, true, true)]
    [InlineData("AH KH QH", false, true, true)]
    [InlineData("AH 2H 3H 4H 5H 6H 7H 8H 9H TH JH QH KH", false, true, true)]
    [InlineData("JH QH KH AH JK", false, true, false)]
    [InlineData("KH AH 2H", false, false, false)]
    [InlineData("QH KH AH 2H", false, false, false)]
    [InlineData("KH AH 2H JK JK JK JK JK JK JK JK JK", false, false, false)]
    [InlineData("KH AH 2H JK JK JK JK JK JK JK JK JK JK", false, true, false)]
    [InlineData("5H 9H JK JK", false, false, false)]
    [InlineData("5H 9H JK JK JK", false, true, false)]
    [InlineData("5H 9H JK 2S* JK", false, true, false)]
    [InlineData("JH QH KH JK JK", false, true, false)]
    [InlineData("5H 5H 6H", false, false, false)]
    [InlineData("5H 5H 6H JK", false, false, false)]
    [InlineData("5H 6S 7H", false, false, false)]
    [InlineData("5H 6H", false, false, false)]
    [InlineData("", false, false, false)]
    [InlineData("7H 7S 7D", true, false, false)]
    [InlineData("7H 7S 7H", false, false, false)]
    [InlineData("7H 7S JK", true, false, false)]
    [InlineData("7H 7S 2D*", true, false, false)]
    [InlineData("7H 7S 7D 7C JK JK", true, false, false)]
    [InlineData("7H 7S 7D 7C 7H", false, false, false)]
    [InlineData("7H 8S 7D", false, false, false)]
    [InlineData("JK JK JK", true, true, false)]
    [InlineData("JK 2S* 9D*", true, true, false)]
    [InlineData("JK JK", false, false, false)]
    public void Groups_are_classified_by_the_meld_rules(string cards, bool set, bool sequence, bool pure)
    {
        var models = Hand.Cards(cards);

        // A set needs at least three cards and no repeated suit among its plain cards, yet jokers
        // may take it past four cards, as in 7H 7S 7D 7C JK JK.
        Assert.Equal(set, CardValidator.isValidSet(models));
        Assert.Equal(sequence, CardValidator.isValid_Partial_Sequence(models));
        // A wild card keeps a sequence pure only when it stands for itself: 7H* after 5H 6H is
        // pure, while 7S* in the same place acts as a joker.
        Assert.Equal(pure, CardValidator.isValid_Pure_Sequence(models));
    }

    [Theory]
    [InlineData("QH KH AH 2H JK")]
    [InlineData("AH AS AD")]
    [InlineData("KS AS JK 2S")]
    [InlineData("AH 2H 3H")]
    [InlineData("QD KD AD")]
    public void Checks_never_change_or_reorder_their_input(string cards)
    {
        var models = Hand.Cards(cards);
        // ToList reads the values now. A lazy query would run after the calls and compare the
        // changed cards with themselves.
        var before = models.Select(m => (m, m.index, m.suit, m.rank, m.groupId, m.isCutJoker)).ToList();

        CardValidator.isValidSet(models);
        CardValidator.isValid_Partial_Sequence(models);
        CardValidator.isValid_Pure_Sequence(models);
        CardValidator.haveCountiousRank(models);
        CardValidator.haveSameRank(models);
        CardValidator.haveUniqueSuit(models);
        CardValidator.haveSameSuit(models);
        // Writing 99 into the returned cards exposes shared objects: if a result held the caller's
        // own models, their ranks would change too.
        CardValidator.Remove_All_Joker(models).ForEach(c => c.rank = 99);
        CardValidator.Get_All_Joker(models).ForEach(c => c.rank = 99);
        CardValidator.Get_All_Printed_Joker(models).ForEach(c => c.rank = 99);
        CardValidator.calculateCardScore([models]);

        Assert.Equal(before, models.Select(m => (m, m.index, m.suit, m.rank, m.groupId, m.isCutJoker)).ToList());
    }

    /// <summary>
    /// Once jokers are left out, an empty list fails each test, but a list of nothing but jokers
    /// passes them all. In 7H 7S* 8S only 7H and 8S are compared, so the suits are unique although
    /// two spades are present.
    /// </summary>
    [Theory]
    //          cards          sameRank uniqueSuit sameSuit
    [InlineData("", false, false, false)]
    [InlineData("JK JK", true, true, true)]
    [InlineData("7H JK 7S", true, true, false)]
    [InlineData("7H 7S* 8S", false, true, false)]
    [InlineData("7H 7H", true, false, true)]
    [InlineData("3H JK 9H", false, false, true)]
    [InlineData("3H 4D 5C 6S", false, true, false)]
    public void Rank_and_suit_tests_ignore_jokers(string cards, bool sameRank, bool uniqueSuit, bool sameSuit)
    {
        var models = Hand.Cards(cards);

        Assert.Equal(sameRank, CardValidator.haveSameRank(models));
        Assert.Equal(uniqueSuit, CardValidator.haveUniqueSuit(models));
        Assert.Equal(sameSuit, CardValidator.haveSameSuit(models));
    }

    /// <summary>
    /// Here each card counts with its own rank and suit. 7H* therefore matches 7H, while a printed
    /// joker breaks the group instead of completing it.
    /// </summary>
    [Theory]
    //          cards               sameRank sameSuit (jokers kept)
    [InlineData("", false, false)]
    [InlineData("7H 7H 7H", true, true)]
    [InlineData("7H 7H JK", false, false)]
    [InlineData("7H 7H* 7H", true, true)]
    [InlineData("7H 7S 7H", true, false)]
    [InlineData("7H 8H", false, true)]
    public void Tunnela_and_Dublee_tests_keep_jokers(string cards, bool sameRank, bool sameSuit)
    {
        var models = Hand.Cards(cards);

        Assert.Equal(sameRank, CardValidator.haveSameRank_For_Tunnela_Or_Dublee(models));
        Assert.Equal(sameSuit, CardValidator.haveSameSuit_For_Tunnela_Or_Dublee(models));
    }

    [Fact]
    public void Joker_lists_are_clones_in_input_order()
    {
        var models = Hand.Cards("JK 5H 2S* 9D JK* 3C");

        var rest = CardValidator.Remove_All_Joker(models);
        var jokers = CardValidator.Get_All_Joker(models);
        var printed = CardValidator.Get_All_Printed_Joker(models);

        Assert.Equal("5H 9D 3C", Hand.Show(rest));
        Assert.Equal("JK 2S* JK*", Hand.Show(jokers));
        Assert.Equal("JK JK*", Hand.Show(printed));
        Assert.All(rest.Concat(jokers).Concat(printed), c => Assert.DoesNotContain(c, models));
        // Each clone keeps the index of its source card, which is how a copy can be traced back to
        // the hand.
        Assert.Equal([models[0].index, models[2].index, models[4].index], jokers.Select(j => j.index));
    }

    [Fact]
    public void SortCardModelList_sorts_the_given_list_by_rank()
    {
        var models = Hand.Cards("KH 5S AH JK* 5D 2C");

        CardValidator.SortCardModelList(models);

        // The second 1 belongs to the printed joker, whose model has rank 1 and so sorts beside
        // the ace.
        Assert.Equal([1, 1, 2, 5, 5, 13], models.Select(m => m.rank));
    }

    /// <summary>
    /// A pure sequence stops sequences from counting; a second sequence, pure or not, frees the
    /// sets as well. The total stops at 80: in the row with three sets of court cards, 90 for the
    /// sets plus 9 for 9S makes 99, which is cut to 80.
    /// </summary>
    [Theory]
    // pure sequence, set and an invalid group: the set and the invalid group count
    [InlineData("5H 6H 7H | 8S 8D 8C | 3C 9D KS", 46)]
    // pure sequence and a sequence with a joker: only the invalid group counts
    [InlineData("5H 6H 7H | 9S JK JS | 4D 4C 4H | KS QS", 20)]
    // two pure sequences count as two lives
    [InlineData("5H 6H 7H | 9S TS JS | 4D 4C 4H | KS QS", 20)]
    // a pure sequence alone leaves sets and invalid groups counting, but never the sequence itself
    [InlineData("AH 2H 3H 4H | 4D 4C 4H | KS QS", 32)]
    [InlineData("5H 6H 7H | 7S 7D 7C | 3C 9D KS", 43)]
    [InlineData("5H 6H 7H | KS KH KD | QS QH QD | JC JD JH | 9S", 80)]
    [InlineData("4D 5D* 6D | 5S* 9C 9D | 3S", 21)]
    // no pure sequence: everything counts, jokers and wild cards as 0
    [InlineData("5H JK 7H | 8S 8D 8C | 3C 9D", 48)]
    [InlineData("5H 6H 7S* | 2S* 5D", 16)]
    [InlineData("KS KH QD | AC AD AS | JC JD TC | KD QC", 80)]
    [InlineData("KS KH QD AC AD AS JC JD TC", 80)]
    // empty groups take no part
    [InlineData(" | 5H 6H 7H |  | 3C", 3)]
    [InlineData(" | ", 0)]
    [InlineData("JK JK | 5D 6D 7D", 0)]
    // with a pure sequence, two printed jokers alone are an invalid group that adds nothing
    [InlineData("JK JK | 5D 6D 7D | 9C", 9)]
    // a life through sequences only is no pure sequence: all counts
    [InlineData("5H JK 7H | 9S JK JS | 4D", 35)]
    public void Hand_score_counts_the_groups_the_lives_allow(string groups, int expected)
    {
        // Traced for the first row: 5H 6H 7H is the only life, so the eights cost 24 and 3C 9D KS
        // costs 3 + 9 + 10 = 22, together 46.
        Assert.Equal(expected, CardValidator.calculateCardScore(Hand.Groups(groups)));
    }
}
