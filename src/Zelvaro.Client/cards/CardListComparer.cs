using System.Collections;

namespace Zelvaro.Client.Cards;

/// <summary>Orders on-screen cards by the rank of their records, ascending.</summary>
public sealed class CardListComparer : IComparer, IComparer<Card>
{
    public static readonly CardListComparer Instance = new();

    public int Compare(object? l, object? r) => Compare(l as Card, r as Card);

    public int Compare(Card? l, Card? r) => CardModelListComparer.Instance.Compare(l?.cardModel, r?.cardModel);
}
