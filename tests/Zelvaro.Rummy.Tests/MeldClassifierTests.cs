/*
 * Checks how a group of cards written as text is classed: pure sequence, sequence, set or invalid.
 * Each data row gives the cards, the wild rank in force and the expected kind, and the one test
 * method parses the text and compares the classifier's answer. The rows share no state, so a
 * further case needs only a further row.
 */
using Zelvaro.Rummy;

namespace Zelvaro.Rummy.Tests;

public class MeldClassifierTests
{
    /// <summary>
    /// No card in the rows has this rank, so with it only JK can fill a gap.
    /// </summary>
    private const int NoWild = -1;

    /// <summary>
    /// Fillers are counted against gaps: 5H 9H lacks 6, 7 and 8, so two jokers leave it invalid,
    /// while 4C with wild rank 4 is the third filler and makes a sequence.
    /// </summary>
    [Theory]
    [InlineData("5H 6H 7H", NoWild, MeldKind.PureSequence)]
    [InlineData("7H 5H 6H", NoWild, MeldKind.PureSequence)]
    [InlineData("5H JK 7H", NoWild, MeldKind.Sequence)]
    [InlineData("5H 6H 7H", 7, MeldKind.PureSequence)] // the wild seven stands for itself
    [InlineData("5H 6H 8H 2S", 2, MeldKind.Sequence)] // the wild two fills the seven
    [InlineData("AH 2H 3H", NoWild, MeldKind.PureSequence)]
    [InlineData("QH KH AH", NoWild, MeldKind.PureSequence)]
    [InlineData("KH AH 2H", NoWild, MeldKind.Invalid)] // no wrap round the ace
    [InlineData("5H 9H JK JK", NoWild, MeldKind.Invalid)]
    [InlineData("5H 9H JK JK 4C", 4, MeldKind.Sequence)]
    [InlineData("5H 5H 6H", NoWild, MeldKind.Invalid)] // two decks: equal ranks never run
    [InlineData("5H 5H 6H JK", NoWild, MeldKind.Invalid)]
    [InlineData("7H 7S 7D", NoWild, MeldKind.Set)]
    [InlineData("7H 7S 7H", NoWild, MeldKind.Invalid)]
    [InlineData("7H 7S JK", NoWild, MeldKind.Set)]
    [InlineData("7H 7S 7D 7C JK JK", NoWild, MeldKind.Set)]
    [InlineData("7H 7S 3D", 3, MeldKind.Set)]
    [InlineData("JK JK 5D", 5, MeldKind.Sequence)]
    [InlineData("JK JK", NoWild, MeldKind.Invalid)]
    [InlineData("5H 6H", NoWild, MeldKind.Invalid)]
    [InlineData("5H 6D 7H", NoWild, MeldKind.Invalid)]
    [InlineData("5H 6H 7H 8H 9H 10H JH QH KH AH", NoWild, MeldKind.PureSequence)]
    [InlineData("JH QH KH AH 2H", NoWild, MeldKind.Invalid)]
    [InlineData("5H 6H 7C", 7, MeldKind.Sequence)] // a wild of another suit is a joker, not a pure card
    [InlineData("5H 6H JK", NoWild, MeldKind.Sequence)]
    [InlineData("AH 2H 4H JK", NoWild, MeldKind.Sequence)]
    [InlineData("QH KH JK AH", NoWild, MeldKind.Sequence)]
    public void Classifies_groups(string cards, int wildRank, MeldKind expected)
    {
        Assert.Equal(expected, MeldClassifier.Classify(CardNotation.Parse(cards), wildRank));
    }
}
