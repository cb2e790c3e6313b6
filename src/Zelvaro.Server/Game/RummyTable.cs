using Microsoft.Extensions.Logging;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Rummy;
using Zelvaro.Server.Bots;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Game;

/// <summary>
/// One authoritative table: seats, the deal, turns and clocks, shows, results and the next deal.
/// Every entry point takes the table's lock; timers fire under the same lock.
/// </summary>
internal sealed class RummyTable
{
    public const int ChairCount = 6;
    private const string TableEventCommand = "GAME_TABLE_EVENT";

    private readonly TableContext _ctx;
    private readonly TableTimer _stateTimer;
    private readonly TableTimer _actionTimer;
    private readonly TableTimer _botJoinTimer;

    public RummyTable(string id, TableType type, TableContext ctx, int privateKind = 0, string privateCode = "", string creator = "")
    {
        Id = id;
        Type = type;
        _ctx = ctx;
        PrivateKind = privateKind;
        PrivateCode = privateCode;
        Creator = creator;
        _stateTimer = new TableTimer(ctx.Time, Gate, OnTimerError);
        _actionTimer = new TableTimer(ctx.Time, Gate, OnTimerError);
        _botJoinTimer = new TableTimer(ctx.Time, Gate, OnTimerError);
        TableStatus = TableStatus.WaitingForPlayer;
        TableTimerStart = ctx.Time.GetTimestamp();
    }

    public object Gate { get; } = new();

    public string Id { get; }

    public TableType Type { get; }

    /// <summary>0 normal, 2 scheduled private, 3 instant private.</summary>
    public int PrivateKind { get; }

    public string PrivateCode { get; }

    public string Creator { get; }

    public bool PrivateStarted { get; private set; }

    public TablePlayer?[] Chairs { get; } = new TablePlayer?[ChairCount];

    public TableStatus TableStatus { get; private set; }

    public GameStatus GameStatus { get; private set; }

    public string LastGameEvent { get; private set; } = "None";

    public int RoundCounter { get; private set; }

    public string GameId { get; private set; } = "";

    public List<Card> ClosedDeck { get; } = [];

    public List<Card> OpenPile { get; } = [];

    public Card? CutJoker { get; private set; }

    public int WildRank { get; private set; } = -1;

    public int TurnChair { get; private set; } = -1;

    public TurnState TurnState { get; private set; }

    public bool IsFirstTurn { get; private set; }

    public Card? PickedCard { get; private set; }

    public bool PickedFromClosed { get; private set; }

    public string PickedBy { get; private set; } = "";

    public Card? FinishSlot { get; private set; }

    public TablePlayer? Declarer { get; private set; }

    /// <summary>The discard shown by the FINISH_PLAYER_TURN being pushed, null otherwise.</summary>
    public (string RecordId, Card Card)? EventDiscard { get; private set; }

    public long TableTimerStart { get; private set; }

    public long GameTimerStart { get; private set; }

    public long StateTimerStart { get; private set; }

    /// <summary>Cards of players who dropped or showed wrongly: out of play until the next deal.</summary>
    public List<Card> DeadCards { get; } = [];

    public List<DealRecord> History { get; } = [];

    public TablePlayer? EventPlayer { get; private set; }

    public string LastLeftUser { get; private set; } = "";

    public string RejoinedUser { get; private set; } = "";

    public string Message { get; private set; } = "";

    public bool GameInProgress { get; private set; }

    public int StartedWith { get; private set; }

    public decimal PrizePool { get; private set; }

    public bool Closed { get; private set; }

    /// <summary>Simulation tables play on with bots alone.</summary>
    public bool KeepWithBotsOnly { get; init; }

    /// <summary>The tournament this round table belongs to, or null for a lobby table.</summary>
    public ITournamentTableOwner? Tournament { get; init; }

    /// <summary>The id players see: a tournament's tables all go by the tournament's id.</summary>
    public string PublicId => Tournament?.TournamentId ?? Id;

    public TableContext Context => _ctx;

    private volatile int _seatedCount;

    /// <summary>Seated players as of the last change; read without the lock.</summary>
    public int SeatedCountUnlocked => _seatedCount;

    private void NotifyPlayersChanged()
    {
        _seatedCount = SeatedCount;
        _ctx.PlayersChanged?.Invoke(Type);
    }

    public IEnumerable<TablePlayer> Seated => Chairs.Where(p => p is not null)!;

    public IEnumerable<TablePlayer> InDeal => Seated.Where(p => p.InDeal);

    public int SeatedCount => Seated.Count();

    public TablePlayer? Find(string userId) => Seated.FirstOrDefault(p => p.UserId == userId);

    public int Elapsed(long since) => (int)_ctx.Time.GetElapsedTime(since).TotalSeconds;

    /// <summary>True when a newcomer may sit down now.</summary>
    public bool AcceptsNewPlayers =>
        !Closed && Chairs.Take(Type.Seats).Any(c => c is null)
        && (Type.Variant == GameVariant.Points || !GameInProgress)
        && (PrivateKind == 0 || !PrivateStarted || Type.Variant == GameVariant.Points);

    // ---- seating -------------------------------------------------------------------------------

    public TablePlayer? Seat(string userId, string gameToken, BotLevel? botLevel)
    {
        if (!AcceptsNewPlayers || Find(userId) is not null)
        {
            return null;
        }

        var chair = Array.FindIndex(Chairs, 0, Type.Seats, c => c is null);
        if (Type.EntryCharge > 0 && !_ctx.TryDebit(new TablePlayer(userId, chair, botLevel, gameToken), Type.Wallet, Type.EntryCharge, $"entry {Id}"))
        {
            return null;
        }

        var player = new TablePlayer(userId, chair, botLevel, gameToken) { EntryPaid = Type.EntryCharge };
        Chairs[chair] = player;
        NotifyPlayersChanged();
        if (!player.IsBot)
        {
            ScheduleBotJoin();
        }

        return player;
    }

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
        foreach (var (userId, bot, online) in players)
        {
            if (Seat(userId, "", bot) is { } player)
            {
                player.GameToken = PublicId;
                player.Disconnected = !online && !player.IsBot;
            }
        }

        UpdateWaiting();
        foreach (var human in Seated.Where(p => !p.IsBot).ToList())
        {
            EventPlayer = human;
            SendSnapshot(human.UserId, "TAKE_SEAT");
            Tournament?.SendProgress(this, human.UserId);
        }
    }

    public void SeatBot(BotLevel level)
    {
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
        if (!_ctx.Options.BotsFillEmptySeats || PrivateKind != 0 || Tournament is not null || Closed)
        {
            return;
        }

        var bots = Seated.Count(p => p.IsBot);
        var humans = Seated.Count(p => !p.IsBot && !p.Leaving);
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
            var level = (BotLevel)_ctx.Random(3);
            SeatBot(level);
            ScheduleBotJoin();
        });
    }

    private void UpdateWaiting()
    {
        if (TableStatus is TableStatus.GameRunning or TableStatus.GameEnd)
        {
            return;
        }

        var ready = Seated.Count(p => !p.Leaving);
        var mayStart = PrivateKind != 3 || PrivateStarted;
        if (ready >= 2 && mayStart)
        {
            if (TableStatus != TableStatus.WaitingForGame)
            {
                TableStatus = TableStatus.WaitingForGame;
                TableTimerStart = _ctx.Time.GetTimestamp();
                _stateTimer.Start(TimeSpan.FromSeconds(_ctx.Options.GameWaitingSeconds), StartDeal);
                Push("WAITING_FOR_GAME", null);
            }
        }
        else if (TableStatus != TableStatus.WaitingForPlayer)
        {
            TableStatus = TableStatus.WaitingForPlayer;
            TableTimerStart = _ctx.Time.GetTimestamp();
            _stateTimer.Cancel();
            Push("WAITING_FOR_PLAYER", null);
        }
    }

    public void StartPrivate(string userId)
    {
        if (PrivateKind != 3 || userId != Creator || PrivateStarted)
        {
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
    public bool IsCommitted(TablePlayer player) =>
        (Tournament is not null && !Closed)
        || (player.IsActiveInDeal && GameStatus is not GameStatus.None and not GameStatus.GameResult)
        || (GameInProgress && Type.Variant != GameVariant.Points && !player.Eliminated);

    private void RemovePlayer(TablePlayer player, string eventType)
    {
        if (!GameInProgress && player.EntryPaid > 0)
        {
            _ctx.Credit(player, Type.Wallet, player.EntryPaid, $"entry refund {Id}");
            player.EntryPaid = 0;
        }

        if (player.Hold > 0)
        {
            _ctx.Credit(player, Type.Wallet, player.Hold, $"hold release {Id}");
            player.Hold = 0;
        }

        LastLeftUser = player.UserId;
        // The leaver gets the snapshot that still shows them, so their screen knows it is about them;
        // the others get the table without them.
        EventPlayer = player;
        if (!player.IsBot)
        {
            SendSnapshot(player.UserId, eventType);
        }

        Chairs[player.Chair] = null;
        Push("MANUAL_REQUEST_FOR_TABLE_DATA", null);
        NotifyPlayersChanged();
        if (!GameInProgress || Type.Variant == GameVariant.Points)
        {
            UpdateWaiting();
        }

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

        if (IsCommitted(player))
        {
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
        player.Leaving = false;
        RejoinedUser = userId;
        Push("EXISTING_PLAYER_REJOIN_TABLE", player);
        Tournament?.SendProgress(this, userId);
    }

    public void ToggleAutoPlay(string userId)
    {
        var player = Find(userId);
        if (player is null || !player.AutoPlay || player.Leaving)
        {
            return;
        }

        player.AutoPlay = false;
        player.AutoPlayedTurns = 0;
        Push("TOGGLE_AUTO_PLAY", player);
        if (TurnChair == player.Chair && GameStatus == GameStatus.PlayerTurn && PickedCard is null)
        {
            StartTurnClock(player);
        }
    }

    private void Close()
    {
        if (Closed)
        {
            return;
        }

        Closed = true;
        _stateTimer.Cancel();
        _actionTimer.Cancel();
        _botJoinTimer.Cancel();
        foreach (var player in Seated.ToList())
        {
            if (player.Hold > 0)
            {
                _ctx.Credit(player, Type.Wallet, player.Hold, $"hold release {Id}");
                player.Hold = 0;
            }

            Chairs[player.Chair] = null;
        }

        NotifyPlayersChanged();
        _ctx.TableClosed?.Invoke(this);
    }

    // ---- the deal --------------------------------------------------------------------------------

    private void StartDeal()
    {
        if ((!GameInProgress || Type.Variant == GameVariant.Points) && Tournament is null)
        {
            foreach (var player in Seated.Where(p => p.Leaving).ToList())
            {
                RemovePlayer(player, "LEAVE_TABLE");
            }
        }

        if (Closed)
        {
            return;
        }

        var candidates = Seated.Where(p => !p.Eliminated).ToList();
        if (Type.Variant == GameVariant.Points)
        {
            foreach (var player in candidates.ToList())
            {
                var hold = Type.PointValue * HandScorer.MaxHandPoints;
                if (!_ctx.TryDebit(player, Type.Wallet, hold, $"hold {Id}"))
                {
                    candidates.Remove(player);
                    Message = "You do not have enough chips for this table.";
                    RemovePlayer(player, "PLAYER_REMOVED");
                    continue;
                }

                player.Hold = hold;
            }
        }

        if (candidates.Count < 2)
        {
            foreach (var player in candidates)
            {
                _ctx.Credit(player, Type.Wallet, player.Hold, $"hold release {Id}");
                player.Hold = 0;
            }

            TableStatus = TableStatus.None;
            UpdateWaiting();
            ScheduleBotJoin();
            return;
        }

        if (!GameInProgress)
        {
            GameInProgress = true;
            StartedWith = candidates.Count;
            RoundCounter = 0;
            History.Clear();
            PrizePool = Type.EntryCharge * candidates.Count;
            foreach (var player in candidates)
            {
                player.PoolTotal = 0;
                player.DealChips = Type.Variant == GameVariant.Deals ? HandScorer.MaxHandPoints * Type.DealCount : 0;
                player.Eliminated = false;
            }
        }

        _botJoinTimer.Cancel();
        RoundCounter++;
        GameId = $"{Id}-{RoundCounter}";
        TableStatus = TableStatus.GameRunning;
        GameTimerStart = _ctx.Time.GetTimestamp();
        ResetDealState();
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
            var next = NextInDeal(dealer.Chair, candidates);
            foreach (var player in Seated)
            {
                player.IsDealer = player == next;
            }

            Deal();
        }
    }

    private void ResetDealState()
    {
        ClosedDeck.Clear();
        OpenPile.Clear();
        DeadCards.Clear();
        CutJoker = null;
        WildRank = -1;
        TurnChair = -1;
        TurnState = TurnState.NONE;
        IsFirstTurn = false;
        PickedCard = null;
        PickedBy = "";
        FinishSlot = null;
        Declarer = null;
        EventDiscard = null;
    }

    private void CutForSeat(List<TablePlayer> players)
    {
        var shoe = Deck.NewShoe().Where(c => !c.IsPrintedJoker).ToList();
        _ctx.Shuffle(shoe);
        for (var i = 0; i < players.Count; i++)
        {
            players[i].CutForSeatCard = shoe[i];
        }

        // Highest card wins, aces high; equal ranks go by suit, spades highest.
        var winner = players.OrderByDescending(p => p.CutForSeatCard!.Value.Rank == 1 ? 14 : p.CutForSeatCard!.Value.Rank)
            .ThenByDescending(p => (int)p.CutForSeatCard!.Value.Suit).First();
        winner.IsCutForSeatWinner = true;
        var dealer = PreviousInDeal(winner.Chair, players);
        foreach (var player in Seated)
        {
            player.IsDealer = player == dealer;
        }

        EnterGameState(GameStatus.CutForSeat);
        Push("CUT_FOR_SEAT", winner);
        _stateTimer.Start(TimeSpan.FromSeconds(_ctx.Options.CutForSeatSeconds), Deal);
    }

    private void Deal()
    {
        var players = InDeal.ToList();
        var shoe = Deck.NewShoe();
        _ctx.Shuffle(shoe);
        var next = 0;
        for (var round = 0; round < HandScorer.ShowSize; round++)
        {
            foreach (var player in players)
            {
                player.Hand.Add(shoe[next++]);
            }
        }

        CutJoker = shoe[next++];
        WildRank = Deck.WildRankFor(CutJoker.Value);
        OpenPile.Add(shoe[next++]);
        // The closed deck is drawn from its end.
        ClosedDeck.AddRange(shoe.Skip(next).Reverse());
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
        _stateTimer.Start(TimeSpan.FromSeconds(_ctx.Options.DealSeconds), () =>
        {
            var dealer = players.FirstOrDefault(p => p.IsDealer) ?? players[^1];
            IsFirstTurn = true;
            BeginTurn(NextInDeal(dealer.Chair, players), discard: null);
        });
    }

    private void EnterGameState(GameStatus status)
    {
        GameStatus = status;
        StateTimerStart = _ctx.Time.GetTimestamp();
    }

    private TablePlayer NextInDeal(int chair, IReadOnlyCollection<TablePlayer> among)
    {
        for (var step = 1; step <= ChairCount; step++)
        {
            var candidate = Chairs[(chair + step) % ChairCount];
            if (candidate is not null && among.Contains(candidate))
            {
                return candidate;
            }
        }

        return among.First();
    }

    private TablePlayer PreviousInDeal(int chair, IReadOnlyCollection<TablePlayer> among)
    {
        for (var step = 1; step <= ChairCount; step++)
        {
            var candidate = Chairs[(chair - step + ChairCount) % ChairCount];
            if (candidate is not null && among.Contains(candidate))
            {
                return candidate;
            }
        }

        return among.First();
    }

    // ---- turns -------------------------------------------------------------------------------------

    private void BeginTurn(TablePlayer player, (string, Card)? discard)
    {
        TurnChair = player.Chair;
        PickedCard = null;
        PickedBy = "";
        player.TurnCounter++;
        EnterGameState(GameStatus.PlayerTurn);
        TurnState = TurnState.PLAYER_TURN_INITIAL_TIMER;
        EventDiscard = discard;
        Push("FINISH_PLAYER_TURN", player);
        EventDiscard = null;
        StartTurnClock(player);
    }

    private void StartTurnClock(TablePlayer player)
    {
        TurnState = TurnState.PLAYER_TURN_INITIAL_TIMER;
        StateTimerStart = _ctx.Time.GetTimestamp();
        _actionTimer.Cancel();
        if (player.IsBot)
        {
            _actionTimer.Start(ThinkDelay(), () => BotTurn(player));
        }
        else if (player.AutoPlay)
        {
            _actionTimer.Start(TimeSpan.FromSeconds(_ctx.Options.AutoPlayTurnSeconds), () => AutoPlay(player));
        }

        _stateTimer.Start(TimeSpan.FromSeconds(_ctx.Options.TurnSeconds), () =>
        {
            TurnState = TurnState.PLAYER_TURN_EXTRA_TIME;
            StateTimerStart = _ctx.Time.GetTimestamp();
            Push("PLAYER_EXTRA_TIME", player);
            _stateTimer.Start(TimeSpan.FromSeconds(_ctx.Options.ExtraTimeSeconds), () =>
            {
                player.AutoPlay = true;
                AutoPlay(player);
            });
        });
    }

    private TimeSpan ThinkDelay()
    {
        var min = _ctx.Options.BotThinkMin;
        var max = _ctx.Options.BotThinkMax;
        var spread = (int)Math.Max(0, (max - min).TotalMilliseconds);
        return min + TimeSpan.FromMilliseconds(spread == 0 ? 0 : _ctx.Random(spread));
    }

    private bool IsTurnOf(TablePlayer player) =>
        GameStatus == GameStatus.PlayerTurn && TurnChair == player.Chair && player.IsActiveInDeal && FinishSlot is null;

    public bool Pick(string userId, bool fromClosed)
    {
        var player = Find(userId);
        if (player is null || !IsTurnOf(player) || PickedCard is not null)
        {
            return false;
        }

        Card card;
        if (fromClosed)
        {
            if (ClosedDeck.Count == 0 && !Reshuffle())
            {
                return false;
            }

            card = ClosedDeck[^1];
            ClosedDeck.RemoveAt(ClosedDeck.Count - 1);
        }
        else
        {
            if (OpenPile.Count == 0)
            {
                return false;
            }

            var top = OpenPile[^1];
            if (top.IsJoker(WildRank) && !IsFirstTurn)
            {
                return false;
            }

            card = top;
            OpenPile.RemoveAt(OpenPile.Count - 1);
        }

        player.Hand.Add(card);
        PickedCard = card;
        PickedFromClosed = fromClosed;
        PickedBy = player.UserId;
        Push("CARD_PICKED", player);
        if (ClosedDeck.Count == 0 && Reshuffle())
        {
            Push("DECK_RE_SHUFFLE", player);
        }

        return true;
    }

    // Everything but the top of the open pile goes back, shuffled, under a fresh closed deck.
    private bool Reshuffle()
    {
        if (OpenPile.Count <= 1)
        {
            return false;
        }

        var top = OpenPile[^1];
        var back = OpenPile.Take(OpenPile.Count - 1).ToList();
        _ctx.Shuffle(back);
        OpenPile.Clear();
        OpenPile.Add(top);
        ClosedDeck.AddRange(back);
        return true;
    }

    public bool Finish(string userId, int cardIndex, bool declare)
    {
        var player = Find(userId);
        if (player is null || !IsTurnOf(player) || PickedCard is null)
        {
            return false;
        }

        var at = player.Hand.FindIndex(c => c.Index == cardIndex);
        if (at < 0)
        {
            return false;
        }

        var card = player.Hand[at];
        player.Hand.RemoveAt(at);
        player.Groups = null;
        _actionTimer.Cancel();
        if (!player.AutoPlay)
        {
            player.AutoPlayedTurns = 0;
        }

        if (declare)
        {
            FinishSlot = card;
            Declarer = player;
            TurnState = TurnState.PLAYER_DECLARE_TIMER;
            StateTimerStart = _ctx.Time.GetTimestamp();
            Push("REQUEST_MELD_CARD", player);
            _stateTimer.Start(TimeSpan.FromSeconds(_ctx.Options.DeclareSeconds), () => JudgeShow(player, FallbackGroups(player)));
            if (player.IsBot || player.AutoPlay)
            {
                _actionTimer.Start(ThinkDelay(), () => JudgeShow(player, FallbackGroups(player)));
            }

            return true;
        }

        OpenPile.Add(card);
        IsFirstTurn = false;
        NextTurn(player, (player.UserId, card));
        return true;
    }

    private void NextTurn(TablePlayer after, (string, Card)? discard)
    {
        var active = InDeal.Where(p => p.IsActiveInDeal).ToList();
        if (active.Count <= 1)
        {
            EndDeal(active.FirstOrDefault());
            return;
        }

        BeginTurn(NextInDeal(after.Chair, active), discard);
    }

    private void AutoPlay(TablePlayer player)
    {
        if (!IsTurnOf(player))
        {
            return;
        }

        if (PickedCard is null && player.AutoPlayedTurns >= _ctx.Options.AutoPlayMaxTurns)
        {
            Drop(player.UserId, andGo: false);
            return;
        }

        player.AutoPlayedTurns++;
        if (PickedCard is null && !Pick(player.UserId, fromClosed: true))
        {
            Drop(player.UserId, andGo: false);
            return;
        }

        // The picked card goes straight back: the player's screen removes exactly that card when it lands.
        var picked = PickedCard!.Value;
        _actionTimer.Start(TimeSpan.FromSeconds(1), () => Finish(player.UserId, picked.Index, declare: false));
    }

    public bool Drop(string userId, bool andGo)
    {
        var player = Find(userId);
        if (player is null || !IsTurnOf(player) || PickedCard is not null)
        {
            return false;
        }

        var costs = DropCosts.For(Type);
        var middle = player.TurnCounter > 1;
        player.Status = middle ? PlayerStatus.MiddleDrop : PlayerStatus.Drop;
        player.DealPoints = middle ? costs.Middle : costs.First;
        DeadCards.AddRange(player.Hand);
        player.Hand.Clear();
        player.Groups = null;
        _actionTimer.Cancel();
        _stateTimer.Cancel();
        Push("DROP", player);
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
        if (player is null || !player.IsActiveInDeal || !SameCards(player.Hand, groups))
        {
            return false;
        }

        player.Groups = groups;
        return true;
    }

    public bool SendMeld(string userId, List<List<Card>> groups)
    {
        var player = Find(userId);
        if (player is null || !SameCards(player.Hand, groups))
        {
            return false;
        }

        if (player == Declarer && GameStatus == GameStatus.PlayerTurn && FinishSlot is not null)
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

    private static bool SameCards(List<Card> hand, List<List<Card>> groups)
    {
        var sent = groups.SelectMany(g => g).Select(c => c.Index).Order().ToList();
        return sent.Count == hand.Count && sent.SequenceEqual(hand.Select(c => c.Index).Order());
    }

    private List<List<Card>> FallbackGroups(TablePlayer player)
    {
        if (player.Groups is { } saved && SameCards(player.Hand, saved))
        {
            return saved;
        }

        return BotBrain.FinalGroups(player.Hand, WildRank).Select(g => g.ToList()).ToList();
    }

    private void JudgeShow(TablePlayer player, List<List<Card>> groups)
    {
        if (player != Declarer || GameStatus != GameStatus.PlayerTurn || FinishSlot is null)
        {
            return;
        }

        _actionTimer.Cancel();
        _stateTimer.Cancel();
        player.Groups = groups;
        if (HandScorer.IsValidShow(groups.Select(g => (IReadOnlyList<Card>)g).ToList(), WildRank))
        {
            player.MeldReceived = true;
            player.DealPoints = 0;
            EnterGameState(GameStatus.GameDeclare);
            TurnState = TurnState.NONE;
            Push("REQUEST_MELD_CARD", player);
            foreach (var other in InDeal.Where(p => p.IsActiveInDeal && p != player))
            {
                if (other.IsBot)
                {
                    var bot = other;
                    var timer = new TableTimer(_ctx.Time, Gate, OnTimerError);
                    timer.Start(ThinkDelay(), () => AcceptMeld(bot, FallbackGroups(bot)));
                }
            }

            _stateTimer.Start(TimeSpan.FromSeconds(_ctx.Options.DeclareSeconds), CloseDeclareWindow);
            return;
        }

        // A wrong show costs the full count and the deal goes on without the player.
        player.Status = PlayerStatus.WrongShow;
        player.DealPoints = DropCosts.WrongShow;
        var declared = FinishSlot.Value;
        FinishSlot = null;
        Declarer = null;
        DeadCards.AddRange(player.Hand);
        player.Hand.Clear();
        OpenPile.Add(declared);
        IsFirstTurn = false;
        Push("DROP", player);
        NextTurn(player, (player.UserId, declared));
    }

    private void AcceptMeld(TablePlayer player, List<List<Card>> groups)
    {
        if (GameStatus != GameStatus.GameDeclare || player.MeldReceived || !player.IsActiveInDeal)
        {
            return;
        }

        player.Groups = groups;
        player.MeldReceived = true;
        player.DealPoints = HandScorer.Score(groups.Select(g => (IReadOnlyList<Card>)g).ToList(), WildRank);
        Push("MELD_CARD_RECEIVED", player);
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
        foreach (var player in InDeal.Where(p => p.IsActiveInDeal && !p.MeldReceived))
        {
            var groups = FallbackGroups(player);
            player.Groups = groups;
            player.MeldReceived = true;
            player.DealPoints = HandScorer.Score(groups.Select(g => (IReadOnlyList<Card>)g).ToList(), WildRank);
        }

        Push("MELD_CARD_DECLARE", Declarer);
        EndDeal(Declarer);
    }

    // ---- results -----------------------------------------------------------------------------------

    private void EndDeal(TablePlayer? winner)
    {
        _actionTimer.Cancel();
        _stateTimer.Cancel();
        var players = InDeal.ToList();
        foreach (var player in players)
        {
            player.MeldReceived = true;
            if (player == winner)
            {
                player.Status = PlayerStatus.Winner;
                player.DealPoints = 0;
            }
            else if (player.Status == PlayerStatus.Playing)
            {
                player.Status = PlayerStatus.Lost;
                if (player.Groups is null || !SameCards(player.Hand, player.Groups))
                {
                    player.Groups = FallbackGroups(player);
                    player.DealPoints = HandScorer.Score(player.Groups.Select(g => (IReadOnlyList<Card>)g).ToList(), WildRank);
                }
                else if (GameStatus != GameStatus.GameDeclare)
                {
                    player.DealPoints = HandScorer.Score(player.Groups.Select(g => (IReadOnlyList<Card>)g).ToList(), WildRank);
                }
            }

            player.DealPoints = Math.Min(player.DealPoints, HandScorer.MaxHandPoints);
        }

        Settle(players, winner);
        History.Add(new DealRecord(RoundCounter, players.Select(p => new DealLine(p.UserId, p.DealPoints, p.DealWinnings, p.PoolTotal)).ToList()));
        EnterGameState(GameStatus.GameResult);
        TurnState = TurnState.NONE;
        TurnChair = -1;
        var gameOver = Type.Variant == GameVariant.Points || IsGameOver();
        if (gameOver && Type.Variant != GameVariant.Points)
        {
            AwardPrize();
        }

        LastDeal = new LastDealCopy(this);
        Push("GAME_RESULT", winner);
        _stateTimer.Start(TimeSpan.FromSeconds(_ctx.Options.ResultSeconds), () => AfterResult(gameOver));
        // After the result clock: a split every player accepts at once ends the game on its own, shorter clock.
        if (!gameOver && Type.Variant == GameVariant.Pool)
        {
            OfferRejoinsAndSplit();
        }
    }

    public LastDealCopy? LastDeal { get; private set; }

    private void Settle(List<TablePlayer> players, TablePlayer? winner)
    {
        switch (Type.Variant)
        {
            case GameVariant.Points:
                var pot = 0m;
                foreach (var player in players.Where(p => p != winner))
                {
                    var loss = Math.Min(player.Hold, player.DealPoints * Type.PointValue);
                    player.DealWinnings = -loss;
                    pot += loss;
                    _ctx.Credit(player, Type.Wallet, player.Hold - loss, $"deal {GameId}");
                    player.Hold = 0;
                }

                if (winner is not null)
                {
                    var commission = decimal.Round(pot * _ctx.Options.CommissionPercent / 100m, 2);
                    winner.DealWinnings = pot - commission;
                    _ctx.AddCommission(commission);
                    _ctx.Credit(winner, Type.Wallet, winner.Hold + pot - commission, $"deal {GameId}");
                    winner.Hold = 0;
                }
                else
                {
                    _ctx.AddCommission(pot);
                }

                break;
            case GameVariant.Pool:
                foreach (var player in players)
                {
                    player.PoolTotal += player.DealPoints;
                    if (player.PoolTotal >= Type.PoolLimit)
                    {
                        player.Eliminated = true;
                    }
                }

                break;
            default:
                var won = 0;
                foreach (var player in players.Where(p => p != winner))
                {
                    var lost = Math.Min(player.DealChips, player.DealPoints);
                    player.DealChips -= lost;
                    player.DealWinnings = -lost;
                    won += lost;
                }

                if (winner is not null)
                {
                    winner.DealChips += won;
                    winner.DealWinnings = won;
                }

                break;
        }
    }

    private bool IsGameOver()
    {
        var alive = Seated.Where(p => GameInProgress && !p.Eliminated && (p.InDeal || p.EntryPaid > 0)).ToList();
        return Type.Variant switch
        {
            GameVariant.Pool => alive.Count <= 1,
            _ => RoundCounter >= Type.DealCount || alive.Count <= 1,
        };
    }

    private void AwardPrize()
    {
        var contenders = Seated.Where(p => p.EntryPaid > 0 && !p.Eliminated).ToList();
        if (Type.Variant == GameVariant.Deals && contenders.Count > 0)
        {
            var top = contenders.Max(p => p.DealChips);
            contenders = contenders.Where(p => p.DealChips == top).ToList();
        }

        PayOut(contenders);
    }

    private void PayOut(List<TablePlayer> winners)
    {
        var commission = decimal.Round(PrizePool * _ctx.Options.CommissionPercent / 100m, 2);
        var prize = PrizePool - commission;
        if (winners.Count == 0)
        {
            _ctx.AddCommission(PrizePool);
        }
        else
        {
            _ctx.AddCommission(commission);
            var share = decimal.Floor(prize * 100m / winners.Count) / 100m;
            _ctx.AddCommission(prize - share * winners.Count);
            foreach (var player in winners)
            {
                player.DealWinnings = share;
                player.Status = PlayerStatus.Winner;
                _ctx.Credit(player, Type.Wallet, share, $"prize {Id}");
            }
        }

        PrizePool = 0;
        foreach (var player in Seated)
        {
            player.EntryPaid = 0;
        }

        GameInProgress = false;
    }

    private void AfterResult(bool gameOver)
    {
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
        if (gameOver && Tournament is not null)
        {
            FinishTournamentTable(Tournament);
            return;
        }

        if (gameOver && Type.Variant != GameVariant.Points)
        {
            TableStatus = TableStatus.GameEnd;
            Message = "The game is over. Thank you for playing.";
            foreach (var player in Seated.ToList())
            {
                RemovePlayer(player, "PLAYER_REMOVED");
            }

            Close();
            return;
        }

        foreach (var player in Seated.Where(p => p.Eliminated && !p.Leaving).ToList())
        {
            Message = "You have been eliminated from the pool.";
            RemovePlayer(player, "PLAYER_REMOVED");
        }

        if (Closed)
        {
            return;
        }

        if (Type.Variant != GameVariant.Points && Seated.Count(p => !p.Eliminated) >= 2)
        {
            StartDeal();
            return;
        }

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

        if (!Closed)
        {
            UpdateWaiting();
            ScheduleBotJoin();
        }
    }

    /// <summary>Players best first: most chips, then fewest points over the game, then the earlier chair.</summary>
    public IReadOnlyList<TablePlayer> Ranking()
    {
        var points = History.SelectMany(d => d.Lines).GroupBy(l => l.UserId).ToDictionary(g => g.Key, g => g.Sum(l => l.Points));
        return Seated.OrderByDescending(p => p.DealChips).ThenBy(p => points.GetValueOrDefault(p.UserId)).ThenBy(p => p.Chair).ToList();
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
        var alive = Seated.Where(p => !p.Eliminated).ToList();
        var highest = alive.Count == 0 ? 0 : alive.Max(p => p.PoolTotal);
        var rejoinCap = Type.PoolLimit >= 201 ? 174 : 79;
        if (highest <= rejoinCap)
        {
            foreach (var player in Seated.Where(p => p.Eliminated && !p.IsBot && !p.Leaving))
            {
                player.RejoinOffered = true;
                SendOffer(player, "REJOIN", $"You can rejoin this pool with {highest + 1} points for an entry of {Money.Text(Type.EntryFee)}. Do you want to rejoin?");
            }
        }

        if (alive.Count is 2 or 3 && StartedWith >= 3)
        {
            foreach (var player in alive)
            {
                player.SplitAnswer = player.IsBot ? true : null;
                if (!player.IsBot)
                {
                    SendOffer(player, "MANUAL_SPLIT", $"Do you want to split the prize of {Money.Text(PrizePool * (100m - _ctx.Options.CommissionPercent) / 100m)} equally?");
                }
            }

            TrySplit();
        }
    }

    private void SendOffer(TablePlayer player, string command, string message) =>
        _ctx.Transport.Send(player.UserId, command, GameJson.Status("0", message));

    public void AnswerSplit(string userId, bool accept)
    {
        var player = Find(userId);
        if (player?.SplitAnswer is not null || player is null || GameStatus != GameStatus.GameResult || player.Eliminated)
        {
            return;
        }

        if (!Seated.Where(p => !p.Eliminated).Any(p => p.SplitAnswer is not null || !p.IsBot))
        {
            return;
        }

        player.SplitAnswer = accept;
        if (!accept)
        {
            foreach (var other in Seated.Where(p => !p.Eliminated && !p.IsBot))
            {
                _ctx.Transport.Send(other.UserId, "MANUAL_SPLIT", GameJson.Status("1", "The split was not accepted; the game goes on."));
            }

            foreach (var other in Seated)
            {
                other.SplitAnswer = null;
            }

            return;
        }

        TrySplit();
    }

    private void TrySplit()
    {
        var alive = Seated.Where(p => !p.Eliminated).ToList();
        if (alive.Count is not (2 or 3) || alive.Any(p => p.SplitAnswer != true))
        {
            return;
        }

        PayOut(alive);
        _stateTimer.Start(TimeSpan.FromSeconds(1), () => AfterResult(gameOver: true));
    }

    public void AnswerRejoin(string userId, bool accept)
    {
        var player = Find(userId);
        if (player is null || !player.RejoinOffered || GameStatus != GameStatus.GameResult)
        {
            return;
        }

        player.RejoinOffered = false;
        if (!accept)
        {
            return;
        }

        var alive = Seated.Where(p => !p.Eliminated).ToList();
        var highest = alive.Count == 0 ? 0 : alive.Max(p => p.PoolTotal);
        if (!_ctx.TryDebit(player, Type.Wallet, Type.EntryFee, $"pool rejoin {Id}"))
        {
            _ctx.Transport.Send(player.UserId, "REJOIN", GameJson.Status("1", "You do not have enough chips to rejoin."));
            return;
        }

        player.Eliminated = false;
        player.PoolTotal = highest + 1;
        player.EntryPaid += Type.EntryFee;
        PrizePool += Type.EntryFee;
        Push("TAKE_SEAT", player);
    }

    // ---- bots ------------------------------------------------------------------------------------------

    private void BotTurn(TablePlayer bot)
    {
        if (!IsTurnOf(bot) || PickedCard is not null)
        {
            return;
        }

        var level = bot.BotLevel ?? BotLevel.Medium;
        if (bot.TurnCounter == 1 && BotBrain.ShouldDropFirst(bot.Hand, WildRank, level, Type.Variant != GameVariant.Deals))
        {
            Drop(bot.UserId, andGo: false);
            return;
        }

        var open = OpenPile.Count > 0 ? OpenPile[^1] : (Card?)null;
        var openAllowed = open is { } o && (!o.IsJoker(WildRank) || IsFirstTurn);
        var takeOpen = openAllowed && BotBrain.TakeOpenCard(bot.Hand, open!.Value, WildRank, level);
        if (!Pick(bot.UserId, fromClosed: !takeOpen) && !Pick(bot.UserId, fromClosed: true))
        {
            Drop(bot.UserId, andGo: false);
            return;
        }

        var kept = takeOpen ? PickedCard : null;
        _actionTimer.Start(ThinkDelay(), () => BotDiscard(bot, kept));
    }

    private void BotDiscard(TablePlayer bot, Card? kept)
    {
        if (!IsTurnOf(bot) || PickedCard is null)
        {
            return;
        }

        if (BotBrain.FindShow(bot.Hand, WildRank) is { } show)
        {
            bot.Groups = null;
            Finish(bot.UserId, show.Discard.Index, declare: true);
            return;
        }

        var discard = BotBrain.ChooseDiscard(bot.Hand, WildRank, bot.BotLevel ?? BotLevel.Medium, kept);
        Finish(bot.UserId, discard.Index, declare: false);
    }

    // ---- output ----------------------------------------------------------------------------------------

    private static readonly HashSet<string> GameEvents =
    [
        "CUT_FOR_SEAT", "DEALING", "CARD_PICKED", "FINISH_PLAYER_TURN", "DROP", "DECK_RE_SHUFFLE", "REQUEST_MELD_CARD",
        "MELD_CARD_RECEIVED", "MELD_CARD_DECLARE", "PLAYER_EXTRA_TIME", "GAME_RESULT",
    ];

    /// <summary>Sends every seated human their own snapshot of the table.</summary>
    private void Push(string eventType, TablePlayer? eventPlayer)
    {
        if (GameEvents.Contains(eventType))
        {
            LastGameEvent = eventType;
        }

        EventPlayer = eventPlayer;
        var audited = _ctx.SnapshotSent is not null;
        foreach (var viewer in Seated.Where(p => !p.IsBot || audited).ToList())
        {
            SendSnapshot(viewer.UserId, eventType);
        }
    }

    public void SendSnapshot(string userId, string eventType, bool withOpenDeck = false)
    {
        var snapshot = TableSnapshot.Build(this, eventType, userId, withOpenDeck);
        _ctx.SnapshotSent?.Invoke(this, userId, eventType, snapshot);
        if (Find(userId) is not { IsBot: true })
        {
            _ctx.Transport.Send(userId, TableEventCommand, ZoneResponses.Json(snapshot.ToJsonString()));
        }
    }

    private void OnTimerError(Exception e) => _ctx.Log.LogError(e, "table {TableId} timer failed", Id);
}
