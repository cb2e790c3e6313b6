/*
 * Checks that each kind of table message reaches the part of the screen that has to react to it.
 * Each row joins a message with a condition on the table; the test delivers the message to a fresh
 * table, lets two seconds pass and evaluates the condition. SelfTurn builds the common case, the
 * own player on turn with a full hand, and a row's tweak adds what its event needs. To cover
 * another event, add a row.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using static Zelvaro.Client.Common.ZvConstants;

namespace Zelvaro.Client.Tests.Table;

public sealed class DispatchRoutingTests
{
    /// <summary>
    /// Even ranks are hearts in group 0 and odd ranks spades in group 3, which makes 6 and 7 cards
    /// with empty groups between them. The sorted-hand row puts this list on the packet itself,
    /// while SelfTurn puts it on the player.
    /// </summary>
    private static List<CardModel> Thirteen() =>
        Enumerable.Range(1, 13).Select(r => new CardModel { index = r, suit = r % 2 == 0 ? "HEART" : "SPADE", rank = r, groupId = r % 2 == 0 ? 0 : 3 }).ToList();

    // Cards still face down in the deal are in the hand too.
    private static int HandCards(GamePlay t) => t.HandContainer!.GameObject.GetComponentsInChildren<Card>(includeInactive: true).Count(c => !c.GameObject.IsDestroyed);

    private static GameTableResponse SelfTurn(string eventType, Action<GameTableResponse.ResponsePacket>? tweak = null) =>
        Snapshots.Pair(eventType, tweak, self: p =>
        {
            p.turn = true;
            // The turn flag and the turn state are set together, so the seat has both an owner of
            // the turn and a running timer phase.
            p.turnStateEnum = TurnStateEnum.PLAYER_TURN_INITIAL_TIMER;
            // A new list is built for each message, so no two rows share their cards.
            p.inHandCardList = Thirteen();
        });

    // (what, message, what the card flow or the seats show afterwards)
    public static TheoryData<string, GameTableResponse, Func<GamePlay, bool>> Routes => new()
    {
        {
            "a deal fills the hand", SelfTurn(GAME_TABLE_EVENT.DEALING),
            t => HandCards(t) == 13
        },
        {
            "the server's sorted hand rebuilds it",
            Snapshots.Pair(GAME_TABLE_EVENT.GET_SORTED_HAND, p => p.inHandCardList = Thirteen()),
            t => HandCards(t) == 13
        },
        {
            "the own pick is marked in the card flow",
            SelfTurn(GAME_TABLE_EVENT.CARD_PICKED, p => p.liveGame!.gameCards!.pickedCard_By_User = new GameTableResponse.UserCard
            {
                recordId = TableFixture.Self,
                isPickedFromClosedDeck = true,
                cardModel = new CardModel { index = 40, suit = "CLUB", rank = 5 },
            }),
            t => t.CardsContainerObj!.IsCardPicked
        },
        { "a turn start gives the card flow the turn", SelfTurn(GAME_TABLE_EVENT.FINISH_PLAYER_TURN), t => t.CardsContainerObj!.turn },
        { "a turn start marks the own seat", SelfTurn(GAME_TABLE_EVENT.FINISH_PLAYER_TURN), t => t.PlayerContainerObj!.isSelfTurn() },
        { "extra time grants the pick at once", SelfTurn(GAME_TABLE_EVENT.PLAYER_EXTRA_TIME), t => t.CardsContainerObj!._IsEventLock },
        {
            "a drop tints the dropped seat",
            Snapshots.Pair(GAME_TABLE_EVENT.DROP, other: p => { p.playerStatus = PlayerStatusEnum.DROP; p.isCurrentEventPlayer = true; }),
            t => t.PlayerContainerObj!.GetPlayerByRecordId("p2")!.SpriteR_Avatar!.Color == Colors.PLAYER_DROPPED_COLOR
        },
        {
            "a declaration during a turn opens the meld panel for the declarer",
            SelfTurn(GAME_TABLE_EVENT.REQUEST_MELD_CARD, p => p.tableChairList!.chairs![0].player!.isCurrentEventPlayer = true),
            t => t.CardsContainerObj!.gameObjectMeldCard!.ActiveSelf
        },
        {
            "the own return during a turn marks the own seat",
            SelfTurn(GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE, p =>
            {
                // Without the own id here the message would speak of someone else's return.
                p.rejoinedUser_RecordId = TableFixture.Self;
                // The rejoin carries the stage of the running game: a card was already picked, so
                // both the turn and the hand must be restored from this one message.
                p.liveGame!.eventType = GAME_TABLE_EVENT.CARD_PICKED;
            }),
            t => t.PlayerContainerObj!.isSelfTurn() && HandCards(t) == 13
        },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void Table_events_reach_the_card_flow_and_the_seats(string what, GameTableResponse message, Func<GamePlay, bool> shows)
    {
        using var f = new TableFixture();
        f.Deliver(message);
        // The conditions describe the settled state, so animations get two seconds to run first.
        f.Host.Advance(2);
        // The row's description is the failure text, as a delegate would say nothing about what
        // was expected.
        Assert.True(shows(f.Table), what);
    }
}
