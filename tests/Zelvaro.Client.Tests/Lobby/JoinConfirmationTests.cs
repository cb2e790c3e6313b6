/*
 * Checks two text functions directly, without a lobby: the join confirmation built from a stake
 * entry, and the display name of a level code.
 */
using Zelvaro.Client.Lobby;

namespace Zelvaro.Client.Tests.Lobby;

public sealed class JoinConfirmationTests
{
    /// <summary>
    /// Private tables read as Cash. Points show the point value, deals their count, and pool tables
    /// the title. A tournament drops the "You are joining" sentence but keeps the line break.
    /// </summary>
    [Theory]
    [InlineData("Cash", "Points", 0.5f, "40.00", "", "", "You are joining Cash Game :\n Points(0.5)  |   Entry - 40")]
    [InlineData("Private", "Points", 2f, "160.00", "", "", "You are joining Cash Game :\n Points(2)  |   Entry - 160")]
    [InlineData("Practice", "Deals", 0f, "20.00", "2", "", "You are joining Practice Game :\n Deals(2)  |   Entry - 20")]
    [InlineData("Cash", "Pool", 0f, "50.00", "", "Pool 101", "You are joining Cash Game :\n Pool 101  |   Entry - 50")]
    [InlineData("Tournament", "Pool", 0f, "0", "", "Sunday Cup", "\n Sunday Cup  |   Entry - 0")]
    public void The_confirmation_names_the_table_and_its_entry(string gameType, string subType, float point, string fee, string deals, string title,
        string expected)
    {
        var entry = Stakes.Entry("t", gameType: gameType, subType: subType, pointValue: point, entryFee: fee, deals: deals, title: title);
        Assert.Equal(expected, Dashboard_Mobile.JoinConfirmationText(entry));
    }

    /// <summary>
    /// Codes and names overlap: HEART gives DIAMOND, yet DIAMOND gives GOLD, so mapping a name
    /// twice would be wrong. Unknown codes pass through and null gives empty text.
    /// </summary>
    [Theory]
    [InlineData("JOKER", "BRONZE")]
    [InlineData("CLUB", "SILVER")]
    [InlineData("DIAMOND", "GOLD")]
    [InlineData("HEART", "DIAMOND")]
    [InlineData("SPADE", "PREMIUM")]
    [InlineData("ROOKIE", "ROOKIE")]
    [InlineData(null, "")]
    public void Level_codes_show_under_their_display_names(string? code, string shown) => Assert.Equal(shown, DashboardHeader.LevelName(code));
}
