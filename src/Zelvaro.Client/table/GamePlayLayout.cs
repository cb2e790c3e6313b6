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
    public const int PopupSortOrder = 50;
    private const float HeaderHeight = 58f;

    public static void Register() => Templates.Register(ZvConstants.PrefabName.GAME_PLAY, parent => Build(parent));

    public static GameObject Build(RectTransform? parent)
    {
        var root = new GameObject(ZvConstants.PrefabName.GAME_PLAY, parent);
        root.Transform.Stretch();
        var screen = root.AddComponent<GamePlay>();

        var felt = CommonLayoutKit.Stretched("tableImg", root.Transform);
        screen.tableImg = TableLayoutKit.Picture(felt, ZvConstants.Resource_Location.GAME_PLAY_TABLE + "green_table", Color.FromBytes(0x0E, 0x6B, 0x55));
        screen.tableImg.RaycastTarget = false;

        BuildTableParts(screen, root.Transform);
        BuildHeader(screen, root.Transform);
        BuildInfoBanner(screen, root.Transform);
        if (screen.buttonStats is not null) screen.buttonStats.infoMsg = screen.InfoMsgObj;
        BuildInitializeView(screen, root.Transform);
        BuildNetworkPanel(screen, root.Transform);

        var handler = new GameObject("GameTableEventHandler", root.Transform);
        screen.GameTableObj = handler.AddComponent<GameTableEventHandler>();
        screen.GameTableObj.GamePlayObj = screen;

        screen.navigation = GamePlayNavigationLayout.Build(root.Transform, screen);

        var popup = CommonLayoutKit.Stretched("Canvas_For_PopupContainer", root.Transform);
        popup.AddComponent<Canvas>().SortOrder = PopupSortOrder;
        screen.Canvas_For_PopupContainerObj = popup;
        return root;
    }

    private static void BuildTableParts(GamePlay screen, RectTransform root)
    {
        var table = CommonLayoutKit.Stretched("TableParts", root);
        table.Transform.OffsetMax = new Vector2(0, -HeaderHeight);
        TableParts.Build(screen, table.Transform);
    }

    private static void BuildHeader(GamePlay screen, RectTransform root)
    {
        var bar = new GameObject("TopBarObj", root);
        var rect = bar.Transform;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = new Vector2(1, 1);
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, HeaderHeight);
        rect.AnchoredPosition = Vector2.Zero;
        TableLayoutKit.Picture(bar, "images/ui/header", new Color(0.05f, 0.09f, 0.12f, 0.92f), sliced: true);
        screen.TopBarObj = bar;

        var left = new Vector2(0, 0.5f);
        var right = new Vector2(1, 0.5f);
        screen.BtnOpenLeftDrawer = TableLayoutKit.IconButton("BtnOpenLeftDrawer", rect, left, new Vector2(34, 0), 46, "menu");

        var game = TableLayoutKit.At("GameInfo", rect, left, new Vector2(170, 0), new Vector2(200, 48));
        TableLayoutKit.Pill(game);
        screen.TxtGameSubType = Line(game.Transform, "TxtGameSubType", 10, 20, FontStyle.Bold, TableLayoutKit.Gold);
        screen.TextEntryFee = Line(game.Transform, "TextEntryFee", -11, 16, FontStyle.Regular, TableLayoutKit.Ink);

        var id = TableLayoutKit.At("TableInfo", rect, left, new Vector2(385, 0), new Vector2(210, 48));
        TableLayoutKit.Pill(id);
        Caption(id.Transform, "Table", new Vector2(-62, 10));
        Caption(id.Transform, "Round", new Vector2(-62, -11));
        screen.TxtTableId = Value(id.Transform, "TxtTableId", new Vector2(30, 10), 140);
        screen.TxtRound = Value(id.Transform, "TxtRound", new Vector2(30, -11), 140);

        var clock = TableLayoutKit.At("GameTimer", rect, left, new Vector2(560, 0), new Vector2(120, 40));
        TableLayoutKit.Pill(clock);
        var clockIcon = TableLayoutKit.Centre("Icon", clock.Transform, new Vector2(-40, 0), new Vector2(24, 24));
        TableLayoutKit.Picture(clockIcon, ZvConstants.Resource_Location.GAME_PLAY + "timer", TableLayoutKit.Ink).RaycastTarget = false;
        screen.TxtGameTimer = TableLayoutKit.Label(TableLayoutKit.Centre("TxtGameTimer", clock.Transform, new Vector2(14, 0), new Vector2(84, 32)), "0 second", 18, TextAnchor.MiddleCenter, FontStyle.Bold);

        var trophy = TableLayoutKit.At("BtnTrophy", rect, left, new Vector2(700, 0), new Vector2(130, 40));
        var trophyBack = TableLayoutKit.Pill(trophy);
        screen.BtnTrophy = trophy.AddComponent<Button>();
        screen.BtnTrophy.TargetGraphic = trophyBack;
        var trophyIcon = TableLayoutKit.Centre("imgTrophy", trophy.Transform, new Vector2(-44, 0), new Vector2(28, 28));
        screen.imgTrophy = TableLayoutKit.Picture(trophyIcon, ZvConstants.Resource_Location.GAME_PLAY + "trophy", TableLayoutKit.Gold);
        screen.imgTrophy.RaycastTarget = false;
        screen.TxtTrophyAmount = TableLayoutKit.Label(TableLayoutKit.Centre("TxtTrophyAmount", trophy.Transform, new Vector2(14, 0), new Vector2(90, 32)), "", 18, TextAnchor.MiddleCenter, FontStyle.Bold, TableLayoutKit.Gold);

        var balance = TableLayoutKit.At("BtnBalance", rect, right, new Vector2(-420, 0), new Vector2(170, 40));
        var balanceBack = TableLayoutKit.Pill(balance);
        screen.BtnBalance = balance.AddComponent<Button>();
        screen.BtnBalance.TargetGraphic = balanceBack;
        var chips = TableLayoutKit.Centre("imgBalance", balance.Transform, new Vector2(-64, 0), new Vector2(30, 30));
        screen.imgBalance = TableLayoutKit.Picture(chips, ZvConstants.Resource_Location.GAME_PLAY + "icon_chips", TableLayoutKit.Gold);
        screen.imgBalance.RaycastTarget = false;
        screen.imgBalance.PreserveAspect = true;
        screen.TxtBalance = TableLayoutKit.Label(TableLayoutKit.Centre("TxtBalance", balance.Transform, new Vector2(16, 0), new Vector2(120, 32)), "", 20, TextAnchor.MiddleCenter, FontStyle.Bold);
        var cash = TableLayoutKit.At("imgCashChips", rect, right, new Vector2(-520, 0), new Vector2(1, 1));
        screen.imgCashChips = cash.AddComponent<Image>();
        screen.imgCashChips.RaycastTarget = false;

        screen.scoreBoard_Btn = TableLayoutKit.IconButton("scoreBoard_Btn", rect, right, new Vector2(-300, 0), 46, "list");
        screen.BtnSignalStrength = TableLayoutKit.IconButton("BtnSignalStrength", rect, right, new Vector2(-248, 0), 46, "signal_3");
        screen.imgSignal = screen.BtnSignalStrength.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        screen.btnSetting = TableLayoutKit.IconButton("btnSetting", rect, right, new Vector2(-196, 0), 46, "settings");
        screen.BtnLeaveTable = TableLayoutKit.IconButton("BtnLeaveTable", rect, right, new Vector2(-34, 0), 46, "leave");
        screen.fullScreenBtn = TableLayoutKit.IconButton("fullScreenBtn", rect, right, new Vector2(-86, 0), 46, "fullscreen");
        screen.privateCodeBtn = TableLayoutKit.IconButton("privateCodeBtn", rect, right, new Vector2(-138, 0), 46, "lock");
        screen.privateCodeBtn.GameObject.SetActive(false);

        screen.CopyCode_Btn = TableLayoutKit.TextButton("CopyCode_Btn", root, new Vector2(1, 1), new Vector2(-110, -HeaderHeight - 34), new Vector2(200, 52), "button_blue", "", 17);
        screen.InviteTxt = screen.CopyCode_Btn.GetComponentInChildren<Text>(includeInactive: true);
        screen.ShareCode_Btn = TableLayoutKit.TextButton("ShareCode_Btn", root, new Vector2(1, 1), new Vector2(-110, -HeaderHeight - 92), new Vector2(200, 48), "button_dark", "Share Code", 18);
        screen.StartBtn = TableLayoutKit.TextButton("StartBtn", root, new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(220, 64), "button_green", "Start Game", 26);
    }

    private static Text Line(RectTransform parent, string name, float y, float size, FontStyle style, Color color) =>
        TableLayoutKit.Label(TableLayoutKit.Centre(name, parent, new Vector2(0, y), new Vector2(186, 22)), "", size, TextAnchor.MiddleCenter, style, color);

    private static void Caption(RectTransform parent, string text, Vector2 at) =>
        TableLayoutKit.Label(TableLayoutKit.Centre("Caption" + text, parent, at, new Vector2(70, 20)), text, 14, TextAnchor.MiddleLeft, FontStyle.Regular, TableLayoutKit.Muted);

    private static Text Value(RectTransform parent, string name, Vector2 at, float width) =>
        TableLayoutKit.Label(TableLayoutKit.Centre(name, parent, at, new Vector2(width, 20)), "", 16, TextAnchor.MiddleLeft, FontStyle.Bold);

    private static void BuildInfoBanner(GamePlay screen, RectTransform root)
    {
        // Between the deck and the hand, clear of the action bar on the right.
        var container = TableLayoutKit.Centre("infoContainer", root, new Vector2(0, -112), new Vector2(560, 44));
        screen.infoContainer = container;
        var banner = CommonLayoutKit.Stretched("InfoMsg", container.Transform);
        TableLayoutKit.Picture(banner, "images/ui/toast", new Color(0.05f, 0.07f, 0.1f, 0.9f), sliced: true).RaycastTarget = false;
        var info = banner.AddComponent<InfoMsg>();
        info.GamePlayObj = screen;
        info.TxtMsg = TableLayoutKit.StretchedLabel("TxtMsg", banner.Transform, "", 20, TextAnchor.MiddleCenter, FontStyle.Bold);
        screen.InfoMsgObj = info;
        banner.SetActive(false);
    }

    private static void BuildInitializeView(GamePlay screen, RectTransform root)
    {
        var view = TableLayoutKit.Centre("gameInitializeView", root, new Vector2(0, 60), new Vector2(420, 70));
        TableLayoutKit.Picture(view, "images/ui/toast", new Color(0.05f, 0.07f, 0.1f, 0.9f), sliced: true);
        TableLayoutKit.StretchedLabel("Text", view.Transform, "Initialising table...", 24, TextAnchor.MiddleCenter, FontStyle.Bold, TableLayoutKit.Gold);
        view.SetActive(false);
        screen.gameInitializeView = view;
    }

    private static void BuildNetworkPanel(GamePlay screen, RectTransform root)
    {
        var holder = new GameObject("networkInGameplay", root);
        holder.Transform.Stretch();
        var network = holder.AddComponent<NetworkInGameplay>();
        network.gamePlayObj = screen;
        var panel = TableLayoutKit.Backdrop("Panel_Obj", holder.Transform, 0.7f);
        var box = TableLayoutKit.Centre("Box", panel.Transform, Vector2.Zero, new Vector2(520, 200));
        TableLayoutKit.Picture(box, "images/ui/panel", CommonLayoutKit.PanelColor, sliced: true);
        TableLayoutKit.Label(TableLayoutKit.Centre("Title", box.Transform, new Vector2(0, 52), new Vector2(480, 40)), "Connection lost", 28, TextAnchor.MiddleCenter, FontStyle.Bold, TableLayoutKit.Gold);
        TableLayoutKit.Label(TableLayoutKit.Centre("Message", box.Transform, new Vector2(0, 10), new Vector2(480, 32)), "Reconnecting to the table, please wait...", 20, TextAnchor.MiddleCenter);
        var spinner = TableLayoutKit.Centre("Loader_Obj", box.Transform, new Vector2(0, -52), new Vector2(56, 56));
        TableLayoutKit.Picture(spinner, ZvConstants.Resource_Location.GAME_PLAY + "loader", TableLayoutKit.Gold).RaycastTarget = false;
        network.Panel_Obj = panel;
        network.Loader_Obj = spinner;
        panel.SetActive(false);
        screen.networkInGameplay = network;
    }
}
