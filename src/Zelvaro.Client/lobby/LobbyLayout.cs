using System.Numerics;
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>Builds the portrait "Dashboard_Mobile" scene: header, selection bar, stake card, footer, menu, chooser and the table holder.</summary>
public static class LobbyLayout
{
    /// <summary>Builds the scene into the current world.</summary>
    public static void Build()
    {
        var canvasObj = new GameObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.Transform.Stretch();
        var root = canvasObj.Transform;
        ScreenStyle.Fill(ScreenStyle.Stretched("Background", root), ScreenStyle.Background, raycast: true);

        Templates.Construct(() =>
        {
            var lobbyObj = ScreenStyle.Stretched("Dashboard_Mobile", root);
            var lobby = lobbyObj.AddComponent<Dashboard_Mobile>();
            lobby.canvas = canvasObj;
            var area = lobbyObj.Transform;

            lobby.dashboardHeaderObj = BuildHeader(area, lobby, out var menuButton);
            var selection = BuildSelection(area);
            lobby.gameSelectionContainerObj = selection;
            var list = BuildStakeCard(area, lobby, selection);
            lobby.gameListContainerObj = list;
            selection.gameListContainer = list;

            var tournaments = TournamentLayout.Build(area, lobby);
            lobby.tournamentsContainerObj = tournaments;
            selection.tournamentsContainerObj = tournaments;

            var privatePanel = ScreenStyle.Row("Private_Container_Obj", area, 470, 60, 20);
            ScreenStyle.Sliced(ScreenStyle.Fill(privatePanel, ScreenStyle.PanelLight), ScreenArt.ChipSlice);
            ScreenStyle.Caption(privatePanel.Transform, "Private tables are coming soon; Play shows you when.", 22, ScreenStyle.Gold, FontStyle.Regular);
            privatePanel.SetActive(false);
            selection.Private_Container_Obj = privatePanel;

            lobby.dashboardFooterObj = BuildFooter(area);

            var column = lobbyObj.AddComponent<LobbyColumn>();
            column.selectionBar = selection.Transform;
            column.privatePanel = privatePanel.Transform;
            column.footer = lobby.dashboardFooterObj.Transform;
            column.cards.Add(list.Transform);
            column.cards.Add(tournaments.Transform);

            var holder = ScreenStyle.Stretched("GamePlayContainer", root);
            holder.SetActive(false);
            lobby.GamePlayContainer = holder;

            var menu = BuildMenu(root, lobby);
            lobby.menuContainerObj = menu;
            menuButton.OnClick.AddListener(() =>
            {
                ZvSoundManager.Instance?.Play_AS_Click();
                menu.Show();
            });
            BuildChooser(root, canvasObj);
            return lobby;
        });
    }

    private static DashboardHeader BuildHeader(RectTransform area, Dashboard_Mobile lobby, out Button menuButton)
    {
        var header = ScreenStyle.Row("DashboardHeader", area, 0, 176);
        ScreenStyle.Skin(ScreenStyle.Fill(header, ScreenStyle.BackgroundDeep, raycast: true), "header");
        var view = header.AddComponent<DashboardHeader>();
        view.dashboard_MobileObj = lobby;
        var top = ScreenStyle.Row("Top", header.Transform, 14, 90, 20).Transform;

        view.btnProfile = ScreenStyle.Button("btnProfile", top, string.Empty, new Vector2(92, 92), new Vector2(-294, 0), Color.Clear);
        var picture = ScreenStyle.Stretched("imgProfile", view.btnProfile.Transform);
        picture.Transform.OffsetMin = new Vector2(9, 9);
        picture.Transform.OffsetMax = new Vector2(-9, -9);
        view.imgProfile = ScreenStyle.Fill(picture, Color.White);
        view.imgProfile.Sprite = Resources.Load<Sprite>("images/profile-pic/avatar_1");
        if (view.imgProfile.Sprite is null) view.imgProfile.Color = ScreenStyle.Muted;
        // The gold ring goes over the picture so a square photo still reads as round.
        if (Resources.Load<Sprite>("images/game-play/seat_frame") is { } ring)
            ScreenStyle.Fill(ScreenStyle.Stretched("Frame", view.btnProfile.Transform), Color.White).Sprite = ring;

        view.txtUserName = ScreenStyle.Label(ScreenStyle.Box("txtUserName", top, new Vector2(330, 44), new Vector2(-65, 22)), string.Empty, 30,
            TextAnchor.MiddleLeft, ScreenStyle.Cream, FontStyle.Bold);
        view.btnLevel = ScreenStyle.Button("btnLevel", top, string.Empty, new Vector2(200, 44), new Vector2(-130, -24), ScreenStyle.Panel);
        ScreenStyle.Sliced((Image)view.btnLevel.TargetGraphic!, ScreenArt.ChipSlice);
        view.imgLevel = ScreenStyle.Fill(ScreenStyle.Box("imgLevel", view.btnLevel.Transform, new Vector2(40, 40), new Vector2(-74, 0)), Color.White);
        view.imgLevel.PreserveAspect = true;
        view.imgLevel.GameObject.SetActive(false);
        view.txtLevel = ScreenStyle.Label(ScreenStyle.Box("txtLevel", view.btnLevel.Transform, new Vector2(140, 44), new Vector2(24, 0)), string.Empty, 22,
            TextAnchor.MiddleLeft, ScreenStyle.Gold, FontStyle.Bold);

        menuButton = ScreenStyle.Button("btnMenu", top, "MENU", new Vector2(124, 64), new Vector2(274, 0), ScreenStyle.Panel, ScreenStyle.Gold, 24, "button_dark");

        var balances = ScreenStyle.Row("Balances", header.Transform, 112, 54, 20).Transform;
        view.txtPracticeChips = Balance(balances, "PracticeChips", "chips", new Vector2(-225, 0), ScreenStyle.Cream, out var chipsPill);
        view.btnRefreshChips = ScreenStyle.Button("btnRefreshChips", chipsPill, "\u21bb", new Vector2(44, 44), new Vector2(80, 0), ScreenStyle.PanelLight,
            ScreenStyle.Gold, 26, "button_dark");
        AddIcon(view.btnRefreshChips, "refresh");
        view.txtCashBalance = Balance(balances, "Cash", "icon_money", new Vector2(0, 0), ScreenStyle.Gold, out var cashPill);
        view.cashContainer = cashPill.GameObject;
        view.btnAddCash = ScreenStyle.Button("btnAddCash", cashPill, "+", new Vector2(44, 44), new Vector2(80, 0), ScreenStyle.Play, ScreenStyle.Cream, 32,
            "button_green");
        view.txtBonus = Balance(balances, "Bonus", "gift_icon", new Vector2(225, 0), ScreenStyle.Cream, out var bonusPill);
        view.bonusContainer = bonusPill.GameObject;
        return view;
    }

    private static Text Balance(RectTransform row, string name, string icon, Vector2 position, Color color, out RectTransform pill)
    {
        var obj = ScreenStyle.Box(name, row, new Vector2(212, 54), position);
        ScreenStyle.Skin(ScreenStyle.Fill(obj, ScreenStyle.Panel), "pill");
        pill = obj.Transform;
        ScreenStyle.Icon(pill, icon, 34, new Vector2(-80, 0));
        return ScreenStyle.Label(ScreenStyle.Box("txt" + name, pill, new Vector2(116, 54), new Vector2(-2, 0)), "0", 24, TextAnchor.MiddleLeft, color,
            FontStyle.Bold);
    }

    private static void AddIcon(Button button, string icon)
    {
        if (ScreenStyle.Icon(button.Transform, icon, 30, Vector2.Zero) is null) return;
        button.Transform.Find("Text")?.GameObject.SetActive(false);
    }

    private static GameSelectionContainer BuildSelection(RectTransform area)
    {
        var bar = ScreenStyle.Row("GameSelectionContainer", area, 192, 270, 16);
        var view = bar.AddComponent<GameSelectionContainer>();
        var categories = ScreenStyle.Row("Categories", bar.Transform, 0, 76).Transform;
        var categoryGroup = categories.GameObject.AddComponent<ToggleGroup>();
        view.toggleCash = ScreenStyle.Toggle("toggleCash", categories, "Cash", new Vector2(132, 70), new Vector2(-276, 0), categoryGroup);
        view.togglePractice = ScreenStyle.Toggle("togglePractice", categories, "Practice", new Vector2(132, 70), new Vector2(-138, 0), categoryGroup);
        view.togglePaplu = ScreenStyle.Toggle("togglePaplu", categories, "Paplu", new Vector2(132, 70), new Vector2(0, 0), categoryGroup);
        view.togglePrivate = ScreenStyle.Toggle("togglePrivate", categories, "Private", new Vector2(132, 70), new Vector2(138, 0), categoryGroup);
        view.toggleTournament = ScreenStyle.Toggle("toggleTournament", categories, "Tourney", new Vector2(132, 70), new Vector2(276, 0), categoryGroup);

        var variants = ScreenStyle.Row("Variants", bar.Transform, 92, 76).Transform;
        var variantGroup = variants.GameObject.AddComponent<ToggleGroup>();
        view.togglePoint = ScreenStyle.Toggle("togglePoint", variants, "Points", new Vector2(220, 70), new Vector2(-230, 0), variantGroup, 28);
        view.togglePool = ScreenStyle.Toggle("togglePool", variants, "Pool", new Vector2(220, 70), new Vector2(0, 0), variantGroup, 28);
        view.toggleDeal = ScreenStyle.Toggle("toggleDeal", variants, "Deals", new Vector2(220, 70), new Vector2(230, 0), variantGroup, 28);

        var seats = ScreenStyle.Row("toggleGroupPlayers", bar.Transform, 184, 62);
        view.toggleGroupPlayers = seats.AddComponent<ToggleGroup>();
        view.togglePlayer2 = ScreenStyle.Toggle("togglePlayer2", seats.Transform, "2 Players", new Vector2(200, 56), new Vector2(-220, 0), view.toggleGroupPlayers, 24);
        view.togglePlayer4 = ScreenStyle.Toggle("togglePlayer4", seats.Transform, "4 Players", new Vector2(200, 56), new Vector2(0, 0), view.toggleGroupPlayers, 24);
        view.togglePlayer6 = ScreenStyle.Toggle("togglePlayer6", seats.Transform, "6 Players", new Vector2(200, 56), new Vector2(220, 0), view.toggleGroupPlayers, 24);
        view.togglePlayer2.SetIsOnWithoutNotify(true);

        var deals = ScreenStyle.Row("toggleGroupDealGame", bar.Transform, 184, 62);
        view.toggleGroupDealGame = deals.AddComponent<ToggleGroup>();
        view.toggleDeal2 = ScreenStyle.Toggle("toggleDeal2", deals.Transform, "2 Deals", new Vector2(200, 56), new Vector2(-220, 0), view.toggleGroupDealGame, 24);
        view.toggleDeal4 = ScreenStyle.Toggle("toggleDeal4", deals.Transform, "4 Deals", new Vector2(200, 56), new Vector2(0, 0), view.toggleGroupDealGame, 24);
        view.toggleDeal6 = ScreenStyle.Toggle("toggleDeal6", deals.Transform, "6 Deals", new Vector2(200, 56), new Vector2(220, 0), view.toggleGroupDealGame, 24);
        view.toggleDeal2.SetIsOnWithoutNotify(true);

        var pools = ScreenStyle.Row("toggleGroupPoolGame", bar.Transform, 254, 62);
        view.toggleGroupPoolGame = pools.AddComponent<ToggleGroup>();
        view.togglePool101 = ScreenStyle.Toggle("togglePool101", pools.Transform, "101 Pool", new Vector2(220, 56), new Vector2(-115, 0), view.toggleGroupPoolGame, 24);
        view.togglePool201 = ScreenStyle.Toggle("togglePool201", pools.Transform, "201 Pool", new Vector2(220, 56), new Vector2(115, 0), view.toggleGroupPoolGame, 24);
        view.togglePool101.SetIsOnWithoutNotify(true);
        return view;
    }

    private static GameListContainer BuildStakeCard(RectTransform area, Dashboard_Mobile lobby, GameSelectionContainer selection)
    {
        var card = ScreenStyle.Card("GameListContainer", area, new Vector2(688, 600), new Vector2(0, -250));
        var box = card.Transform;
        var container = card.AddComponent<GameListContainer>();
        container.dashboard_MobileObj = lobby;
        container.selection_Obj = selection;
        var slider = card.AddComponent<SliderGameList>();
        container.sliderGameList = slider;
        slider.selection_Obj = selection;
        slider.dashboard_MobileObj = lobby;

        ScreenStyle.Label(Pin(ScreenStyle.Box("Title", box, new Vector2(620, 50), Vector2.Zero), 1, -48), "CHOOSE YOUR TABLE", 26, TextAnchor.MiddleCenter,
            ScreenStyle.Gold, FontStyle.Bold);
        var pointValue = Pin(ScreenStyle.Box("pointValueContainer", box, new Vector2(620, 90), Vector2.Zero), 1, -122);
        ScreenStyle.Label(ScreenStyle.Box("Caption", pointValue.Transform, new Vector2(300, 90), new Vector2(-160, 0)), "Per point", 26,
            TextAnchor.MiddleRight, ScreenStyle.Cream);
        slider.txtPointValue = ScreenStyle.Label(ScreenStyle.Box("txtPointValue", pointValue.Transform, new Vector2(300, 90), new Vector2(160, 0)),
            string.Empty, 56, TextAnchor.MiddleLeft, ScreenStyle.Gold, FontStyle.Bold);
        slider.pointValueContainer = pointValue;
        var fee = Pin(ScreenStyle.Box("entryFeeContainer", box, new Vector2(620, 60), Vector2.Zero), 1, -196);
        slider.txtEntryFee = ScreenStyle.Label(ScreenStyle.Stretched("txtEntryFee", fee.Transform), string.Empty, 40, TextAnchor.MiddleCenter,
            ScreenStyle.Cream, FontStyle.Bold);
        slider.entryFeeContainer = fee;

        var sliderRow = ScreenStyle.Box("sliderParent", box, new Vector2(640, 100), new Vector2(0, 0));
        slider.sliderParent = sliderRow;
        slider.btnMinus = ScreenStyle.Button("btnMinus", sliderRow.Transform, "\u2013", new Vector2(84, 84), new Vector2(-270, 0), ScreenStyle.GoldDeep,
            ScreenStyle.BackgroundDeep, 60, "button_gold");
        slider.btnPlus = ScreenStyle.Button("btnPlus", sliderRow.Transform, "+", new Vector2(84, 84), new Vector2(270, 0), ScreenStyle.GoldDeep,
            ScreenStyle.BackgroundDeep, 48, "button_gold");
        var sliderObj = ScreenStyle.Box("sliderObj", sliderRow.Transform, new Vector2(420, 64), Vector2.Zero);
        var track = ScreenStyle.Fill(sliderObj, Color.Clear, raycast: true);
        var rail = ScreenStyle.Box("Rail", sliderObj.Transform, new Vector2(420, 18), Vector2.Zero);
        ScreenStyle.Sliced(ScreenStyle.Fill(rail, ScreenStyle.BackgroundDeep), ScreenArt.RailSlice);
        var fill = ScreenStyle.Stretched("Fill", rail.Transform);
        ScreenStyle.Skin(ScreenStyle.Fill(fill, ScreenStyle.Gold), "button_gold");
        var handleArea = ScreenStyle.Stretched("HandleArea", sliderObj.Transform);
        var handle = ScreenStyle.Box("Handle", handleArea.Transform, new Vector2(56, -8), Vector2.Zero);
        ScreenStyle.Fill(handle, Color.White).Sprite = ScreenArt.Slice(ScreenArt.KnobName);
        var widget = sliderObj.AddComponent<Slider>();
        widget.TargetGraphic = track;
        widget.TrackRect = sliderObj.Transform;
        widget.FillRect = fill.Transform;
        widget.HandleRect = handle.Transform;
        slider.sliderObj = widget;
        var drag = sliderObj.AddComponent<SliderDrag>();
        drag.slider = widget;
        slider.sliderDrag = drag;

        var markers = ScreenStyle.Box("sliderGameValuesContainer", box, new Vector2(420, 24), new Vector2(0, -62));
        slider.sliderGameValuesContainer = markers;
        slider.valueObject = parent =>
        {
            var marker = ScreenStyle.Box("Marker", parent, new Vector2(8, 8), Vector2.Zero);
            ScreenStyle.Fill(marker, ScreenStyle.Muted);
            ScreenStyle.Label(ScreenStyle.Box("Text", marker.Transform, new Vector2(80, 28), new Vector2(0, -26)), string.Empty, 22,
                TextAnchor.MiddleCenter, ScreenStyle.Muted);
            return marker;
        };

        var empty = ScreenStyle.Box("NoAvailableGames", box, new Vector2(600, 160), new Vector2(0, 60));
        ScreenStyle.Label(empty, string.Empty, 30, TextAnchor.MiddleCenter, ScreenStyle.Muted);
        empty.SetActive(false);
        slider.NoAvailableGames = empty;

        slider.btnPlayNow = ScreenStyle.Button("btnPlayNow", box, "Play", new Vector2(540, 110), Vector2.Zero, ScreenStyle.Play,
            ScreenStyle.Cream, 42, "button_green");
        Pin(slider.btnPlayNow.GameObject, 0, 124);
        ScreenStyle.Label(Pin(ScreenStyle.Box("Note", box, new Vector2(620, 40), Vector2.Zero), 0, 40), "Tables fill up with players as they join.", 22,
            TextAnchor.MiddleCenter, ScreenStyle.Muted);
        return container;
    }

    // Holds a box at a fixed distance from its parent's top (edge 1) or bottom (edge 0), so a card that grows keeps it in place.
    private static GameObject Pin(GameObject obj, float edge, float offset)
    {
        var t = obj.Transform;
        t.AnchorMin = new Vector2(0.5f, edge);
        t.AnchorMax = new Vector2(0.5f, edge);
        t.AnchoredPosition = new Vector2(0, offset);
        return obj;
    }

    private static DashboardFooter BuildFooter(RectTransform area)
    {
        var footer = new GameObject("DashboardFooter", area);
        var t = footer.Transform;
        t.AnchorMin = Vector2.Zero;
        t.AnchorMax = new Vector2(1, 0);
        t.Pivot = new Vector2(0.5f, 0);
        t.SizeDelta = new Vector2(0, 84);
        ScreenStyle.Skin(ScreenStyle.Fill(footer, ScreenStyle.BackgroundDeep), "header");
        var view = footer.AddComponent<DashboardFooter>();
        view.txtOnlinePlayers = ScreenStyle.Label(ScreenStyle.Stretched("txtOnlinePlayers", t), DashboardFooter.OnlinePrefix + "-", 26,
            TextAnchor.MiddleCenter, ScreenStyle.Cream, FontStyle.Bold);
        return view;
    }

    private static MenuContainer BuildMenu(RectTransform root, Dashboard_Mobile lobby)
    {
        var menuObj = ScreenStyle.Stretched("MenuContainer", root);
        ScreenStyle.Fill(menuObj, new Color(0, 0, 0, 0.7f), raycast: true);
        var menu = menuObj.AddComponent<MenuContainer>();
        menu.dashboard_MobileObj = lobby;
        var items = new List<string> { ZvConstants.Menu.MY_GAMES, ZvConstants.Menu.TOURNAMENTS, ZvConstants.Menu.SETTINGS };
        items.AddRange(MenuContainer.NoticeItems);
        items.Add(ZvConstants.Menu.LOGOUT);
        var height = items.Count * 78 + 110;
        var panel = ScreenStyle.Card("Panel", menuObj.Transform, new Vector2(560, height), Vector2.Zero);
        ScreenStyle.Label(ScreenStyle.Row("Title", panel.Transform, 20, 50, 30), "MENU", 30, TextAnchor.MiddleLeft, ScreenStyle.Gold, FontStyle.Bold);
        menu.btnClose = ScreenStyle.Button("btnClose", panel.Transform, "X", new Vector2(60, 60), new Vector2(230, height / 2f - 45), ScreenStyle.PanelLight,
            ScreenStyle.Gold, 28, "button_dark");
        for (var i = 0; i < items.Count; i++)
        {
            var title = items[i];
            var button = ScreenStyle.Button("Btn" + title.Replace(" ", "", StringComparison.Ordinal), panel.Transform, title, new Vector2(500, 66),
                new Vector2(0, height / 2f - 120 - i * 78), title == ZvConstants.Menu.LOGOUT ? ScreenStyle.GoldDeep : ScreenStyle.PanelLight,
                ScreenStyle.Cream, 26);
            if (title == ZvConstants.Menu.LOGOUT) ScreenStyle.Skin((Image)button.TargetGraphic!, "button_red");
            else ScreenStyle.Sliced((Image)button.TargetGraphic!, ScreenArt.ChipSlice);
            if (title == ZvConstants.Menu.MY_GAMES) menu.btnMyGames = button;
            else if (title == ZvConstants.Menu.SETTINGS) menu.btnSettings = button;
            else if (title == ZvConstants.Menu.TOURNAMENTS) menu.btnTournaments = button;
            else if (title == ZvConstants.Menu.LOGOUT) menu.btnLogout = button;
            else menu.noticeButtons.Add((title, button));
        }
        menuObj.SetActive(false);
        return menu;
    }

    private static void BuildChooser(RectTransform root, GameObject canvas)
    {
        var chooserObj = ScreenStyle.Stretched("GameSelection", root);
        ScreenStyle.Fill(chooserObj, ScreenStyle.Background, raycast: true);
        ScreenStyle.Glow(chooserObj.Transform, new Vector2(900, 800), new Vector2(0, 300));
        var chooser = chooserObj.AddComponent<GameSelection>();
        chooser.noticeParent = canvas;
        var t = chooserObj.Transform;
        ScreenStyle.Label(ScreenStyle.Box("Title", t, new Vector2(680, 90), new Vector2(0, 470)), "ZELVARO", 64, TextAnchor.MiddleCenter,
            ScreenStyle.Cream, FontStyle.Bold);
        ScreenStyle.Label(ScreenStyle.Box("Subtitle", t, new Vector2(680, 50), new Vector2(0, 400)), "What would you like to play?", 28,
            TextAnchor.MiddleCenter, ScreenStyle.Muted);
        ScreenStyle.Suits(t, new Vector2(0, 345), 40);
        chooser.btnRummy = Tile(t, "btnRummy", "RUMMY", "13-card Indian rummy", new Vector2(0, 140), new Vector2(620, 300), ScreenStyle.Gold, true);
        chooser.btnPoker = Tile(t, "btnPoker", "POKER", "coming soon", new Vector2(-210, -180), new Vector2(200, 220), ScreenStyle.PanelLight, false);
        chooser.btnLudo = Tile(t, "btnLudo", "LUDO", "coming soon", new Vector2(0, -180), new Vector2(200, 220), ScreenStyle.PanelLight, false);
        chooser.btnTeenPatti = Tile(t, "btnTeenPatti", "TEEN PATTI", "coming soon", new Vector2(210, -180), new Vector2(200, 220), ScreenStyle.PanelLight, false);
    }

    private static Button Tile(RectTransform parent, string name, string title, string subtitle, Vector2 position, Vector2 size, Color color, bool main)
    {
        var button = ScreenStyle.Button(name, parent, string.Empty, size, position, ScreenStyle.GoldDeep);
        ScreenStyle.Sliced((Image)button.TargetGraphic!, main ? ScreenArt.CardLightSlice : ScreenArt.CardSlice);
        ScreenStyle.Label(ScreenStyle.Box("Title", button.Transform, new Vector2(size.X - 20, 80), new Vector2(0, main ? 30 : 20)), title, main ? 64 : 28,
            TextAnchor.MiddleCenter, color == ScreenStyle.Gold ? ScreenStyle.Gold : ScreenStyle.Cream, FontStyle.Bold);
        ScreenStyle.Label(ScreenStyle.Box("Subtitle", button.Transform, new Vector2(size.X - 20, 40), new Vector2(0, main ? -40 : -40)), subtitle,
            main ? 28 : 22, TextAnchor.MiddleCenter, ScreenStyle.Muted);
        return button;
    }
}
