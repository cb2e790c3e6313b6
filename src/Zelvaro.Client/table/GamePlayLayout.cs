/*
 * Assembles the table screen in code as one object tree whose root carries the GamePlay component.
 * Register hands Build to the template store, and Build creates the root and runs helpers that add
 * their part of the tree and store its widgets in GamePlay's public fields. The helpers pass
 * results to one another through those fields, so the order of calls in Build matters:
 * PlaceBanners reads what the banner steps before it stored. Click handlers for the table's
 * buttons come later, from GamePlay.WireButtons when the screen starts.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>
/// Builds the "Panel-gameplay" template: the landscape table with its felt, header bar, seats around the oval,
/// deck area, hand, action buttons, info banner, side menu, connection panel and the popup canvas on top.
/// </summary>
public static class GamePlayLayout
{
    /// <summary>
    /// Sort order of the canvas that GamePlay.PopupParent returns, so it sets the depth of the
    /// panels made by CreatePanel.
    /// </summary>
    public const int PopupSortOrder = 50;
    /// <summary>
    /// Shared by the bar, the top cut of the table area and the offsets of the signal tip and
    /// invite buttons, so they shift together when it changes. The boxes inside the bar have their
    /// own fixed heights, up to 48, and must still fit.
    /// </summary>
    private const float HeaderHeight = 58f;
    /// <summary>
    /// Used for the info banner and for the footprint in PlaceBanners. The initialise view is
    /// narrower (420) at the same height, so this size covers both.
    /// </summary>
    private static readonly Vector2 InfoBannerSize = new(560, 44);

    /// <summary>
    /// Passes a callback, so nothing is built until the template is asked for with a parent.
    /// </summary>
    public static void Register() => Templates.Register(ZvConstants.PrefabName.GAME_PLAY, parent => Build(parent));

    /// <summary>
    /// Returns the root with GamePlay's widget fields filled. GamePlay is added before any child
    /// because the helpers write into it as they go.
    /// </summary>
    public static GameObject Build(RectTransform? parent)
    {
        var root = new GameObject(ZvConstants.PrefabName.GAME_PLAY, parent);
        root.Transform.Stretch();
        var screen = root.AddComponent<GamePlay>();

        var felt = LayoutKit.Box(root.Transform, "tableImg", Place.Fill);
        // Starts with the same felt that setTheme loads for theme 0. For stored themes 0 to 3
        // setTheme replaces it, and for any other value this picture stays.
        screen.tableImg = LayoutKit.Picture(felt, ZvConstants.Resource_Location.GAME_PLAY_TABLE + "green_table", Color.FromBytes(0x0E, 0x6B, 0x55));
        screen.tableImg.RaycastTarget = false;

        BuildTableParts(screen, root.Transform);
        TableHintLayout.Build(screen);
        BuildHeader(screen, root.Transform);
        BuildInfoBanner(screen, root.Transform);
        if (screen.buttonStats is not null)
        {
            // Linked here because InfoMsgObj exists only after BuildInfoBanner. Moved above that
            // call, the buttons would be given null.
            screen.buttonStats.infoMsg = screen.InfoMsgObj;
        }

        BuildInitializeView(screen, root.Transform);
        // Must follow both BuildInfoBanner and BuildInitializeView: a banner whose field is still
        // null is skipped without an error and would then not be moved.
        PlaceBanners(screen, root.Transform);
        BuildNetworkPanel(screen, root.Transform);

        // GamePlay.Snapshot reads through GameTableObj, so it returns null until this handler is
        // assigned.
        var handler = new GameObject("GameTableEventHandler", root.Transform);
        screen.GameTableObj = handler.AddComponent<GameTableEventHandler>();
        screen.GameTableObj.GamePlayObj = screen;

        screen.navigation = GamePlayNavigationLayout.Build(root.Transform, screen);

        // PopupParent uses this box while it is alive and otherwise falls back to the screen's own
        // transform. Its separate Canvas lets dialogs be sorted apart from the table's widgets.
        var popup = LayoutKit.Box(root.Transform, "Canvas_For_PopupContainer", Place.Fill);
        popup.AddComponent<Canvas>().SortOrder = PopupSortOrder;
        screen.Canvas_For_PopupContainerObj = popup;
        return root;
    }

    private static void BuildTableParts(GamePlay screen, RectTransform root)
    {
        var table = LayoutKit.Box(root, "TableParts", Place.Fill);
        // Lowers only the top edge, by 58 units, so the table area begins where the header bar
        // ends.
        table.Transform.OffsetMax = new Vector2(0, -HeaderHeight);
        TableParts.Build(screen, table.Transform);
    }

    private static void BuildHeader(GamePlay screen, RectTransform root)
    {
        var bar = new GameObject("TopBarObj", root);
        var rect = bar.Transform;
        // Both anchors lie on the top edge and span its width, so a SizeDelta of (0, 58) means
        // full width and 58 high. The pivot at the top makes the bar hang down from the screen's
        // edge.
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, HeaderHeight);
        rect.AnchoredPosition = Vector2.Zero;
        LayoutKit.Picture(bar, "images/ui/header", new Color(0.05f, 0.09f, 0.12f, 0.92f), sliced: true);
        screen.TopBarObj = bar;

        // Widgets are placed from the middle of the bar's left or right end, so the two groups
        // keep their distance from their own side when the width changes. X offsets are positive
        // in the left group and negative in the right one.
        var left = new Vector2(0, 0.5f);
        var right = new Vector2(1, 0.5f);
        screen.BtnOpenLeftDrawer = LayoutKit.IconButton(rect, "BtnOpenLeftDrawer", Place.At(left, new Vector2(34, 0), new Vector2(46)), "menu");

        var game = LayoutKit.Box(rect, "GameInfo", Place.At(left, new Vector2(170, 0), new Vector2(200, 48)));
        LayoutKit.Pill(game);
        // Both lines stay empty until the header is filled. SetHeaderInformation writes game type
        // and entry fee for ordinary tables; for tournaments TournamentProgressCallback writes
        // them, the second line then showing deals such as "(1/3)".
        screen.TxtGameSubType = Line(game.Transform, "TxtGameSubType", 10, 20, FontStyle.Bold, Palette.Amber);
        screen.TextEntryFee = Line(game.Transform, "TextEntryFee", -11, 16, FontStyle.Regular, Palette.Cream);

        var id = LayoutKit.Box(rect, "TableInfo", Place.At(left, new Vector2(385, 0), new Vector2(210, 48)));
        LayoutKit.Pill(id);
        Caption(id.Transform, "Table", new Vector2(-62, 10));
        Caption(id.Transform, "Round", new Vector2(-62, -11));
        // Reads "Waiting" on an ordinary table after SetHeaderInformation. On a tournament,
        // TournamentProgressCallback puts the table id here and the round below it, so round 2 of
        // 5 shows as "(2/5)".
        screen.TxtTableId = Value(id.Transform, "TxtTableId", new Vector2(30, 10), 140);
        screen.TxtRound = Value(id.Transform, "TxtRound", new Vector2(30, -11), 140);

        var clock = LayoutKit.Box(rect, "GameTimer", Place.At(left, new Vector2(560, 0), new Vector2(120, 40)));
        LayoutKit.Pill(clock);
        var clockIcon = LayoutKit.Box(clock.Transform, "Icon", Place.Centre(new Vector2(-40, 0), new Vector2(24, 24)));
        LayoutKit.Picture(clockIcon, ZvConstants.Resource_Location.GAME_PLAY + "timer", Palette.Cream).RaycastTarget = false;
        screen.TxtGameTimer = LayoutKit.Label(clock.Transform, "TxtGameTimer", Place.Centre(new Vector2(14, 0), new Vector2(84, 32)), "0 second",
            Styles.Strong.Sized(18));

        // StartUp hides this button, yet its label must still be built: TournamentProgressCallback
        // returns without updating anything when TxtTrophyAmount is null.
        var trophy = LayoutKit.Box(rect, "BtnTrophy", Place.At(left, new Vector2(700, 0), new Vector2(130, 40)));
        var trophyBack = LayoutKit.Pill(trophy);
        screen.BtnTrophy = trophy.AddComponent<Button>();
        screen.BtnTrophy.TargetGraphic = trophyBack;
        var trophyIcon = LayoutKit.Box(trophy.Transform, "imgTrophy", Place.Centre(new Vector2(-44, 0), new Vector2(28, 28)));
        screen.imgTrophy = LayoutKit.Picture(trophyIcon, ZvConstants.Resource_Location.GAME_PLAY + "trophy", Palette.Amber);
        screen.imgTrophy.RaycastTarget = false;
        screen.TxtTrophyAmount = LayoutKit.Label(trophy.Transform, "TxtTrophyAmount", Place.Centre(new Vector2(14, 0), new Vector2(90, 32)), "",
            Styles.DialogTitle.Sized(18));

        // SetUserProfile fills the label and hides the whole button while the balance text is
        // empty, so the bar shows no blank pill.
        var balance = LayoutKit.Box(rect, "BtnBalance", Place.At(right, new Vector2(-420, 0), new Vector2(170, 40)));
        var balanceBack = LayoutKit.Pill(balance);
        screen.BtnBalance = balance.AddComponent<Button>();
        screen.BtnBalance.TargetGraphic = balanceBack;
        var chips = LayoutKit.Box(balance.Transform, "imgBalance", Place.Centre(new Vector2(-64, 0), new Vector2(30, 30)));
        // StartUp swaps this for icon_money on cash and tournament tables. PreserveAspect keeps
        // either picture's proportions within the 30 by 30 box.
        screen.imgBalance = LayoutKit.Picture(chips, ZvConstants.Resource_Location.GAME_PLAY + "icon_chips", Palette.Amber);
        screen.imgBalance.RaycastTarget = false;
        screen.imgBalance.PreserveAspect = true;
        screen.TxtBalance = LayoutKit.Label(balance.Transform, "TxtBalance", Place.Centre(new Vector2(16, 0), new Vector2(120, 32)), "",
            Styles.Strong.Sized(20));
        // StartUp gives this image the same sprite as imgBalance. At 1 by 1 unit it takes
        // practically no room in the bar.
        var cash = LayoutKit.Box(rect, "imgCashChips", Place.At(right, new Vector2(-520, 0), new Vector2(1, 1)));
        screen.imgCashChips = cash.AddComponent<Image>();
        screen.imgCashChips.RaycastTarget = false;

        // The icon buttons on this side have fixed places, mostly 52 apart for a width of 46,
        // which leaves gaps of 6. Hiding one does not move the others up, so a new button needs an
        // offset of its own.
        screen.scoreBoard_Btn = LayoutKit.IconButton(rect, "scoreBoard_Btn", Place.At(right, new Vector2(-300, 0), new Vector2(46)), "list");
        screen.BtnSignalStrength = LayoutKit.IconButton(rect, "BtnSignalStrength", Place.At(right, new Vector2(-248, 0), new Vector2(46)),
            "signal_3");
        // Depends on IconButton naming its picture child "Icon". With another name imgSignal is
        // left null and no error is raised here.
        screen.imgSignal = screen.BtnSignalStrength.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        // Under the button, so the words never mix with the table's own banner and its countdowns.
        var tip = LayoutKit.Box(root, "SignalTip", Place.At(new Vector2(1, 1), new Vector2(-300, -HeaderHeight - 24), new Vector2(420, 36)));
        LayoutKit.Picture(tip, "images/ui/toast", new Color(0.05f, 0.07f, 0.1f, 0.92f), sliced: true).RaycastTarget = false;
        screen.TxtSignalTip = LayoutKit.Label(tip.Transform, "Text", Place.Fill, "", Styles.Strong.Sized(17));
        // Neither the tip's background nor its text takes the pointer, so the tip does not block
        // what lies under it.
        screen.TxtSignalTip.RaycastTarget = false;
        tip.SetActive(false);
        screen.btnSetting = LayoutKit.IconButton(rect, "btnSetting", Place.At(right, new Vector2(-196, 0), new Vector2(46)), "settings");
        screen.BtnLeaveTable = LayoutKit.IconButton(rect, "BtnLeaveTable", Place.At(right, new Vector2(-34, 0), new Vector2(46)), "leave");
        screen.fullScreenBtn = LayoutKit.IconButton(rect, "fullScreenBtn", Place.At(right, new Vector2(-86, 0), new Vector2(46)), "fullscreen");
        screen.privateCodeBtn = LayoutKit.IconButton(rect, "privateCodeBtn", Place.At(right, new Vector2(-138, 0), new Vector2(46)), "lock");
        // The lock starts hidden. The copy and share buttons below are instead shown or hidden by
        // StartUp according to isPrivate.
        screen.privateCodeBtn.GameObject.SetActive(false);

        // Parented to the screen rather than the bar, so the offset counts from the screen's top
        // right corner: -58 - 34 puts it 92 units down.
        screen.CopyCode_Btn = LayoutKit.TextButton(root, "CopyCode_Btn",
            Place.At(new Vector2(1, 1), new Vector2(-110, -HeaderHeight - 34), new Vector2(200, 52)), "", Styles.TableButton("button_blue", 17));
        // The button is created with an empty caption, and that caption becomes InviteTxt. The
        // search includes inactive objects, so it does not depend on the label being active.
        screen.InviteTxt = screen.CopyCode_Btn.GetComponentInChildren<Text>(includeInactive: true);
        screen.ShareCode_Btn = LayoutKit.TextButton(root, "ShareCode_Btn",
            Place.At(new Vector2(1, 1), new Vector2(-110, -HeaderHeight - 92), new Vector2(200, 48)), "Share Code",
            Styles.TableButton("button_dark", 18));
        // Under the info banner, so the decks stay in sight while the creator waits for friends.
        screen.StartBtn = LayoutKit.TextButton(root, "StartBtn", Place.Centre(new Vector2(0, -185), new Vector2(220, 64)), "Start Game",
            Styles.OkButton.Captioned(26));
    }

    /// <summary>
    /// One centred row of a two-row pill. Its width of 186 leaves 7 units on either side of the 200
    /// wide GameInfo box.
    /// </summary>
    private static Text Line(RectTransform parent, string name, float y, float size, FontStyle style, Color color) =>
        LayoutKit.Label(parent, name, Place.Centre(new Vector2(0, y), new Vector2(186, 22)), "", new TextStyle(size, color, style));

    /// <summary>
    /// Left aligned so that captions start at the same place. Centred at -62 with width 70, the box
    /// starts at -97, which is 8 units inside the left edge of the 210 wide TableInfo pill.
    /// </summary>
    private static void Caption(RectTransform parent, string text, Vector2 at) =>
        LayoutKit.Label(parent, "Caption" + text, Place.Centre(at, new Vector2(70, 20)), text,
            new TextStyle(14, Palette.Mist, Alignment: TextAnchor.MiddleLeft));

    /// <summary>
    /// Left aligned, so the start of a value stays put as its length changes. Centred at 30 with
    /// width 140 it spans -40 to 100, within the pill's right edge at 105.
    /// </summary>
    private static Text Value(RectTransform parent, string name, Vector2 at, float width) =>
        LayoutKit.Label(parent, name, Place.Centre(at, new Vector2(width, 20)), "",
            new TextStyle(16, Palette.Cream, FontStyle.Bold, TextAnchor.MiddleLeft));

    private static void BuildInfoBanner(GamePlay screen, RectTransform root)
    {
        // Between the deck and the hand; InfoBannerPlace moves it while the action bar shows a button under it.
        var container = LayoutKit.Box(root, "infoContainer", Place.Centre(InfoBannerPlace.Rest, InfoBannerSize));
        // Two nested boxes: InfoBannerPlace moves this outer one, while the inner InfoMsg object
        // is the one that starts hidden. Position and visibility can so change independently.
        screen.infoContainer = container;
        var banner = LayoutKit.Box(container.Transform, "InfoMsg", Place.Fill);
        LayoutKit.Picture(banner, "images/ui/toast", new Color(0.05f, 0.07f, 0.1f, 0.9f), sliced: true).RaycastTarget = false;
        var info = banner.AddComponent<InfoMsg>();
        info.GamePlayObj = screen;
        info.TxtMsg = LayoutKit.Label(banner.Transform, "TxtMsg", Place.Fill, "", Styles.Strong.Sized(20));
        screen.InfoMsgObj = info;
        banner.SetActive(false);
    }

    private static void BuildInitializeView(GamePlay screen, RectTransform root)
    {
        // Where the info banner sits, between the deck and the hand: the deal intro turns up the deck and the open card.
        var view = LayoutKit.Box(root, "gameInitializeView", Place.Centre(InfoBannerPlace.Rest, new Vector2(420, 44)));
        LayoutKit.Picture(view, "images/ui/toast", new Color(0.05f, 0.07f, 0.1f, 0.9f), sliced: true);
        LayoutKit.Label(view.Transform, "Text", Place.Fill, "Initialising table...", Styles.DialogTitle.Sized(22));
        view.SetActive(false);
        // Here the box that is hidden is also the one that gets moved, unlike the info banner with
        // its separate container.
        screen.gameInitializeView = view;
    }

    // Both banners move together, checked against the bar's buttons where the wider of them rests.
    private static void PlaceBanners(GamePlay screen, RectTransform root)
    {
        var place = root.GameObject.AddComponent<InfoBannerPlace>();
        // An empty box without a picture that marks the resting place. It is not added to the
        // moved banners, so it still gives that place after they have shifted.
        place.Footprint = LayoutKit.Box(root, "infoFootprint", Place.Centre(InfoBannerPlace.Rest, InfoBannerSize)).Transform;
        // Passing true includes buttons that are inactive now and may be shown later. The array is
        // taken once, so a button added to the bar afterwards is not in it; without buttonStats it
        // is empty.
        place.BarButtons = screen.buttonStats?.GetComponentsInChildren<Button>(true).ToArray() ?? [];
        if (screen.infoContainer is { } info)
        {
            // The message object goes along with the container because the container itself stays
            // active when no message is shown.
            place.Add(info.Transform, screen.InfoMsgObj?.GameObject);
        }

        if (screen.gameInitializeView is { } initialising)
        {
            place.Add(initialising.Transform);
        }
    }

    private static void BuildNetworkPanel(GamePlay screen, RectTransform root)
    {
        // The component sits on this holder, not on the panel it controls, so its own object stays
        // active while the panel is hidden.
        var holder = new GameObject("networkInGameplay", root);
        holder.Transform.Stretch();
        var network = holder.AddComponent<NetworkInGameplay>();
        network.gamePlayObj = screen;
        var panel = LayoutKit.Backdrop(holder.Transform, "Panel_Obj", new Color(0f, 0f, 0f, 0.7f));
        var box = LayoutKit.Box(panel.Transform, "Box", Place.Centre(Vector2.Zero, new Vector2(520, 200)));
        LayoutKit.Picture(box, "images/ui/panel", Palette.Navy, sliced: true);
        LayoutKit.Label(box.Transform, "Title", Place.Centre(new Vector2(0, 52), new Vector2(480, 40)), "Connection lost",
            Styles.DialogTitle.Sized(28));
        LayoutKit.Label(box.Transform, "Message", Place.Centre(new Vector2(0, 10), new Vector2(480, 32)), "Reconnecting to the table, please wait...",
            Styles.Body.Sized(20));
        var spinner = LayoutKit.Box(box.Transform, "Loader_Obj", Place.Centre(new Vector2(0, -52), new Vector2(56, 56)));
        LayoutKit.Picture(spinner, ZvConstants.Resource_Location.GAME_PLAY + "loader", Palette.Amber).RaycastTarget = false;
        network.Panel_Obj = panel;
        network.Loader_Obj = spinner;
        // Hidden only after the whole panel is built; NetworkInGameplay holds it as Panel_Obj,
        // with the spinner as Loader_Obj.
        panel.SetActive(false);
        screen.networkInGameplay = network;
    }
}
