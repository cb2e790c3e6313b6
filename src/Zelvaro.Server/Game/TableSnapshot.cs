/*
 * Turns the current state of a table into the JSON that one viewer receives. View walks the chairs
 * and then the players in the deal, asks RevealHand whether this viewer may see each hand, and
 * takes the player records from the SnapshotParts it is given. It then adds the game block from
 * GameShell and GameCards, wraps everything in a response envelope and masks ids last. PlayerModel
 * builds the record of one player, with the cards from HandCards and user details cut down for
 * other viewers. The class keeps no state between calls, so a snapshot depends on the table, the
 * parts and the viewer.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Zelvaro.Rummy;

namespace Zelvaro.Server.Game;

/// <summary>
/// Builds a table snapshot for one recipient: their own hand, public cards, and other hands only
/// where results and the declare window show them.
/// </summary>
internal static class TableSnapshot
{
    // Public fields of another player's record; mail, phone, wallet and documents stay with their owner.
    private static readonly string[] PublicDetails =
    [
        "access_token", "username", "firstname", "profile_pic", "showChips", "expertise_level", "expertise_level_image",
        "total_rps_points", "bot_player", "state_name",
    ];

    /// <summary>The whole snapshot for one recipient as a tree, its ids not masked.</summary>
    public static JsonObject Build(RummyTable table, string eventType, string viewerId, bool withOpenDeck) =>
        View(table, new SnapshotParts(null), eventType, viewerId, withOpenDeck).ToTree();

    /// <summary>One recipient's snapshot, taking the players' records from the event's <paramref name="parts"/>.</summary>
    public static SnapshotView View(RummyTable table, SnapshotParts parts, string eventType, string viewerId, bool withOpenDeck)
    {
        // The caller must already hold the table: the many fields read below have to describe one
        // moment, or the hands, piles and turn could contradict each other.
        table.AssertHeld();
        var view = new SnapshotView(viewerId, parts);
        var ctx = table.Context;
        var options = ctx.Options;
        // Null when the viewer is not found at the table; RevealHand then treats them as an
        // onlooker.
        var viewer = table.Find(viewerId);
        var chairs = new JsonArray();
        for (var i = 0; i < RummyTable.ChairCount; i++)
        {
            var player = table.Chairs[i];
            var chair = new JsonObject { ["id"] = i.ToString(CultureInfo.InvariantCulture) };
            // The chair list has ChairCount entries whatever the table size. On a two-seat table
            // chairs 0 and 1 can hold players and the rest are marked as not available.
            if (i >= table.Type.Seats)
            {
                chair["chairStateEnum"] = "NOT_AVAILABLE";
            }
            else if (player is null)
            {
                chair["chairStateEnum"] = "NONE";
            }
            else
            {
                var fragment = parts.Player(table, player, viewerId, RevealHand(table, player, viewer));
                // Empty chairs add nothing here, so a position in view.Seats is not a chair
                // number.
                view.Seats.Add(fragment);
                chair["player"] = view.Slot(fragment);
                // A seated player who is not part of the current deal shows as Waiting, even while
                // the others play.
                chair["chairStateEnum"] = player.InDeal ? "Playing" : "Waiting";
            }

            chairs.Add(chair);
        }

        var playerList = new JsonArray();
        // Uses the same viewer and the same reveal decision as the chair loop, so a player who
        // appears in both lists is shown alike in each.
        foreach (var player in table.InDeal)
        {
            var fragment = parts.Player(table, player, viewerId, RevealHand(table, player, viewer));
            view.Dealt.Add(fragment);
            playerList.Add(view.Slot(fragment));
        }

        var game = GameShell(table);
        game["gameStatus"] = table.GameStatus.ToString();
        game["eventType"] = table.LastGameEvent;
        game["playerList"] = new JsonObject { ["playerList"] = playerList };
        game["gameCards"] = GameCards(table, viewerId, withOpenDeck);
        // The finished flags compare enum values, so they are right only while the members of
        // GameStatus stay in the order of play. The state timer reads 0 while StateTimerStart is
        // 0, which stands for a clock that has not started.
        game["baseStateModel"] = new JsonObject
        {
            ["timer"] = Timer(table.StateTimerStart == 0 ? 0 : table.Elapsed(table.StateTimerStart)),
            ["stateMode"] = table.GameStatus == GameStatus.None ? "NONE" : "ENTER",
            ["isCutForSeatFinished"] = table.GameStatus > GameStatus.CutForSeat,
            ["isCardDealingFinished"] = table.GameStatus > GameStatus.GameDealing,
            ["isTurnStateFinished"] = table.GameStatus > GameStatus.PlayerTurn,
            ["isDeclareStateFinished"] = table.GameStatus > GameStatus.GameDeclare,
            ["isResultStateFinished"] = false,
        };
        game["isFirstTurn"] = table.Deal.IsFirstTurn;

        var detail = parts.Detail(table, viewerId);
        view.Others.Add(detail);
        // Here table_type is 1 for any tournament table and otherwise the table's private kind.
        // The packet's own inHandCardList stays empty, because the cards travel inside each
        // player's record.
        var packet = new JsonObject
        {
            ["tableId"] = table.PublicId,
            ["tableStatus"] = table.TableStatus.ToString(),
            ["timer"] = Timer(table.Elapsed(table.TableTimerStart)),
            ["tableChairList"] = new JsonObject { ["chairs"] = chairs },
            ["roundCounter"] = table.RoundCounter,
            ["GAME_WAITING_MAX_TIME"] = table.WaitingSeconds,
            ["liveGame"] = game,
            ["lastLeavedUser_RecordId"] = table.LastLeftUser,
            ["message"] = table.Message,
            ["rejoinedUser_RecordId"] = table.RejoinedUser,
            ["gameDetail"] = view.Slot(detail),
            ["table_type"] = table.Tournament is null ? table.PrivateKind : 1,
            ["table_created_by_access_token"] = table.Creator,
            ["private_table_code"] = table.PrivateCode,
            ["table_started"] = table.PrivateStarted,
            ["inHandCardList"] = new JsonArray(),
        };

        var response = GameJson.Envelope("0", "");
        response["eventType"] = eventType;
        response["responsePacket"] = packet;
        // Masking changes the response in place, so it has to follow the last id written into the
        // packet. Without a mask the ids stay as they are.
        parts.Ids?.MaskInPlace(response, viewerId);
        view.Frame = response;
        return view;
    }

    /// <summary>
    /// The prize in the record depends on the player count passed last: the number the game started
    /// with, or the full seat count before any start. With an entry fee of 10, 10 percent
    /// commission and 6 seats it is 54 at first, then 36 once a game has started with 4 players.
    /// </summary>
    public static JsonObject GameDetail(RummyTable table) =>
        table.Type.ToJson(table.SeatedCount, table.Context.Options.CommissionPercent, table.Settlement.StartedWith > 0 ? table.Settlement.StartedWith : table.Type.Seats);

    /// <summary>The fixed part of a game record: its clocks' limits, id and game clock.</summary>
    public static JsonObject GameShell(RummyTable table)
    {
        var options = table.Context.Options;
        return new JsonObject
        {
            ["CUT_FOR_SEAT_MAX_TIME"] = options.CutForSeatSeconds,
            ["DEAL_MAX_TIME"] = options.DealSeconds,
            ["PLAYER_TURN_MAX_TIME"] = options.TurnSeconds,
            ["PLAYER_TURN_EXTRA_TIME"] = options.ExtraTimeSeconds,
            ["AUTO_PLAY_CONFIRMATION_TIME"] = options.AutoPlayTurnSeconds,
            ["AUTO_PLAY_MAX_TURN"] = options.AutoPlayMaxTurns,
            ["DECLARE_STATE_MAX_TIME"] = options.DeclareSeconds,
            ["RESULT_STATE_MAX_TIME"] = options.ResultSeconds,
            ["gameId"] = table.GameId,
            ["timer"] = Timer(table.GameTimerStart == 0 ? 0 : table.Elapsed(table.GameTimerStart)),
            ["poolGameWinner_RecordId"] = "",
        };
    }

    /// <summary>
    /// Decides whether the viewer may see this player's cards; a wrong true here sends a hidden
    /// hand to an opponent. The checks run in order: one's own hand is shown in every state, then
    /// players who are out or not in the deal stay hidden, and only then does the game status
    /// count.
    /// </summary>
    private static bool RevealHand(RummyTable table, TablePlayer player, TablePlayer? viewer)
    {
        if (viewer == player)
        {
            return true;
        }

        if (player.IsOut || !player.InDeal)
        {
            return false;
        }

        // At the result, onlookers and players still in see the hands, while a viewer who was
        // dealt in but is out does not. In the declare window both sides must have sent their
        // melds, so nobody can arrange their cards after seeing another hand.
        return table.GameStatus switch
        {
            GameStatus.GameResult => viewer is null || !viewer.InDeal || !viewer.IsOut,
            GameStatus.GameDeclare => player.MeldReceived && viewer is { MeldReceived: true },
            _ => false,
        };
    }

    /// <summary>
    /// The two viewer inputs act separately: revealHand controls just the card list, while viewerId
    /// selects full or trimmed user details and whether the balance is shown.
    /// </summary>
    public static JsonObject PlayerModel(RummyTable table, TablePlayer player, string viewerId, bool revealHand)
    {
        var own = player.UserId == viewerId;
        var details = UserDetails(player, own);
        // During a turn one chair carries the turn state. In the declare window each active player
        // whose meld is still awaited gets the declare timer, so several players can have it at
        // once.
        var turnState = table.GameStatus switch
        {
            GameStatus.PlayerTurn when table.TurnChair == player.Chair => table.TurnState,
            GameStatus.GameDeclare when player.IsActiveInDeal && !player.MeldReceived => TurnState.PLAYER_DECLARE_TIMER,
            _ => TurnState.NONE,
        };
        // On Deals tables totalPointsForPoolGame carries the player's deal chips, despite its key;
        // other variants send the pool total.
        var model = new JsonObject
        {
            ["playerStatus"] = StatusName(player.Status),
            ["turn"] = table.GameStatus == GameStatus.PlayerTurn && table.TurnChair == player.Chair,
            ["turnCounter"] = player.TurnCounter,
            ["leaved"] = player.Leaving,
            ["disconnected"] = player.Disconnected,
            ["dealer"] = player.IsDealer,
            ["turnStateEnum"] = turnState.ToString(),
            ["isDeclareBy"] = table.Declarer == player,
            ["isCardValidatedBy"] = table.Declarer == player,
            ["isPlayerActive"] = player.IsActiveInDeal,
            ["isMeldCardReceived"] = player.MeldReceived,
            ["isCutForSeatWinner"] = player.IsCutForSeatWinner,
            ["inHandCardList"] = revealHand ? HandCards(player, table.Deal.WildRank) : new JsonArray(),
            ["userDetails"] = details,
            ["is_In_AutoPlayMode"] = player.AutoPlay,
            ["isCurrentEventPlayer"] = table.EventPlayer == player,
            ["points"] = player.DealPoints.ToString(CultureInfo.InvariantCulture),
            ["winnings"] = CompactAmount.Text(player.DealWinnings),
            ["resultText"] = "",
            ["discardedCardList"] = new JsonArray(),
            ["valueCards"] = new JsonArray(),
            ["totalPointsForPoolGame"] = (table.Type.Variant == GameVariant.Deals ? player.DealChips : player.PoolTotal).ToString(CultureInfo.InvariantCulture),
            ["valueCardPointsToEarn"] = "",
            ["valueCardPointsToPay"] = "",
            ["isPrizeWinner"] = player.Status == PlayerStatus.Winner,
            ["isGameWinner"] = player.Status == PlayerStatus.Winner,
            ["displayChips"] = DisplayChips(table, player, own, details),
        };
        if (player.CutForSeatCard is { } cut)
        {
            // Passes -1 where the hand cards pass the deal's wild rank, so that rank plays no part
            // in how the seat card is built.
            model["cutForSeatCard"] = GameJson.CardModel(cut, -1);
        }

        return model;
    }

    /// <summary>
    /// Pool and Deals tables show the game's running score to everyone. Points tables show a wallet
    /// balance, blank unless it is the viewer's own or showChips permits it; comparing as text
    /// accepts both the number 1 and the string "1". Bot records set 0, so other viewers see a
    /// blank.
    /// </summary>
    private static string DisplayChips(RummyTable table, TablePlayer player, bool own, JsonObject details)
    {
        switch (table.Type.Variant)
        {
            case GameVariant.Pool:
                return player.PoolTotal.ToString(CultureInfo.InvariantCulture);
            case GameVariant.Deals:
                return player.DealChips.ToString(CultureInfo.InvariantCulture);
        }

        // Another player's balance is shown only when they let it be shown.
        var shows = details["showChips"]?.ToString() == "1";
        return own || shows ? CompactAmount.Text(table.Context.ShownBalance(player, table.Type.Wallet)) : "";
    }

    /// <summary>
    /// Lists the hand in the player's own grouping when there is one, else by suit. The hand
    /// decides what is sent: a grouped card that has left the hand is skipped, and a held card that
    /// no group names is still added at the end.
    /// </summary>
    private static JsonArray HandCards(TablePlayer player, int wildRank)
    {
        var list = new JsonArray();
        var placed = new HashSet<int>();
        if (player.Groups is { } groups)
        {
            for (var g = 0; g < groups.Count; g++)
            {
                foreach (var card in groups[g])
                {
                    // Add comes first, so a card named in two groups is listed once, in the
                    // earlier one.
                    if (placed.Add(card.Index) && player.Hand.Contains(card))
                    {
                        // Group numbers stop at 5. With seven groups, the sixth and seventh
                        // (indexes 5 and 6) both go out as 5.
                        list.Add(GameJson.CardModel(card, wildRank, Math.Min(g, 5)));
                    }
                }
            }

            // Ungrouped cards take the next free number: after three groups (0 to 2) they get 3.
            // From five groups on they get 5, which they share with the sixth group if there is
            // one.
            var extra = Math.Min(groups.Count, 5);
            foreach (var card in player.Hand.Where(c => !placed.Contains(c.Index)))
            {
                list.Add(GameJson.CardModel(card, wildRank, extra));
            }

            return list;
        }

        // A fresh hand comes grouped by suit, printed jokers last.
        foreach (var card in player.Hand.OrderBy(c => c.Suit).ThenBy(c => c.Rank))
        {
            list.Add(GameJson.CardModel(card, wildRank, (int)card.Suit));
        }

        return list;
    }

    /// <summary>
    /// Returns a record the caller may change and attach to its own tree: each path builds a new
    /// object or clones the stored one. The owner gets the full record, others the fields in
    /// PublicDetails.
    /// </summary>
    private static JsonObject UserDetails(TablePlayer player, bool own)
    {
        JsonObject record;
        if (player.IsBot)
        {
            record = new JsonObject
            {
                ["access_token"] = player.UserId,
                ["username"] = BotName(player.UserId),
                ["showChips"] = 0,
                ["bot_player"] = "1",
            };
        }
        else
        {
            // Read from the stores when the player sat down; a snapshot never reads the database.
            var stored = player.Record ?? new JsonObject { ["access_token"] = player.UserId, ["username"] = "Player" };
            if (!own)
            {
                return Trimmed(stored);
            }

            // Cloned because the balances are written into it below; without the copy they would
            // end up in the record kept on the player.
            record = stored.DeepClone().AsObject();
        }

        if (!own)
        {
            return Trimmed(record);
        }

        if (!player.IsBot)
        {
            // A stored record without a wallet account gets a new one, which is why it is assigned
            // back after the balances are set.
            var wallet = record["wallet_account"] as JsonObject ?? new JsonObject();
            wallet["fun_chips"] = CompactAmount.Text(player.PracticeBalance);
            wallet["total_cash_balance"] = CompactAmount.Text(player.CashBalance);
            record["wallet_account"] = wallet;
        }

        return record;
    }

    private static JsonObject Trimmed(JsonObject record)
    {
        var trimmed = new JsonObject();
        foreach (var key in PublicDetails)
        {
            // Fields that are missing or null are left out rather than sent as null. The value is
            // cloned because a JsonNode can have just one parent, and attaching one that still
            // belongs to the stored record would throw.
            if (record[key] is { } value)
            {
                trimmed[key] = value.DeepClone();
            }
        }

        return trimmed;
    }

    /// <summary>
    /// Takes what follows the last dash: an id ending in "-12" gives "Player12". Without a dash
    /// LastIndexOf returns -1 and the whole id is used.
    /// </summary>
    private static string BotName(string botId) =>
        "Player" + botId[(botId.LastIndexOf('-') + 1)..];

    private static JsonObject GameCards(RummyTable table, string viewerId, bool withOpenDeck)
    {
        var wild = table.Deal.WildRank;
        var open = table.Deal.OpenPile;
        // The finishing card is face down for the others until the declare window opens; the
        // declarer sees it at once.
        var declareVisible = table.Declarer?.UserId == viewerId || table.GameStatus is GameStatus.GameDeclare or GameStatus.GameResult;
        // A card taken from the open pile was already public, so all viewers see it. One drawn
        // from the closed deck is shown to the player who picked it and goes to the rest as a
        // hidden card.
        var pickVisible = !table.Deal.PickedFromClosed || table.Deal.PickedBy == viewerId;
        // The end of OpenPile is its top. The closed deck reveals whether any cards remain, not
        // which one comes next.
        var cards = new JsonObject
        {
            ["cutJoker"] = table.Deal.CutJoker is { } cut ? GameJson.CardModel(cut, wild) : GameJson.NoCard(),
            ["nextCard_In_OpenDeck_Top1"] = open.Count > 0 ? GameJson.CardModel(open[^1], wild) : GameJson.NoCard(),
            ["nextCard_In_OpenDeck_Top2"] = open.Count > 1 ? GameJson.CardModel(open[^2], wild) : GameJson.NoCard(),
            ["nextCard_In_ClosedDeck"] = table.Deal.ClosedDeck.Count > 0 ? GameJson.HiddenCard() : GameJson.NoCard(),
            ["declareCard_By_User"] = UserCard(table.Declarer?.UserId ?? "",
                table.Deal.FinishSlot is { } finish ? declareVisible ? GameJson.CardModel(finish, wild) : GameJson.HiddenCard() : GameJson.NoCard(), false, true),
            ["pickedCard_By_User"] = UserCard(table.Deal.PickedBy,
                table.Deal.PickedCard is { } picked ? pickVisible ? GameJson.CardModel(picked, wild) : GameJson.HiddenCard() : GameJson.NoCard(),
                table.Deal.PickedFromClosed, false),
            ["discardedCard_By_User"] = table.EventDiscard is { } discard
                ? UserCard(discard.RecordId, GameJson.CardModel(discard.Card, wild), false, false)
                : UserCard("", GameJson.NoCard(), false, false),
            ["openDeckExpose"] = withOpenDeck ? new JsonArray(open.Select(c => (JsonNode)GameJson.CardModel(c, wild)).ToArray()) : new JsonArray(),
        };
        return cards;
    }

    private static JsonObject UserCard(string recordId, JsonObject card, bool fromClosed, bool declare) => new()
    {
        ["recordId"] = recordId,
        ["cardModel"] = card,
        ["isPickedFromClosedDeck"] = fromClosed,
        ["isDeclare"] = declare,
    };

    /// <summary>
    /// Clamped so that a start time ahead of the clock reads as 0 rather than a negative count.
    /// </summary>
    private static JsonObject Timer(int elapsed) => new() { ["elapsedCounter"] = Math.Max(0, elapsed) };

    /// <summary>
    /// These names are spelled out because the enum's own text differs: MiddleDrop must go out as
    /// MIDDLE_DROP. A status without a case here is sent as NONE, so a new one needs its own line.
    /// </summary>
    public static string StatusName(PlayerStatus status) => status switch
    {
        PlayerStatus.Playing => "PLAYING",
        PlayerStatus.Drop => "DROP",
        PlayerStatus.MiddleDrop => "MIDDLE_DROP",
        PlayerStatus.WrongShow => "WRONG_SHOW",
        PlayerStatus.Winner => "WINNER",
        PlayerStatus.Lost => "LOST",
        _ => "NONE",
    };
}
