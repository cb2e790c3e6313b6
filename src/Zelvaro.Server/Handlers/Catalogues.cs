/*
 * Holds the fixed lists that the lobby handlers turn into JSON, and the gift lookup that table
 * messages use to price a gift on the server.
 */
namespace Zelvaro.Server.Handlers;

/// <summary>The fixed catalogues the reference operator serves: chat phrases, gifts and banners.</summary>
public static class Catalogues
{
    public static readonly IReadOnlyList<(string Id, string Text)> ChatPhrases =
    [
        ("1", "Hi everyone!"), ("2", "Good luck!"), ("3", "Well played"), ("4", "Nice move"), ("5", "Please play fast"),
        ("6", "Thank you"), ("7", "Oops!"), ("8", "Great game"), ("9", "One more game?"), ("10", "Bye, see you soon"),
    ];

    /// <summary>
    /// Chips is the price for one receiver: a cake at 10 sent to three players costs 30. Ids must
    /// stay unique, since FindGift returns the first match.
    /// </summary>
    public static readonly IReadOnlyList<GiftItem> Gifts =
    [
        new("1", "gift", "gift_rose.png", 5m, "gift_rose.gif", "gift_rose.wav", 0xE0245E),
        new("2", "gift", "gift_cake.png", 10m, "gift_cake.gif", "gift_cake.wav", 0xF4A261),
        new("3", "gift", "gift_trophy.png", 25m, "gift_trophy.gif", "gift_trophy.wav", 0xE9C46A),
        new("4", "gift", "gift_diamond.png", 50m, "gift_diamond.gif", "gift_diamond.wav", 0x4CC9F0),
    ];

    /// <summary>
    /// The banner list sent to clients leaves Colour out.
    /// </summary>
    public static readonly IReadOnlyList<(string Id, string Title, string Image, string DisplayIn, uint Colour)> Banners =
    [
        ("1", "Welcome to Zelvaro", "banner_welcome.png", "Mobile APK After Login Success", 0x1D3557),
        ("2", "Practice for free", "banner_practice.png", "Promotions", 0x2A9D8F),
        ("3", "Weekend tournaments", "banner_tournaments.png", "Promotions", 0x6A4C93),
    ];

    /// <summary>
    /// Matches the id exactly; an unknown or null id gives null, which the gift handler refuses.
    /// </summary>
    public static GiftItem? FindGift(string? id) => Gifts.FirstOrDefault(g => g.Id == id);
}
