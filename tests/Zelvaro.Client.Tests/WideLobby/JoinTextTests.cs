/*
 * Checks the wording of the desktop join question, built by Dashboard_Web.JoinText from a lobby
 * entry.
 */
using Zelvaro.Client.Network;
using Zelvaro.Client.WideLobby;

namespace Zelvaro.Client.Tests.WideLobby;

public sealed class JoinTextTests
{
    /// <summary>
    /// A Private table is worded as a Cash game, and the fee "40.00" is shown as 40.
    /// </summary>
    [Theory]
    [InlineData("Cash", "You are joining Cash Game : \nPoints Rummy, Points, 40")]
    [InlineData("Private", "You are joining Cash Game : \nPoints Rummy, Points, 40")]
    [InlineData("Practice", "You are joining Practice Game : \nPoints Rummy, Points, 40")]
    public void The_desktop_join_question_names_the_kind_of_table(string gameType, string text)
    {
        var entry = new GameListResponse.ResponsePacket { gameType = gameType, gameTitle = "Points Rummy", gameSubType = "Points", entryFee = "40.00" };
        Assert.Equal(text, Dashboard_Web.JoinText(entry));
    }
}
