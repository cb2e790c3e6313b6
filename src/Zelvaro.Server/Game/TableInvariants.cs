using System.Globalization;
using System.Text.Json.Nodes;
using Zelvaro.Rummy;

namespace Zelvaro.Server.Game;

/// <summary>
/// What must hold at a table after every event: the deal's cards all in one place each, 13-card hands between
/// turns, deal scores within the cap, no negative wallet, chips kept up to the commission, and no snapshot that
/// shows its recipient a card hidden from them. Used where one thread drives the module (tests and simulation).
/// </summary>
internal sealed class TableInvariants
{
    private const int MaxKept = 200;
    private static readonly string[] PrivateDetails = ["email", "mobile", "wallet_account"];

    private readonly GameModule _module;
    private readonly List<string> _violations = [];
    private readonly HashSet<int> _seen = [];
    private readonly HashSet<int> _hidden = [];

    public TableInvariants(GameModule module) => _module = module;

    /// <summary>Chips the players' own wallets gained (positive) or lost since the start (bots' purses are counted apart).</summary>
    public Func<decimal>? HumanWalletMovement { get; set; }

    /// <summary>Found so far (the first ones, with their event).</summary>
    public IReadOnlyList<string> Violations => _violations;

    /// <summary>Every violation found, kept or not.</summary>
    public int Count { get; private set; }

    /// <summary>Checks the table and one snapshot it sent; hooked to every snapshot the tables send, so it runs after every event.</summary>
    public void Check(RummyTable table, string viewerId, string eventType, JsonObject snapshot)
    {
        CheckCards(table, eventType);
        CheckScoresAndWallets(table, eventType);
        CheckChips(eventType);
        CheckSnapshot(table, viewerId, eventType, snapshot);
    }

    /// <summary>The same checks on a snapshot as the table holds it: the players' records are read once per event, not per recipient.</summary>
    public void Check(RummyTable table, string viewerId, string eventType, SnapshotView snapshot)
    {
        // The table does not change between one event's recipients: its own checks run with the first.
        if (!snapshot.Parts.TableChecked)
        {
            snapshot.Parts.TableChecked = true;
            CheckCards(table, eventType);
            CheckScoresAndWallets(table, eventType);
            CheckChips(eventType);
        }

        FindHidden(table, viewerId);
        FindShownCards(snapshot.Frame, "", table, viewerId, eventType);
        foreach (var fragment in snapshot.Seats.Concat(snapshot.Dealt).Concat(snapshot.Others))
        {
            foreach (var (index, key) in fragment.ShownCards)
            {
                if (_hidden.Contains(index))
                {
                    Fail(eventType, $"card #{index} hidden from {viewerId} shown to them in {key} at {table.Id}");
                }
            }
        }

        foreach (var fragment in snapshot.Seats)
        {
            CheckDetails(fragment.Tree["userDetails"], viewerId, eventType);
        }
    }

    private void Fail(string eventType, string what)
    {
        Count++;
        if (_violations.Count < MaxKept)
        {
            _violations.Add(eventType + ": " + what);
        }
    }

    private void CheckCards(RummyTable table, string eventType)
    {
        if (table.Deal.CutJoker is not { } cut)
        {
            return;
        }

        _seen.Clear();
        var total = 0;
        void Count(Card card)
        {
            total++;
            if (!_seen.Add(card.Index))
            {
                Fail(eventType, $"card {card} is in two places at {table.Id}");
            }
        }

        table.Deal.ClosedDeck.ForEach(Count);
        table.Deal.OpenPile.ForEach(Count);
        table.Deal.DeadCards.ForEach(Count);
        foreach (var player in table.Seated)
        {
            player.Hand.ForEach(Count);
        }

        Count(cut);
        if (table.Deal.FinishSlot is { } finish)
        {
            Count(finish);
        }

        if (total != Deck.CardCount)
        {
            Fail(eventType, $"{total} cards at {table.Id}, not {Deck.CardCount}");
        }

        foreach (var player in table.InDeal.Where(p => p.IsActiveInDeal))
        {
            var holding = table.TurnChair == player.Chair && table.Deal.PickedCard is not null && table.Deal.FinishSlot is null ? 14 : 13;
            if (player.Hand.Count != holding)
            {
                Fail(eventType, $"{player.UserId} holds {player.Hand.Count} cards, not {holding}");
            }
        }
    }

    private void CheckScoresAndWallets(RummyTable table, string eventType)
    {
        var ctx = table.Context;
        foreach (var player in table.Seated)
        {
            if (player.InDeal && player.DealPoints is < 0 or > HandScorer.MaxHandPoints)
            {
                Fail(eventType, $"{player.UserId} scores {player.DealPoints}");
            }

            if (player.Hold < 0 || player.EntryPaid < 0)
            {
                Fail(eventType, $"{player.UserId} has {player.Hold} held and {player.EntryPaid} paid in");
            }

            if (ctx.Balance(player.UserId, player.IsBot, table.Type.Wallet) < 0)
            {
                Fail(eventType, $"{player.UserId}'s wallet is below zero");
            }
        }

        if (table.Settlement.PrizePool < 0)
        {
            Fail(eventType, $"prize pool {table.Settlement.PrizePool} at {table.Id}");
        }
    }

    // Every chip is in a wallet, held for a deal, in a prize pool (or paid in before the game starts), or commission.
    private void CheckChips(string eventType)
    {
        var ctx = _module.Context;
        var bots = ctx.BotWallets.Movement;
        var humans = HumanWalletMovement?.Invoke() ?? 0m;
        var tables = 0m;
        foreach (var table in _module.Tables)
        {
            tables += table.Seated.Sum(p => p.Hold) + (table.GameInProgress ? table.Settlement.PrizePool : table.Seated.Sum(p => p.EntryPaid));
        }

        if (bots + humans + tables + ctx.CommissionTaken != 0m)
        {
            Fail(eventType, string.Create(CultureInfo.InvariantCulture,
                $"chips do not add up: bots {bots}, players {humans}, at tables {tables}, commission {ctx.CommissionTaken}"));
        }
    }

    private void CheckSnapshot(RummyTable table, string viewerId, string eventType, JsonObject snapshot)
    {
        FindHidden(table, viewerId);
        FindShownCards(snapshot, "", table, viewerId, eventType);
        if (snapshot["responsePacket"]?["tableChairList"]?["chairs"] is JsonArray chairs)
        {
            foreach (var chair in chairs)
            {
                CheckDetails(chair?["player"]?["userDetails"], viewerId, eventType);
            }
        }
    }

    private void CheckDetails(JsonNode? details, string viewerId, string eventType)
    {
        if (details is JsonObject record && (string?)record["access_token"] != viewerId && PrivateDetails.Any(record.ContainsKey))
        {
            Fail(eventType, $"another player's private record fields sent to {viewerId}");
        }
    }

    // The cards this recipient may not see: the closed deck, the dead cards and every hand not shown to them.
    private void FindHidden(RummyTable table, string viewerId)
    {
        var viewer = table.Find(viewerId);
        _hidden.Clear();
        foreach (var card in table.Deal.ClosedDeck.Concat(table.Deal.DeadCards))
        {
            _hidden.Add(card.Index);
        }

        foreach (var player in table.Seated.Where(p => p != viewer && !HandShownTo(table, p, viewer)))
        {
            foreach (var card in player.Hand)
            {
                _hidden.Add(card.Index);
            }
        }

        // A card taken from the open pile was face up for everyone, and the picker knows their own pick.
        if (table.Deal.PickedCard is { } picked && (!table.Deal.PickedFromClosed || table.Deal.PickedBy == viewerId))
        {
            _hidden.Remove(picked.Index);
        }

        // The declarer's closing card stays face down for the others until the show is judged.
        if (table.Deal.FinishSlot is { } finish && table.GameStatus == GameStatus.PlayerTurn && table.Declarer != viewer)
        {
            _hidden.Add(finish.Index);
        }
    }

    // Others' hands open only in the result and, once both have sent their groups, in the declare window.
    private static bool HandShownTo(RummyTable table, TablePlayer player, TablePlayer? viewer) => table.GameStatus switch
    {
        GameStatus.GameResult => true,
        GameStatus.GameDeclare => player.MeldReceived && viewer is { MeldReceived: true },
        _ => false,
    };

    private void FindShownCards(JsonNode node, string key, RummyTable table, string viewerId, string eventType)
    {
        switch (node)
        {
            case JsonObject obj:
                if (obj["suit"] is JsonValue && obj["index"] is JsonValue index && index.TryGetValue<int>(out var i) && i >= 0 && _hidden.Contains(i))
                {
                    Fail(eventType, $"card #{i} hidden from {viewerId} shown to them in {key} at {table.Id}");
                }

                foreach (var (name, child) in obj)
                {
                    // The cut for seat is drawn from a shoe of its own; its indices say nothing about the deal.
                    if (child is JsonObject or JsonArray && name != "cutForSeatCard")
                    {
                        FindShownCards(child, name, table, viewerId, eventType);
                    }
                }

                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    if (child is JsonObject or JsonArray)
                    {
                        FindShownCards(child, key, table, viewerId, eventType);
                    }
                }

                break;
        }
    }
}
