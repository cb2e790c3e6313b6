using System.Globalization;
using Zelvaro.Client.Common;
using Zelvaro.Engine;

namespace Zelvaro.Client.Cards;

/// <summary>One card as the server sends it; the public fields are the JSON keys.</summary>
public sealed class CardModel
{
    public int index;
    public string? suit;
    public int rank;
    public int groupId;
    public bool isCutJoker;

    public bool isJoker() => isCutJoker || isPrintedJoker();

    public bool isPrintedJoker() => string.Equals(suit, ZvConstants.GameSuitEnum.JOKER, StringComparison.Ordinal);

    /// <summary>The face image, or null (with the loader's one warning) when the art has no such card.</summary>
    public Sprite? LoadCard() => Resources.Load<Sprite>(GetResourcePath());

    /// <summary>Where the face image lives in the chosen deck, for example "images/cards/HEART_12".</summary>
    public string GetResourcePath() => Art.CardFaces.PathOf(suit, rank);

    public CardModel Clone() => new()
    {
        index = index,
        suit = suit,
        rank = rank,
        groupId = groupId,
        isCutJoker = isCutJoker,
    };

    public int getCardScore()
    {
        if (isJoker())
        {
            return 0;
        }

        if (rank == 1 || rank > 10)
        {
            return 10;
        }

        return rank;
    }

    public override string ToString() => $"{suit}_{rank}{(isCutJoker ? "*" : "")}";
}
