using System.Collections;

namespace Zelvaro.Client.Cards;

/// <summary>Orders card records by rank ascending; suit, joker status and index play no part.</summary>
public sealed class CardModelListComparer : IComparer, IComparer<CardModel>
{
    public static readonly CardModelListComparer Instance = new();

    public int Compare(object? l, object? r) => Compare(l as CardModel, r as CardModel);

    public int Compare(CardModel? l, CardModel? r)
    {
        if (l is null || r is null)
        {
            return l is null ? (r is null ? 0 : -1) : 1;
        }

        return l.rank > r.rank ? 1 : l.rank < r.rank ? -1 : 0;
    }
}
