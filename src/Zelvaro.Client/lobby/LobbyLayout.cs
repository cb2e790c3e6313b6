/*
 * Builds the phone lobby in code, as one tree of boxes under a single canvas. Build creates the
 * lobby script first, then has a helper make each region; a helper creates the boxes, adds the
 * region's script and stores the widgets in its fields, and Build links the regions to each other.
 * Order matters twice over: later regions take earlier ones as arguments, and siblings added later
 * to the canvas lie over earlier ones. The positions of the stake card and the private panel are
 * only starting values, because LobbyColumn, added here to the lobby object, places them again as
 * the selection rows change.
 */
using System.Numerics;
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>Builds the portrait "Dashboard_Mobile" scene: header, selection bar, stake card, footer, menu, chooser and the table holder.</summary>
public static class LobbyLayout
{
    /// <summary>Builds the scene into the current world.</summary>
    public static void Build()
    {
        var canvasObj = LobbyScaffold.Canvas();
        var root = canvasObj.Transform;

        Templates.Construct(() =>
        {
            var lobby = LobbyScaffold.Lobby<Dashboard_Mobile>(canvasObj, "Dashboard_Mobile");
            var lobbyObj = lobby.GameObject;
            var area = lobby.Transform;

            // The header comes first, but its menu button has nothing to open yet. It is handed
            // out here and gets its listener once the menu exists, further down.
            BuildHeader(area, lobby, out var menuButton);
            // The selection bar and the stake card refer to each other. The bar is built first and
            // passed to the card's builder, then the link back is set by hand, so swapping these
            // steps would leave the builder without its argument.
            var selection = BuildSelection(area);
            lobby.gameSelectionContainerObj = selection;
            var list = BuildStakeCard(area, lobby, selection);
            lobby.gameListContainerObj = list;
            selection.gameListContainer = list;

            var tournaments = TournamentLayout.Build(area, lobby);
            lobby.tournamentsContainerObj = tournaments;
            selection.tournamentsContainerObj = tournaments;

            var privatePanel = BuildPrivatePanel(area, lobby, selection);
            // The private panel can only be linked now because its builder needs the selection
            // bar. The slider list is already set at this point, since BuildStakeCard assigns it
            // before returning.
            list.sliderGameList!.private_Obj = privatePanel;
            selection.Private_Container_Obj = privatePanel;

            lobby.dashboardFooterObj = BuildFooter(area);
            // One feed serves both the banner strip and the welcome banner built at the end, so it
            // has to exist before either of them.
            var feed = lobbyObj.AddComponent<BannerFeed>();
            lobby.bannerFeed = feed;
            var strip = BannerLayout.BuildStrip(area, feed);
            lobby.slideBannerObj = strip.GameObject;

            // LobbyColumn does nothing while its selectionBar is null, and it resizes just the
            // cards in its list. A new card meant to fill the same space must be added to that
            // list, or it keeps its built size. Both cards here get the same top and bottom, so
            // they occupy the same area.
            var column = lobbyObj.AddComponent<LobbyColumn>();
            column.selectionBar = selection.Transform;
            column.privatePanel = privatePanel.Transform;
            column.footer = lobby.dashboardFooterObj.Transform;
            column.banner = strip;
            column.cards.Add(list.Transform);
            column.cards.Add(tournaments.Transform);

            // From here on the parent is the canvas root instead of the lobby's area, so these
            // screens are siblings of the lobby and do not move or hide with it. Their order is
            // their stacking: table holder, menu, account pages, chooser, welcome banner.
            LobbyScaffold.TableHolder(root, lobby);

            var menu = BuildMenu(root, lobby);
            lobby.menuContainerObj = menu;
            // The listener captures the local menu, so it can only be attached after BuildMenu has
            // returned. The sound is skipped when there is no sound manager instance, and the menu
            // still opens.
            menuButton.OnClick.AddListener(() =>
            {
                ZvSoundManager.Instance?.Play_AS_Click();
                menu.Show();
            });
            LobbyScaffold.AccountPages(root, lobby);
            BuildChooser(root, canvasObj);
            lobby.welcomeBannerObj = BannerLayout.BuildWelcome(root, feed);
            return lobby;
        });
    }

    /// <summary>
    /// The numbers fit a pill 212 wide, which reaches 106 either side of its centre. The icon
    /// covers -97 to -63, the amount, centred at -2, covers -60 to 56, and a 44 wide button at 80
    /// covers 58 to 102. Widening the amount by more than a few units would run it under the button
    /// or the icon.
    /// </summary>
    private static readonly BalancePill Pill = new(IconX: -80, IconSide: 34, AmountWidth: 116, FontSize: 24);

    /// <summary>
    /// Fills the bar that LobbyScaffold.Header makes. That call also stores the view on the lobby,
    /// which is why only the menu button has to be handed back. The bar is 176 high and holds two
    /// rows: the first from 14 to 104 below its top, the balances from 112 to 166.
    /// </summary>
    private static void BuildHeader(RectTransform area, Dashboard_Mobile lobby, out Button menuButton)
    {
        var view = LobbyScaffold.Header(area, lobby, 176);
        var header = view.GameObject;
        var top = LayoutKit.Box(header.Transform, "Top", Place.Top(14, 90, 20)).Transform;

        // The button has a clear fill and no caption, so what the player sees of it is the picture
        // and ring placed inside it as children.
        view.btnProfile = LayoutKit.TextButton(top, "btnProfile", Place.Centre(new Vector2(-294, 0), new Vector2(92, 92)), string.Empty,
            new ButtonStyle(null, Color.Clear, Styles.Strong.Sized(30)));
        var picture = LayoutKit.Box(view.btnProfile.Transform, "imgProfile", Place.Fill);
        // Insets the picture by 9 on each side, leaving 74 by 74 of the 92 by 92 button, so that
        // the ring filling the whole button has room around it.
        picture.Transform.OffsetMin = new Vector2(9, 9);
        picture.Transform.OffsetMax = new Vector2(-9, -9);
        view.imgProfile = LayoutKit.Fill(picture, Color.White);
        view.imgProfile.Sprite = Resources.Load<Sprite>("images/profile-pic/avatar_1");
        // Without a sprite the image would be a plain white square, so it is tinted with the muted
        // colour instead.
        if (view.imgProfile.Sprite is null)
        {
            view.imgProfile.Color = Palette.Muted;
        }
        // The gold ring goes over the picture so a square photo still reads as round.
        if (Resources.Load<Sprite>("images/game-play/seat_frame") is { } ring)
        {
            LayoutKit.Fill(LayoutKit.Box(view.btnProfile.Transform, "Frame", Place.Fill), Color.White).Sprite = ring;
        }

        view.txtUserName = LayoutKit.Label(top, "txtUserName", Place.Centre(new Vector2(-65, 22), new Vector2(330, 44)), string.Empty,
            new TextStyle(30, Palette.Cream, FontStyle.Bold, TextAnchor.MiddleLeft));
        // Shares its left edge with the user name above: -130 less half of 200 and -65 less half
        // of 330 both give -230. Changing one width means moving that centre too.
        view.btnLevel = LayoutKit.TextButton(top, "btnLevel", Place.Centre(new Vector2(-130, -24), new Vector2(200, 44)), string.Empty,
            new ButtonStyle(null, Palette.Teal, Styles.Strong.Sized(30)));
        LayoutKit.Drawn((Image)view.btnLevel.TargetGraphic!, ScreenArt.ChipSlice);
        view.imgLevel = LayoutKit.Fill(LayoutKit.Box(view.btnLevel.Transform, "imgLevel", Place.Centre(new Vector2(-74, 0), new Vector2(40, 40))),
            Color.White);
        view.imgLevel.PreserveAspect = true;
        view.imgLevel.GameObject.SetActive(false);
        view.txtLevel = LayoutKit.Label(view.btnLevel.Transform, "txtLevel", Place.Centre(new Vector2(24, 0), new Vector2(140, 44)), string.Empty,
            new TextStyle(22, Palette.Gold, FontStyle.Bold, TextAnchor.MiddleLeft));

        lobby.networkSignalObj = BuildSignal(top);
        // The right end of the row is tight: the user name ends at 100, the signal button covers
        // 108 to 200 and this button 212 to 336.
        menuButton = LayoutKit.TextButton(top, "btnMenu", Place.Centre(new Vector2(274, 0), new Vector2(124, 64)), "MENU",
            new ButtonStyle("button_dark", Palette.Teal, Styles.Heading.Sized(24)));

        var balances = LayoutKit.Box(header.Transform, "Balances", Place.Top(112, 54, 20)).Transform;
        // Three pills of 212 at a spacing of 225 leave 13 between neighbours. Each call hands back
        // the amount's text and, through the out argument, the pill itself, so that a button can
        // be put inside it.
        view.txtPracticeChips = Balance(balances, "PracticeChips", "chips", new Vector2(-225, 0), Palette.Cream, out var chipsPill);
        view.btnRefreshChips = LayoutKit.TextButton(chipsPill, "btnRefreshChips", Place.Centre(new Vector2(80, 0), new Vector2(44, 44)), "\u21bb",
            Styles.DarkButton.Captioned(26));
        LobbyScaffold.IconOnly(view.btnRefreshChips, "refresh", 30);
        view.txtCashBalance = Balance(balances, "Cash", "icon_money", new Vector2(0, 0), Palette.Gold, out var cashPill);
        // Keeps the whole pill, not just its text, so switching this object off takes the icon,
        // the amount and the add button with it.
        view.cashContainer = cashPill.GameObject;
        view.btnAddCash = LayoutKit.TextButton(cashPill, "btnAddCash", Place.Centre(new Vector2(80, 0), new Vector2(44, 44)), "+",
            Styles.OkButton.Captioned(32));
        view.txtBonus = Balance(balances, "Bonus", "gift_icon", new Vector2(225, 0), Palette.Cream, out var bonusPill);
        view.bonusContainer = bonusPill.GameObject;
    }

    /// <summary>What the private panel tells the player.</summary>
    public const string PrivateNote = "Play opens a private table. Got a friend's code? Join here.";

    private static GameObject BuildPrivatePanel(RectTransform area, Dashboard_Mobile lobby, GameSelectionContainer selection)
    {
        // The offset of 470 is provisional. While the panel is active, LobbyColumn replaces its Y
        // and keeps its X and its height of 132. For example, if the lowest shown row ends 246
        // into the bar, which starts at 192, the panel moves to 192 + 246 + 16 = 454 and the cards
        // start at 454 + 132 + 16 = 602.
        var panel = LayoutKit.Box(area, "Private_Container_Obj", Place.Top(470, 132, 20));
        LayoutKit.Drawn(LayoutKit.Fill(panel, Palette.TealLight), ScreenArt.ChipSlice);
        LayoutKit.Label(panel.Transform, "Note", Place.Top(8, 36, 24), PrivateNote, new TextStyle(22, Palette.Gold));
        var view = panel.AddComponent<PrivateTableContainer>();
        view.dashboard_MobileObj = lobby;
        view.selection_Obj = selection;
        view.ps_FatchingData = panel.AddComponent<PrivateTableFachingData>();
        view.joinInstant_InputField = LayoutKit.Input(panel.Transform, "joinInstant_InputField", Place.Centre(new Vector2(-96, -20), new Vector2(440, 72)),
            "Private table code");
        view.joinInstant_Btn = LayoutKit.TextButton(panel.Transform, "joinInstant_Btn", Place.Centre(new Vector2(230, -20), new Vector2(180, 72)), "Join",
            Styles.OkButton.Captioned(30));
        // Starts hidden, and LobbyColumn gives it no space while it is inactive. Showing the panel
        // is enough to push the cards down, with no further layout call.
        panel.SetActive(false);
        return panel;
    }

    // The connection indicator: the signal bars and the server's reachability mark on one reconnect button.
    private static NetworkSignalContainer BuildSignal(RectTransform top)
    {
        var button = LayoutKit.TextButton(top, "NetworkSignalContainer", Place.Centre(new Vector2(154, 0), new Vector2(92, 64)), string.Empty,
            new ButtonStyle(null, Palette.Teal, Styles.Strong.Sized(20)));
        LayoutKit.Drawn((Image)button.TargetGraphic!, ScreenArt.ChipSlice);
        var view = button.GameObject.AddComponent<NetworkSignalContainer>();
        view.btnReconnect = button;
        view.ImgSignal = LayoutKit.Fill(LayoutKit.Box(button.Transform, "ImgSignal", Place.Centre(new Vector2(-14, 0), new Vector2(44, 44))), Color.White);
        view.ImgGameServerConnection = LayoutKit.Fill(
            LayoutKit.Box(button.Transform, "ImgGameServerConnection", Place.Centre(new Vector2(24, -12), new Vector2(28, 28))), Color.White);
        foreach (var image in new[] { view.ImgSignal, view.ImgGameServerConnection })
        {
            image.PreserveAspect = true;
        }

        // The list index is the number in the image name, signal_0 to signal_3, so the order of
        // loading must be kept.
        for (var i = 0; i < 4; i++)
        {
            view.ArrSignalSprite.Add(Resources.Load<Sprite>("images/game-play/signal_" + i));
        }

        // Order counts here as well: index 0 is the invalid mark and index 1 the valid one.
        view.ArrGameServerConnectionSprite.Add(Resources.Load<Sprite>("images/game-play/invalid-icon"));
        view.ArrGameServerConnectionSprite.Add(Resources.Load<Sprite>("images/game-play/valid-icon"));
        // Sets the starting state to strength 0 and false. It comes last, after both images and
        // both sprite lists have been filled.
        view.setNetworkSinalStrength(0, false);
        return view;
    }

    private static Text Balance(RectTransform row, string name, string icon, Vector2 position, Color color, out RectTransform pill) =>
        LobbyScaffold.Balance(row, name, icon, Place.Centre(position, new Vector2(212, 54)), Pill, color, out pill);

    /// <summary>
    /// The rows hang from the bar's top at 0, 92, 184 and 254. The last one ends at 254 + 62 = 316,
    /// below the bar's own height of 270, which is why LobbyColumn measures the active rows and not
    /// the bar's bottom edge. It looks at direct children only, so a new row has to be a child of
    /// the bar to count.
    /// </summary>
    private static GameSelectionContainer BuildSelection(RectTransform area)
    {
        var bar = LayoutKit.Box(area, "GameSelectionContainer", Place.Top(192, 270, 16));
        var view = bar.AddComponent<GameSelectionContainer>();
        var categories = LayoutKit.Box(bar.Transform, "Categories", Place.Top(0, 76)).Transform;
        // Each row has a toggle group of its own, so a choice in one row does not switch off a
        // choice in another.
        var categoryGroup = categories.GameObject.AddComponent<ToggleGroup>();
        view.toggleCash = LayoutKit.Toggle(categories, "toggleCash", Place.Centre(new Vector2(-276, 0), new Vector2(132, 70)), "Cash", categoryGroup);
        view.togglePractice = LayoutKit.Toggle(categories, "togglePractice", Place.Centre(new Vector2(-138, 0), new Vector2(132, 70)), "Practice",
            categoryGroup);
        view.togglePaplu = LayoutKit.Toggle(categories, "togglePaplu", Place.Centre(new Vector2(0, 0), new Vector2(132, 70)), "Paplu", categoryGroup);
        view.togglePrivate = LayoutKit.Toggle(categories, "togglePrivate", Place.Centre(new Vector2(138, 0), new Vector2(132, 70)), "Private",
            categoryGroup);
        view.toggleTournament = LayoutKit.Toggle(categories, "toggleTournament", Place.Centre(new Vector2(276, 0), new Vector2(132, 70)), "Tourney",
            categoryGroup);

        var variants = LayoutKit.Box(bar.Transform, "Variants", Place.Top(92, 76)).Transform;
        var variantGroup = variants.GameObject.AddComponent<ToggleGroup>();
        view.togglePoint = LayoutKit.Toggle(variants, "togglePoint", Place.Centre(new Vector2(-230, 0), new Vector2(220, 70)), "Points", variantGroup,
            28);
        view.togglePool = LayoutKit.Toggle(variants, "togglePool", Place.Centre(new Vector2(0, 0), new Vector2(220, 70)), "Pool", variantGroup, 28);
        view.toggleDeal = LayoutKit.Toggle(variants, "toggleDeal", Place.Centre(new Vector2(230, 0), new Vector2(220, 70)), "Deals", variantGroup,
            28);

        // The returned array follows the order of the titles, and the assignment below relies on
        // that. Reordering the choices without the indexes would tie a field to the wrong toggle.
        var seats = ChoiceRow(bar.Transform, "toggleGroupPlayers", 184, 200, [-220, 0, 220],
            [("togglePlayer2", "2 Players"), ("togglePlayer4", "4 Players"), ("togglePlayer6", "6 Players")], out view.toggleGroupPlayers);
        (view.togglePlayer2, view.togglePlayer4, view.togglePlayer6) = (seats[0], seats[1], seats[2]);

        // Uses the same offset, 184, as the row of player counts, so the two cover each other if
        // both are active.
        var deals = ChoiceRow(bar.Transform, "toggleGroupDealGame", 184, 200, [-220, 0, 220],
            [("toggleDeal2", "2 Deals"), ("toggleDeal4", "4 Deals"), ("toggleDeal6", "6 Deals")], out view.toggleGroupDealGame);
        (view.toggleDeal2, view.toggleDeal4, view.toggleDeal6) = (deals[0], deals[1], deals[2]);

        var pools = ChoiceRow(bar.Transform, "toggleGroupPoolGame", 254, 220, [-115, 115],
            [("togglePool101", "101 Pool"), ("togglePool201", "201 Pool")], out view.toggleGroupPoolGame);
        (view.togglePool101, view.togglePool201) = (pools[0], pools[1]);
        return view;
    }

    // A row of toggles in one group under the variants, the first one on.
    private static Toggle[] ChoiceRow(RectTransform bar, string name, float top, float width, float[] xs, (string Name, string Title)[] choices,
        out ToggleGroup group)
    {
        var row = LayoutKit.Box(bar, name, Place.Top(top, 62));
        group = row.AddComponent<ToggleGroup>();
        var toggles = new Toggle[choices.Length];
        // Positions and choices are matched by index: xs needs at least as many entries as
        // choices, or the lookup throws.
        for (var i = 0; i < choices.Length; i++)
        {
            toggles[i] = LayoutKit.Toggle(row.Transform, choices[i].Name, Place.Centre(new Vector2(xs[i], 0), new Vector2(width, 56)), choices[i].Title,
                group, 24);
        }

        // Switches the first toggle on without raising its change event, so no listener runs while
        // the scene is being built. This needs at least one choice, since an empty list would
        // throw here.
        toggles[0].SetIsOnWithoutNotify(true);
        return toggles;
    }

    private static GameListContainer BuildStakeCard(RectTransform area, Dashboard_Mobile lobby, GameSelectionContainer selection)
    {
        // Only the width of 688 and the X position last. LobbyColumn sets the height and Y from
        // the free space, so the contents must cope with a changing height: some are pinned to the
        // top or bottom edge, the rest stay around the middle.
        var card = LayoutKit.Card(area, "GameListContainer", Place.Centre(new Vector2(0, -250), new Vector2(688, 600)));
        var box = card.Transform;
        var container = card.AddComponent<GameListContainer>();
        container.dashboard_MobileObj = lobby;
        container.selection_Obj = selection;
        var slider = card.AddComponent<SliderGameList>();
        container.sliderGameList = slider;
        slider.selection_Obj = selection;
        slider.dashboard_MobileObj = lobby;

        LayoutKit.Text(Pin(LayoutKit.Box(box, "Title", Place.Centre(Vector2.Zero, new Vector2(620, 50))), 1, -48), "CHOOSE YOUR TABLE",
            Styles.Heading.Sized(26));
        var pointValue = Pin(LayoutKit.Box(box, "pointValueContainer", Place.Centre(Vector2.Zero, new Vector2(620, 90))), 1, -122);
        LayoutKit.Label(pointValue.Transform, "Caption", Place.Centre(new Vector2(-160, 0), new Vector2(300, 90)), "Per point",
            new TextStyle(26, Palette.Cream, Alignment: TextAnchor.MiddleRight));
        slider.txtPointValue = LayoutKit.Label(pointValue.Transform, "txtPointValue", Place.Centre(new Vector2(160, 0), new Vector2(300, 90)),
            string.Empty, new TextStyle(56, Palette.Gold, FontStyle.Bold, TextAnchor.MiddleLeft));
        slider.pointValueContainer = pointValue;
        var fee = Pin(LayoutKit.Box(box, "entryFeeContainer", Place.Centre(Vector2.Zero, new Vector2(620, 60))), 1, -196);
        slider.txtEntryFee = LayoutKit.Label(fee.Transform, "txtEntryFee", Place.Fill, string.Empty, Styles.Strong.Sized(40));
        slider.entryFeeContainer = fee;

        // Centred, so it moves relative to the pinned boxes as the card's height changes. In a
        // card 560 high it covers 230 to 330 below the top, just under the entry fee, which ends
        // at 226. A shorter card would make them overlap.
        var sliderRow = LayoutKit.Box(box, "sliderParent", Place.Centre(new Vector2(0, 0), new Vector2(640, 100)));
        slider.sliderParent = sliderRow;
        slider.btnMinus = LayoutKit.TextButton(sliderRow.Transform, "btnMinus", Place.Centre(new Vector2(-270, 0), new Vector2(84, 84)), "\u2013",
            Styles.GoldKey.Captioned(60));
        slider.btnPlus = LayoutKit.TextButton(sliderRow.Transform, "btnPlus", Place.Centre(new Vector2(270, 0), new Vector2(84, 84)), "+",
            Styles.GoldKey.Captioned(48));
        var sliderObj = LayoutKit.Box(sliderRow.Transform, "sliderObj", Place.Centre(Vector2.Zero, new Vector2(420, 64)));
        // A clear graphic that takes the pointer over the full 420 by 64, so the slider can be
        // touched well outside the visible rail, which is only 18 high.
        var track = LayoutKit.Fill(sliderObj, Color.Clear, raycast: true);
        var rail = LayoutKit.Box(sliderObj.Transform, "Rail", Place.Centre(Vector2.Zero, new Vector2(420, 18)));
        LayoutKit.Drawn(LayoutKit.Fill(rail, Palette.BackgroundDeep), ScreenArt.RailSlice);
        var fill = LayoutKit.Box(rail.Transform, "Fill", Place.Fill);
        LayoutKit.Skin(LayoutKit.Fill(fill, Palette.Gold), "button_gold");
        var handleArea = LayoutKit.Box(sliderObj.Transform, "HandleArea", Place.Fill);
        var handle = LayoutKit.Box(handleArea.Transform, "Handle", Place.Centre(Vector2.Zero, new Vector2(56, -8)));
        LayoutKit.Fill(handle, Color.White).Sprite = ScreenArt.Slice(ScreenArt.KnobName);
        var widget = sliderObj.AddComponent<Slider>();
        widget.TargetGraphic = track;
        widget.TrackRect = sliderObj.Transform;
        widget.FillRect = fill.Transform;
        widget.HandleRect = handle.Transform;
        slider.sliderObj = widget;
        var drag = sliderObj.AddComponent<SliderDrag>();
        drag.slider = widget;
        slider.sliderDrag = drag;

        var note = LayoutKit.Box(box, "practiceNote", Place.Centre(new Vector2(0, 110), new Vector2(620, 50)));
        LayoutKit.Text(note, "Free tables: pick your stake in practice chips", Styles.Note.Sized(26));
        note.SetActive(false);
        // Lies over the same middle band as the slider row, -28 to 68 against -50 to 50, so the
        // two are alternatives. These choices and their note start hidden.
        var choices = LayoutKit.Box(box, "practiceChoices", Place.Centre(new Vector2(0, 20), new Vector2(620, 96)));
        var choiceRow = choices.AddComponent<HorizontalLayoutGroup>();
        choiceRow.Spacing = 14;
        // The group sets the width and height of its children, so the buttons share the row
        // equally however many there are, and the size given in the factory below is only a
        // starting value.
        choiceRow.ChildControlWidth = true;
        choiceRow.ChildControlHeight = true;
        choiceRow.ChildForceExpandWidth = true;
        choiceRow.ChildForceExpandHeight = true;
        choices.SetActive(false);
        slider.practiceChoices = choices;
        slider.practiceNote = note;
        // A factory, not a button: the slider list calls it with a parent for each choice it
        // needs. The caption is empty, so the caller has to fill it in.
        slider.practiceChoice = parent =>
        {
            var button = LayoutKit.TextButton(parent, "practiceChoice", Place.Centre(Vector2.Zero, new Vector2(180, 84)), string.Empty,
                new ButtonStyle(null, Palette.TealLight, Styles.Strong.Sized(28)));
            return button;
        };

        // As wide as the slider's track and on the same centre line, so a marker's X here matches
        // the same X on the track.
        var markers = LayoutKit.Box(box, "sliderGameValuesContainer", Place.Centre(new Vector2(0, -62), new Vector2(420, 24)));
        slider.sliderGameValuesContainer = markers;
        slider.valueObject = parent =>
        {
            var marker = LayoutKit.Box(parent, "Marker", Place.Centre(Vector2.Zero, new Vector2(8, 8)));
            LayoutKit.Fill(marker, Palette.Muted);
            LayoutKit.Label(marker.Transform, "Text", Place.Centre(new Vector2(0, -26), new Vector2(80, 28)), string.Empty, Styles.Note);
            return marker;
        };

        var empty = LayoutKit.Box(box, "NoAvailableGames", Place.Centre(new Vector2(0, 60), new Vector2(600, 160)));
        LayoutKit.Text(empty, string.Empty, Styles.Note.Sized(30));
        empty.SetActive(false);
        slider.NoAvailableGames = empty;

        slider.btnPlayNow = LayoutKit.TextButton(box, "btnPlayNow", Place.Centre(Vector2.Zero, new Vector2(540, 110)), "Play",
            Styles.OkButton.Captioned(42));
        // Replaces the centred placement given above: the button's middle now stays 124 above the
        // card's bottom edge, so it covers 69 to 179 from there, clear of the note, which ends at
        // 60.
        Pin(slider.btnPlayNow.GameObject, 0, 124);
        slider.txtNote = LayoutKit.Text(Pin(LayoutKit.Box(box, "Note", Place.Centre(Vector2.Zero, new Vector2(620, 40))), 0, 40),
            SliderGameList.PublicTableNote, Styles.Note);
        return container;
    }

    // Holds a box at a fixed distance from its parent's top (edge 1) or bottom (edge 0), so a card that grows keeps it in place.
    private static GameObject Pin(GameObject obj, float edge, float offset)
    {
        var t = obj.Transform;
        // Both anchors get the same point, so the box keeps its own size when the parent is
        // resized. The offset is measured from that point with y up, so it is negative from the
        // top and positive from the bottom: edge 1 with -48 puts the middle 48 below the top,
        // whether the card is 600 or 700 high.
        t.AnchorMin = new Vector2(0.5f, edge);
        t.AnchorMax = new Vector2(0.5f, edge);
        t.AnchoredPosition = new Vector2(0, offset);
        return obj;
    }

    private static DashboardFooter BuildFooter(RectTransform area) => WalletLayout.BuildFooter(area);

    private static MenuContainer BuildMenu(RectTransform root, Dashboard_Mobile lobby) => MenuLayout.Build(root, lobby);

    private static void BuildChooser(RectTransform root, GameObject canvas)
    {
        var chooserObj = LayoutKit.Box(root, "GameSelection", Place.Fill);
        // Covers the whole canvas and takes the pointer, so presses do not reach the lobby lying
        // underneath while the chooser is shown.
        LayoutKit.Fill(chooserObj, Palette.Background, raycast: true);
        LayoutKit.Glow(chooserObj.Transform, Place.Centre(new Vector2(0, 300), new Vector2(900, 800)));
        var chooser = chooserObj.AddComponent<GameSelection>();
        // Notices are given the canvas as their parent, not the chooser, so they do not depend on
        // the chooser staying active.
        chooser.noticeParent = canvas;
        var t = chooserObj.Transform;
        LayoutKit.Label(t, "Title", Place.Centre(new Vector2(0, 470), new Vector2(680, 90)), "ZELVARO", Styles.Strong.Sized(64));
        LayoutKit.Label(t, "Subtitle", Place.Centre(new Vector2(0, 400), new Vector2(680, 50)), "What would you like to play?",
            Styles.Note.Sized(28));
        LayoutKit.Suits(t, new Vector2(0, 345), 40);
        chooser.btnRummy = Tile(t, "btnRummy", "RUMMY", "13-card Indian rummy", new Vector2(0, 140), new Vector2(620, 300), Palette.Gold, true);
        chooser.btnPoker = Tile(t, "btnPoker", "POKER", "web game", new Vector2(-210, -180), new Vector2(200, 220), Palette.TealLight, false);
        chooser.btnLudo = Tile(t, "btnLudo", "LUDO", "web game", new Vector2(0, -180), new Vector2(200, 220), Palette.TealLight, false);
        chooser.btnTeenPatti = Tile(t, "btnTeenPatti", "TEEN PATTI", "web game", new Vector2(210, -180), new Vector2(200, 220), Palette.TealLight, false);
    }

    /// <summary>
    /// The colour does not tint the tile; it only decides the title's colour, gold when it equals
    /// Palette.Gold and cream for any other value. The main flag selects the lighter card art and
    /// the larger text.
    /// </summary>
    private static Button Tile(RectTransform parent, string name, string title, string subtitle, Vector2 position, Vector2 size, Color color, bool main)
    {
        var button = LayoutKit.TextButton(parent, name, Place.Centre(position, size), string.Empty,
            new ButtonStyle(null, Palette.GoldDeep, Styles.Strong.Sized(30)));
        LayoutKit.Drawn((Image)button.TargetGraphic!, main ? ScreenArt.CardLightSlice : ScreenArt.CardSlice);
        LayoutKit.Label(button.Transform, "Title", Place.Centre(new Vector2(0, main ? 30 : 20), new Vector2(size.X - 20, 80)), title,
            new TextStyle(main ? 64 : 28, color == Palette.Gold ? Palette.Gold : Palette.Cream, FontStyle.Bold));
        LayoutKit.Label(button.Transform, "Subtitle", Place.Centre(new Vector2(0, main ? -40 : -40), new Vector2(size.X - 20, 40)), subtitle,
            new TextStyle(main ? 28 : 22, Palette.Muted));
        return button;
    }
}
