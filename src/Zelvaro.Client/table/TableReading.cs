using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Engine;

namespace Zelvaro.Client.Table;

/// <summary>
/// What a player reads off an open table screen: the card area, the hand, the decks, whether the own turn waits for a
/// pick, and which panel is up. The smoke player and the full-deals tests play by it.
/// </summary>
public class TableReading(GamePlay table)
{
    public GamePlay Table { get; } = table;

    public CardsContainer Cards { get; } = table.GameObject.GetComponentInChildren<CardsContainer>(true)
        ?? throw new InvalidOperationException("the table screen has no card area");

    public ButtonStats? Bar { get; } = table.GameObject.GetComponentInChildren<ButtonStats>(true);

    public UserCardsContainer? Hand => Cards.UserCardsContainerObj;

    public DeckCardsContainer? Deck => Cards.DeckCardsContainerObj;

    public string? GameId => Table.Snapshot?.responsePacket?.liveGame?.gameId;

    /// <summary>Whether a press on the target would reach it now.</summary>
    public static bool IsReachable(GameObject? target) => World.Current.ReachablePoint(target) is not null;

    public bool HandShown() => Hand is { IsAlive: true } hand && hand.GameObject.ActiveInHierarchy;

    public List<Card> HandCards() =>
        HandShown() ? Hand!.GetAllCards().Where(c => c.IsAlive && c.GameObject.ActiveInHierarchy).ToList() : [];

    // The deck glows and the table has given the pick permit; nothing is picked yet and no card is in flight.
    public bool MyTurn() =>
        Cards.turn && Cards._IsEventLock && !Cards.IsEventLock && !Cards.IsCardPicked && Cards.isPickDiscardAnimationFinished
        && HandCards().Count == 13 && IsReachable(Deck?.BtnClosedDeck?.GameObject);

    public bool MyTurnWithPick() => Cards.turn && Cards.IsCardPicked;

    public bool MeldPanelOpen() =>
        Cards.gameObjectMeldCard is { ActiveInHierarchy: true } && HandCards().Count == 13 && IsReachable(Cards.BtnSendMeldCards?.GameObject);

    public GameResult? ResultPanel() =>
        Table.GameObject.GetComponentInChildren<GameResult>() is { IsAlive: true } panel && panel.GameObject.ActiveInHierarchy ? panel : null;

    public bool FinalResult() =>
        Table.Snapshot?.eventType == ZvConstants.GAME_TABLE_EVENT.GAME_RESULT && ResultPanel() is { } panel && panel.Rows.Count > 0;
}
