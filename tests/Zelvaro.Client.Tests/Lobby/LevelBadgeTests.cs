/*
 * Feeds DashboardHeader a player record with a given level and checks the badge picture, or the
 * plain name when no picture exists. The art is registered before each update, and Record builds
 * the smallest record the tests need.
 */
using Zelvaro.Client.Art;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.Lobby;

public sealed class LevelBadgeTests
{
    /// <summary>
    /// The server may send a code or a display name. Case decides between them for one word:
    /// DIAMOND is a code and gives GOLD, while Diamond is a name and gives DIAMOND.
    /// </summary>
    [Theory]
    [InlineData("JOKER", "BRONZE")]
    [InlineData("CLUB", "SILVER")]
    [InlineData("DIAMOND", "GOLD")]
    [InlineData("HEART", "DIAMOND")]
    [InlineData("SPADE", "PREMIUM")]
    [InlineData("Bronze", "BRONZE")]
    [InlineData("silver", "SILVER")]
    [InlineData("Gold", "GOLD")]
    [InlineData("Diamond", "DIAMOND")]
    [InlineData("PREMIUM", "PREMIUM")]
    public void The_header_shows_the_badge_of_the_level_the_server_names(string level, string badge)
    {
        using var lobby = new LobbyFixture();
        ArtAssets.RegisterAll();
        var header = GameObject.FindObjectOfType<DashboardHeader>()!;

        header.UpdatePlayerInfo(Record(level));

        Assert.True(header.imgLevel!.GameObject.ActiveSelf);
        Assert.Equal(badge, header.imgLevel.Sprite?.Name);
    }

    /// <summary>
    /// With no matching picture the image object is switched off, and the level text carries the
    /// name instead.
    /// </summary>
    [Theory]
    [InlineData("ROOKIE")]
    [InlineData("")]
    public void A_level_without_a_picture_shows_its_name_and_no_blank_badge(string level)
    {
        using var lobby = new LobbyFixture();
        ArtAssets.RegisterAll();
        var header = GameObject.FindObjectOfType<DashboardHeader>()!;

        header.UpdatePlayerInfo(Record(level));

        Assert.False(header.imgLevel!.GameObject.ActiveSelf);
        Assert.Equal(DashboardHeader.LevelName(level), header.txtLevel!.Value);
    }

    private static PlayerInfoResponse Record(string level) => new()
    {
        errorCode = "0",
        responsePacket = new ResponsePackets { access_token = LobbyFixture.Token, username = "asha", expertise_level = level },
    };
}
