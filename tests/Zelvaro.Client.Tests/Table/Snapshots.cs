/*
 * Builds table messages as the server would send them, filled in enough for the table to draw a
 * running game. Seat and Empty make chairs, Message wraps them in a full packet, and Pair is the
 * short form for two players. Tests change single values through tweak callbacks, which run after
 * the defaults are set and so have the last word.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;

namespace Zelvaro.Client.Tests.Table;

/// <summary>Small table snapshots for the tests: a chair per seat, a running game, the event type.</summary>
internal static class Snapshots
{
    /// <summary>
    /// The one id serves as both the chair id and the player's access token. A seat with
    /// TableFixture.Self as its id is therefore the own player, and any other id is an opponent.
    /// </summary>
    public static GameTableResponse.Chair Seat(string id, string name, string chair = ZvConstants.ChairStateEnum.Playing,
        string status = ZvConstants.PlayerStatusEnum.PLAYING, Action<GameTableResponse.PlayerModel>? tweak = null)
    {
        var player = new GameTableResponse.PlayerModel
        {
            playerStatus = status,
            userDetails = new ResponsePackets { access_token = id, username = name },
            inHandCardList = [],
        };
        tweak?.Invoke(player);
        return new GameTableResponse.Chair { id = id, chairStateEnum = chair, player = player };
    }

    /// <summary>
    /// Has neither id nor player, so code reading it must cope with a null player.
    /// </summary>
    public static GameTableResponse.Chair Empty() => new() { chairStateEnum = ZvConstants.ChairStateEnum.NONE };

    /// <summary>
    /// Passes a callback that does nothing, which selects the overload below and keeps the defaults
    /// as they are.
    /// </summary>
    public static GameTableResponse Message(string eventType, params GameTableResponse.Chair[] chairs) => Message(eventType, _ => { }, chairs);

    /// <summary>
    /// The event type is written twice, on the message and on its live game, so the two agree
    /// unless a tweak changes the inner one.
    /// </summary>
    public static GameTableResponse Message(string eventType, Action<GameTableResponse.ResponsePacket> tweak, params GameTableResponse.Chair[] chairs)
    {
        var packet = new GameTableResponse.ResponsePacket
        {
            tableId = TableFixture.TableId,
            tableStatus = "GameRunning",
            timer = new GameTableResponse.Timer(),
            tableChairList = new GameTableResponse.TableChairList { chairs = [.. chairs] },
            roundCounter = 3,
            GAME_WAITING_MAX_TIME = 10,
            gameDetail = new GameListResponse.ResponsePacket { prizeAfterDeduction = "180", actual_deals = 6 },
            liveGame = new GameTableResponse.Game
            {
                gameId = "G-1",
                gameStatus = ZvConstants.GameStatusEnum.PlayerTurn,
                eventType = eventType,
                timer = new GameTableResponse.Timer { elapsedCounter = 60 },
                baseStateModel = new GameTableResponse.BaseStateModel { timer = new GameTableResponse.Timer() },
                gameCards = new GameTableResponse.GameCards
                {
                    cutJoker = new CardModel { index = 3, suit = "CLUB", rank = 7, isCutJoker = true },
                    nextCard_In_OpenDeck_Top1 = new CardModel { index = 8, suit = "HEART", rank = 9 },
                    nextCard_In_ClosedDeck = new CardModel { index = -1, suit = "JOKER", rank = -1 },
                    declareCard_By_User = new GameTableResponse.UserCard { cardModel = new CardModel() },
                    pickedCard_By_User = new GameTableResponse.UserCard { cardModel = new CardModel() },
                    discardedCard_By_User = new GameTableResponse.UserCard { cardModel = new CardModel() },
                },
            },
        };
        // Runs once the whole packet exists, so a callback may reach into liveGame or gameDetail
        // without creating them first, as the turn clock test does.
        tweak(packet);
        // Error code "0" marks the message as accepted; the tweak sees only the packet, so a
        // refusal has to be set on the returned object.
        return new GameTableResponse { errorCode = "0", success = "true", message = "", eventType = eventType, responsePacket = packet };
    }

    /// <summary>The own player and one opponent, both playing.</summary>
    public static GameTableResponse Pair(string eventType, Action<GameTableResponse.ResponsePacket>? tweak = null,
        Action<GameTableResponse.PlayerModel>? self = null, Action<GameTableResponse.PlayerModel>? other = null) =>
        Message(eventType, tweak ?? (_ => { }), Seat(TableFixture.Self, "asha", tweak: self), Seat("p2", "ravi", tweak: other));
}
