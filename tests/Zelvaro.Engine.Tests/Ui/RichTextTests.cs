/*
 * Feeds short marked-up texts to RichText and checks the styled runs and the stripped text that
 * come back. Parse results go through Describe, which turns each run into one string, so a whole
 * parse compares as a string array. StripTags is checked directly against the text that should be
 * shown.
 */
using Zelvaro.Engine.Ui;

namespace Zelvaro.Engine.Tests.Ui;

public sealed class RichTextTests
{
    // Each run is written "text|colour|b|size" with colour as hex or "-", size as "x0.6" (relative) or a number.
    public static TheoryData<string, string[]> Cases => new()
    {
        { "plain", ["plain|-||x1"] },
        { "<size=60%>Point Value:</size> <#EC9A00>₹10</color>", ["Point Value:|-||x0.6", " |-||x1", "₹10|EC9A00FF||x1"] },
        { "<color=red>a</color>b", ["a|FF0000FF||x1", "b|-||x1"] },
        { "<color=#00FF0080>a", ["a|00FF0080||x1"] },
        { "<b>bold</b> <size=30>big</size>", ["bold|-|b|x1", " |-||x1", "big|-||30"] },
        { "<color=blue><color=yellow>y</color>b</color>", ["y|FFFF00FF||x1", "b|0000FFFF||x1"] },
        // Broken or unknown tags print as they stand.
        { "<i>x</i>", ["<i>x</i>|-||x1"] },
        { "a < b", ["a < b|-||x1"] },
        { "</color>x", ["</color>x|-||x1"] },
        { "<size=abc>x", ["<size=abc>x|-||x1"] },
        { "<#12345>x", ["<#12345>x|-||x1"] },
        { "<color=nosuch>x", ["<color=nosuch>x|-||x1"] },
        { "<size=-5>x", ["<size=-5>x|-||x1"] },
        { "x<b", ["x<b|-||x1"] },
        { "<<b>y", ["<|-||x1", "y|-|b|x1"] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ParsesTheSubsetAndPrintsAnythingElse(string input, string[] expected)
    {
        var runs = RichText.Parse(input).Select(Describe).ToArray();
        Assert.Equal(expected, runs);
    }

    [Theory]
    [InlineData("<size=60%>Entry Fee:</size> <#EC9A00>₹5</color>", "Entry Fee: ₹5")]
    [InlineData("<b>a</b></b>", "a</b>")]
    public void StrippingKeepsOnlyWhatIsShown(string input, string shown) => Assert.Equal(shown, RichText.StripTags(input));

    private static string Describe(TextRun r)
    {
        var colour = r.Color is { } c ? $"{c.ToBytes().R:X2}{c.ToBytes().G:X2}{c.ToBytes().B:X2}{c.ToBytes().A:X2}" : "-";
        // A size in points wins and is written bare, as in 30; without one the scale gets an x in
        // front, so 60% gives x0.6. The invariant culture keeps the decimal point the expected
        // texts use.
        var size = r.SizePoints is { } p ? p.ToString(System.Globalization.CultureInfo.InvariantCulture) : "x" + r.SizeScale.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return $"{r.Text}|{colour}|{(r.Bold ? "b" : "")}|{size}";
    }
}
