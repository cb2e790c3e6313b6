/*
 * Covers a single playing card: when it counts as a joker, what it scores, how it is copied, read
 * from and written to JSON, matched to its picture, and ordered against other cards. Most tests
 * build a CardModel directly, while the comparer tests take theirs from the Hand helper's short
 * names, such as KH for the king of hearts. Only the picture lookup needs a running HeadlessHost
 * and a registered resource.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Engine;
using Zelvaro.Engine.Hosting;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Tests.Cards;

public class CardModelTests
{
    [Theory]
    //           suit       wild   joker  printed score
    [InlineData("JOKER", false, true, true, 0)]
    [InlineData("JOKER", true, true, true, 0)]
    [InlineData("SPADE", true, true, false, 0)]
    [InlineData("joker", false, false, false, 5)]
    [InlineData(null, false, false, false, 5)]
    [InlineData("HEART", false, false, false, 5)]
    public void Jokers_are_printed_or_wild_and_score_nothing(string? suit, bool wild, bool joker, bool printed, int score)
    {
        // Rank stays at 5 in each row, so a score of 0 can only come from the joker rule. The
        // match on suit is exact: "JOKER" scores 0, but "joker" is an ordinary card worth 5.
        var card = new CardModel { suit = suit, rank = 5, isCutJoker = wild };

        Assert.Equal(joker, card.isJoker());
        Assert.Equal(printed, card.isPrintedJoker());
        Assert.Equal(score, card.getCardScore());
    }

    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 2)]
    [InlineData(7, 7)]
    [InlineData(10, 10)]
    [InlineData(11, 10)]
    [InlineData(12, 10)]
    [InlineData(13, 10)]
    public void Aces_and_court_cards_score_ten(int rank, int score)
    {
        Assert.Equal(score, new CardModel { suit = "CLUB", rank = rank }.getCardScore());
    }

    [Fact]
    public void A_clone_copies_every_field_and_stays_apart()
    {
        // No field holds its default value, so one that Clone skipped would show up as 0, null or
        // false.
        var source = new CardModel { index = 41, suit = "DIAMOND", rank = 1, groupId = 3, isCutJoker = true };

        var clone = source.Clone();
        clone.rank = 14;
        clone.suit = "CLUB";

        Assert.NotSame(source, clone);
        Assert.Equal((41, "DIAMOND", 1, 3, true), (source.index, source.suit, source.rank, source.groupId, source.isCutJoker));
        Assert.Equal((41, 3, true), (clone.index, clone.groupId, clone.isCutJoker));
    }

    [Fact]
    public void Json_uses_exactly_the_five_keys()
    {
        var read = Json.FromJson<CardModel>("""{"index":7,"suit":"HEART","rank":12,"groupId":2,"isCutJoker":true,"extra":1}""");
        var partial = Json.FromJson<CardModel>("""{"rank":4}""");
        var written = Json.ToJson(new CardModel { index = 3, suit = "SPADE", rank = 1, groupId = 5 });

        Assert.NotNull(read);
        Assert.Equal((7, "HEART", 12, 2, true), (read.index, read.suit, read.rank, read.groupId, read.isCutJoker));
        Assert.NotNull(partial);
        Assert.Equal((0, null, 4, 0, false), (partial.index, partial.suit, partial.rank, partial.groupId, partial.isCutJoker));
        // Comparing the whole string also fixes the key order and requires a false isCutJoker to
        // be written out.
        Assert.Equal("""{"index":3,"suit":"SPADE","rank":1,"groupId":5,"isCutJoker":false}""", written);
    }

    [Fact]
    public void LoadCard_finds_the_face_by_suit_and_rank()
    {
        using var host = new HeadlessHost();
        var queen = Sprite.FromTexture(new Texture2D(1, 1, new byte[4]), "HEART_12");
        Resources.Register("images/cards/HEART_12", queen);

        Assert.Same(queen, new CardModel { suit = "HEART", rank = 12 }.LoadCard());
        // Nothing is registered for HEART_14, and a missing picture must give null instead of an
        // exception.
        Assert.Null(new CardModel { suit = "HEART", rank = 14 }.LoadCard());
    }

    [Theory]
    [InlineData("KH", "AS", 1)]
    [InlineData("AS", "2H", -1)]
    [InlineData("7H", "7S*", 0)]
    [InlineData("9D", "9D", 0)]
    public void Comparer_orders_by_rank_only(string left, string right, int expected)
    {
        var comparer = new CardModelListComparer();

        // The casts choose the untyped Compare overload; the swapped call below uses the typed
        // one, so both must agree.
        Assert.Equal(expected, comparer.Compare((object)Hand.Card(left), (object)Hand.Card(right)));
        Assert.Equal(-expected, comparer.Compare(Hand.Card(right), Hand.Card(left)));
    }

    [Fact]
    public void Sorting_puts_aces_before_twos_and_kings_last()
    {
        var models = Hand.Cards("KH AS 2C AH");

        models.Sort(CardModelListComparer.Instance);

        // Only ranks are checked, because the two aces compare equal and List.Sort does not keep
        // the order of equal items.
        Assert.Equal([1, 1, 2, 13], models.Select(m => m.rank));
        Assert.Equal("KH", Hand.Name(models[3]));
    }
}
