using System.Text.Json.Nodes;
using Zelvaro.Rummy;
using Zelvaro.Server.Bots;

namespace Zelvaro.Server.Game;

/// <summary>One seated player and everything the table keeps about them.</summary>
internal sealed class TablePlayer(string userId, int chair, BotLevel? botLevel, string gameToken)
{
    public string UserId { get; } = userId;

    public int Chair { get; } = chair;

    /// <summary>Null for a human.</summary>
    public BotLevel? BotLevel { get; } = botLevel;

    public bool IsBot => BotLevel is not null;

    /// <summary>The game token the player joined with, handed back by the joined-games list.</summary>
    public string GameToken { get; set; } = gameToken;

    /// <summary>Dealt into the running deal (chair "Playing"); false while waiting for the next one.</summary>
    public bool InDeal { get; set; }

    public PlayerStatus Status { get; set; } = PlayerStatus.None;

    public List<Card> Hand { get; } = [];

    /// <summary>The player's last arrangement of a 13-card hand, or their final groups.</summary>
    public List<List<Card>>? Groups { get; set; }

    public int TurnCounter { get; set; }

    public bool Disconnected { get; set; }

    public bool AutoPlay { get; set; }

    public int AutoPlayedTurns { get; set; }

    /// <summary>Left the table while playing: the deal goes on for them on auto-play.</summary>
    public bool Leaving { get; set; }

    public bool MeldReceived { get; set; }

    public Card? CutForSeatCard { get; set; }

    public bool IsCutForSeatWinner { get; set; }

    public bool IsDealer { get; set; }

    /// <summary>Points of the current or last deal.</summary>
    public int DealPoints { get; set; }

    /// <summary>Chips won (positive) or lost (negative) in the last deal.</summary>
    public decimal DealWinnings { get; set; }

    /// <summary>Running pool score.</summary>
    public int PoolTotal { get; set; }

    /// <summary>Chips of a Deals game.</summary>
    public int DealChips { get; set; }

    /// <summary>Out of the pool for good (or until a rejoin).</summary>
    public bool Eliminated { get; set; }

    /// <summary>Chips held from the wallet for the running Points deal.</summary>
    public decimal Hold { get; set; }

    /// <summary>The ledger stake behind <see cref="Hold"/> (0 for a bot or when nothing is held).</summary>
    public long HoldStake { get; set; }

    /// <summary>Entry paid for the running Pool or Deals game.</summary>
    public decimal EntryPaid { get; set; }

    /// <summary>Answer to the open split offer: null until given.</summary>
    public bool? SplitAnswer { get; set; }

    /// <summary>An eliminated player may rejoin the pool while this is set.</summary>
    public bool RejoinOffered { get; set; }

    /// <summary>
    /// A human's stored record as tables show it, read once when they sit down so that no snapshot reads the database;
    /// null for a bot.
    /// </summary>
    public JsonObject? Record { get; private set; }

    /// <summary>The practice balance the seat shows: read when seated, moved by every debit and credit the player's tables book.</summary>
    public decimal PracticeBalance => _shown?.Balance(WalletKind.Practice) ?? 0m;

    /// <summary>The cash balance the seat shows, kept like <see cref="PracticeBalance"/>.</summary>
    public decimal CashBalance => _shown?.Balance(WalletKind.Cash) ?? 0m;

    private ShownBalances? _shown;

    public void TakeProfile(SeatProfile profile, ShownBalances shown)
    {
        Record = profile.Record;
        _shown = shown;
    }

    public decimal Balance(WalletKind kind) => _shown?.Balance(kind) ?? 0m;

    /// <summary>Books a wallet movement a table made on the balance the player's seats show.</summary>
    public void Moved(WalletKind kind, decimal delta) => _shown?.Move(kind, delta);

    public bool IsOut => Status is PlayerStatus.Drop or PlayerStatus.MiddleDrop or PlayerStatus.WrongShow;

    public bool IsActiveInDeal => InDeal && Status == PlayerStatus.Playing;
}
