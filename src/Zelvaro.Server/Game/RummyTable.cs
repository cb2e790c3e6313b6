/*
 * Drives a rummy table from the first seat to its closing, moved on by player requests and by
 * clocks that end in the same private steps. Seating leads through UpdateWaiting to StartDeal; a
 * deal then runs through CutForSeat (or straight on), DealCards, BeginTurn and NextTurn until
 * EndDeal, and AfterResult deals again, goes back to waiting or closes. A declaration leaves that
 * loop by JudgeShow, which opens a window for the other players' melds or sends the deal on
 * without the declarer. Steps that a request or a late clock can reach test the state again and do
 * nothing when it has moved on. Changes are usually made first and then pushed, so that each
 * viewer's snapshot shows the new state.
 */
using Microsoft.Extensions.Logging;
using Zelvaro.Rummy;
using Zelvaro.Server.Bots;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Game;

/// <summary>
/// One authoritative table, and the coordinator of its parts: it owns the lock, the clocks and the sending, runs the
/// turn machine and the declare window, and leaves seats, cards, show judging, money, pool offers and bot choices to
/// its collaborators. Every public method needs <see cref="Gate"/> held by the caller and throws when it is not;
/// timers fire under the same lock. State properties are read under it too.
/// </summary>
internal sealed class RummyTable
{
    public const int ChairCount = TableSeating.ChairCount;
    private const string TableEventCommand = "GAME_TABLE_EVENT";

    /// <summary>
    /// Push copies these names into LastGameEvent. Seat and connection events such as TAKE_SEAT or
    /// PLAYER_DISCONNECTED are left out, so they do not hide the last step of the game itself.
    /// </summary>
    private static readonly HashSet<string> GameEvents =
    [
        "CUT_FOR_SEAT", "DEALING", "CARD_PICKED", "FINISH_PLAYER_TURN", "DROP", "DECK_RE_SHUFFLE", "REQUEST_MELD_CARD",
        "MELD_CARD_RECEIVED", "MELD_CARD_DECLARE", "PLAYER_EXTRA_TIME", "GAME_RESULT",
    ];

    private readonly TableContext _ctx;
    private readonly TableSeating _seats;
    private readonly PoolOffers _offers;
    private readonly BotDriver _bots;
    /// <summary>
    /// The clock of the current phase: waiting, cut, dealing, turn, extra time, declare window or
    /// result. Phases restart it without cancelling it first, so they count on a new start taking
    /// the place of the one still running.
    /// </summary>
    private readonly TableTimer _stateTimer;
    /// <summary>
    /// The clock for automatic moves inside a turn: a bot's thinking time, auto-play and the
    /// delayed put-back of a picked card. It is apart from the phase clock so that the turn limit
    /// keeps running meanwhile.
    /// </summary>
    private readonly TableTimer _actionTimer;
    /// <summary>
    /// Apart from the phase clock because bots can be on their way while the countdown to a game is
    /// already running.
    /// </summary>
    private readonly TableTimer _botJoinTimer;
    /// <summary>
    /// Null between deals, without a recorder, or when no human was dealt in. While it is set,
    /// SendSnapshot adds what it sends to it.
    /// </summary>
    private ReplayDeal? _replay;

    public RummyTable(string id, TableType type, TableContext ctx, int privateKind = 0, string privateCode = "", string creator = "")
    {
        Id = id;
        Type = type;
        _ctx = ctx;
        PrivateKind = privateKind;
        PrivateCode = privateCode;
        Creator = creator;
        _seats = new TableSeating(type.Seats);
        Deal = new DealState(ctx.Shuffle);
        Settlement = new TableSettlement(id, type, ctx);
        _offers = new PoolOffers(type);
        _bots = new BotDriver(ctx.Options, ctx.Random);
        // Gate is set by its property initialiser, which runs before this body, so the timers
        // share the very lock that callers take.
        _stateTimer = new TableTimer(ctx.Time, Gate, OnTimerError);
        _actionTimer = new TableTimer(ctx.Time, Gate, OnTimerError);
        _botJoinTimer = new TableTimer(ctx.Time, Gate, OnTimerError);
        TableStatus = TableStatus.WaitingForPlayer;
        TableTimerStart = ctx.Time.GetTimestamp();
    }

    /// <summary>The table's lock: take it around every call and every read of the table's state.</summary>
    public Lock Gate { get; } = new();

    public string Id { get; }

    public TableType Type { get; }

    /// <summary>0 normal, 2 scheduled private, 3 instant private.</summary>
    public int PrivateKind { get; }

    public string PrivateCode { get; }

    public string Creator { get; }

    /// <summary>
    /// Set once by StartPrivate and not reset. On an instant private table it lets the countdown
    /// begin; on private tables of the other variants than Points it also shuts out newcomers.
    /// </summary>
    public bool PrivateStarted { get; private set; }

    /// <summary>The cards of the running deal.</summary>
    public DealState Deal { get; }

    /// <summary>Holds, entries, the prize pool and the deal records.</summary>
    public TableSettlement Settlement { get; }

    public TablePlayer?[] Chairs => _seats.Chairs;

    public IEnumerable<TablePlayer> Seated => _seats.Seated;

    /// <summary>
    /// The players dealt in, among them those who have dropped or shown wrongly since: such a move
    /// changes their status, not their InDeal flag. Filter by IsActiveInDeal for those still
    /// playing.
    /// </summary>
    public IEnumerable<TablePlayer> InDeal => _seats.InDeal;

    public int SeatedCount => _seats.Count;

    /// <summary>Seated players as of the last change; read without the lock.</summary>
    public int SeatedCountUnlocked => _seats.CountUnlocked;

    public TableStatus TableStatus { get; private set; }

    public GameStatus GameStatus { get; private set; }

    public string LastGameEvent { get; private set; } = "None";

    /// <summary>
    /// Counts deals and is part of GameId. EndDeal leaves GameInProgress set on a Points table, so
    /// there the count runs on from deal to deal instead of starting over.
    /// </summary>
    public int RoundCounter { get; private set; }

    public string GameId { get; private set; } = "";

    /// <summary>
    /// The chair on turn, or -1 when no turn runs. It still names the declarer's chair during the
    /// declare window and goes back to -1 in EndDeal.
    /// </summary>
    public int TurnChair { get; private set; } = -1;

    public TurnState TurnState { get; private set; }

    /// <summary>
    /// Set when a player declares and cleared at once if the show is wrong. After a valid show it
    /// stays until the next ResetDealState, so the result still knows who declared.
    /// </summary>
    public TablePlayer? Declarer { get; private set; }

    /// <summary>The discard shown by the FINISH_PLAYER_TURN being pushed, null otherwise.</summary>
    public (string RecordId, Card Card)? EventDiscard { get; private set; }

    public long TableTimerStart { get; private set; }

    public long GameTimerStart { get; private set; }

    /// <summary>
    /// Restarted by EnterGameState and also within a turn, when extra time or the declare clock
    /// begins, so it belongs to the clock running now rather than to the start of the turn.
    /// </summary>
    public long StateTimerStart { get; private set; }

    public TablePlayer? EventPlayer { get; private set; }

    public string LastLeftUser { get; private set; } = "";

    public string RejoinedUser { get; private set; } = "";

    /// <summary>
    /// Filled just for the snapshots of one departure or one tournament outcome and emptied right
    /// after; left set, it would show in later snapshots to other players.
    /// </summary>
    public string Message { get; private set; } = "";

    /// <summary>
    /// Spans all deals of a Pool or other many-deal game, not one deal. While it is set, newcomers
    /// are kept out of those games and players who are not eliminated count as committed.
    /// </summary>
    public bool GameInProgress { get; private set; }

    public bool Closed { get; private set; }

    /// <summary>
    /// Taken in EndDeal, because AfterResult clears the hands, groups and statuses it is built
    /// from.
    /// </summary>
    public LastDealCopy? LastDeal { get; private set; }

    /// <summary>Simulation tables play on with bots alone.</summary>
    public bool KeepWithBotsOnly { get; init; }

    /// <summary>The tournament this round table belongs to, or null for a lobby table.</summary>
    public ITournamentTableOwner? Tournament { get; init; }

    /// <summary>The id players see: a tournament's tables all go by the tournament's id.</summary>
    public string PublicId => Tournament?.TournamentId ?? Id;

    public TableContext Context => _ctx;

    /// <summary>Seconds from enough players to the start of the game: a tournament's seating time, else the lobby tables' wait.</summary>
    public int WaitingSeconds => Tournament?.SeatingSeconds ?? _ctx.Options.GameWaitingSeconds;

    /// <summary>True when a newcomer may sit down now.</summary>
    public bool AcceptsNewPlayers =>
        !Closed && _seats.HasFreeChair
        && (Type.Variant == GameVariant.Points || !GameInProgress)
        && (PrivateKind == 0 || !PrivateStarted || Type.Variant == GameVariant.Points);

    /// <summary>Throws unless the calling thread holds <see cref="Gate"/>.</summary>
    public void AssertHeld()
    {
        if (!Gate.IsHeldByCurrentThread)
        {
            throw new InvalidOperationException($"Table {Id} was used without its lock; take lock (table.Gate) around the call.");
        }
    }

    public TablePlayer? Find(string userId)
    {
        // Public methods that begin with Find get their lock check from here.
        AssertHeld();
        return _seats.Find(userId);
    }

    /// <summary>
    /// Cuts off the fraction: 9.9 seconds give 9.
    /// </summary>
    public int Elapsed(long since) => (int)_ctx.Time.GetElapsedTime(since).TotalSeconds;

    private void NotifyPlayersChanged()
    {
        // Published before the callback, so a listener already finds the new seating.
        _seats.Publish();
        _ctx.PlayersChanged?.Invoke(Type);
    }

    // ---- seating -------------------------------------------------------------------------------

    /// <param name="profile">A human's record and balances, read before the lock; read here when not given.</param>
    public TablePlayer? Seat(string userId, string gameToken, BotLevel? botLevel, SeatProfile? profile = null)
    {
        AssertHeld();
        // Null means nobody was seated: the table takes no one now, the player sits here already,
        // or the entry could not be taken. Seat pushes nothing and starts no countdown; callers go
        // on with TakeSeat or UpdateWaiting for that.
        if (!AcceptsNewPlayers || _seats.Find(userId) is not null)
        {
            return null;
        }

        var player = new TablePlayer(userId, _seats.FreeChair(), botLevel, gameToken);
        if (botLevel is null)
        {
            var read = profile ?? _ctx.LoadProfile(userId);
            player.TakeProfile(read, _ctx.ShownBalances.Acquire(userId, read));
        }

        // The entry is taken before the chair is given, so someone who cannot pay is never shown
        // at the table.
        if (Type.EntryCharge > 0 && !Settlement.TakeEntry(player))
        {
            // The shown balance was acquired above and the player has no chair yet, so no later
            // removal would release it.
            ReleaseShown(player);
            return null;
        }

        player.EntryPaid = Type.EntryCharge;
        _seats.Sit(player);
        NotifyPlayersChanged();
        // A bot's arrival does not schedule the next one here; the timer callback in
        // ScheduleBotJoin does that itself.
        if (!player.IsBot)
        {
            ScheduleBotJoin();
        }

        return player;
    }

    /// <summary>
    /// The second half of a human's joining, after Seat. When this player is the second one ready,
    /// UpdateWaiting pushes WAITING_FOR_GAME first, and the TAKE_SEAT snapshot then already shows
    /// the countdown.
    /// </summary>
    public void TakeSeat(string userId)
    {
        var player = Find(userId);
        if (player is null)
        {
            return;
        }

        player.Disconnected = false;
        UpdateWaiting();
        Push("TAKE_SEAT", player);
        Tournament?.SendProgress(this, userId);
    }

    /// <summary>Seats a tournament's players for this round and starts the game clock; offline players play on auto-play.</summary>
    public void SeatTournamentPlayers(IEnumerable<(string UserId, BotLevel? Bot, bool Online)> players)
    {
        AssertHeld();
        foreach (var (userId, bot, online) in players)
        {
            // A player whom Seat refuses is passed over and the round goes on with the others.
            if (Seat(userId, "", bot) is { } player)
            {
                player.GameToken = PublicId;
                // Only the connection flag is set here. Auto-play comes on when the player's first
                // turn has used up its normal and extra time.
                player.Disconnected = !online && !player.IsBot;
            }
        }

        // Called once after the loop; inside it, the countdown would begin and be pushed as soon
        // as two were seated.
        UpdateWaiting();
        foreach (var human in Seated.Where(p => !p.IsBot).ToList())
        {
            // Each human gets one snapshot about themselves. Push would send each arrival to all
            // of them: with six humans, 36 snapshots instead of 6.
            EventPlayer = human;
            SendSnapshot(human.UserId, "TAKE_SEAT");
            Tournament?.SendProgress(this, human.UserId);
        }
    }

    public void SeatBot(BotLevel level)
    {
        AssertHeld();
        var bot = Seat(_ctx.NextBotId(), "", level);
        if (bot is null)
        {
            return;
        }

        UpdateWaiting();
        Push("TAKE_SEAT", bot);
    }

    private void ScheduleBotJoin()
    {
        // Bots fill lobby tables only; private and tournament tables keep to the players they were
        // given.
        if (!_ctx.Options.BotsFillEmptySeats || PrivateKind != 0 || Tournament is not null || Closed)
        {
            return;
        }

        var bots = Seated.Count(p => p.IsBot);
        var humans = Seated.Count(p => !p.IsBot && !p.Leaving);
        // Humans who are leaving do not count, so no bot is fetched for a table that is about to
        // lose its last player.
        if (humans == 0 || bots >= _ctx.Options.BotsPerTable || !AcceptsNewPlayers || (GameInProgress && Type.Variant != GameVariant.Points))
        {
            return;
        }

        // Bots only make up a missing game; a running Points deal with two players needs none.
        if (TableStatus == TableStatus.GameRunning && InDeal.Count() >= 2)
        {
            return;
        }

        _botJoinTimer.Start(_ctx.Options.BotJoinDelay, () =>
        {
            // Seats one bot and schedules the next, with all conditions tested again each time.
            // With BotsPerTable at 2 and one human, the first firing seats one bot, the second
            // seats another, and the call after that stops at the limit.
            var level = (BotLevel)_ctx.Random(3);
            SeatBot(level);
            ScheduleBotJoin();
        });
    }

    private void UpdateWaiting()
    {
        // During a running game or after its end, the deal's own steps decide what comes next, not
        // the number of seats.
        if (TableStatus is TableStatus.GameRunning or TableStatus.GameEnd)
        {
            return;
        }

        var ready = Seated.Count(p => !p.Leaving);
        // An instant private table waits for its creator's start however many are seated; the
        // other kinds begin as soon as two are ready.
        var mayStart = PrivateKind != 3 || PrivateStarted;
        if (ready >= 2 && mayStart)
        {
            // Acts on a change of status only, so a third player who joins halfway through the
            // countdown neither restarts it nor causes a second WAITING_FOR_GAME.
            if (TableStatus != TableStatus.WaitingForGame)
            {
                TableStatus = TableStatus.WaitingForGame;
                TableTimerStart = _ctx.Time.GetTimestamp();
                _stateTimer.Start(TimeSpan.FromSeconds(WaitingSeconds), StartDeal);
                Push("WAITING_FOR_GAME", null);
            }
        }
        else if (TableStatus != TableStatus.WaitingForPlayer)
        {
            TableStatus = TableStatus.WaitingForPlayer;
            TableTimerStart = _ctx.Time.GetTimestamp();
            // Without this the countdown would still start a deal after the player it was meant
            // for had gone.
            _stateTimer.Cancel();
            Push("WAITING_FOR_PLAYER", null);
        }
    }

    public void StartPrivate(string userId)
    {
        AssertHeld();
        // A request from anyone but the creator, for another kind of table or after the start is
        // passed over without an answer.
        if (PrivateKind != 3 || userId != Creator || PrivateStarted)
        {
            return;
        }

        // Started alone, the table would deal the moment anyone sat, before the creator saw who had come.
        if (Seated.Count(p => !p.Leaving) < 2)
        {
            SendSnapshot(userId, "START_PRIVATE_TABLE", NewSnapshotParts(), withOpenDeck: false, message: GameModule.StartAloneRefusal);
            return;
        }

        PrivateStarted = true;
        UpdateWaiting();
    }

    /// <summary>Leaves the table, or puts the player on auto-play until the deal (or pool) ends.</summary>
    public void Leave(string userId)
    {
        var player = Find(userId);
        if (player is null)
        {
            return;
        }

        LastLeftUser = userId;
        // A committed player keeps the chair and the hand. If it is their turn right now, its
        // clock runs on unchanged and the automatic move comes when the extra time ends; later
        // turns use the shorter auto-play clock.
        if (IsCommitted(player))
        {
            player.Leaving = true;
            player.AutoPlay = true;
            EventPlayer = player;
            SendSnapshot(player.UserId, "LEAVE_TABLE");
            return;
        }

        RemovePlayer(player, "LEAVE_TABLE");
    }

    /// <summary>True while leaving would forfeit a running game: the player stays on auto-play instead.</summary>
    public bool IsCommitted(TablePlayer player)
    {
        AssertHeld();
        // Three grounds hold a player: a tournament table that is still open, a live hand in a
        // deal without a result, and a running game of several deals they are not eliminated from.
        // So a Points player who has dropped may go at once, while a Pool player who has dropped
        // may not.
        return (Tournament is not null && !Closed)
        || (player.IsActiveInDeal && GameStatus is not GameStatus.None and not GameStatus.GameResult)
            || (GameInProgress && Type.Variant != GameVariant.Points && !player.Eliminated);
    }

    // The message (why they were taken off) is theirs alone: the others' snapshots that follow carry none.
    private void RemovePlayer(TablePlayer player, string eventType, string message = "")
    {
        // The refund is settled while the player still sits here, so the parting snapshot is made
        // after the money has moved.
        Settlement.Refund(player, GameInProgress);
        LastLeftUser = player.UserId;
        // The leaver gets the snapshot that still shows them, so their screen knows it is about them;
        // the others get the table without them.
        EventPlayer = player;
        if (!player.IsBot)
        {
            Message = message;
            SendSnapshot(player.UserId, eventType);
            Message = "";
        }

        _seats.Vacate(player);
        ReleaseShown(player);
        Push("MANUAL_REQUEST_FOR_TABLE_DATA", null);
        NotifyPlayersChanged();
        // Inside a game of several deals the seat count must not start a countdown; AfterResult
        // and StartDeal decide how that goes on.
        if (!GameInProgress || Type.Variant == GameVariant.Points)
        {
            UpdateWaiting();
        }

        // Closes the table with its last human. All is also true for no players, so an empty table
        // closes too. While TableStatus is GameRunning the deal is left to finish.
        if (!KeepWithBotsOnly && Seated.All(p => p.IsBot) && TableStatus != TableStatus.GameRunning)
        {
            Close();
        }
    }

    public void Disconnect(string userId)
    {
        var player = Find(userId);
        if (player is null)
        {
            return;
        }

        // A line lost during the result keeps the seat until the result clock ends (AfterResult gives it up then).
        if (IsCommitted(player) || (player.InDeal && GameStatus == GameStatus.GameResult))
        {
            // Unlike Leave, this sets neither Leaving nor AutoPlay: the player's turns come with
            // their full clock, and auto-play takes over once one runs out.
            player.Disconnected = true;
            Push("PLAYER_DISCONNECTED", player);
        }
        else
        {
            RemovePlayer(player, "LEAVE_TABLE");
        }
    }

    public void Rejoin(string userId)
    {
        var player = Find(userId);
        if (player is null)
        {
            return;
        }

        player.Disconnected = false;
        // Takes back an earlier Leave, so the player is not removed before the next deal. AutoPlay
        // stays as it was until ToggleAutoPlay switches it off.
        player.Leaving = false;
        RejoinedUser = userId;
        Push("EXISTING_PLAYER_REJOIN_TABLE", player);
        Tournament?.SendProgress(this, userId);
    }

    public void ToggleAutoPlay(string userId)
    {
        var player = Find(userId);
        // Works in one direction: it ends auto-play and does not start it. A leaving player has to
        // rejoin first.
        if (player is null || !player.AutoPlay || player.Leaving)
        {
            return;
        }

        player.AutoPlay = false;
        player.AutoPlayedTurns = 0;
        Push("TOGGLE_AUTO_PLAY", player);
        // Restarting the clock cancels the automatic move that is waiting and gives the full turn
        // time. Once a card has been picked, the scheduled put-back goes ahead instead.
        if (TurnChair == player.Chair && GameStatus == GameStatus.PlayerTurn && Deal.PickedCard is null)
        {
            StartTurnClock(player);
        }
    }

    private void Close()
    {
        // A removal may have closed the table before its caller gets to its own Close; the second
        // call must not report the closing twice.
        if (Closed)
        {
            return;
        }

        Closed = true;
        // A recording still open here belongs to a deal without a result, so it is thrown away.
        _replay = null;
        _stateTimer.Cancel();
        _actionTimer.Cancel();
        _botJoinTimer.Cancel();
        foreach (var player in Seated.ToList())
        {
            if (player.Hold > 0)
            {
                Settlement.ReleaseHold(player);
            }

            _seats.Vacate(player);
            ReleaseShown(player);
        }

        NotifyPlayersChanged();
        // Comes last, so the listener gets a table that is marked closed, emptied and without
        // running clocks.
        _ctx.TableClosed?.Invoke(this);
    }

    // ---- the deal --------------------------------------------------------------------------------

    private void StartDeal()
    {
        // Leavers go before a new game or a new Points deal. Within a game of several deals, and
        // in a tournament, they stay in and are played automatically.
        if ((!GameInProgress || Type.Variant == GameVariant.Points) && Tournament is null)
        {
            foreach (var player in Seated.Where(p => p.Leaving).ToList())
            {
                RemovePlayer(player, "LEAVE_TABLE");
            }
        }

        // Removing the last human above may have closed the table; going on would take holds and
        // deal cards at a closed table.
        if (Closed)
        {
            return;
        }

        var candidates = Seated.Where(p => !p.Eliminated).ToList();
        if (Type.Variant == GameVariant.Points)
        {
            foreach (var player in candidates.ToList())
            {
                // Each Points player's hold is taken before anything is dealt. Whoever cannot
                // cover it is told why and loses the seat. The loop runs over a copy because it
                // shortens the list.
                if (!Settlement.TakeHold(player))
                {
                    candidates.Remove(player);
                    RemovePlayer(player, "PLAYER_REMOVED", "You do not have enough chips for this table.");
                }
            }
        }

        if (candidates.Count < 2)
        {
            // No deal comes about, so the holds just taken are given back.
            foreach (var player in candidates)
            {
                Settlement.ReleaseHold(player);
            }

            // UpdateWaiting acts only on a change of status and ignores GameRunning, so the status
            // is cleared first; otherwise a table that was counting down would stay so without a
            // clock.
            TableStatus = TableStatus.None;
            UpdateWaiting();
            ScheduleBotJoin();
            return;
        }

        // Runs for the first deal of a game; later deals keep the count and the settlement begun
        // here.
        if (!GameInProgress)
        {
            GameInProgress = true;
            RoundCounter = 0;
            Settlement.BeginGame(candidates);
        }

        _botJoinTimer.Cancel();
        RoundCounter++;
        // The third deal at table "t1" gets the id "t1-3".
        GameId = $"{Id}-{RoundCounter}";
        TableStatus = TableStatus.GameRunning;
        GameTimerStart = _ctx.Time.GetTimestamp();
        // Begin reads GameId, so this follows the line that sets it, and it precedes the first
        // push of the deal, so the cut for seat is recorded too.
        _replay = _ctx.Replays?.Begin(this, candidates);
        ResetDealState();
        // Covers all who are seated, so those not in this deal are marked as out of it. AutoPlay,
        // Leaving and Disconnected are left alone because they outlast a deal.
        foreach (var player in Seated)
        {
            player.InDeal = candidates.Contains(player);
            player.Status = player.InDeal ? PlayerStatus.Playing : PlayerStatus.None;
            player.Hand.Clear();
            player.Groups = null;
            player.TurnCounter = 0;
            player.MeldReceived = false;
            player.DealPoints = 0;
            player.DealWinnings = 0;
            player.AutoPlayedTurns = 0;
            player.CutForSeatCard = null;
            player.IsCutForSeatWinner = false;
        }

        if (Type.Variant == GameVariant.Points || RoundCounter == 1)
        {
            CutForSeat(candidates);
        }
        else
        {
            // Later deals of a game pass the deal to the next player.
            var dealer = candidates.FirstOrDefault(p => p.IsDealer) ?? candidates[0];
            // If the last dealer is no longer among the candidates, the first candidate stands in
            // for them and the deal passes to the player after that one.
            _seats.MarkDealer(_seats.NextInDeal(dealer.Chair, candidates));
            DealCards();
        }
    }

    private void ResetDealState()
    {
        Deal.Clear();
        TurnChair = -1;
        TurnState = TurnState.NONE;
        Declarer = null;
        EventDiscard = null;
    }

    private void CutForSeat(List<TablePlayer> players)
    {
        var winner = Deal.CutForSeat(players);
        // The first turn goes to the player after the dealer, so the seat before the winner deals.
        // With chairs 0, 2 and 4 and the winner on 2, chair 0 becomes dealer and chair 2 begins.
        _seats.MarkDealer(_seats.PreviousInDeal(winner.Chair, players));
        EnterGameState(GameStatus.CutForSeat);
        Push("CUT_FOR_SEAT", winner);
        _stateTimer.Start(TimeSpan.FromSeconds(_ctx.Options.CutForSeatSeconds), DealCards);
    }

    private void DealCards()
    {
        var players = InDeal.ToList();
        Deal.Deal(players);
        // The recorder rebuilds the dealing order from the hands by position, so it must read them
        // before a pick or discard changes them.
        _replay?.TakeShoe(players, Deal);
        foreach (var player in players)
        {
            player.Groups = null;
        }

        EnterGameState(GameStatus.GameDealing);
        Push("DEALING", null);
        if (Tournament is { } tournament)
        {
            foreach (var human in Seated.Where(p => !p.IsBot).ToList())
            {
                tournament.SendProgress(this, human.UserId);
            }
        }
        // The first turn waits for DealSeconds. IsFirstTurn is set just before it, so it holds
        // when the first player's turn is pushed.
        _stateTimer.Start(TimeSpan.FromSeconds(_ctx.Options.DealSeconds), () =>
        {
            var dealer = players.FirstOrDefault(p => p.IsDealer) ?? players[^1];
            Deal.IsFirstTurn = true;
            BeginTurn(_seats.NextInDeal(dealer.Chair, players), discard: null);
        });
    }

    private void EnterGameState(GameStatus status)
    {
        // Status and start time change together; apart, a snapshot could show the new phase with
        // the old phase's elapsed time.
        GameStatus = status;
        StateTimerStart = _ctx.Time.GetTimestamp();
    }

    // ---- turns -------------------------------------------------------------------------------------

    private void BeginTurn(TablePlayer player, (string, Card)? discard)
    {
        TurnChair = player.Chair;
        Deal.ClearPick();
        // Raised at the start of a turn, so it is 1 during a player's first turn; Drop relies on
        // that to choose the cost.
        player.TurnCounter++;
        EnterGameState(GameStatus.PlayerTurn);
        TurnState = TurnState.PLAYER_TURN_INITIAL_TIMER;
        // The last player's discard travels with the next player's turn event, so one push both
        // ends a turn and begins another.
        EventDiscard = discard;
        Push("FINISH_PLAYER_TURN", player);
        EventDiscard = null;
        StartTurnClock(player);
    }

    private void StartTurnClock(TablePlayer player)
    {
        TurnState = TurnState.PLAYER_TURN_INITIAL_TIMER;
        StateTimerStart = _ctx.Time.GetTimestamp();
        // Drops an automatic move left from before, as when a player has just taken back control
        // from auto-play.
        _actionTimer.Cancel();
        if (player.IsBot)
        {
            _actionTimer.Start(_bots.ThinkDelay(), () => BotTurn(player));
        }
        else if (player.AutoPlay)
        {
            _actionTimer.Start(TimeSpan.FromSeconds(_ctx.Options.AutoPlayTurnSeconds), () => AutoPlay(player));
        }

        // Runs for bots and auto-play as well, as a limit behind the quicker clock above. With 30
        // seconds of turn time and 15 of extra time, for example, the move is made for the player
        // after 45 seconds.
        _stateTimer.Start(TimeSpan.FromSeconds(_ctx.Options.TurnSeconds), () =>
        {
            TurnState = TurnState.PLAYER_TURN_EXTRA_TIME;
            StateTimerStart = _ctx.Time.GetTimestamp();
            Push("PLAYER_EXTRA_TIME", player);
            _stateTimer.Start(TimeSpan.FromSeconds(_ctx.Options.ExtraTimeSeconds), () =>
            {
                // Stays on for the coming turns too, until the player switches it off.
                player.AutoPlay = true;
                AutoPlay(player);
            });
        });
    }

    private bool IsTurnOf(TablePlayer player) =>
        GameStatus == GameStatus.PlayerTurn && TurnChair == player.Chair && player.IsActiveInDeal && Deal.FinishSlot is null;

    public bool Pick(string userId, bool fromClosed)
    {
        var player = Find(userId);
        // One pick for each turn: a second request, or one out of turn, changes nothing. A pick
        // does not restart the clock, so the discard must fit into the same turn time.
        if (player is null || !IsTurnOf(player) || Deal.PickedCard is not null)
        {
            return false;
        }

        if (Deal.Take(fromClosed, player.UserId) is not { } card)
        {
            return false;
        }

        player.Hand.Add(card);
        Push("CARD_PICKED", player);
        // An empty closed deck is refilled right after the pick that emptied it, so the next
        // player finds cards. It gets its own push, after the snapshot of the pick.
        if (Deal.ReshuffleIfEmpty())
        {
            Push("DECK_RE_SHUFFLE", player);
        }

        return true;
    }

    public bool Finish(string userId, int cardIndex, bool declare)
    {
        var player = Find(userId);
        if (player is null || !IsTurnOf(player) || Deal.PickedCard is null)
        {
            return false;
        }

        // cardIndex is the card's own Index, not its place in the hand.
        var at = player.Hand.FindIndex(c => c.Index == cardIndex);
        if (at < 0)
        {
            return false;
        }

        var card = player.Hand[at];
        player.Hand.RemoveAt(at);
        // Saved groups may still hold the card that has just left the hand, so they are dropped
        // until the player saves new ones.
        player.Groups = null;
        // A put-back or bot move still waiting must not act on a turn that is already finished.
        _actionTimer.Cancel();
        // A move the player makes without auto-play clears the count towards the automatic drop.
        if (!player.AutoPlay)
        {
            player.AutoPlayedTurns = 0;
        }

        if (declare)
        {
            // With the finish slot taken, IsTurnOf is false, so no pick, drop or second finish can
            // come in. GameStatus stays PlayerTurn, which is how JudgeShow knows that a show is
            // waiting.
            Deal.PutInFinishSlot(card);
            Declarer = player;
            TurnState = TurnState.PLAYER_DECLARE_TIMER;
            StateTimerStart = _ctx.Time.GetTimestamp();
            Push("REQUEST_MELD_CARD", player);
            // The groups are worked out when the clock fires, not now, so they follow the player's
            // state at that moment.
            _stateTimer.Start(TimeSpan.FromSeconds(_ctx.Options.DeclareSeconds), () => JudgeShow(player, FallbackGroups(player)));
            if (player.IsBot || player.AutoPlay)
            {
                _actionTimer.Start(_bots.ThinkDelay(), () => JudgeShow(player, FallbackGroups(player)));
            }

            return true;
        }

        Deal.Discard(card);
        NextTurn(player, (player.UserId, card));
        return true;
    }

    private void NextTurn(TablePlayer after, (string, Card)? discard)
    {
        var active = InDeal.Where(p => p.IsActiveInDeal).ToList();
        // Tested before the deck: the last player still in wins even when the cards have run out
        // as well.
        if (active.Count <= 1)
        {
            EndDeal(active.FirstOrDefault());
            return;
        }

        if (Deal.RanOut)
        {
            EndDeal(null, deckRanOut: true);
            return;
        }

        // The search starts at the chair of the player who just moved, even if a drop or wrong
        // show has taken them out of the active list.
        BeginTurn(_seats.NextInDeal(after.Chair, active), discard);
    }

    private void AutoPlay(TablePlayer player)
    {
        if (!IsTurnOf(player))
        {
            return;
        }

        // With AutoPlayMaxTurns at 3, three turns in a row are played automatically and the fourth
        // drops the hand. The test is skipped once a card is picked, because Drop is refused then.
        if (Deal.PickedCard is null && player.AutoPlayedTurns >= _ctx.Options.AutoPlayMaxTurns)
        {
            Drop(player.UserId, andGo: false);
            return;
        }

        player.AutoPlayedTurns++;
        // If the player ran out of time after picking, their own card is kept and no second one is
        // drawn. If no card can be drawn, the hand is dropped so the turn cannot hang.
        if (Deal.PickedCard is null && !Pick(player.UserId, fromClosed: true))
        {
            Drop(player.UserId, andGo: false);
            return;
        }

        // The picked card goes straight back: the player's screen removes exactly that card when it lands.
        var picked = Deal.PickedCard!.Value;
        // The put-back waits one second so that the pick and the discard reach the screens as two
        // steps. Finish checks the turn again when it fires.
        _actionTimer.Start(TimeSpan.FromSeconds(1), () => Finish(player.UserId, picked.Index, declare: false));
    }

    public bool Drop(string userId, bool andGo)
    {
        var player = Find(userId);
        // Dropping is open only before a card is picked.
        if (player is null || !IsTurnOf(player) || Deal.PickedCard is not null)
        {
            return false;
        }

        var costs = DropCosts.For(Type);
        // A counter of 1 means the player is still in their first turn and pays the first-drop
        // cost; from 2 on it is the middle-drop cost.
        var middle = player.TurnCounter > 1;
        player.Status = middle ? PlayerStatus.MiddleDrop : PlayerStatus.Drop;
        player.DealPoints = middle ? costs.Middle : costs.First;
        Deal.PutOutOfPlay(player.Hand);
        player.Groups = null;
        _actionTimer.Cancel();
        _stateTimer.Cancel();
        Push("DROP", player);
        // Outside Points tables andGo has no effect. Here the player keeps the chair until the
        // deal is over and is removed before the next one, though their own screen is told of the
        // leaving now.
        if (andGo && Type.Variant == GameVariant.Points)
        {
            player.Leaving = true;
            player.AutoPlay = true;
            LastLeftUser = player.UserId;
            SendSnapshot(player.UserId, "LEAVE_TABLE");
        }

        NextTurn(player, null);
        return true;
    }

    public bool SaveGroups(string userId, List<List<Card>> groups)
    {
        var player = Find(userId);
        // The groups must hold exactly the cards in the hand, so an arrangement from before a pick
        // or discard is refused. Saving needs no turn and pushes nothing.
        if (player is null || !player.IsActiveInDeal || !ShowJudge.SameCards(player.Hand, groups))
        {
            return false;
        }

        player.Groups = groups;
        return true;
    }

    // ---- the declare window ---------------------------------------------------------------------------

    public bool SendMeld(string userId, List<List<Card>> groups)
    {
        var player = Find(userId);
        if (player is null || !ShowJudge.SameCards(player.Hand, groups))
        {
            return false;
        }

        // The same request serves two roles: from the declarer it is the show to be judged, and
        // from another active player, once a show was valid, it is the meld to be counted.
        if (player == Declarer && GameStatus == GameStatus.PlayerTurn && Deal.FinishSlot is not null)
        {
            JudgeShow(player, groups);
            return true;
        }

        if (GameStatus == GameStatus.GameDeclare && player.IsActiveInDeal && !player.MeldReceived)
        {
            AcceptMeld(player, groups);
            return true;
        }

        return false;
    }

    private List<List<Card>> FallbackGroups(TablePlayer player) => ShowJudge.FallbackGroups(player, Deal.WildRank);

    private void JudgeShow(TablePlayer player, List<List<Card>> groups)
    {
        // The player's answer, the declare clock and the bot clock all lead here. The first to
        // arrive changes the status or clears Declarer, so the others stop at this test.
        if (player != Declarer || GameStatus != GameStatus.PlayerTurn || Deal.FinishSlot is null)
        {
            return;
        }

        _actionTimer.Cancel();
        _stateTimer.Cancel();
        player.Groups = groups;
        if (ShowJudge.IsValidShow(groups, Deal.WildRank))
        {
            // The declarer counts as having melded, so the window can close as soon as the
            // remaining players have answered.
            player.MeldReceived = true;
            player.DealPoints = 0;
            EnterGameState(GameStatus.GameDeclare);
            TurnState = TurnState.NONE;
            Push("REQUEST_MELD_CARD", player);
            foreach (var other in InDeal.Where(p => p.IsActiveInDeal && p != player))
            {
                // Humans send their own melds. Whoever stays silent, on auto-play too, is scored
                // when the window closes.
                if (other.IsBot)
                {
                    var bot = other;
                    // Each bot's meld has its own clock; a firing after the window closed finds nothing to do.
                    var timer = new TableTimer(_ctx.Time, Gate, OnTimerError);
                    timer.Start(_bots.ThinkDelay(), () => AcceptMeld(bot, FallbackGroups(bot)));
                }
            }

            _stateTimer.Start(TimeSpan.FromSeconds(_ctx.Options.DeclareSeconds), CloseDeclareWindow);
            return;
        }

        // A wrong show costs the full count and the deal goes on without the player.
        player.Status = PlayerStatus.WrongShow;
        player.DealPoints = DropCosts.WrongShow;
        // Cleared so that a late clock for this show finds no declarer to judge.
        Declarer = null;
        Deal.PutOutOfPlay(player.Hand);
        // The declared card becomes the turn's discard. That empties the finish slot, without
        // which IsTurnOf would refuse the next player, and the card goes out with that player's
        // turn event.
        var declared = Deal.DiscardFinishSlot();
        Push("DROP", player);
        NextTurn(player, (player.UserId, declared));
    }

    private void AcceptMeld(TablePlayer player, List<List<Card>> groups)
    {
        // One meld for each player, and none before a valid show or after the window has closed.
        if (GameStatus != GameStatus.GameDeclare || player.MeldReceived || !player.IsActiveInDeal)
        {
            return;
        }

        player.Groups = groups;
        player.MeldReceived = true;
        player.DealPoints = ShowJudge.Points(groups, Deal.WildRank);
        Push("MELD_CARD_RECEIVED", player);
        // The last meld ends the window early instead of leaving everyone to wait for the clock.
        if (InDeal.Where(p => p.IsActiveInDeal).All(p => p.MeldReceived))
        {
            CloseDeclareWindow();
        }
    }

    private void CloseDeclareWindow()
    {
        if (GameStatus != GameStatus.GameDeclare)
        {
            return;
        }

        _stateTimer.Cancel();
        // Scores the silent players by their fallback groups, without a push for each: the one
        // below shows them all.
        foreach (var player in InDeal.Where(p => p.IsActiveInDeal && !p.MeldReceived))
        {
            var groups = FallbackGroups(player);
            player.Groups = groups;
            player.MeldReceived = true;
            player.DealPoints = ShowJudge.Points(groups, Deal.WildRank);
        }

        Push("MELD_CARD_DECLARE", Declarer);
        // GameStatus must still be GameDeclare here, because EndDeal reads it to score the deal as
        // one that ended by a show.
        EndDeal(Declarer);
    }

    // ---- results -----------------------------------------------------------------------------------

    private void EndDeal(TablePlayer? winner, bool deckRanOut = false)
    {
        _actionTimer.Cancel();
        _stateTimer.Cancel();
        var players = InDeal.ToList();
        // When the deck runs out the deal is voided and ShowJudge gives no scores.
        if (deckRanOut)
        {
            Settlement.VoidDeal(players, GameId);
        }
        else
        {
            ShowJudge.ScoreDeal(players, winner, inDeclareWindow: GameStatus == GameStatus.GameDeclare, Deal.WildRank);
            Settlement.SettleDeal(players, winner, GameId);
        }

        // Recorded after scoring and settling, so the points and winnings of this deal are in
        // place.
        Settlement.Record(RoundCounter, players);
        EnterGameState(GameStatus.GameResult);
        TurnState = TurnState.NONE;
        TurnChair = -1;
        // On a Points table each deal is a game of its own; elsewhere the settlement decides from
        // who is left and how many deals were played.
        var gameOver = Type.Variant == GameVariant.Points || Settlement.IsGameOver(Seated, GameInProgress, RoundCounter);
        if (gameOver && Type.Variant != GameVariant.Points)
        {
            // The prize is paid before the result is copied and pushed, so both are made after the
            // payment.
            Settlement.AwardPrize(Seated.ToList());
            GameInProgress = false;
        }

        LastDeal = new LastDealCopy(this);
        Push("GAME_RESULT", winner);
        if (_replay is not null)
        {
            // Finished after the push, so the recording ends with the result the players were
            // sent.
            _ctx.Replays!.Finish(_replay);
            _replay = null;
        }

        _stateTimer.Start(TimeSpan.FromSeconds(_ctx.Options.ResultSeconds), () => AfterResult(gameOver));
        // After the result clock: a split every player accepts at once ends the game on its own, shorter clock.
        if (!gameOver && Type.Variant == GameVariant.Pool)
        {
            OfferRejoinsAndSplit();
        }
    }

    private void AfterResult(bool gameOver)
    {
        // Cleared before the loops below, since IsCommitted looks at it to tell a finished deal
        // from a running one.
        GameStatus = GameStatus.None;
        foreach (var player in Seated)
        {
            player.InDeal = false;
            player.Status = PlayerStatus.None;
            player.Hand.Clear();
            player.Groups = null;
            player.RejoinOffered = false;
            player.SplitAnswer = null;
        }

        ResetDealState();
        // Whoever is still away when the result clock ends and owes the table nothing is not dealt in again.
        foreach (var player in Seated.Where(p => p.Disconnected && !p.IsBot && !IsCommitted(p)).ToList())
        {
            RemovePlayer(player, "LEAVE_TABLE");
        }

        if (gameOver && Tournament is not null)
        {
            FinishTournamentTable(Tournament);
            return;
        }

        if (gameOver && Type.Variant != GameVariant.Points)
        {
            // Set before the removals, so UpdateWaiting does not start a new countdown while the
            // table empties.
            TableStatus = TableStatus.GameEnd;
            foreach (var player in Seated.ToList())
            {
                RemovePlayer(player, "PLAYER_REMOVED", "The game is over. Thank you for playing.");
            }

            Close();
            return;
        }

        foreach (var player in Seated.Where(p => p.Eliminated && !p.Leaving).ToList())
        {
            // The result clock is also the time to take up a rejoin offer. Whoever is still
            // eliminated now has refused, had none or could not pay.
            RemovePlayer(player, "PLAYER_REMOVED", "You have been eliminated from the pool.");
        }

        if (Closed)
        {
            return;
        }

        // The next deal of a running game follows without a countdown. Leavers count here, since
        // they play on automatically.
        if (Type.Variant != GameVariant.Points && Seated.Count(p => !p.Eliminated) >= 2)
        {
            StartDeal();
            return;
        }

        // Ends GameRunning, so UpdateWaiting works again and a removal can close the table.
        TableStatus = TableStatus.None;
        if (Seated.Count(p => !p.Leaving) >= 2)
        {
            StartDeal();
            return;
        }

        foreach (var player in Seated.Where(p => p.Leaving).ToList())
        {
            RemovePlayer(player, "LEAVE_TABLE");
        }

        // Removing the leavers may have taken the last human and closed the table.
        if (!Closed)
        {
            UpdateWaiting();
            ScheduleBotJoin();
        }
    }

    /// <summary>Players best first: most chips, then fewest points over the game, then the earlier chair.</summary>
    public IReadOnlyList<TablePlayer> Ranking()
    {
        AssertHeld();
        return Settlement.Ranking(Seated);
    }

    // Each human hears how the round ended for them; then the table empties and closes without further pushes.
    private void FinishTournamentTable(ITournamentTableOwner tournament)
    {
        TableStatus = TableStatus.GameEnd;
        var outcomes = tournament.TableFinished(this, Ranking());
        foreach (var human in Seated.Where(p => !p.IsBot).ToList())
        {
            if (outcomes.TryGetValue(human.UserId, out var outcome))
            {
                Message = outcome.Message;
                EventPlayer = human;
                SendSnapshot(human.UserId, outcome.EventType);
            }
        }

        Message = "";
        Close();
    }

    // ---- pool offers ---------------------------------------------------------------------------------

    private void OfferRejoinsAndSplit()
    {
        var (offers, splitOpened) = _offers.Open(Seated.ToList(), Settlement.StartedWith, Settlement.SplitPrize);
        foreach (var offer in offers)
        {
            _ctx.Transport.Send(offer.Player.UserId, offer.Command, GameJson.Status("0", offer.Message, PublicId));
        }

        // Bots have accepted already, so the split goes through now if only bots are left;
        // otherwise this call finds an answer missing and does nothing.
        if (splitOpened)
        {
            TrySplit();
        }
    }

    public void AnswerSplit(string userId, bool accept)
    {
        var outcome = PoolOffers.AnswerSplit(Find(userId), accept, Seated.ToList(), GameStatus == GameStatus.GameResult);
        if (outcome == PoolOffers.SplitAnswerOutcome.Refused)
        {
            // The refusal ends the offer for everyone, so all humans left in the game hear of it,
            // the one who refused included.
            foreach (var other in Seated.Where(p => !p.Eliminated && !p.IsBot))
            {
                _ctx.Transport.Send(other.UserId, "MANUAL_SPLIT", GameJson.Status("1", "The split was not accepted; the game goes on.", PublicId));
            }
        }
        else if (outcome == PoolOffers.SplitAnswerOutcome.Accepted)
        {
            TrySplit();
        }
    }

    private void TrySplit()
    {
        if (PoolOffers.AgreedSplit(Seated) is not { } sharing)
        {
            return;
        }

        Settlement.PayOut(sharing.ToList(), Seated);
        GameInProgress = false;
        // Takes the place of the running result clock. Passing true makes AfterResult end the
        // game, whereas the clock set in EndDeal carried false and would have dealt again.
        _stateTimer.Start(TimeSpan.FromSeconds(1), () => AfterResult(gameOver: true));
    }

    public void AnswerRejoin(string userId, bool accept)
    {
        var player = Find(userId);
        // Any answer uses up the offer, a no included, because it is taken before accept is looked
        // at.
        if (!PoolOffers.TakeRejoinAnswer(player, GameStatus == GameStatus.GameResult) || !accept)
        {
            return;
        }

        // If the highest total left is 64, the player comes back with 65. A second player
        // rejoining after that gets 66, since the first now counts among those left.
        var score = PoolOffers.RejoinScore(Seated);
        // The entry is taken before the player is marked as back, so a failed payment leaves them
        // eliminated.
        if (!Settlement.TakeRejoinEntry(player!))
        {
            _ctx.Transport.Send(player!.UserId, "REJOIN", GameJson.Status("1", "You do not have enough chips to rejoin.", PublicId));
            return;
        }

        PoolOffers.Rejoin(player!, score);
        Push("TAKE_SEAT", player);
    }

    // ---- bots ------------------------------------------------------------------------------------------

    private void BotTurn(TablePlayer bot)
    {
        if (!IsTurnOf(bot) || Deal.PickedCard is not null)
        {
            return;
        }

        var opening = BotDriver.Open(bot, Deal, Type.Variant);
        if (opening.Drop)
        {
            Drop(bot.UserId, andGo: false);
            return;
        }

        // If the open card cannot be had, the bot turns to the closed deck, and if that fails too
        // it drops, so the deal does not stall.
        if (!Pick(bot.UserId, fromClosed: !opening.TakeOpen) && !Pick(bot.UserId, fromClosed: true))
        {
            Drop(bot.UserId, andGo: false);
            return;
        }

        // Remembers a card taken from the open pile so that the choice of discard can take it into
        // account; null for a card from the closed deck.
        var kept = opening.TakeOpen ? Deal.PickedCard : null;
        _actionTimer.Start(_bots.ThinkDelay(), () => BotDiscard(bot, kept));
    }

    private void BotDiscard(TablePlayer bot, Card? kept)
    {
        if (!IsTurnOf(bot) || Deal.PickedCard is null)
        {
            return;
        }

        var ending = BotDriver.End(bot, Deal.WildRank, kept);
        if (ending.Declare)
        {
            bot.Groups = null;
        }

        Finish(bot.UserId, ending.Card.Index, ending.Declare);
    }

    // ---- output ----------------------------------------------------------------------------------------

    /// <summary>Sends every seated human their own snapshot of the table.</summary>
    private void Push(string eventType, TablePlayer? eventPlayer)
    {
        if (GameEvents.Contains(eventType))
        {
            LastGameEvent = eventType;
        }

        EventPlayer = eventPlayer;
        // With a SnapshotSent listener, bots get snapshots as well, but for the listener alone:
        // SendSnapshot stops before the transport for them.
        var audited = _ctx.SnapshotSent is not null;
        // Built once and handed to each viewer's snapshot, so work the viewers share need not be
        // repeated for each.
        var parts = NewSnapshotParts();
        foreach (var viewer in Seated.Where(p => !p.IsBot || audited).ToList())
        {
            SendSnapshot(viewer.UserId, eventType, parts, withOpenDeck: false);
        }
    }

    public void SendSnapshot(string userId, string eventType, bool withOpenDeck = false) =>
        SendSnapshot(userId, eventType, NewSnapshotParts(), withOpenDeck);

    /// <summary>
    /// Null when the transport does not mask ids. With a masking transport the aliases go into the
    /// snapshot while it is built.
    /// </summary>
    private SnapshotParts NewSnapshotParts() => new((_ctx.Transport as MaskingTransport)?.Ids);

    private void SendSnapshot(string userId, string eventType, SnapshotParts parts, bool withOpenDeck, string message = "")
    {
        AssertHeld();
        var snapshot = TableSnapshot.View(this, parts, eventType, userId, withOpenDeck);
        if (message.Length > 0)
        {
            snapshot.Frame["message"] = message;
        }

        _ctx.SnapshotSent?.Invoke(this, userId, eventType, snapshot);
        // Someone without a seat is not stopped here, so a snapshot can also go to a person who is
        // not at the table.
        if (_seats.Find(userId) is { IsBot: true })
        {
            return;
        }

        // The snapshot is written once as UTF-8 and goes straight into the frame; a recorded deal keeps a copy of
        // the same bytes.
        var utf8 = snapshot.Utf8();
        _replay?.Add(userId, eventType, utf8, _ctx.Time);
        if (_ctx.Transport is MaskingTransport masking)
        {
            // The ids were masked while the snapshot was built, so the bytes go out as they are
            // and need not be parsed and masked again.
            masking.SendMaskedJson(userId, TableEventCommand, utf8);
        }
        else
        {
            _ctx.Transport.SendJson(userId, TableEventCommand, utf8);
        }
    }

    private void ReleaseShown(TablePlayer player)
    {
        // The counterpart of Acquire in Seat, which is done for humans only. It runs when a seat
        // is refused after the profile was taken, on removal and on closing.
        if (!player.IsBot)
        {
            _ctx.ShownBalances.Release(player.UserId);
        }
    }

    /// <summary>
    /// An exception in a clock's callback ends in the log; the table stays open in the state the
    /// callback left it.
    /// </summary>
    private void OnTimerError(Exception e) => _ctx.Log.LogError(e, "table {TableId} timer failed", Id);
}
