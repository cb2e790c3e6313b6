/*
 * Plays one practice deal against a bot on a real server, opens its replay from the result panel
 * and compares the two. The messages collected in received are the reference for the final hands
 * and for the cards the player was shown, while the rows of the live panel are the reference for
 * names and scores. The order matters: the recorder must be in place before the seat is taken, the
 * connection wrapped before the replay is opened, and the live panel read before its table is
 * destroyed.
 */
using System.Text.Json.Nodes;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Replay;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Account;
using Zelvaro.Engine;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Tests.Replay;

/// <summary>A deal the in-process server really played and recorded, fetched and replayed the way a player does it.</summary>
public sealed class RecordedDealReplayTests
{
    /// <summary>
    /// Limits each wait on its own, not the test as a whole.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(40);

    // Two decks with their printed jokers: every card of the shoe by its index.
    private const int ShoeSize = 106;

    [Fact]
    public async Task A_recorded_deal_replays_from_the_result_panel_to_the_hands_and_scores_the_player_saw_sends_nothing_and_exports_only_what_was_seen()
    {
        await using var f = new AccountServerFixture(Orientation.Landscape, allContent: true);
        await f.StartAsync(options =>
        {
            AccountServerFixture.OneBotQuickDeals(options);
        });
        var host = f.Common.Host;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        await f.LogInAsync("9876505679", canvas);
        var session = f.Session!;
        var (table, type) = await f.OpenPracticeTableAsync(canvas);
        // Everything the player was sent at this table, as the screen received it.
        var received = new List<string>();
        // This takes over the session's single table callback, so it has to pass each message on
        // to the table itself, or the live screen would stop. Messages for other tables are left
        // out.
        session.GameTableResponseCallback = r =>
        {
            if (r.responsePacket?.tableId == table.TableId)
            {
                received.Add(BaseDataModel.ToJson(r));
                table.UpdateTableCallback(r);
            }
        };
        // Sent only now, so that received misses none of the messages that follow from sitting
        // down.
        table.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT);

        // The player drops at their first turn; a bot that shows first ends the deal just as well.
        GameResult? Live() => table.GetComponentsInChildren<GameResult>(true).FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p.Rows.Count == 2);
        await host.RunUntilAsync(() => table.Snapshot?.Get_Self_PlayerModel()?.turn == true || Live() is not null, Patience);
        // Stays null when the bot ends the deal before the player's first turn; the comparison of
        // hands at that turn is then skipped.
        List<int>? handAtTurn = null;
        if (Live() is null)
        {
            // The snapshot can already say that it is the player's turn while the cards are still
            // being laid out, so the hand is read only once all 13 are there.
            await host.RunUntilAsync(() => table.HandContainer?.GetAllCards().Count == 13, Patience);
            handAtTurn = Hand(table);
            table.SendServerRequest(ZvConstants.GAME_TABLE_EVENT.DROP,
                new ParamObject().PutUtfString(ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken ?? "").PutBool(ZvConstants.Key.IS_DROP_AND_GO, false));
        }

        // The panel opens at the declaration and fills in when the result comes.
        bool Filled(GameResult? panel) => panel is not null && Rows(panel).TrueForAll(r => r.Score.Length > 0);
        // Both signs are needed: the message proves that the result was received, and the scores
        // prove that the panel has drawn it. TrueForAll would accept an empty panel, but Live()
        // returns only panels with two rows.
        await host.RunUntilAsync(() => received.Exists(m => m.Contains("\"GAME_RESULT\"", StringComparison.Ordinal)) && Filled(Live()), Patience);
        host.Advance(0.5f);
        var live = Live()!;
        var gameId = live.GameResponseObj!.gameId!;
        var seen = Rows(live);

        // The replay is asked for at once: the writer may not have stored the deal yet, and the opener asks again.
        var counting = new CountingConnection(session.serverClient!);
        // Wrapped before OpenReplay, so the count also covers the fetching of the deal, which must
        // not go through the game connection.
        session.serverClient = counting;
        var opener = live.OpenReplay()!;
        // The live table stops drawing: only the replay's own table shows results from here.
        session.GameTableResponseCallback = null;
        GameObject.Destroy(table.GameObject);
        await host.RunUntilAsync(() => opener.Done, Patience);
        // Checked first, so that a refusal shows its reason instead of a null error on the next
        // line.
        Assert.Null(opener.Refused);
        var replay = opener.Opened!;
        Assert.True(replay.Table!.IsReplay);
        Assert.Equal(gameId, replay.Replay!.GameId);

        if (handAtTurn is not null)
        {
            // Step by step to the player's first turn: the replay's table holds the hand the player held then.
            while (replay.Table.Snapshot?.Get_Self_PlayerModel()?.turn != true && replay.Step())
            {
                // Gives the table time to take in each step before its snapshot is read again. The
                // loop ends at the player's first turn or when Step has nothing left.
                host.Advance(0.2f);
            }

            await host.RunUntilAsync(() => replay.Table.HandContainer?.GetAllCards().Count == 13, Patience);
            // Both lists are sorted by card index, so only the cards held count, not how they are
            // arranged.
            Assert.Equal(handAtTurn, Hand(replay.Table));
        }

        // From here the replay runs by itself from the step reached above, faster than at its
        // starting speed.
        replay.Faster();
        replay.Faster();
        replay.TogglePlay();
        GameResult? Replayed() => replay.Table.GetComponentsInChildren<GameResult>(true).FirstOrDefault(p => p.GameObject.ActiveInHierarchy && p.Rows.Count == 2);
        await host.RunUntilAsync(() => replay.AtEnd && Filled(Replayed()), Patience);
        host.Advance(0.5f);
        // The rows contain lists, which compare by reference, so RowComparer is needed; the
        // message prints both sides on failure.
        Assert.True(seen.SequenceEqual(Rows(Replayed()!), new RowComparer()), "live: " + Show(seen) + "\nreplayed: " + Show(Rows(Replayed()!)));
        Assert.True(counting.Sent == 0, string.Join(", ", counting.Commands));
        // Every player's final hand, status and score as the table got them, live and replayed.
        var liveResult = BaseDataModel.ToObj_FromJson<GameTableResponse>(received.Last(m => m.Contains("\"eventType\":\"GAME_RESULT\"", StringComparison.Ordinal)))!;
        // The last GAME_RESULT message is used, since more than one may arrive and the replay is
        // compared in its final state.
        var liveHands = Hands(liveResult);
        // Makes sure that there is a real result to compare; two empty lists would be equal as
        // well.
        Assert.Contains(liveHands, h => h.Status == ZvConstants.PlayerStatusEnum.WINNER);
        Assert.Equal(liveHands, Hands(replay.Table.Snapshot!));

        // The export holds no card the player was never shown live: not the closed deck, not the other hand.
        var said = replay.Export();
        var path = replay.ExportedTo!;
        Assert.Contains(path, said, StringComparison.Ordinal);
        Assert.Equal(Path.Combine(Zelvaro.Engine.Storage.DataFolder.Path, "replays"), Path.GetDirectoryName(path));
        if (!OperatingSystem.IsWindows())
        {
            // Only the owner may read or write the export. Windows has no such file modes, and
            // asking for them there throws.
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        var shown = received.SelectMany(m => CardIds(JsonNode.Parse(m))).ToHashSet();
        var unseen = Enumerable.Range(0, ShoeSize).Where(i => !shown.Contains(i)).ToList();
        // Guards the check below against passing for want of cards: at most 55 of the 106 may have
        // been shown, which leaves at least 51 that would give a leak away.
        Assert.True(unseen.Count > 50, $"only {unseen.Count} cards were never shown");
        var text = File.ReadAllText(path);
        var exported = CardIds(JsonNode.Parse(text)).ToHashSet();
        // An export without any cards would pass the next check without proving anything.
        Assert.NotEmpty(exported);
        Assert.Empty(exported.Intersect(unseen));
        Assert.DoesNotContain("shoe", text, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(ZvGlobalData.Get_Self_RecordId(), text, StringComparison.Ordinal);
        // Loading the file again must give as many steps as the replay that wrote it.
        Assert.Equal(replay.Replay.Steps, ReplayFile.Load(path).Steps);
        // Asked again because the first check came before the export, which must not send anything
        // either.
        Assert.True(counting.Sent == 0, string.Join(", ", counting.Commands));
    }

    /// <summary>
    /// Card indexes are sorted, so two panels that lay out the same hand differently still give
    /// equal rows.
    /// </summary>
    private static List<(string Name, string Result, string Score, string Won, List<int> Cards)> Rows(GameResult panel) =>
        panel.Rows.Select(r => (r.TxtName!.Value, r.TxtResult!.Value, r.TxtScore!.Value, r.TxtWon!.Value,
            r.UserCardsContainerObj!.GetAllCards().Select(c => c.cardModel.index).Order().ToList())).ToList();

    private static List<int> Hand(GamePlay table) => table.HandContainer!.GetAllCards().Select(c => c.cardModel.index).Order().ToList();

    /// <summary>
    /// Joins the cards into one string so that the tuples compare by value, and sorts by access
    /// token so that the order of players does not matter. A result without a player list gives an
    /// empty list.
    /// </summary>
    private static List<(string? Who, string? Status, string? Points, string? Winnings, string Cards)> Hands(GameTableResponse result) =>
        (result.responsePacket?.liveGame?.playerList?.playerList ?? []).Select(p => (p.userDetails?.access_token, p.playerStatus, p.points, p.winnings,
            string.Join(" ", (p.inHandCardList ?? []).Select(c => c.index).Order()))).OrderBy(p => p.access_token, StringComparer.Ordinal).ToList();

    private static string Show(List<(string Name, string Result, string Score, string Won, List<int> Cards)> rows) =>
        string.Join(" / ", rows.Select(r => $"{r.Name},{r.Result},{r.Score},{r.Won},[{string.Join(" ", r.Cards)}]"));

    private sealed class RowComparer : IEqualityComparer<(string Name, string Result, string Score, string Won, List<int> Cards)>
    {
        public bool Equals((string Name, string Result, string Score, string Won, List<int> Cards) x, (string Name, string Result, string Score, string Won, List<int> Cards) y) =>
            (x.Name, x.Result, x.Score, x.Won) == (y.Name, y.Result, y.Score, y.Won) && x.Cards.SequenceEqual(y.Cards);

        /// <summary>
        /// Hashing the name alone keeps the contract, since rows that are equal have equal names.
        /// </summary>
        public int GetHashCode((string Name, string Result, string Score, string Won, List<int> Cards) obj) => obj.Name.GetHashCode(StringComparison.Ordinal);
    }

    /// <summary>
    /// Walks the whole JSON tree and yields the index of each object that has an integer index
    /// together with a suit and a rank: {"index":4,"suit":"HEART","rank":5} gives 4, while an index
    /// sent as text is passed over. It goes on into the children of a card too. An index comes up
    /// as often as it occurs, so callers collect them into sets; a null node gives nothing.
    /// </summary>
    private static IEnumerable<int> CardIds(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject obj:
                if (obj["index"] is JsonValue index && obj.ContainsKey("suit") && obj.ContainsKey("rank") && index.TryGetValue<int>(out var id))
                {
                    yield return id;
                }

                foreach (var (_, child) in obj)
                {
                    foreach (var card in CardIds(child))
                    {
                        yield return card;
                    }
                }

                break;
            case JsonArray array:
                foreach (var child in array)
                {
                    foreach (var card in CardIds(child))
                    {
                        yield return card;
                    }
                }

                break;
        }
    }

    /// <summary>The session's real connection, counting what is sent through it.</summary>
    private sealed class CountingConnection(IGameConnection inner) : IGameConnection
    {
        // The session's own keep-alive goes on whatever is on screen; a replay must add nothing to it.
        public int Sent => Commands.Count(c => !c.StartsWith(ZvConstants.Request.CLIENT_PING + " ", StringComparison.Ordinal));

        /// <summary>
        /// Holds everything recorded, pings included; Sent leaves those out when it is read. It
        /// matches the ping's name with the space after it, so a longer command name that merely
        /// starts the same still counts.
        /// </summary>
        public List<string> Commands { get; } = [];

        public bool IsConnected => inner.IsConnected;

        public bool IsLoggedIn => inner.IsLoggedIn;

        /// <summary>
        /// Listeners are registered on the inner connection, so events reach the session directly
        /// and only outgoing calls pass through here.
        /// </summary>
        public void AddEventListener<TEvent>(Action<TEvent> listener) where TEvent : MultiplayerEvent => inner.AddEventListener(listener);

        public void RemoveAllEventListeners() => inner.RemoveAllEventListeners();

        public void Connect(string host, int port, string zone, bool debug) => inner.Connect(host, port, zone, debug);

        public void InitCrypto() => inner.InitCrypto();

        public void Login(string userName, string password, ParamObject? loginParams)
        {
            // Logins and logouts are noted without parameters and count as sent, so a replay that
            // logged in again would be caught.
            Commands.Add("login");
            inner.Login(userName, password, loginParams);
        }

        public void Logout()
        {
            Commands.Add("logout");
            inner.Logout();
        }

        public void SendExtensionRequest(string command, ParamObject parameters)
        {
            // Noted before it is passed on, so a request counts even if sending it throws.
            Commands.Add(command + " " + parameters);
            inner.SendExtensionRequest(command, parameters);
        }

        /// <summary>
        /// Passed on without a note, like connecting and disconnecting, so none of these show up in
        /// Sent.
        /// </summary>
        public void EnableLagMonitor(bool enabled, int intervalSeconds, int window) => inner.EnableLagMonitor(enabled, intervalSeconds, window);

        public void Disconnect() => inner.Disconnect();

        public void ProcessEvents() => inner.ProcessEvents();

        public void Dispose() => inner.Dispose();
    }
}
