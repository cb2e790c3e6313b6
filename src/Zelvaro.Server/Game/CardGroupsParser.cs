/*
 * Turns card texts sent with table requests into Card values, and gives null for input it can't
 * use. Both parse methods refuse null or overlong text before parsing, cap the JSON depth and turn
 * a JsonException into null. ReadCard does the shared work: it takes a whole-number index that
 * Deck accepts and looks the card up there, so a suit or rank in the text has no effect.
 */
using System.Text.Json;
using Zelvaro.Rummy;

namespace Zelvaro.Server.Game;

/// <summary>Reads the card texts of table requests; anything malformed reads as null.</summary>
internal static class CardGroupsParser
{
    public const int MaxTextLength = 16 * 1024;
    private const int MaxGroupId = 12;
    private const int MaxCards = 20;

    /// <summary>The groups of a CARD_GROUPS text, in group-number order.</summary>
    public static List<List<Card>>? ParseGroups(string? text)
    {
        if (text is null || text.Length > MaxTextLength)
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8 });
            if (doc.RootElement.ValueKind != JsonValueKind.Object
                || !doc.RootElement.TryGetProperty("inHandCardList", out var list) || list.ValueKind != JsonValueKind.Array
                || list.GetArrayLength() > MaxCards)
            {
                return null;
            }

            // Sorted by group number, so groups sent as 3, 1, 3 come out as two lists, 1 then 3,
            // with the cards inside each kept in text order.
            var groups = new SortedDictionary<int, List<Card>>();
            var seen = new HashSet<int>();
            foreach (var item in list.EnumerateArray())
            {
                // One bad or repeated card refuses the whole text, so a caller never gets part of
                // a hand.
                if (ReadCard(item) is not { } card || !seen.Add(card.Index))
                {
                    return null;
                }

                // A missing, non-numeric or fractional groupId counts as group 0, but a whole
                // number outside 0 to 12, such as 13, refuses the text.
                var groupId = item.TryGetProperty("groupId", out var g) && g.ValueKind == JsonValueKind.Number && g.TryGetInt32(out var id) ? id : 0;
                if (groupId is < 0 or > MaxGroupId)
                {
                    return null;
                }

                if (!groups.TryGetValue(groupId, out var group))
                {
                    groups[groupId] = group = [];
                }

                group.Add(card);
            }

            return groups.Values.ToList();
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>The card named by a DISCARDED_CARD_BY_USER text (only its index counts).</summary>
    public static Card? ParseCard(string? text)
    {
        if (text is null || text.Length > MaxTextLength)
        {
            return null;
        }

        try
        {
            using var doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 4 });
            return ReadCard(doc.RootElement);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private static Card? ReadCard(JsonElement item) =>
        item.ValueKind == JsonValueKind.Object && item.TryGetProperty("index", out var index)
        && index.ValueKind == JsonValueKind.Number && index.TryGetInt32(out var i) && Deck.IsValidIndex(i)
            ? Deck.FromIndex(i)
            : null;
}
