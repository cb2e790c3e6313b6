/*
 * Routes the zone's table commands to handlers and holds the live tables they act on. Register, or
 * HandleAsync for direct calls, leads to Run, which registers the player's id, calls the handler
 * and logs what it throws. Most handlers find the sender's table through SeatedTable and then work
 * under that table's Gate. Joining and switching also hold _joinGate, which is taken before a
 * table's Gate. Tables report back through the PlayersChanged and TableClosed callbacks of the
 * shared context, and the second of these removes them from _tables.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Zelvaro.Multiplayer.Wire;
using Zelvaro.Server.Bots;
using Zelvaro.Server.Zone;

namespace Zelvaro.Server.Game;

/// <summary>The table commands of the zone: joining, playing, score boards and offers, with bots for empty seats.</summary>
public sealed class GameModule
{
    private const string GameTableEvent = "GAME_TABLE_EVENT";

    /// <summary>
    /// Null when the module was built straight over a transport; Register then throws, and requests
    /// come in through HandleAsync.
    /// </summary>
    private readonly ZoneServer? _zone;
    private readonly TableContext _ctx;
    /// <summary>
    /// Keyed by the table's own id, tournament tables included, although their players name them by
    /// the tournament's id. SeatedTable bridges the two.
    /// </summary>
    private readonly ConcurrentDictionary<string, RummyTable> _tables = new(StringComparer.Ordinal);
    /// <summary>
    /// Makes counting a player's tables and seating them one step. Take it before a table's Gate,
    /// as JoinTable and SwitchTable do: code that already holds a Gate and then waits for this lock
    /// could deadlock with a join.
    /// </summary>
    private readonly object _joinGate = new();
    private readonly ILogger _log;
    /// <summary>
    /// One alias register for the whole module: the masking transport, MaskFor and ResolvePlayerId
    /// must share it, or an alias sent in a table message could not be turned back into its player.
    /// </summary>
    private readonly PublicIds _ids = new();
    private readonly Dictionary<string, Action<string, ParamObject>> _handlers;
    private readonly Func<long> _tableNumbers;
    /// <summary>
    /// Numbers the bot tables, and the ordinary ones too when no outside counter is given. Both
    /// then draw from the same sequence, so T000001 can be followed by S000002.
    /// </summary>
    private int _tableCounter;

    // What each table event does at the sender's table, under the table's lock; an unknown event does nothing.
    private static readonly Dictionary<string, Action<RummyTable, string, ParamObject>> TableEvents = new(StringComparer.Ordinal)
    {
        ["TAKE_SEAT"] = (table, userId, _) => table.TakeSeat(userId),
        ["LEAVE_TABLE"] = (table, userId, _) => table.Leave(userId),
        ["EXISTING_PLAYER_REJOIN_TABLE"] = (table, userId, request) =>
        {
            // An absent or empty token leaves the stored one in place; the rejoin below goes ahead
            // either way.
            if (table.Find(userId) is { } player && request.GetString("USER_GAME_TOKEN") is { Length: > 0 } token)
            {
                player.GameToken = Bounded(token);
            }

            table.Rejoin(userId);
        },
        ["CARD_PICKED"] = (table, userId, request) =>
        {
            // Without the flag nothing is picked, since there is no default deck to fall back on.
            if (request.GetBool("IS_CARD_PICKED_FROM_CLOSED_DECK") is { } fromClosed)
            {
                table.Pick(userId, fromClosed);
            }
        },
        ["FINISH_PLAYER_TURN"] = (table, userId, request) =>
        {
            // An unreadable card ends the event here without an answer. A missing IS_DECLARE
            // counts as false, so a show has to be asked for explicitly.
            if (CardGroupsParser.ParseCard(request.GetString("DISCARDED_CARD_BY_USER")) is { } card)
            {
                table.Finish(userId, card.Index, request.GetBool("IS_DECLARE") ?? false);
            }
        },
        ["DROP"] = (table, userId, request) => table.Drop(userId, request.GetBool("IS_DROP_AND_GO") ?? false),
        ["GROUP_IN_HAND_CARDS"] = (table, userId, request) =>
        {
            // Null means the text was refused, and the saved groups stay untouched. An empty card
            // list is not null: it parses to zero groups and does reach SaveGroups.
            if (CardGroupsParser.ParseGroups(request.GetString("CARD_GROUPS")) is { } groups)
            {
                table.SaveGroups(userId, groups);
            }
        },
        ["REQUEST_MELD_CARD"] = (table, userId, request) =>
        {
            if (CardGroupsParser.ParseGroups(request.GetString("CARD_GROUPS")) is { } meld)
            {
                table.SendMeld(userId, meld);
            }
        },
        ["GET_OPEN_CARDS"] = (table, userId, _) => table.SendSnapshot(userId, "GET_OPEN_CARDS", withOpenDeck: true),
        ["TOGGLE_AUTO_PLAY"] = (table, userId, _) => table.ToggleAutoPlay(userId),
        ["START_PRIVATE_TABLE"] = (table, userId, _) => table.StartPrivate(userId),
    };

    /// <summary>
    /// Creates the module over a running zone. <paramref name="tableNumbers"/> numbers the tables; stakes are tied to
    /// table ids, so a server with a database passes a counter kept there (without one, ids count from 1 in each run).
    /// </summary>
    public GameModule(ZoneServer zone, IWalletLedger wallets, IPlayerDirectory players, TimeProvider time, GameOptions options, ILoggerFactory logs,
        Func<long>? tableNumbers = null)
        : this(new ZoneTransport(zone), wallets, players, time, options, logs, tableNumbers)
    {
        _zone = zone;
    }

    internal GameModule(IGameTransport transport, IWalletLedger wallets, IPlayerDirectory players, TimeProvider time, GameOptions options, ILoggerFactory logs,
        Func<long>? tableNumbers = null)
    {
        // The fallback counter lives in this instance and starts again at 1 with each new module,
        // hence the need for a lasting counter where stakes are stored by table id.
        _tableNumbers = tableNumbers ?? (() => Interlocked.Increment(ref _tableCounter));
        _log = logs.CreateLogger<GameModule>();
        // Tables send through this context, so wrapping the transport here puts the id masking on
        // their messages and on the module's own answers alike.
        _ctx = new TableContext(new MaskingTransport(transport, _ids), wallets, players, time, options, _log)
        {
            PlayersChanged = BroadcastStatics,
            TableClosed = t =>
            {
                // Once removed, the table can't be found by later requests or joins; a thread that
                // already holds a reference still has to check Closed, as SeatedTable and
                // JoinTable do.
                _tables.TryRemove(t.Id, out _);
                // Public tables have kind 0 and an empty code, so they have no code to report as
                // finished.
                if (t.PrivateKind != 0 && t.PrivateCode.Length > 0)
                {
                    PrivateCodes?.Finished(t.PrivateCode);
                }
            },
        };
        _handlers = new(StringComparer.Ordinal)
        {
            ["GAME_LIST"] = (userId, _) => GameList(userId),
            ["JOIN_TABLE"] = JoinTable,
            [GameTableEvent] = TableEvent,
            ["GET_JOIN_GAME_LIST"] = (userId, _) => JoinedGames(userId),
            ["SWITCH_TABLE"] = SwitchTable,
            ["LAST_DEAL"] = LastDeal,
            ["SCORE_BOARD"] = ScoreBoard,
            ["MANUAL_SPLIT"] = (userId, request) => WithTable(userId, request, t => t.AnswerSplit(userId, request.GetBool("ACCEPT_FLAG") ?? false)),
            ["REJOIN"] = (userId, request) => WithTable(userId, request, t => t.AnswerRejoin(userId, request.GetBool("ACCEPT_FLAG") ?? false)),
        };
    }

    /// <summary>The codes private tables are joined by; without it (simulations, bare tests) any code opens a table.</summary>
    public IPrivateTableCodes? PrivateCodes { get; set; }

    internal TableContext Context => _ctx;

    /// <summary>
    /// A copied list: tables opened or closed later don't change it, but the tables in it are the
    /// live ones and need their Gate.
    /// </summary>
    internal IReadOnlyCollection<RummyTable> Tables => _tables.Values.ToList();

    /// <summary>The player id behind an id seen in a table message (other players' ids are aliases there).</summary>
    public string ResolvePlayerId(string idOrAlias) => _ids.Resolve(idOrAlias);

    internal string? PublicIdFor(string userId) => _ids.AliasOf(userId);

    /// <summary>An answer as <paramref name="viewerId"/> may see it: every other player's id in it swapped for its alias.</summary>
    public ParamObject MaskFor(string viewerId, ParamObject response) => _ids.Mask(response, viewerId);

    /// <summary>Registers every table command on the zone.</summary>
    public void Register()
    {
        if (_zone is null)
        {
            throw new InvalidOperationException("no zone to register on");
        }

        foreach (var (command, handler) in _handlers)
        {
            // The player is taken from the connection's login name, so a user id placed in the
            // request has no say in whose seat is played.
            _zone.Register(command, (user, request) => Run(command, handler, user.Name, request));
        }

        _zone.UserLeft += (user, _) => UserLeft(user.Name);
    }

    /// <summary>The commands this module answers.</summary>
    internal IReadOnlyCollection<string> Commands => _handlers.Keys;

    /// <summary>Ids of the players seated at the table (empty for an unknown table).</summary>
    public IReadOnlyList<string> SeatedUserIds(string tableId)
    {
        if (!_tables.TryGetValue(tableId, out var table))
        {
            return [];
        }

        lock (table.Gate)
        {
            return table.Seated.Select(p => p.UserId).ToList();
        }
    }

    /// <summary>
    /// Ids of the players at the table where <paramref name="userId"/> sits under the name <paramref name="tableId"/>
    /// (a tournament's id for its round tables); empty when the player sits at no such table.
    /// </summary>
    public IReadOnlyList<string> SeatedWith(string userId, string tableId)
    {
        // SeatedTable releases the Gate before it returns, so the list is read under a second lock
        // and shows the seats as they are at that later moment.
        if (SeatedTable(userId, tableId) is not { } table)
        {
            return [];
        }

        lock (table.Gate)
        {
            return table.Seated.Select(p => p.UserId).ToList();
        }
    }

    /// <summary>Ids of the tables the player sits at.</summary>
    public IReadOnlyList<string> JoinedTableIds(string userId)
    {
        var ids = new List<string>();
        // Gates are taken one at a time and never nested, so the result is not a picture of all
        // tables at a single instant.
        foreach (var table in _tables.Values)
        {
            lock (table.Gate)
            {
                if (table.Find(userId) is not null)
                {
                    ids.Add(table.Id);
                }
            }
        }

        return ids;
    }

    /// <summary>Runs one request of <paramref name="userId"/> (the zone login name, never a key of the request).</summary>
    internal ValueTask HandleAsync(string command, string userId, ParamObject request)
    {
        // An unknown command still registers the player's id, but nothing is run or sent.
        if (_handlers.TryGetValue(command, out var handler))
        {
            return Run(command, handler, userId, request);
        }

        _ids.Register(userId);
        return ValueTask.CompletedTask;
    }

    // A failed request is logged and left unanswered, like a refused move: the table stays as it was.
    private ValueTask Run(string command, Action<string, ParamObject> handler, string userId, ParamObject request)
    {
        // Registration comes before the handler so that the id is already known when the handler's
        // messages pass through the masking.
        _ids.Register(userId);
        try
        {
            // Handlers run to their end on the calling thread; the returned task is already
            // complete.
            handler(userId, request);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            _log.LogError(e, "{Command} failed", command);
        }

        return ValueTask.CompletedTask;
    }

    /// <summary>A connection ended: seats in running deals keep playing on the clock, others are given up.</summary>
    internal void UserLeft(string userId)
    {
        foreach (var table in _tables.Values)
        {
            lock (table.Gate)
            {
                table.Disconnect(userId);
            }
        }
    }

    private void Send(string userId, string command, ParamObject answer) => _ctx.Transport.Send(userId, command, answer);

    private void GameList(string userId)
    {
        var list = new JsonArray();
        foreach (var type in TableTypeCatalogue.All)
        {
            list.Add(type.ToJson(ActivePlayers(type), _ctx.Options.CommissionPercent, type.Seats));
        }

        Send(userId, "GAME_LIST", GameJson.Answer(list));
    }

    /// <summary>
    /// Reads the counts without taking any Gate, so it can be called while one table's Gate is held
    /// without waiting for another's. The sum may lag slightly behind seats that are changing.
    /// </summary>
    private int ActivePlayers(TableType type) => _tables.Values.Where(t => t.Type == type).Sum(t => t.SeatedCountUnlocked);

    private void BroadcastStatics(TableType type)
    {
        // Tournament tables are left out of the lobby's player counts, so their seat changes are
        // not broadcast.
        if (type.IsTournament)
        {
            return;
        }

        var packet = new JsonObject
        {
            ["totalActivePlayers"] = ActivePlayers(type).ToString(CultureInfo.InvariantCulture),
            ["token"] = type.Token,
        };
        _ctx.Transport.Broadcast("TABLE_GROUP_STATICS", Zone.ZoneResponses.Json(packet.ToJsonString()));
    }

    private void JoinTable(string userId, ParamObject request)
    {
        var type = TableTypeCatalogue.Find(request.GetString("GAME_ID"));
        if (type is null)
        {
            Send(userId, "JOIN_TABLE", GameJson.Status("1", "This table is not available."));
            return;
        }

        // A points table asks for the worst hand's cost: at a point value of 2 that is twice
        // MaxHandPoints. Other variants ask for the entry fee. A balance equal to the need passes.
        // This step only compares, and seating can still refuse further down.
        var needed = type.Variant == GameVariant.Points ? type.PointValue * Rummy.HandScorer.MaxHandPoints : type.EntryFee;
        if (_ctx.Wallets.Balance(userId, type.Wallet) < needed)
        {
            Send(userId, "JOIN_TABLE", GameJson.Status("1", "You do not have enough chips to join this table."));
            return;
        }

        var privateKind = request.GetInt("TABLE_TYPE") ?? 0;
        var privateCode = request.GetString("private_table_code") ?? "";
        // A private code must match exactly to find its table, so one of 65 characters is refused
        // and not cut, unlike the game token below.
        if (privateKind is 2 or 3 && (privateCode.Length == 0 || privateCode.Length > 64))
        {
            Send(userId, "JOIN_TABLE", GameJson.Status("1", "Please enter a valid private table code."));
            return;
        }

        // Any other TABLE_TYPE, such as 1 or 7, means a public table, and a code sent with it is
        // dropped; otherwise it would keep the player from matching public tables, whose code is
        // empty.
        if (privateKind is not (2 or 3))
        {
            privateKind = 0;
            privateCode = "";
        }

        var token = Bounded(request.GetString("USER_GAME_TOKEN"));
        lock (_joinGate)
        {
            // Joins are serialised here, so two joins sent at once cannot both pass the count.
            var seatedAt = 0;
            foreach (var existing in _tables.Values)
            {
                lock (existing.Gate)
                {
                    // Closed tables may still be listed for a moment; they count neither toward
                    // the limit nor as a seat of this type.
                    if (existing.Closed || existing.Find(userId) is null)
                    {
                        continue;
                    }

                    // One seat per table type, whatever the limit. Private tables are compared by
                    // type as well, so a different code does not get round this.
                    if (existing.Type == type)
                    {
                        Send(userId, "JOIN_TABLE", GameJson.Status("1", "You are already seated at this table."));
                        return;
                    }

                    seatedAt++;
                }
            }

            // With a limit of 3, a player at two tables may join and a player at three is refused.
            if (seatedAt >= TablesPerPlayer)
            {
                Send(userId, "JOIN_TABLE", GameJson.Status("1", TooManyTables(TablesPerPlayer)));
                return;
            }

            // The last argument is true when no open table has this code, meaning the join would
            // create one. A null refusal lets the player on. The check sits inside the join lock
            // so that no other join can open that table between the check and the seating.
            if (privateKind != 0 && PrivateCodes?.Refusal(userId, privateCode, type.Token, !HasOpenTable(type, privateKind, privateCode)) is { } refusal)
            {
                Send(userId, "JOIN_TABLE", GameJson.Status("1", refusal));
                return;
            }

            // Full tables don't lead to null here, because TrySeat then opens a new one. Null
            // means that even the new table refused the seat, which is answered as a lack of
            // chips.
            var seated = TrySeat(userId, token, type, privateKind, privateCode, exclude: null);
            if (seated is null)
            {
                Send(userId, "JOIN_TABLE", GameJson.Status("1", "You do not have enough chips to join this table."));
                return;
            }

            Send(userId, "JOIN_TABLE", GameJson.Answer(seated.Id));
        }
    }

    /// <summary>
    /// A configured limit of zero or less is treated as 1, so a player can always have one table.
    /// </summary>
    private int TablesPerPlayer => Math.Max(1, _ctx.Options.TablesPerPlayer);

    /// <summary>What a private table's creator reads when they press Start before anyone has sat with them.</summary>
    public const string StartAloneRefusal = "Wait for another player to sit at your table before you start it.";

    /// <summary>The refusal of a join past the limit, as the player reads it.</summary>
    public static string TooManyTables(int limit) =>
        string.Create(CultureInfo.InvariantCulture, $"You can play at most {limit} tables at once. Leave a table to join another one.");

    private bool HasOpenTable(TableType type, int privateKind, string privateCode) =>
        _tables.Values.Any(t => t.Type == type && t.PrivateKind == privateKind && t.PrivateCode == privateCode && !t.Closed);

    // Sits the player at the first open table of the type, or at a new one. Called under the join lock.
    private RummyTable? TrySeat(string userId, string token, TableType type, int privateKind, string privateCode, string? exclude)
    {
        // The stores are read here, before any table's lock: snapshots then read the seat alone.
        var profile = _ctx.LoadProfile(userId);
        // Lowest id first, so older tables fill up before newer ones. Public joins pass kind 0 and
        // an empty code, which keeps them away from private tables.
        foreach (var table in _tables.Values.Where(t => t.Type == type && t.Id != exclude && t.PrivateKind == privateKind && t.PrivateCode == privateCode)
                     .OrderBy(t => t.Id, StringComparer.Ordinal))
        {
            lock (table.Gate)
            {
                if (table.Seat(userId, token, null, profile) is not null)
                {
                    return table;
                }
            }
        }

        var id = NewTableId();
        // The player whose join opens a private table is recorded as its creator; a public table
        // gets an empty creator id.
        var fresh = new RummyTable(id, type, _ctx, privateKind, privateCode, privateKind != 0 ? userId : "");
        lock (fresh.Gate)
        {
            // The player is seated before the table is listed in _tables, so no other thread finds
            // it empty, and a refused seat leaves nothing to clean up except a skipped table
            // number.
            if (fresh.Seat(userId, token, null, profile) is null)
            {
                return null;
            }

            _tables[id] = fresh;
        }

        return fresh;
    }

    /// <summary>
    /// Caps client text that is stored or echoed: null becomes empty and 65 characters become 64.
    /// </summary>
    private static string Bounded(string? text) => text is null ? "" : text.Length > 64 ? text[..64] : text;

    // A tournament's players name their table by the tournament's id; they sit at one of its tables at a time.
    private RummyTable? SeatedTable(string userId, ParamObject request) =>
        request.GetString("TABLE_ID") is { } tableId ? SeatedTable(userId, tableId) : null;

    private RummyTable? SeatedTable(string userId, string tableId)
    {
        // An ordinary table is found directly by its id. Any other id is compared with the
        // tournament ids, so a round table's own id, say T000007, does not match unless the
        // tournament bears that same id.
        IEnumerable<RummyTable> candidates = _tables.TryGetValue(tableId, out var byId) && byId.Tournament is null
            ? [byId]
            : _tables.Values.Where(t => t.Tournament?.TournamentId == tableId);
        foreach (var table in candidates)
        {
            lock (table.Gate)
            {
                // Being listed is not enough: the player must hold a seat and the table must be
                // open, otherwise the search goes on and may end in null.
                if (table.Find(userId) is not null && !table.Closed)
                {
                    return table;
                }
            }
        }

        return null;
    }

    private void WithTable(string userId, ParamObject request, Action<RummyTable> action)
    {
        // A request for a table the player doesn't sit at is dropped without an answer, unlike in
        // TableEvent, which sends an error.
        if (SeatedTable(userId, request) is not { } table)
        {
            return;
        }

        lock (table.Gate)
        {
            action(table);
        }
    }

    private void TableEvent(string userId, ParamObject request)
    {
        var eventType = request.GetString("TABLE_EVENT_TYPE");
        var table = SeatedTable(userId, request);
        if (table is null)
        {
            var answer = GameJson.Envelope("1", "You are not seated at this table.");
            answer["eventType"] = eventType ?? "";
            // Echoes the id the client sent, cut to 64 characters, so that it can tell which of
            // its tables the refusal is about.
            answer["tableId"] = Bounded(request.GetString("TABLE_ID"));
            Send(userId, GameTableEvent, Zone.ZoneResponses.Json(answer.ToJsonString()));
            return;
        }

        // A missing or unknown event type from a seated player ends here with no action and no
        // answer.
        if (eventType is not null && TableEvents.TryGetValue(eventType, out var action))
        {
            lock (table.Gate)
            {
                action(table, userId, request);
            }
        }
    }

    private void JoinedGames(string userId)
    {
        var beans = new JsonArray();
        var tournamentBeans = new JsonArray();
        // Tables are listed in id order, each read under its own Gate so that its token and
        // details belong together.
        foreach (var table in _tables.Values.OrderBy(t => t.Id, StringComparer.Ordinal))
        {
            lock (table.Gate)
            {
                if (table.Find(userId) is { } player)
                {
                    (table.Tournament is null ? beans : tournamentBeans).Add(new JsonObject
                    {
                        ["tableId"] = table.PublicId,
                        ["userGameToken"] = player.GameToken,
                        ["responsePacket"] = TableSnapshot.GameDetail(table),
                    });
                }
            }
        }

        Send(userId, "GET_JOIN_GAME_LIST", GameJson.Answer(new JsonObject
        {
            ["alreadyJoinedGameBeans"] = beans,
            ["alreadyJoinedTournamentBeans"] = tournamentBeans,
        }));
    }

    private void SwitchTable(string userId, ParamObject request)
    {
        if (SeatedTable(userId, request) is not { } table)
        {
            Send(userId, "SWITCH_TABLE", GameJson.Status("1", "You are not seated at this table.", Bounded(request.GetString("TABLE_ID"))));
            return;
        }

        // The join lock covers both leaving and reseating, so a join sent at the same time can't
        // slip in between them. It is taken before the table's Gate, in the same order as in
        // JoinTable.
        lock (_joinGate)
        {
            string token;
            lock (table.Gate)
            {
                // Looked up again because the Gate was free since SeatedTable returned, and the
                // player may have left in the meantime.
                var player = table.Find(userId);
                if (player is null || table.IsCommitted(player) || table.PrivateKind != 0 || table.Tournament is not null)
                {
                    Send(userId, "SWITCH_TABLE", GameJson.Status("1", "You can not switch this table while your game is running.", table.PublicId));
                    return;
                }

                // Read before Leave gives up the seat, since the token has to travel to the next
                // table.
                token = player.GameToken;
                table.Leave(userId);
            }

            // The old table is excluded because the seat just freed could make it the first match
            // again. Kind 0 with an empty code is enough, as private tables were refused above.
            var next = TrySeat(userId, token, table.Type, 0, "", exclude: table.Id);
            if (next is null)
            {
                Send(userId, "SWITCH_TABLE", GameJson.Status("1", "You do not have enough chips to join this table.", table.PublicId));
                return;
            }

            // The envelope carries the old table's id, the one the client asked about; the new id
            // is in the packet.
            Send(userId, "SWITCH_TABLE", GameJson.Answer(new JsonObject { ["preTableId"] = table.Id, ["newTableId"] = next.Id }, tableId: table.PublicId));
        }
    }

    private void LastDeal(string userId, ParamObject request)
    {
        if (SeatedTable(userId, request) is not { } table)
        {
            Send(userId, "LAST_DEAL", GameJson.Status("1", "You are not seated at this table."));
            return;
        }

        lock (table.Gate)
        {
            // The stored deal is shaped for the asking player by For. A table that has not
            // finished a deal yet answers with a status instead.
            Send(userId, "LAST_DEAL", table.LastDeal is { } last
                ? GameJson.Answer(last.For(userId), tableId: table.PublicId)
                : GameJson.Status("1", "No deal has been played at this table yet.", table.PublicId));
        }
    }

    private void ScoreBoard(string userId, ParamObject request)
    {
        if (SeatedTable(userId, request) is not { } table)
        {
            Send(userId, "SCORE_BOARD", GameJson.Status("1", "You are not seated at this table."));
            return;
        }

        lock (table.Gate)
        {
            // Built under the table's Gate, so the scores can't change halfway through the board.
            Send(userId, "SCORE_BOARD", GameJson.Answer(ScoreBoards.Build(table, userId), tableId: table.PublicId));
        }
    }

    /// <summary>Opens a round table of a tournament and seats its players (bots where the level is set).</summary>
    internal RummyTable OpenTournamentTable(TableType type, ITournamentTableOwner owner, IReadOnlyList<(string UserId, BotLevel? Bot, bool Online)> players)
    {
        var id = NewTableId();
        // The owner is set before the table is listed, because SeatedTable matches round tables
        // through it. KeepWithBotsOnly is set as well, since a round may consist of bots alone.
        var table = new RummyTable(id, type, _ctx) { Tournament = owner, KeepWithBotsOnly = true };
        // Real players are registered before seating, as they may not have sent a request yet and
        // the seating may already produce messages with their ids. Entries with a bot level are
        // skipped.
        foreach (var (userId, _, _) in players.Where(p => p.Bot is null))
        {
            _ids.Register(userId);
        }

        lock (table.Gate)
        {
            // Listed while its Gate is held: a request that finds the table now waits until the
            // players are seated.
            _tables[id] = table;
            table.SeatTournamentPlayers(players);
        }

        return table;
    }

    /// <summary>
    /// Pads to six digits, so 42 gives T000042; a longer number is kept whole.
    /// </summary>
    private string NewTableId() => string.Create(CultureInfo.InvariantCulture, $"T{_tableNumbers():D6}");

    /// <summary>Opens a table of bots only, for simulation (it plays on with nobody watching).</summary>
    internal RummyTable OpenBotTable(TableType type, int bots, IReadOnlyList<BotLevel>? levels = null)
    {
        // The S prefix keeps these ids apart from the T ids, even when both take numbers from the
        // same counter.
        var id = $"S{Interlocked.Increment(ref _tableCounter):D6}";
        var table = new RummyTable(id, type, _ctx) { KeepWithBotsOnly = true };
        _tables[id] = table;
        lock (table.Gate)
        {
            for (var i = 0; i < bots; i++)
            {
                // Levels are handed out in turn: two levels and five bots give 0, 1, 0, 1, 0. With
                // no list or an empty one, the bots cycle through the enum values 0, 1 and 2.
                table.SeatBot(levels is { Count: > 0 } ? levels[i % levels.Count] : (BotLevel)(i % 3));
            }
        }

        return table;
    }
}
