using System.Numerics;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Web;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Tests.Cards;

/// <summary>
/// A table screen with its card flow and action bar, over a scripted session: snapshots are stored as the dispatcher
/// stores them and handed to the card flow's handlers; every table event sent is read back from the connection.
/// </summary>
internal sealed class CardFlowFixture : IDisposable
{
    public const string Self = TableFixture.Self;
    public const string Other = "pid_ravi";

    public CardFlowFixture(string gameType = ZvConstants.GameType.PRACTICE, string subType = ZvConstants.GameSubType.POINTS_RUMMY, string poolType = "201")
    {
        TableFixture = new TableFixture(gameType, subType);
        TableFixture.Details.poolGameType = poolType;
        // The table fills the window, as it does in the program.
        TableFixture.Session.Canvas.Transform.Stretch();
        var screen = TableFixture.Table;
        var area = screen.Transform.Find("TableParts") ?? screen.Transform;
        Cards = screen.GameObject.GetComponentInChildren<CardsContainer>(true) ?? Templates.Construct(() => CardsContainerLayout.Build(area));
        Buttons = screen.GameObject.GetComponentInChildren<ButtonStats>(true) ?? Templates.Construct(() => ButtonStatsLayout.Build(area));
        Host.Step(2);
        TableFixture.Session.Current.Sent.Clear();
    }

    public TableFixture TableFixture { get; }

    public Zelvaro.Engine.Hosting.HeadlessHost Host => TableFixture.Host;

    public GamePlay Screen => TableFixture.Table;

    public CardsContainer Cards { get; }

    public ButtonStats Buttons { get; }

    public UserCardsContainer Hand => Cards.UserCardsContainerObj!;

    /// <summary>Stores the snapshot as the table's latest and runs a card-flow handler on it.</summary>
    public GameTableResponse Deliver(SnapshotBuilder snapshot, Action<CardsContainer> handler)
    {
        var message = snapshot.Build();
        Screen.GameTableObj!.GameTableResponse = message;
        handler(Cards);
        Host.Step();
        return message;
    }

    /// <summary>Deals <paramref name="groups"/> ("5H 6H | KS ...") and starts the player's turn with the pick permit granted.</summary>
    public SnapshotBuilder DealAndStartOwnTurn(string groups, bool firstTurn = false)
    {
        var snapshot = new SnapshotBuilder { EventType = ZvConstants.GAME_TABLE_EVENT.DEALING, SelfHand = Dealt(groups), FirstTurn = firstTurn };
        Deliver(snapshot, c => c.DEALING(false));
        snapshot.EventType = ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN;
        snapshot.Discarded = null;
        Deliver(snapshot, c => c.FINISH_PLAYER_TURN());
        Host.Advance(2f);
        return snapshot;
    }

    /// <summary>The server's answer to the player's pick: the card flies in and joins the hand.</summary>
    public void OwnPickArrives(SnapshotBuilder snapshot, string card, bool fromClosedDeck = true)
    {
        snapshot.EventType = ZvConstants.GAME_TABLE_EVENT.CARD_PICKED;
        snapshot.Picked = new GameTableResponse.UserCard { recordId = Self, cardModel = Tests.Cards.Hand.Card(card), isPickedFromClosedDeck = fromClosedDeck };
        Deliver(snapshot, c => c.CARD_PICKED(false));
        Host.Advance(1f);
    }

    public static List<CardModel> Dealt(string groups)
    {
        var models = new List<CardModel>();
        var parts = groups.Split('|');
        for (var g = 0; g < parts.Length; g++)
        {
            foreach (var card in Tests.Cards.Hand.Cards(parts[g]))
            {
                card.groupId = g;
                models.Add(card);
            }
        }
        return models;
    }

    /// <summary>Table events sent since the fixture was built (or last cleared), with their parameters.</summary>
    public List<(string Event, ParamObject Params)> Sent => TableFixture.Session.Current.Sent
        .Where(s => s.Command == ZvConstants.Request.GAME_TABLE_EVENT)
        .Select(s => (s.Params.GetString(ZvConstants.Key.TABLE_EVENT_TYPE) ?? "", s.Params))
        .ToList();

    public List<string> SentEvents => Sent.Select(s => s.Event).ToList();

    public void ClearSent() => TableFixture.Session.Current.Sent.Clear();

    /// <summary>Lets time pass with the server answering pings, so the session keeps its one connection.</summary>
    public void Wait(float seconds)
    {
        for (var left = seconds; left > 0; left -= 1f)
        {
            TableFixture.Session.Session.ClientPingCallback();
            Host.Advance(Math.Min(1f, left));
        }
    }

    /// <summary>The cards of a sent CARD_GROUPS, in order.</summary>
    public static List<CardModel> GroupsOf(ParamObject p) =>
        Json.FromJson<InHandCardList>(p.GetString(ZvConstants.Key.CARD_GROUPS)!)!.inHandCardList!;

    public Card Find(string name) => Hand.GetAllCards().Single(c => Tests.Cards.Hand.Name(c.cardModel) == name);

    /// <summary>The shown groups in screen order, each as card names.</summary>
    public List<string> HandScreen() => Hand.Transform.Children
        .Where(c => c.GameObject.ActiveSelf && c.GameObject.GetComponent<CardGroupContainer>() is not null)
        .Select(c => Tests.Cards.Hand.Show(c.GameObject.GetComponent<CardGroupContainer>()!.GetCards().Select(card => card.cardModel)))
        .ToList();

    /// <summary>Clicks the part of the card that its right-hand neighbour leaves uncovered.</summary>
    public void Tap(Card card)
    {
        Host.Step();
        Host.ClickAt(Grip(card));
    }

    /// <summary>A point on the card's uncovered strip, where a press takes the card.</summary>
    public static Vector2 Grip(Card card)
    {
        var face = card.IsSelected ? card.BtnCardUp! : card.BtnCard!;
        var rect = face.Transform.Rect;
        return face.Transform.LocalToWorldPoint(new Vector2(rect.X + 12, rect.Center.Y + rect.Height / 4));
    }

    /// <summary>Presses on the card, moves the pointer by <paramref name="by"/> in one step and lets go.</summary>
    public void DragBy(Card card, Vector2 by)
    {
        Host.Step();
        var from = Grip(card);
        var input = Host.World.Input;
        input.MovePointer(from);
        input.SetPointerButton(true);
        Host.Step();
        input.MovePointer(from + by);
        Host.Step(3);
        input.SetPointerButton(false);
        Host.Step();
        Host.Advance(0.5f);
    }

    /// <summary>The pointer movement that puts the dragged card's centre over <paramref name="target"/>'s centre.</summary>
    public static Vector2 Over(Card dragged, Component target) => CentreOf(target.Transform) - CentreOf(dragged.Transform);

    public static Vector2 CentreOf(RectTransform rect) => rect.LocalToWorldPoint(rect.Rect.Center);

    public string? Banner => Screen.InfoMsgObj is { GameObject.ActiveInHierarchy: true } info ? info.TxtMsg?.Value : null;

    public AlertView? OpenAlert() => TableFixture.Alerts().LastOrDefault()?.GetComponent<AlertView>();

    /// <summary>Lets the open alert finish opening, then clicks one of its buttons.</summary>
    public void Answer(Func<AlertView, Zelvaro.Engine.Ui.Button?> button)
    {
        Host.Advance(0.6f);
        Host.Click(button(OpenAlert()!)!.GameObject);
        Host.Advance(0.6f);
    }

    public void Dispose() => TableFixture.Dispose();
}

/// <summary>A table snapshot with the player ("asha") and one opponent ("ravi"), both playing.</summary>
internal sealed class SnapshotBuilder
{
    public string EventType = ZvConstants.GAME_TABLE_EVENT.FINISH_PLAYER_TURN;
    public string GameStatus = ZvConstants.GameStatusEnum.PlayerTurn;
    public string Turn = CardFlowFixture.Self;
    public string EventPlayer = CardFlowFixture.Self;
    public string? Validator;
    public bool FirstTurn;
    public string SelfStatus = ZvConstants.PlayerStatusEnum.PLAYING;
    public int SelfTurnCounter = 1;
    public bool SelfMeldReceived;
    public List<CardModel>? SelfHand;
    public CardModel? OpenTop = Hand.Card("9C");
    public GameTableResponse.UserCard? Picked;
    public GameTableResponse.UserCard? Discarded;
    public int DeclareSeconds;
    public int StateElapsed;

    public GameTableResponse Build() => new()
    {
        errorCode = "0",
        eventType = EventType,
        responsePacket = new GameTableResponse.ResponsePacket
        {
            tableId = TableFixture.TableId,
            tableStatus = "GameRunning",
            tableChairList = new GameTableResponse.TableChairList
            {
                chairs =
                [
                    Chair(CardFlowFixture.Self, "asha", SelfStatus, SelfTurnCounter, SelfMeldReceived, SelfHand),
                    Chair(CardFlowFixture.Other, "ravi", ZvConstants.PlayerStatusEnum.PLAYING, 3, false, null),
                ],
            },
            liveGame = new GameTableResponse.Game
            {
                gameId = "G-1",
                gameStatus = GameStatus,
                eventType = EventType,
                isFirstTurn = FirstTurn,
                DECLARE_STATE_MAX_TIME = DeclareSeconds,
                baseStateModel = new GameTableResponse.BaseStateModel { timer = new GameTableResponse.Timer { elapsedCounter = StateElapsed } },
                gameCards = new GameTableResponse.GameCards
                {
                    cutJoker = Hand.Card("7S"),
                    nextCard_In_OpenDeck_Top1 = OpenTop,
                    nextCard_In_ClosedDeck = new CardModel { index = -1, suit = "JOKER", rank = -1 },
                    pickedCard_By_User = Picked,
                    discardedCard_By_User = Discarded,
                },
            },
        },
    };

    private GameTableResponse.Chair Chair(string id, string name, string status, int turns, bool meld, List<CardModel>? hand) => new()
    {
        id = id,
        chairStateEnum = ZvConstants.ChairStateEnum.Playing,
        player = new GameTableResponse.PlayerModel
        {
            playerStatus = status,
            turn = Turn == id,
            turnCounter = turns,
            isCurrentEventPlayer = EventPlayer == id,
            isCardValidatedBy = Validator == id,
            isMeldCardReceived = meld,
            inHandCardList = hand,
            userDetails = new ResponsePackets { access_token = id, username = name },
        },
    };
}
