/*
 * Builds a fixed picture of a six-seat practice deal, so the table screen can be filled without a
 * server. TableGallery takes Details for the screen's own settings, then parses the text from
 * Rejoin and passes the result to UpdateTableCallback. Rejoin serialises what Build assembles, and
 * Build draws on Details and HandCards. Nothing here changes between calls: the objects are made
 * anew from constant data, and the only input is the id of the returning player.
 */
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;

namespace Zelvaro.Client.Table;

/// <summary>A six-player Points table in the middle of a deal, as the server sends it to a returning player.</summary>
public static class TableGallerySnapshot
{
    /// <summary>
    /// TableGallery copies this id into both TableId and GameId of the screen, and Build puts it in
    /// the packet, so the two sides name the same table.
    /// </summary>
    public const string TableId = "PT-20417";

    /// <summary>
    /// Thirteen cards, matching numberOfCards in Details. Their order fixes the card indexes,
    /// because HandCards numbers them by position.
    /// </summary>
    private static readonly (string Suit, int Rank)[] Hand =
    [
        ("HEART", 4), ("HEART", 5), ("HEART", 6), ("SPADE", 10), ("SPADE", 11), ("SPADE", 12),
        ("DIAMOND", 2), ("DIAMOND", 9), ("CLUB", 7), ("CLUB", 3), ("CLUB", 13), ("JOKER", 0), ("HEART", 13),
    ];

    /// <summary>
    /// One chair is built per name, so the length must agree with seats in Details. Build also
    /// picks out positions 0, 3 and 5 by number; with fewer than six names no chair would be marked
    /// as the current event player.
    /// </summary>
    private static readonly string[] Names = ["Asha", "Ravi", "Meera", "Kabir", "Isha", "Dev"];

    /// <summary>
    /// Used twice, for the screen's GameDetails and for gameDetail in the packet, so both report
    /// the same game type; TableHint.Offered compares both with PRACTICE.
    /// </summary>
    public static GameListResponse.ResponsePacket Details() => new()
    {
        gameType = ZvConstants.GameType.PRACTICE,
        gameSubType = ZvConstants.GameSubType.POINTS_RUMMY,
        pointValue = 0.5f,
        entryFee = "40",
        numberOfCards = "13",
        numberOfDeck = "2",
        seats = "6",
        dropCount = "20",
        middleDropCount = "40",
        fullDropCount = "80",
        wrongShowPoints = "80",
        openJokerPick = TableRules.OpenJokerFirstTurnOnly,
    };

    /// <summary>The JSON of an EXISTING_PLAYER_REJOIN_TABLE for <paramref name="selfId"/>, whose turn it is.</summary>
    public static string Rejoin(string selfId) => BaseDataModel.ToJson(Build(selfId));

    /// <summary>
    /// The selfId must be the id the client knows its own player by, as it becomes both the token
    /// of chair 0 and rejoinedUser_RecordId.
    /// </summary>
    public static GameTableResponse Build(string selfId)
    {
        var chairs = new List<GameTableResponse.Chair>();
        for (var i = 0; i < Names.Length; i++)
        {
            // Chair 0 is the returning player and the others become "bot-1" to "bot-5". The last
            // one is named again below as the discarder, so the prefix and the numbering must stay
            // in step with that text.
            var id = i == 0 ? selfId : "bot-" + i;
            // Only chair 0 has the turn and a filled hand; the rest carry empty lists. Chips
            // follow from the position, so chair 5 shows 1000 + 137 * 5 = 1685, and the invariant
            // culture keeps that text the same on any machine.
            chairs.Add(new GameTableResponse.Chair
            {
                id = i.ToString(System.Globalization.CultureInfo.InvariantCulture),
                chairStateEnum = ZvConstants.ChairStateEnum.Playing,
                player = new GameTableResponse.PlayerModel
                {
                    playerStatus = ZvConstants.PlayerStatusEnum.PLAYING,
                    turn = i == 0,
                    turnCounter = 3,
                    dealer = i == 3,
                    turnStateEnum = i == 0 ? ZvConstants.TurnStateEnum.PLAYER_TURN_INITIAL_TIMER : ZvConstants.TurnStateEnum.NONE,
                    isPlayerActive = true,
                    isCurrentEventPlayer = i == 5,
                    inHandCardList = i == 0 ? HandCards() : [],
                    userDetails = new ResponsePackets { access_token = id, username = Names[i], showChips = i % 2 == 0 ? 1 : 0 },
                    points = "0",
                    winnings = "0",
                    displayChips = (1000 + 137 * i).ToString(System.Globalization.CultureInfo.InvariantCulture),
                },
            });
        }
        // The jack of diamonds with index 60 stands in three places that must agree: the open
        // deck's top card, the discard of "bot-5" and the last entry of openDeckExpose.
        return new GameTableResponse
        {
            errorCode = ZvConstants.ResultCode.API_SUCCESS,
            success = "true",
            message = "",
            eventType = ZvConstants.GAME_TABLE_EVENT.EXISTING_PLAYER_REJOIN_TABLE,
            responsePacket = new GameTableResponse.ResponsePacket
            {
                tableId = TableId,
                tableStatus = "GameRunning",
                timer = new GameTableResponse.Timer { elapsedCounter = 200 },
                tableChairList = new GameTableResponse.TableChairList { chairs = chairs },
                roundCounter = 4,
                GAME_WAITING_MAX_TIME = 10,
                rejoinedUser_RecordId = selfId,
                gameDetail = Details(),
                liveGame = new GameTableResponse.Game
                {
                    PLAYER_TURN_MAX_TIME = 30,
                    PLAYER_TURN_EXTRA_TIME = 15,
                    DECLARE_STATE_MAX_TIME = 30,
                    RESULT_STATE_MAX_TIME = 10,
                    gameId = "G-88231",
                    timer = new GameTableResponse.Timer { elapsedCounter = 184 },
                    gameStatus = ZvConstants.GameStatusEnum.PlayerTurn,
                    eventType = ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN,
                    isFirstTurn = false,
                    baseStateModel = new GameTableResponse.BaseStateModel { timer = new GameTableResponse.Timer { elapsedCounter = 9 }, stateMode = "ENTER" },
                    gameCards = new GameTableResponse.GameCards
                    {
                        cutJoker = new CardModel { index = 31, suit = "CLUB", rank = 7, isCutJoker = true },
                        nextCard_In_OpenDeck_Top1 = new CardModel { index = 60, suit = "DIAMOND", rank = 11 },
                        nextCard_In_ClosedDeck = new CardModel { index = -1, suit = "JOKER", rank = -1 },
                        declareCard_By_User = new GameTableResponse.UserCard { cardModel = new CardModel() },
                        pickedCard_By_User = new GameTableResponse.UserCard { cardModel = new CardModel() },
                        discardedCard_By_User = new GameTableResponse.UserCard { recordId = "bot-5", cardModel = new CardModel { index = 60, suit = "DIAMOND", rank = 11 } },
                        openDeckExpose = [new CardModel { index = 12, suit = "SPADE", rank = 3 }, new CardModel { index = 60, suit = "DIAMOND", rank = 11 }],
                    },
                },
            },
        };
    }

    /// <summary>
    /// Makes new CardModel objects on each call, so changing a returned card leaves the constant
    /// hand as it was.
    /// </summary>
    private static List<CardModel> HandCards()
    {
        var list = new List<CardModel>();
        for (var i = 0; i < Hand.Length; i++)
        {
            var (suit, rank) = Hand[i];
            // Groups by suit, not by melds: four hearts, three clubs, two diamonds, three spades,
            // and the joker alone in group 4 through the default arm.
            var group = suit switch { "HEART" => 0, "CLUB" => 1, "DIAMOND" => 2, "SPADE" => 3, _ => 4 };
            // Indexes run from 100 to 112, clear of the 12, 31 and 60 used on the table; they must
            // stay unique because TableHint keys held cards by index. The 7 of clubs at position 8
            // gets index 108, group 1 and the cut joker mark. That test repeats the rank of
            // cutJoker in Build, so the two must change together.
            list.Add(new CardModel { index = 100 + i, suit = suit, rank = rank, groupId = group, isCutJoker = rank == 7 && suit != "JOKER" });
        }
        return list;
    }
}
