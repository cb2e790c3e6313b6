/*
 * Registers a scene builder that creates a canvas and, inside Templates.Construct, one
 * Dashboard_Web whose fields are filled region by region. The helpers place their controls at
 * fixed offsets and store them in the lobby or in the region's own view component; texts that
 * depend on data stay blank here. BuildCell and BuildTab are passed on as builders, for one list
 * row and one tab each. The regions share the height and width constants, so a change to one of
 * those moves several regions together. Later siblings are drawn over earlier ones, so the order
 * of the calls in Build is part of the layout.
 */
using System.Numerics;
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.WideLobby;

/// <summary>
/// Builds the landscape "Dashboard_Web" scene: the tab bar on top, the player's header, the category and variant
/// choices down the left, the table list, and the holder of the open tables between the lobby and the tab bar.
/// </summary>
public static class DashboardWebLayout
{
    /// <summary>
    /// Given to the lobby, the table holder and the bar itself, so that the three agree on where
    /// the bar ends.
    /// </summary>
    public const float TabBarHeight = 40f;
    /// <summary>
    /// Used both for the height BuildCell gives a row and for the list's cell size; the two must
    /// stay equal or rows overlap or drift apart. With the list's spacing of 4, rows repeat every
    /// 60.
    /// </summary>
    public const float RowHeight = 56f;
    /// <summary>
    /// The regions below the header start 14 under it, at 70 + 14 = 84 from the top of the area.
    /// </summary>
    public const float HeaderHeight = 70f;
    /// <summary>
    /// The right edge of the choices column, not its width: the column starts at 12 and is 210 - 12
    /// = 198 wide. The regions beside it start 10 further on, at 220.
    /// </summary>
    private const float ChoicesWidth = 210f;
    private const float ChoiceHeight = 48f;
    /// <summary>
    /// The distance from the top of one choice to the top of the next, which leaves 54 - 48 = 6
    /// between them.
    /// </summary>
    private const float ChoicePitch = 54f;
    public const float PrivateHeight = 64f;

    // Left edges and widths of the list's columns: name, kind, seats, value, entry, players, join.
    private static readonly (float X, float W)[] Columns = [(16, 250), (270, 110), (384, 80), (468, 140), (612, 130), (746, 120), (880, 150)];

    /// <summary>Registers the scene.</summary>
    public static void Register() => SceneManager.Register(ZvSceneLoader.DASHBOARD_Web, Build);

    /// <summary>Builds the scene into the current world.</summary>
    public static void Build()
    {
        var canvasObj = LobbyScaffold.Canvas();
        var root = canvasObj.Transform;

        // The lobby is handed back only after its regions, table holder and tab bar are in place
        // and its fields are set.
        Templates.Construct(() =>
        {
            var lobby = LobbyScaffold.Lobby<Dashboard_Web>(canvasObj, "Dashboard_Web", TabBarHeight);
            var area = lobby.Transform;

            BuildHeader(area, lobby);
            BuildChoices(area, lobby);
            // Built before the private strip and the tournament card, which occupy the same place
            // and must be drawn over it.
            lobby.gameListVC = BuildList(area);
            BuildPrivate(area, lobby);
            BuildTournaments(area, lobby);

            var holder = LobbyScaffold.TableHolder(root, lobby, TabBarHeight);
            // Under the tables: the margins round tiled tables show it, and it keeps the pointer from the lobby there.
            lobby.tilesBackdrop = LayoutKit.Box(holder.Transform, "TilesBackdrop", Place.Fill);
            LayoutKit.Fill(lobby.tilesBackdrop, Palette.BackgroundDeep, raycast: true);
            // Off at the start, because its fill takes the pointer and would block the lobby while
            // no tables are tiled.
            lobby.tilesBackdrop.SetActive(false);

            // Built after the table holder so that the bar is drawn above the open tables and
            // stays within reach.
            lobby.gameTabListVC = BuildTabBar(root, lobby);
            LobbyScaffold.AccountPages(root, lobby);
            return lobby;
        });
    }

    private static readonly BalancePill Pill = new(IconX: -62, IconSide: 28, AmountWidth: 92, FontSize: 20);

    private static void BuildHeader(RectTransform area, Dashboard_Web lobby)
    {
        // The name and balances are anchored to the left edge and the rest to the right, so a
        // wider header only grows the gap between them. The left group ends at 920 + 84 = 1004 and
        // the right group starts 250 + 60 = 310 from its edge, so below a width of 1314 the two
        // would overlap.
        var view = LobbyScaffold.Header(area, lobby, HeaderHeight);
        var t = view.Transform;
        var left = new Vector2(0, 0.5f);
        var right = new Vector2(1, 0.5f);
        LayoutKit.Label(t, "Brand", Place.At(left, new Vector2(110, 0), new Vector2(190, 50)), "ZELVARO", Styles.Strong.Sized(30).Tinted(Palette.Gold));
        view.txtUserName = LayoutKit.Label(t, "txtUserName", Place.At(left, new Vector2(330, 12), new Vector2(240, 30)), string.Empty,
            new TextStyle(24, Palette.Cream, FontStyle.Bold, TextAnchor.MiddleLeft));
        view.txtLevel = LayoutKit.Label(t, "txtLevel", Place.At(left, new Vector2(330, -16), new Vector2(240, 24)), string.Empty,
            new TextStyle(18, Palette.Gold, FontStyle.Bold, TextAnchor.MiddleLeft));

        view.txtPracticeChips = Balance(t, "PracticeChips", "chips", new Vector2(560, 0), Palette.Cream, out var chipsPill);
        // Sits inside the chips pill at its right end: centre 66 and width 34 reach 83, just
        // within the pill's half width of 84.
        view.btnRefreshChips = LayoutKit.TextButton(chipsPill, "btnRefreshChips", Place.Centre(new Vector2(66, 0), new Vector2(34, 34)), "\u21bb",
            Styles.DarkButton.Captioned(20));
        LobbyScaffold.IconOnly(view.btnRefreshChips, "refresh", 24);
        view.txtCashBalance = Balance(t, "Cash", "icon_money", new Vector2(740, 0), Palette.Gold, out var cashPill);
        // The whole pill is kept, not only its amount, so that icon and figure can be shown or
        // hidden as one.
        view.cashContainer = cashPill.GameObject;
        view.txtBonus = Balance(t, "Bonus", "gift_icon", new Vector2(920, 0), Palette.Cream, out var bonusPill);
        view.bonusContainer = bonusPill.GameObject;

        LayoutKit.Label(t, "OnlineCaption", Place.At(right, new Vector2(-250, 12), new Vector2(120, 24)), "Online", Styles.Note.Sized(16));
        lobby.txtOnlinePlayers = LayoutKit.Label(t, "txtOnlinePlayers", Place.At(right, new Vector2(-250, -12), new Vector2(120, 28)), string.Empty,
            new TextStyle(22, Palette.Amber, FontStyle.Bold));
        // The leave question sends the player back here by this name.
        lobby.btnJoinedGames = LayoutKit.TextButton(t, "btnJoinedGames", Place.At(right, new Vector2(-130, 0), new Vector2(110, 46)), "My Games",
            Styles.DarkButton.Captioned(18));
        lobby.btnLogout = LayoutKit.TextButton(t, "btnLogout", Place.At(right, new Vector2(-40, 0), new Vector2(60, 46)), "\u23FB",
            Styles.CancelButton.Captioned(22));
        LobbyScaffold.IconOnly(lobby.btnLogout, "leave", 28);
    }

    /// <summary>
    /// Pills are 168 wide and the header places them 180 apart, which leaves 12 between neighbours.
    /// </summary>
    private static Text Balance(RectTransform row, string name, string icon, Vector2 position, Color color, out RectTransform pill) =>
        LobbyScaffold.Balance(row, name, icon, Place.At(new Vector2(0, 0.5f), position, new Vector2(168, 44)), Pill, color, out pill);

    private static void BuildChoices(RectTransform area, Dashboard_Web lobby)
    {
        // Anchored to the top left corner with its pivot there too, so the offsets inside the
        // column count downwards from its top.
        var column = LayoutKit.Box(area, "Choices", new Place(new Vector2(12, -(HeaderHeight + 14)), new Vector2(ChoicesWidth - 12, 540),
            new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1)));
        var c = column.Transform;
        LayoutKit.Label(c, "CategoryCaption", Place.Top(0, 30), "PLAY FOR", Styles.ColumnHead.Aligned(TextAnchor.MiddleLeft));
        var categories = LayoutKit.Box(c, "Categories", Place.Top(34, 4 * ChoicePitch)).Transform;
        // The categories and the variants each have their own group, so choosing in one does not
        // clear the choice in the other.
        var categoryGroup = categories.GameObject.AddComponent<ToggleGroup>();
        lobby.toggleCash = LayoutKit.Toggle(categories, "toggleCash", Place.Top(0, ChoiceHeight), "Cash", categoryGroup, 22);
        lobby.togglePractice = LayoutKit.Toggle(categories, "togglePractice", Place.Top(ChoicePitch, ChoiceHeight), "Practice", categoryGroup, 22);
        lobby.togglePrivate = LayoutKit.Toggle(categories, "togglePrivate", Place.Top(2 * ChoicePitch, ChoiceHeight), "Private", categoryGroup, 22);
        lobby.toggleTournament = LayoutKit.Toggle(categories, "toggleTournament", Place.Top(3 * ChoicePitch, ChoiceHeight), "Tournaments", categoryGroup, 22);
        // Sets the starting choice without raising the change event, so no listener runs during
        // the build. Code that depends on the choice has to read the toggle itself at the start.
        lobby.toggleCash.SetIsOnWithoutNotify(true);

        // The top of the variants: 34 for the caption, 4 * 54 = 216 for the categories and a gap
        // of 14 give 264. Another category has to be counted here and in the height of the
        // Categories box.
        var variantsTop = 34 + 4 * ChoicePitch + 14;
        var variantBox = LayoutKit.Box(c, "VariantChoices", Place.Top(variantsTop, 34 + 3 * ChoicePitch));
        // Caption and toggles share this box so that they can be hidden together. The buttons
        // below have fixed offsets and do not move up when it is hidden.
        lobby.variantChoices = variantBox;
        LayoutKit.Label(variantBox.Transform, "VariantCaption", Place.Top(0, 30), "RUMMY", Styles.ColumnHead.Aligned(TextAnchor.MiddleLeft));
        var variants = LayoutKit.Box(variantBox.Transform, "Variants", Place.Top(34, 3 * ChoicePitch)).Transform;
        var variantGroup = variants.GameObject.AddComponent<ToggleGroup>();
        lobby.togglePoint = LayoutKit.Toggle(variants, "togglePoint", Place.Top(0, ChoiceHeight), "Points", variantGroup, 22);
        lobby.togglePool = LayoutKit.Toggle(variants, "togglePool", Place.Top(ChoicePitch, ChoiceHeight), "Pool", variantGroup, 22);
        lobby.toggleDeal = LayoutKit.Toggle(variants, "toggleDeal", Place.Top(2 * ChoicePitch, ChoiceHeight), "Deals", variantGroup, 22);
        lobby.togglePoint.SetIsOnWithoutNotify(true);

        // Starts 12 below the variants, at 264 + 34 + 162 + 12 = 472, and ends at 522. The replay
        // button follows at 530.
        lobby.btnSettings = LayoutKit.TextButton(c, "btnSettings", Place.Top(variantsTop + 34 + 3 * ChoicePitch + 12, 50), "Settings",
            Styles.DarkButton.Captioned(20));
        // No lobby field holds this button, so its click is wired here; the history opens with the
        // choices column as its argument.
        LayoutKit.TextButton(c, "btnReplays", Place.Top(variantsTop + 34 + 3 * ChoicePitch + 70, 50), "Deal Replays", Styles.DarkButton.Captioned(20))
            .OnClick.AddListener(() => Replay.ReplayHistory.Open(c));
    }

    // The phone lobby's private panel, as a strip over the table list: a friend's code and Join; Play on a row makes a table.
    private static void BuildPrivate(RectTransform area, Dashboard_Web lobby)
    {
        // Stretches with the area from 220 on the left to 14 short of the right edge: the negative
        // width is taken off the parent's. Its top is level with the list card's, so showing the
        // strip without moving the list covers the column heads.
        var panel = LayoutKit.Box(area, "Private_Container_Obj", new Place(new Vector2(ChoicesWidth + 10, -(HeaderHeight + 14)),
            new Vector2(-(ChoicesWidth + 24), PrivateHeight), new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1)));
        LayoutKit.Drawn(LayoutKit.Fill(panel, Palette.TealLight), ScreenArt.ChipSlice);
        LayoutKit.Label(panel.Transform, "Note", Place.At(new Vector2(0, 0.5f), new Vector2(250, 0), new Vector2(470, 40)),
            "JOIN on a table makes it private. A friend's code?", new TextStyle(18, Palette.Gold, Alignment: TextAnchor.MiddleLeft));
        var view = panel.AddComponent<PrivateTableContainer>();
        view.dashboard_MobileObj = lobby;
        view.ps_FatchingData = panel.AddComponent<PrivateTableFachingData>();
        view.joinInstant_InputField = LayoutKit.Input(panel.Transform, "joinInstant_InputField",
            Place.At(new Vector2(1, 0.5f), new Vector2(-250, 0), new Vector2(250, 48)), "Friend's code");
        view.joinInstant_Btn = LayoutKit.TextButton(panel.Transform, "joinInstant_Btn", Place.At(new Vector2(1, 0.5f), new Vector2(-62, 0),
            new Vector2(108, 48)), "Join", Styles.OkButton.Captioned(22));
        // Starts hidden, since Cash is the category chosen at the start.
        panel.SetActive(false);
        lobby.privateContainer = view;
    }

    // The phone lobby's tournament card, laid over the table list's place.
    private static void BuildTournaments(RectTransform area, Dashboard_Web lobby)
    {
        var card = TournamentLayout.Build(area, lobby);
        var rect = card.Transform;
        // Replaces the placement TournamentLayout gave the card. The offsets are measured from the
        // anchors, so anchors and pivot are set first. The result is the rectangle of the list
        // card: 220 from the left, 14 from the right and the bottom, 84 from the top.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.OffsetMin = new Vector2(ChoicesWidth + 10, 14);
        rect.OffsetMax = new Vector2(-14, -(HeaderHeight + 14));
        lobby.tournamentsContainerObj = card;
    }

    private static GameListVC BuildList(RectTransform area)
    {
        // Pinned by its bottom left corner at (220, 14) and smaller than the area by 234 and 98,
        // which leaves 14 free on the right and 14 + 70 = 84 at the top.
        var card = LayoutKit.Card(area, "GameListVC", new Place(new Vector2(ChoicesWidth + 10, 14), new Vector2(-(ChoicesWidth + 24), -(HeaderHeight + 28)),
            new Vector2(0, 0), new Vector2(1, 1), new Vector2(0, 0)));
        var box = card.Transform;
        var view = card.AddComponent<GameListVC>();
        var head = LayoutKit.Box(box, "Header", Place.Top(10, 40, 10)).Transform;
        // One title for each entry of Columns, in the same order; a shorter array would fail in
        // the loop below. The join column needs no title, while the blank ones at 1 and 3 are kept
        // by the view, which can then word them.
        string[] titles = ["Name", "", "Seats", "", "Entry Fee", "Players", ""];
        for (var i = 0; i < Columns.Length; i++)
        {
            var label = ColumnLabel(head, "Head" + i, i, titles[i], Styles.ColumnHead);
            if (i == 1)
            {
                view.txtKindHeader = label;
            }
            else if (i == 3)
            {
                view.txtValueHeader = label;
            }
        }

        LayoutKit.Fill(LayoutKit.Box(box, "Rule", Place.Top(52, 2, 10)), Palette.GoldDeep);
        var list = LayoutKit.ScrollList(box, "tableView", Place.Fill, Color.Clear);
        // The side insets of 10 match the head row's, so the same column offsets line up in both.
        // The top inset of 58 starts the rows 4 below the rule, which ends at 52 + 2 = 54.
        list.Transform.OffsetMin = new Vector2(10, 10);
        list.Transform.OffsetMax = new Vector2(-10, -58);
        list.DefaultCellSize = RowHeight;
        list.Spacing = 4;
        // The list gets a builder rather than finished rows, so BuildCell must not rely on
        // anything about a particular game.
        list.RegisterCell(ZvConstants.CellResueIdentifier.GAME_LIST_CELL, BuildCell);
        view.tableView = list;

        var empty = LayoutKit.Box(box, "NoGames", Place.Centre(Vector2.Zero, new Vector2(600, 80)));
        view.txtEmpty = LayoutKit.Text(empty, string.Empty, Styles.Note.Sized(28));
        empty.SetActive(false);
        view.emptyObj = empty;
        return view;
    }

    /// <summary>
    /// Makes one blank row and stores its parts in a GameListCell. The column numbers must match
    /// those of the head row, or values appear under the wrong title.
    /// </summary>
    private static GameObject BuildCell(RectTransform parent)
    {
        var row = LayoutKit.ListRow(parent, ZvConstants.PrefabName.GAME_LIST_CELL, RowHeight, out var back);
        var cell = row.AddComponent<GameListCell>();
        cell.imgRowBg = back;
        var t = row.Transform;
        cell.txtName = ColumnLabel(t, "txtName", 0, string.Empty, Styles.Cell.Sized(20));
        cell.txtKind = ColumnLabel(t, "txtKind", 1, string.Empty, Styles.Cell);
        cell.txtSeats = ColumnLabel(t, "txtSeats", 2, string.Empty, Styles.Cell);
        cell.txtValue = ColumnLabel(t, "txtValue", 3, string.Empty, Styles.Cell.Tinted(Palette.Amber));
        cell.txtEntryFee = ColumnLabel(t, "txtEntryFee", 4, string.Empty, Styles.Cell.Tinted(Palette.Gold));
        cell.txtActivePlayers = ColumnLabel(t, "txtActivePlayers", 5, string.Empty, Styles.Cell);
        var (x, w) = Columns[6];
        // Narrower than its column by 20: column 6 starts at 880 and is 150 wide, so the button is
        // centred at 955 and runs from 890 to 1020.
        cell.btnJoin = LayoutKit.TextButton(t, "btnJoin", Place.At(new Vector2(0, 0.5f), new Vector2(x + w / 2, 0), new Vector2(w - 20, 42)), "JOIN",
            Styles.OkButton.Captioned(20));
        return row;
    }

    /// <summary>
    /// Shared by head and rows so that both take their place from Columns. Labels are placed by
    /// their centre, hence the half width: column 0 is centred at 16 + 125 = 141. Only that column
    /// is forced to the left; the others keep the alignment of the style passed in.
    /// </summary>
    private static Text ColumnLabel(RectTransform parent, string name, int column, string value, TextStyle style)
    {
        var (x, w) = Columns[column];
        return LayoutKit.Label(parent, name, Place.At(new Vector2(0, 0.5f), new Vector2(x + w / 2, 0), new Vector2(w, 40)), value,
            column == 0 ? style.Aligned(TextAnchor.MiddleLeft) : style);
    }

    private static GameTabListVC BuildTabBar(RectTransform root, Dashboard_Web lobby)
    {
        var bar = LayoutKit.Box(root, "GameTabListVC", Place.Top(0, TabBarHeight));
        LayoutKit.Fill(bar, Palette.BackgroundDeep, raycast: true);
        var view = bar.AddComponent<GameTabListVC>();
        view.dashboard = lobby;
        // Runs from 6 to 118, and the tabs start at 130. A wider button needs the container's left
        // edge moved as well.
        lobby.btnLobby = LayoutKit.TextButton(bar.Transform, "btnLobby", Place.At(new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(112, 32)), "LOBBY",
            Styles.DarkButton.Captioned(18));
        // The tile toggle (and its key) sits at the right end of the bar.
        lobby.btnTiles = LayoutKit.TextButton(bar.Transform, "btnTiles", Place.At(new Vector2(1, 0.5f), new Vector2(-68, 0), new Vector2(124, 32)), "1 TABLE",
            Styles.DarkButton.Captioned(16));
        // The button's own caption, kept so that it can be reworded without rebuilding the button.
        lobby.txtTiles = lobby.btnTiles.GetComponentInChildren<Text>();
        var tabs = LayoutKit.Box(bar.Transform, "Container", new Place(new Vector2(130, 0), new Vector2(-140, 0), new Vector2(0, 0), new Vector2(1, 1),
            new Vector2(0, 0.5f)));
        var row = tabs.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 6;
        // The group only positions the tabs and leaves their size alone, so each keeps the 200 by
        // 32 set in BuildTab and they follow one another every 206.
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        view.Container = tabs.Transform;
        // Handed over as a method, so the view can make a tab whenever it needs one.
        view.tabTemplate = BuildTab;
        return view;
    }

    /// <summary>
    /// Positions inside the tab count from its centre, so its edges are at -100 and 100. The id
    /// starts at -90, the turn text is centred at 36, and the close button runs from 67 to 93.
    /// </summary>
    private static GameTabCell BuildTab(RectTransform parent)
    {
        var obj = LayoutKit.Box(parent, ZvConstants.PrefabName.GAME_PLAY_TAB_LIST, Place.Centre(Vector2.Zero, new Vector2(200, 32)));
        var cell = obj.AddComponent<GameTabCell>();
        // A plain fill: the tab's colour is its message (in front, behind, the player's turn, extra time); the front tab
        // is framed as well, since a turn's colour covers its own.
        var back = LayoutKit.Fill(obj, GameTabCell.BehindColor, raycast: true);
        // The whole tab is a button and the fill is the surface that takes its press. The same
        // image is kept as imgTab, so recolouring the tab does not affect where it can be pressed.
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = back;
        cell.btnTab = button;
        cell.imgTab = back;
        cell.frontMark = LayoutKit.Box(obj.Transform, "FrontMark", Place.Fill).AddComponent<Outline>();
        cell.frontMark.Thickness = 3f;
        cell.txtTableId = LayoutKit.Label(obj.Transform, "txtTableId", Place.Centre(new Vector2(-40, 0), new Vector2(100, 30)), string.Empty,
            new TextStyle(17, Palette.Cream, FontStyle.Bold, TextAnchor.MiddleLeft));
        cell.txtTurn = LayoutKit.Label(obj.Transform, "txtTurn", Place.Centre(new Vector2(36, 0), new Vector2(54, 30)), string.Empty,
            new TextStyle(16, Palette.Cream, FontStyle.Bold));
        // Added last, so it lies above the tab's fill and a press on it meets this button before
        // the tab's own.
        cell.btnClose = LayoutKit.TextButton(obj.Transform, "btnClose", Place.Centre(new Vector2(80, 0), new Vector2(26, 26)), "\u00D7",
            Styles.DarkButton.Captioned(18));
        return cell;
    }
}
