/*
 * Plays several tables in one desktop lobby, in three steps that SmokePlayer runs in order:
 * JoinTables fills a list of seats, PlayTurns works through it and LeaveTables empties the lobby
 * again. The seat list is the shared state and carries each table's view and turn count. PlayTurns
 * asks Wanted which table needs the player, brings it to the front and hands the play to
 * SmokeTable's Pick, DiscardOrDeclare and Meld. All state is read again after each wait, since
 * other tables go on meanwhile.
 */
using System.Collections;
using System.Globalization;
using Zelvaro.Client.Table;
using Zelvaro.Client.WideLobby;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Smoke;

/// <summary>
/// The desktop lobby with several tables: joins that many different practice rows for two (Practice, a row's JOIN,
/// YES, the lobby button in between), then plays turns wherever the player is wanted, bringing each table forward with
/// its tab, and at the end leaves every table through its own leave button.
/// </summary>
internal static class SmokeWebLobby
{
    /// <summary>
    /// Used five times over, so a table brought forward gets up to 2 s to show what it wants.
    /// </summary>
    private const float TurnSettleSeconds = 0.4f;

    /// <summary>
    /// Fills the caller's list, as an iterator cannot return one. Each pass picks a free row, joins
    /// it and waits for the table's first state before the next pass, so the new table can be told
    /// apart from the earlier ones.
    /// </summary>
    public static IEnumerator JoinTables(SmokeSession s, List<SmokeSeat> seats)
    {
        Dashboard_Web? lobby = null;
        // The condition also stores the lobby it finds, so lobby is set once this wait has ended.
        yield return SmokeWait.Until(() => (lobby = GameObject.FindObjectOfType<Dashboard_Web>()) is { gameListResponseObj: not null },
            "the desktop lobby's list of tables");
        s.LastSeen = "the desktop lobby";
        yield return SmokeWait.Seconds(0.6f);
        s.Shot("desktop-lobby");
        // Tokens of the rows already joined, so that no row is chosen twice.
        var joined = new HashSet<string>(StringComparer.Ordinal);
        while (seats.Count < s.Options.Tables)
        {
            // A table in front hides the list, which has to be brought back before another row can
            // be chosen.
            if (lobby!.FrontTable is not null)
            {
                yield return s.Input.Click(lobby.btnLobby?.GameObject, "the lobby button");
                yield return SmokeWait.Until(() => lobby.FrontTable is null, "the table list coming back in front");
            }

            yield return Choose(s, lobby.togglePractice, "Practice");
            GameListCell? row = null;
            // The variants are tried in this order and the first with a free row wins, so a later
            // table may be of the same variant as an earlier one.
            foreach (var variant in new[] { lobby.togglePoint, lobby.togglePool, lobby.toggleDeal })
            {
                yield return Choose(s, variant, "a variant");
                // A variant without a free row is no failure, only a reason to try the next, hence
                // a wait that ends quietly after 2 s. The condition keeps the row it found.
                yield return SmokeWait.AtMost(() => (row = FreeRow(joined)) is not null, 2f);
                if (row is not null)
                {
                    break;
                }
            }
            if (row?.entry is not { } entry)
            {
                throw new SmokeFailure($"the desktop lobby has no practice row for two left to join after {seats.Count} tables.");
            }

            joined.Add(entry.token);
            // The new table is recognised by the list growing by exactly one; it is then the last
            // entry.
            var before = lobby.gamePlayList.Count;
            yield return s.Input.Click(row.btnJoin?.GameObject, $"JOIN on the row {entry.gameTitle} ({entry.gameSubType})");
            yield return SmokeWait.Until(() => SmokeScreens.OpenAlert(s) is not null, "the join confirmation");
            yield return SmokeScreens.Confirm(s, SmokeScreens.OpenAlert(s)!, "YES on the join confirmation");
            yield return SmokeWait.Until(() => lobby.gamePlayList.Count == before + 1 && lobby.gamePlayList[^1].Snapshot is not null,
                $"table {seats.Count + 1}'s first table state");
            var table = lobby.gamePlayList[^1];
            seats.Add(new SmokeSeat(seats.Count + 1, entry.gameSubType, new SmokeTable.TableView(table)));
            s.Output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"seated at table {seats.Count} ({entry.gameSubType}, id {table.TableId}) {SmokeReport.SecondsSinceLaunch():F1} s after launch"));
        }
    }

    /// <summary>Plays a pick and a discard wherever the player's turn comes, until each table has had its turns.</summary>
    public static IEnumerator PlayTurns(SmokeSession s, List<SmokeSeat> seats)
    {
        var lobby = GameObject.FindObjectOfType<Dashboard_Web>() ?? throw new SmokeFailure("the desktop lobby went away.");
        // With several tables the Deals option counts turns at each table, not deals.
        var wanted = s.Options.Deals;
        // Allows 180 s without a finished turn. It starts anew only when a turn has been played,
        // so answering alerts or sending groups over and over cannot keep the run alive.
        var deadline = Time.SinceStartPrecise + 3 * SmokeWait.StepSeconds;
        while (seats.Exists(t => t.Turns < wanted))
        {
            if (Time.SinceStartPrecise > deadline)
            {
                throw new SmokeFailure($"no turn was played for {3 * SmokeWait.StepSeconds} s ({string.Join(", ", seats.Select(t => $"table {t.Number}: {t.Turns} turns"))}).");
            }

            s.LastSeen = "the tabs, waiting for a turn";
            // Cleared on each pass, so a table found earlier is not used again after its turn has
            // gone.
            SmokeSeat? next = null;
            yield return SmokeWait.Until(() => SmokeScreens.OpenAlert(s) is not null || (next = Wanted(lobby, seats, wanted)) is not null,
                "the player's turn at one of the tables");
            if (SmokeScreens.OpenAlert(s) is { } alert)
            {
                yield return SmokeScreens.Confirm(s, alert, "a table alert");
                continue;
            }

            // Set here: the wait ended without an alert, so it must have ended on a wanted table.
            var seat = next!;
            if (lobby.FrontTable != seat.View.Table)
            {
                var tab = lobby.gameTabListVC?.TabOf(seat.View.Table)?.btnTab?.GameObject;
                yield return s.Input.Click(tab, $"the tab of table {seat.Number}");
                yield return SmokeWait.Until(() => lobby.FrontTable == seat.View.Table, $"table {seat.Number} coming forward");
                // The deck and the hand become reachable once the table is drawn in front.
                yield return SmokeWait.AtMost(() => seat.View.MyTurn() || seat.View.MeldPanelOpen() || SmokeScreens.OpenAlert(s) is not null, TurnSettleSeconds * 5);
            }

            // Groups are sent even at a table that has had all its turns, and this does not count
            // as a turn.
            if (seat.View.MeldPanelOpen())
            {
                yield return SmokeTable.Meld(s, seat.View, seat.Where);
                continue;
            }
            // The turn may have run out while the tab was being switched; the loop then looks for
            // the next table.
            if (!seat.View.MyTurn())
            {
                continue;
            }

            s.LastSeen = $"table {seat.Number}, turn {seat.Turns + 1}";
            yield return SmokeTable.Pick(s, seat.View, seat.Where);
            if (seat.View.HandCards().Count != 14)
            {
                continue;
            }

            // The number passed is that of the turn being played, so drag and button discards
            // alternate at each table on its own.
            yield return SmokeTable.DiscardOrDeclare(s, seat.View, seat.Where, seat.Turns + 1);
            seat.Turns++;
            deadline = Time.SinceStartPrecise + 3 * SmokeWait.StepSeconds;
            if (seat.Turns == 1)
            {
                s.Shot($"table-{seat.Number}");
            }
        }

        foreach (var seat in seats)
        {
            s.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"table {seat.Number} ({seat.Variant}): {seat.Turns} turns played"));
        }

        s.Output.Flush();
    }

    /// <summary>Leaves every table: its tab, its leave button, YES, until the lobby holds no table.</summary>
    public static IEnumerator LeaveTables(SmokeSession s, List<SmokeSeat> seats)
    {
        // Looks the lobby up afresh instead of taking it from the earlier steps, and fails with a
        // clear reason if it is gone.
        var lobby = GameObject.FindObjectOfType<Dashboard_Web>() ?? throw new SmokeFailure("the desktop lobby went away.");
        foreach (var seat in seats)
        {
            var table = seat.View.Table;
            s.LastSeen = $"leaving table {seat.Number}";
            if (lobby.FrontTable != table)
            {
                yield return s.Input.Click(lobby.gameTabListVC?.TabOf(table)?.btnTab?.GameObject, $"the tab of table {seat.Number}");
                yield return SmokeWait.Until(() => lobby.FrontTable == table, $"table {seat.Number} coming forward to leave");
            }

            // The result panel's button is tried first, as it may be the one a press reaches when
            // a result is showing.
            var fromPanel = seat.View.ResultPanel()?.BtnLeave?.GameObject;
            var button = SmokeInput.IsReachable(fromPanel) ? fromPanel : table.BtnLeaveTable?.GameObject;
            yield return s.Input.Click(button, $"Leave Table at table {seat.Number}");
            yield return SmokeWait.Until(() => SmokeScreens.OpenAlert(s) is not null, $"the leave confirmation of table {seat.Number}");
            yield return SmokeScreens.Confirm(s, SmokeScreens.OpenAlert(s)!, $"YES on the leave confirmation of table {seat.Number}");
            // Waits until this table is off the lobby's list, so that the next one is not handled
            // while this one is still closing.
            yield return SmokeWait.Until(() => !lobby.gamePlayList.Contains(table), $"table {seat.Number} closing after leaving");
            s.Output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"left table {seat.Number}"));
        }

        s.LastSeen = "the desktop lobby after leaving";
    }

    // The table where the player is wanted: the one in front first, so that a turn begun there is finished there; behind
    // it, what its tab shows (the turn alert) or a question or the groups to send waiting on it.
    private static SmokeSeat? Wanted(Dashboard_Web lobby, List<SmokeSeat> seats, int turns)
    {
        // A turn counts only while the table still has turns to play, but an open meld panel
        // always does. With 3 turns wanted, a front table that has played 3 is passed over on its
        // turn yet still chosen to send its groups.
        if (seats.Find(t => t.View.Table == lobby.FrontTable) is { } front && ((front.Turns < turns && front.View.MyTurn()) || front.View.MeldPanelOpen()))
        {
            return front;
        }

        // Tables behind the front one are judged by their tab's alert, a waiting question or the
        // shown meld card. A missing tab list gives null, which counts as no turn.
        return seats.Find(t => t.View.Table != lobby.FrontTable
            && ((t.Turns < turns && lobby.gameTabListVC?.AlertOf(t.View.Table).MyTurn == true) || TableQuestions.Waiting(t.View.Table)
                || t.View.Cards.gameObjectMeldCard is { ActiveInHierarchy: true }));
    }

    /// <summary>
    /// Finds the first practice row for two that has not been joined and whose JOIN a press would
    /// reach, or null if there is none.
    /// </summary>
    private static GameListCell? FreeRow(HashSet<string> joined) =>
        World.Current.AllObjects(false).Select(o => o.GetComponent<GameListCell>()).OfType<GameListCell>()
            .FirstOrDefault(c => c.entry is { seats: "2", gameType: "Practice" } e && !joined.Contains(e.token) && SmokeInput.IsReachable(c.btnJoin?.GameObject));

    /// <summary>
    /// Makes sure a toggle is on. One that is already on is left alone; otherwise it is pressed and
    /// must switch on in time, or the run fails.
    /// </summary>
    private static IEnumerator Choose(SmokeSession s, Toggle? toggle, string label)
    {
        yield return SmokeWait.Until(() => SmokeInput.IsReachable(toggle?.GameObject), $"the {label} choice");
        if (toggle!.IsOn)
        {
            yield break;
        }

        yield return s.Input.Click(toggle.GameObject, $"the {label} choice");
        yield return SmokeWait.Until(() => toggle.IsOn, $"the {label} choice switching on");
    }
}

/// <summary>One table the smoke player sits at in the desktop lobby, and the turns it has played there.</summary>
internal sealed class SmokeSeat(int number, string variant, SmokeTable.TableView view)
{
    /// <summary>
    /// Counted from 1 in the order of joining, for messages and picture names.
    /// </summary>
    public int Number { get; } = number;

    public string Variant { get; } = variant;

    public SmokeTable.TableView View { get; } = view;

    /// <summary>
    /// Raised by PlayTurns after each turn; it decides whether the table still wants turns and
    /// which way the next discard goes.
    /// </summary>
    public int Turns { get; set; }

    /// <summary>Where a step happens, as its lines name it: the table's number and id and the deal running there.</summary>
    public string Where => Name(Number, View.Table.TableId, View.Table.Snapshot?.responsePacket?.roundCounter ?? 0);

    /// <summary>
    /// Name(2, null, 0) gives "table 2 (no id), deal 0"; the zero is also what Where passes before
    /// a round counter is known.
    /// </summary>
    public static string Name(int number, string? tableId, int deal) =>
        string.Create(CultureInfo.InvariantCulture, $"table {number} ({tableId ?? "no id"}), deal {deal}");
}
