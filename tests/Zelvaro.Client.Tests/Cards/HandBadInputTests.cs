/*
 * Feeds the hand data it would not normally meet: cards without art, a model without a suit, no
 * cards or too many, and group numbers outside the slots. Except for the single card drawn
 * directly, models go in through SetCards and Settle lets the hand finish before its state is
 * read.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Tests.Cards;

public class HandBadInputTests
{
    [Theory]
    [InlineData("STAR", 5)]
    [InlineData("HEART", 0)]
    [InlineData("HEART", 14)]
    [InlineData("JOKER", 7)]
    public void A_card_the_art_lacks_gets_a_neutral_face_and_one_warning(string suit, int rank)
    {
        using var f = new HandFixture();
        // The fixture's world has no card art but this one face.
        Resources.Register("images/cards/HEART_5", Sprite.FromTexture(new Texture2D(1, 1, new byte[4]), "HEART_5"));
        var warnings = new List<string>();
        // The log sink is shared static state, so it is put back in the finally block even when
        // the hand throws.
        var sink = Log.Sink;
        Log.Sink = (level, text) =>
        {
            if (level == LogLevel.Warning)
            {
                warnings.Add(text);
            }
        };
        try
        {
            // Clears the record of once-only messages; a warning already given elsewhere in the
            // test run would otherwise stay silent here.
            Log.ResetOnce();
            // Two cards lack the same face, yet just one warning may name it; 5H has its art
            // registered.
            f.Hand.SetCards([new CardModel { suit = suit, rank = rank }, new CardModel { suit = suit, rank = rank, index = 1 }, Hand.Card("5H")], true);
            f.Settle();
        }
        finally
        {
            Log.Sink = sink;
        }

        var odd = f.Hand.GetAllCards().First(c => c.cardModel.suit == suit && c.cardModel.rank == rank);
        var face = (Image)odd.BtnCard!.TargetGraphic!;
        Assert.Null(face.Sprite);
        // The face stays visible without a sprite, and its colour differs from white.
        Assert.True(face.Enabled);
        Assert.NotEqual(Color.White, face.Color);
        Assert.Single(warnings, w => w.Contains($"{suit}_{rank}", StringComparison.Ordinal));
        Assert.Equal(CardValidator.calculateCardScore([f.Hand.GetGroupCards()[0]]).ToString(System.Globalization.CultureInfo.InvariantCulture), f.Table.Score);
    }

    [Fact]
    public void A_model_without_a_suit_is_never_drawn()
    {
        using var f = new HandFixture();
        var card = Card.Create();

        card.SetCardModel(new CardModel { rank = 3 });

        Assert.False(card.BtnCard!.TargetGraphic!.Enabled);
        Assert.False(card.BtnCardUp!.TargetGraphic!.Enabled);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    public void Empty_and_oversized_hands_are_handled(int cards)
    {
        using var f = new HandFixture();
        // With 20 cards the ranks start again at the ace after 13, so some cards repeat, and the
        // group numbers 0 to 5 give two groups of four and four of three.
        var models = Enumerable.Range(0, cards).Select(i => new CardModel { index = i, suit = "SPADE", rank = 1 + i % 13, groupId = i % 6 }).ToList();

        f.Hand.SetCards(models, true);
        f.Settle();
        f.Hand.SortCards();
        f.Hand.GroupCards();
        f.Hand.DisableEmptyCardGroups();
        f.Settle();

        Assert.Equal(cards, f.Hand.GetMeldGroupCards().Count);
        Assert.Empty(f.Table.Sent);
        // A group is active exactly when it holds cards, so an empty hand shows none.
        Assert.All(f.Hand.cardGroupContainers, g => Assert.Equal(g.GetTotalCardsCount() > 0, g.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_card_in_a_group_beyond_the_slots_stays_in_the_hand()
    {
        using var f = new HandFixture();

        f.Hand.SetCards([new CardModel { suit = "CLUB", rank = 4, groupId = 9 }, new CardModel { suit = "CLUB", rank = 5, groupId = -2 }], true);
        f.Settle();

        // Neither card is lost: the one with group -2 ends up left of the one with group 9, each
        // in its own group.
        Assert.Equal(["5C", "4C"], f.Screen());
    }
}
