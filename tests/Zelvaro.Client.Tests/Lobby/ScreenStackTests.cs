/*
 * Checks that the top screen shields what lies under it, first for pointer presses and then for
 * the Escape key. The press tests open a table or dialog, attach a Spy to each object outside it,
 * press at many points and expect the spies' shared log to stay empty. The spies go on only after
 * the screen has opened, because opening it uses the lobby's own buttons. The Escape test compares
 * the alerts shown before and after one key press with the outcome its case names.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Client.Tests.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Tests.Lobby;

/// <summary>A screen shown over another takes every press and the back key; nothing under it hears them.</summary>
public sealed class ScreenStackTests
{
    // Logs anything a pointer or the focus gives an object of the screen under test.
    private sealed class Spy : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
        IPointerExitHandler, IBeginDragHandler, IDragHandler, IDropHandler, IScrollHandler
    {
        /// <summary>
        /// Settable so that SpyOnAllBut can give all spies one list; a single check then covers the
        /// whole scene, and each entry names the object and the event.
        /// </summary>
        public List<string> Log { get; set; } = [];

        public void OnPointerDown(PointerEventData eventData) => Log.Add(Name + ":down");
        public void OnPointerUp(PointerEventData eventData) => Log.Add(Name + ":up");
        public void OnPointerClick(PointerEventData eventData) => Log.Add(Name + ":click");
        public void OnPointerEnter(PointerEventData eventData) => Log.Add(Name + ":enter");
        public void OnPointerExit(PointerEventData eventData) => Log.Add(Name + ":exit");
        public void OnBeginDrag(PointerEventData eventData) => Log.Add(Name + ":begin");
        public void OnDrag(PointerEventData eventData) => Log.Add(Name + ":drag");
        public void OnDrop(PointerEventData eventData) => Log.Add(Name + ":drop");
        public void OnScroll(PointerEventData eventData) => Log.Add(Name + ":scroll");
    }

    /// <summary>
    /// Registers the art, card and table templates that DealtTable needs, and turns the deal
    /// animation off.
    /// </summary>
    private static LobbyFixture LobbyWithRealTable()
    {
        var lobby = new LobbyFixture();
        TableParts.DealAnimations = false;
        Zelvaro.Client.Art.ArtAssets.RegisterAll();
        Zelvaro.Client.Cards.CardsTemplates.RegisterAll();
        TableTemplates.RegisterAll();
        return lobby;
    }

    /// <summary>
    /// Follows the join path: Play raises a confirmation, OK accepts it, and the pushed JOIN_TABLE
    /// answer opens the table. The first advance gives the table time to open before GamePlayObj is
    /// read, and the second lets the dealt hand settle.
    /// </summary>
    private static GamePlay DealtTable(LobbyFixture lobby)
    {
        lobby.Click("GameListContainer/btnPlayNow");
        lobby.Screens.ClickAlert("BtnOk");
        lobby.Push("JOIN_TABLE", BaseDataModel.ToJson(new JoinTableResponse { errorCode = "0", responsePacket = TableFixture.TableId }));
        lobby.Host.Advance(1.5f);
        var table = lobby.Lobby.GamePlayObj!;
        // Three groups of 4, 4 and 5 cards make a full hand of 13.
        var hand = Zelvaro.Client.Tests.Cards.CardFlowFixture.Dealt("AH 2H 3H 4H | 5S 6S 7S 8S | 9C TC JC QC KC");
        table.UpdateTableCallback(Snapshots.Pair(ZvConstants.GAME_TABLE_EVENT.DEALING, self: p => p.inHandCardList = hand));
        lobby.Host.Advance(2f);
        return table;
    }

    // Spies on every object not under the screen on top; returns the shared log.
    private static List<string> SpyOnAllBut(LobbyFixture lobby, GameObject top)
    {
        var log = new List<string>();
        // Inactive objects get a spy too, so one that a stray press switches on can still be
        // heard. The list is copied first because components are added during the loop.
        foreach (var obj in lobby.Host.World.AllObjects(includeInactive: true).ToList())
        {
            if (!obj.Transform.IsChildOf(top.Transform))
            {
                obj.AddComponent<Spy>().Log = log;
            }
        }

        return log;
    }

    // Presses and lets go at every point of a grid over the canvas, each inside one frame.
    private static void PressEverywhere(LobbyFixture lobby, GameObject top, float step)
    {
        var input = lobby.Host.World.Input;
        var size = lobby.Host.World.CanvasSize;
        // Starts half a step in, so the points are the centres of the grid's squares: a step of 16
        // presses at 8, 24, 40 and so on.
        for (var x = step / 2; x < size.X; x += step)
        {
            for (var y = step / 2; y < size.Y; y += step)
            {
                input.MovePointer(new Vector2(x, y));
                input.SetPointerButton(true);
                input.SetPointerButton(false);
                lobby.Host.Step();
                // Checked after each press, because once the top screen closed, later presses
                // would rightly reach the lobby and the log would mislead.
                Assert.True(top.ActiveInHierarchy, $"The screen on top closed at ({x}, {y})");
                if (EventSystem.Focused is { } focused)
                {
                    Assert.True(focused.Transform.IsChildOf(top.Transform), $"({x}, {y}) focused {focused}");
                }
            }
        }
    }

    [Fact]
    public void No_lobby_object_hears_a_press_anywhere_over_a_dealt_table()
    {
        using var lobby = LobbyWithRealTable();
        var table = DealtTable(lobby);
        // Makes sure there is a hand on the table, so the presses are tried over cards as well as
        // over the empty table.
        Assert.NotEmpty(table.GetComponentsInChildren<Zelvaro.Client.Cards.Card>());
        var log = SpyOnAllBut(lobby, table.GameObject);
        // Alerts at this index or later appeared during the presses; any of them that is active
        // outside the table counts as a failure.
        var alertsBefore = lobby.Screens.Alerts().Count;

        PressEverywhere(lobby, table.GameObject, step: 16);

        Assert.Empty(log);
        Assert.False(lobby.Lobby.menuContainerObj!.GameObject.ActiveSelf);
        Assert.DoesNotContain(lobby.Screens.Alerts(), a => !a.Transform.IsChildOf(table.Transform) && a.GameObject.ActiveInHierarchy && lobby.Screens.Alerts().IndexOf(a) >= alertsBefore);
    }

    /// <summary>
    /// Each name selects a branch in Open.
    /// </summary>
    public static TheoryData<string> DialogCases => new() { "alert", "confirmation", "loader", "menu", "settings" };

    /// <summary>
    /// Opens the named dialog and returns its root, which the press test leaves without spies. Any
    /// name without its own branch opens the settings, so a new case needs a branch here.
    /// </summary>
    private static GameObject Open(LobbyFixture lobby, string what)
    {
        var parent = lobby.Lobby.canvas!.Transform;
        switch (what)
        {
            case "alert":
                var alert = ZvCommon_Screen_Functions.CreateAlert(parent);
                alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, "Help", () => alert.Hide(true));
                return alert.GameObject;
            case "confirmation":
                lobby.Click("GameListContainer/btnPlayNow");
                // The press has just added the confirmation, so it is the last alert in the list.
                return lobby.Screens.Alerts().Last().GameObject;
            case "loader":
                var loader = ZvCommon_Screen_Functions.CreateLoader(parent);
                loader.Show("Loading");
                return loader.GameObject;
            case "menu":
                lobby.Click("DashboardHeader/Top/btnMenu");
                return lobby.Lobby.menuContainerObj!.GameObject;
            default:
                return Settings.ShowOrClose(parent)!.GameObject;
        }
    }

    [Theory]
    [MemberData(nameof(DialogCases))]
    public void Nothing_under_a_dialog_over_the_lobby_hears_a_press(string what)
    {
        using var lobby = new LobbyFixture();
        var top = Open(lobby, what);
        // Gives the dialog time to finish opening before the spies are attached.
        lobby.Host.Advance(0.6f);
        var log = SpyOnAllBut(lobby, top);
        // The lobby's own buttons are where a stray press would land.
        var play = lobby.Host.Find(LobbyFixture.Path("GameListContainer/btnPlayNow"));
        // A ray through the centre of the Play button must hit something that is not part of the
        // button, which proves the dialog covers it.
        Assert.False(lobby.Host.World.Raycast(play.Transform.LocalToWorldPoint(play.Transform.Rect.Center))!.Transform.IsChildOf(play.Transform));

        // Only the points outside the dialog's box: a press inside it may answer it, which is its own business.
        var input = lobby.Host.World.Input;
        foreach (var point in new Vector2[] { new(40, 40), new(360, 60), new(680, 1240), new(60, 1240), new(700, 640) })
        {
            input.MovePointer(point);
            input.SetPointerButton(true);
            input.SetPointerButton(false);
            lobby.Host.Step();
        }

        Assert.Empty(log);
        Assert.DoesNotContain("JOIN_TABLE", lobby.SentCommands());
    }

    /// <summary>
    /// "Alert only" means that Escape leaves a plain alert standing, while a confirmation, the
    /// menu, the settings and the quit prompt all close.
    /// </summary>
    public static TheoryData<string, string, string> BackCases => new()
    {
        // what is open; what one Escape must leave behind
        { "lobby", "nothing", "quit prompt" },
        { "lobby", "alert", "alert only" },
        { "lobby", "confirmation", "nothing" },
        { "lobby", "menu", "nothing" },
        { "lobby", "settings", "nothing" },
        { "lobby", "quit prompt", "nothing" },
        { "tourney tab", "nothing", "tables tab" },
        { "tourney tab", "alert", "alert only, tourney tab" },
        { "table", "nothing", "leave confirmation" },
        { "table", "leave confirmation", "table only" },
    };

    [Theory]
    [MemberData(nameof(BackCases))]
    public void Escape_closes_the_top_most_dismissible_dialog_first_then_acts_as_the_back_key(string screen, string open, string expected)
    {
        using var lobby = LobbyWithRealTable();
        // The table stays null for other screens; only the cases "leave confirmation" and "table
        // only" read it, and both use the table screen.
        GamePlay? table = screen == "table" ? DealtTable(lobby) : null;
        if (screen == "tourney tab")
        {
            lobby.Lobby.gameSelectionContainerObj!.SelectTournament();
            lobby.Host.Advance(0.6f);
        }

        if (open == "quit prompt")
        {
            ZvCommon_Screen_Functions.QuitApp(lobby.Lobby.canvas!.Transform);
        }
        else if (open == "leave confirmation")
        {
            // The first Escape raises the question, so the one under test is the second and must
            // close it again.
            lobby.Host.PressKey(Key.Escape);
        }
        else if (open != "nothing")
        {
            Open(lobby, open);
        }

        lobby.Host.Advance(0.6f);
        // Taken after the dialog has settled, so the "alert only" cases can demand exactly the
        // same alerts afterwards.
        var before = Shown(lobby);
        lobby.Host.PressKey(Key.Escape);
        lobby.Host.Advance(0.6f);
        var after = Shown(lobby);

        var tourney = lobby.Lobby.tournamentsContainerObj!.ActiveInHierarchy;
        // Each expected word becomes a condition on the alerts and the visible tab. For "alert
        // only" from the lobby, the tourney tab must also stay closed. The last arm handles
        // "nothing": no alert, no menu, and no settings under the lobby or the canvas.
        var state = expected switch
        {
            "quit prompt" => after.SequenceEqual(["Do you want to exit app ?"]),
            "alert only" => after.SequenceEqual(before) && after.Count == 1 && !tourney == (screen != "tourney tab"),
            "alert only, tourney tab" => after.SequenceEqual(before) && after.Count == 1 && tourney,
            "tables tab" => after.Count == 0 && !tourney,
            "leave confirmation" => after.SequenceEqual([ZvConstants.Message.TABLE_LEAVE_CONFIRMATION]) && table!.IsAlive,
            "table only" => after.Count == 0 && table!.GameObject.ActiveInHierarchy,
            _ => after.Count == 0 && !lobby.Lobby.menuContainerObj!.GameObject.ActiveSelf
                && lobby.Lobby.GetComponentsInChildren<Settings>().Count == 0 && lobby.Lobby.canvas!.GetComponentsInChildren<Settings>().Count == 0,
        };
        Assert.True(state, $"{screen} + {open}: before [{string.Join(" | ", before)}], after [{string.Join(" | ", after)}], tourney {tourney}");
        // Escape may only ask: in none of the cases does it quit the app or send the request to
        // leave the table.
        Assert.False(lobby.Host.World.QuitRequested);
        Assert.DoesNotContain("LEAVE_TABLE", lobby.TableEventsSent());
    }

    /// <summary>
    /// Keeps only alerts that are still alive and visible, since the fixture's list may also hold
    /// closed ones. A missing text counts as an empty string, so the alert itself is still counted.
    /// </summary>
    private static List<string> Shown(LobbyFixture lobby) =>
        lobby.Screens.Alerts().Where(a => a.IsAlive && a.GameObject.ActiveInHierarchy).Select(a => a.TxtMessage?.Value ?? "").ToList();
}
