/*
 * Assembles the card table's object tree in code and returns a CardsContainer whose fields point
 * at the pieces; no game rules are applied here. Build makes the deck first, because the discard
 * and finish targets hang on its slots, then the hand, the new-group target, the meld panel, the
 * flying card and the drag layer. Only when all of these exist does WireScreen pass the deck and
 * meld controls to a GamePlay found above the parent. Many pieces start inactive, to be shown by
 * other code as play needs them. The small helpers at the end make pictures that ignore taps, and
 * Tappable turns taps back on.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Cards;

/// <summary>
/// Builds the card flow over its parent: the deck in the middle (cut joker, closed deck, open card, finish slot),
/// the hand along the bottom with its drop targets, the meld panel, the flying card and the drag layer on top.
/// </summary>
public static class CardsContainerLayout
{
    /// <summary>Where the hand's row sits above the bottom of the play area.</summary>
    public const float HandBottom = 40f;

    /// <summary>Where the deck's centre sits above the middle of the play area.</summary>
    public const float DeckRaise = 40f;

    /// <summary>The widest the hand gets on the 1280-wide table: clear of the own seat at the lower left, and centred.</summary>
    public const float HandMaxWidth = 960f;

    /// <summary>
    /// Canvases that must stay beneath a dragged card need a lower sort order than this.
    /// </summary>
    public const int DragLayerSortOrder = 100;

    private const float DeckScale = 0.9f;
    /// <summary>
    /// Basic step between deck slots, measured from the deck's centre. With the offsets in
    /// BuildDeck, the centres fall at x = -221 for the cut joker, -105 for the closed deck, 25 for
    /// the open card and 185 for the finish slot.
    /// </summary>
    private const float DeckGap = 130f;
    /// <summary>
    /// File names are appended directly to both folder constants, so each constant has to end with
    /// its own separator.
    /// </summary>
    private const string ThemeFolder = ZvConstants.Resource_Location.GAME_PLAY_TABLE;
    private const string PlayFolder = ZvConstants.Resource_Location.GAME_PLAY;

    /// <summary>
    /// Size shared by the deck's slots, the discard target and the flying card. Glows, hints and
    /// marks take their offsets from it too, so changing DeckScale moves them all together.
    /// </summary>
    private static readonly Vector2 DeckCard = CardLayout.CardSize * DeckScale;
    private static readonly Vector2 TargetCentre = new(60, 84);
    private static readonly Color Slot = new(0f, 0f, 0f, 0.25f);
    private static readonly Color Glow = new(1f, 0.85f, 0.3f, 1f);
    /// <summary>
    /// Same hue as Glow at about a third of its opacity, so the open card stays visible through the
    /// frame.
    /// </summary>
    private static readonly Color DiscardFrame = new(1f, 0.85f, 0.3f, 0.35f);
    private static readonly Color NewGroupFill = new(1f, 1f, 1f, 0.35f);

    /// <summary>Builds the card flow under <paramref name="parent"/>; the table screen above it is found and wired.</summary>
    public static CardsContainer Build(RectTransform parent)
    {
        // May be null when no GamePlay sits above the parent. The widgets are still built, with
        // null screen references, and the wiring at the end is skipped.
        var screen = parent.GameObject.GetComponentInParent<GamePlay>();
        var root = LayoutKit.Box(parent, "CardsContainer", Place.Fill);
        var cards = root.AddComponent<CardsContainer>();
        // Has to be set before BuildDeck, which copies the screen reference from here into the
        // deck.
        cards.GamePlayObj = screen;

        var deck = BuildDeck(root.Transform, cards);
        cards.DeckCardsContainerObj = deck;
        // Parented to the open card's holder, not to the card, so hiding the open card does not
        // hide the discard target with it.
        cards.DiscardSlotObj = Target(deck.ImgOpenCard!.Transform.Parent!, "DiscardSlotObj", Vector2.Zero, DeckCard,
            Frame(DiscardFrame));
        cards.FinishSlotObj = FinishTarget(deck);

        var handArea = new GameObject("HandArea", root.Transform);
        var handRect = handArea.Transform;
        handRect.AnchorMin = handRect.AnchorMax = new Vector2(0.5f, 0f);
        handRect.Pivot = new Vector2(0.5f, 0f);
        // A zero-width strip anchored at the bottom centre: it gives the hand a point to sit on,
        // and the row's width is governed by MaxWidth instead.
        handRect.SizeDelta = new Vector2(0, CardLayout.CardSize.Y);
        handRect.AnchoredPosition = new Vector2(0, HandBottom);
        var hand = UserCardsContainerLayout.Build(handRect, screen);
        hand.rowLayout!.MaxWidth = HandMaxWidth;
        var handTransform = hand.Transform;
        handTransform.AnchorMin = handTransform.AnchorMax = new Vector2(0.5f, 0f);
        handTransform.Pivot = new Vector2(0.5f, 0f);
        handTransform.AnchoredPosition = Vector2.Zero;
        var cell = hand.GameObject.AddComponent<DragAndDropCell>();
        cell.GamePlayObj = screen;
        cell.CardsContainerObj = cards;
        // ToArray takes a snapshot of the group containers, so a group added to the hand later
        // would not appear in this cell. It also relies on UserCardsContainerLayout having filled
        // imgCardContainer for each group.
        cell.CardsContainer = hand.cardGroupContainers.Select(g => g.imgCardContainer!).ToArray();
        hand.GameObject.SetActive(false);
        cards.UserCardsContainerObj = hand;
        // The hand's cards wait here, hidden, from the end of one deal to the next.
        var kept = new GameObject("KeptCards", handRect);
        // The holder is a sibling of the hand, so it stays inactive, and its cards hidden, even
        // while the hand itself is shown.
        kept.SetActive(false);
        hand.KeptCards = kept.Transform;

        cards.NewGroupObj = NewGroupTarget(root.Transform);
        BuildMeldPanel(root.Transform, cards);
        cards.CardPickDiscardAnimObj = BuildFlyingCard(root.Transform, screen);

        // Created last and left active; its own Canvas carries the sort order that lifts dragged
        // cards over the rest.
        var layer = LayoutKit.Box(root.Transform, "DragAndDropCanvas", Place.Fill);
        layer.AddComponent<Canvas>().SortOrder = DragLayerSortOrder;
        cards.DragAndDropCanvas = layer;

        if (screen is not null)
        {
            WireScreen(screen, cards);
        }

        return cards;
    }

    // The table screen's own deck and meld controls are these widgets; fields it already holds are left alone.
    private static void WireScreen(GamePlay screen, CardsContainer cards)
    {
        // Relies on Build having set the deck and BtnSendMeldCards already; called earlier, it
        // would fail on the missing deck.
        var deck = cards.DeckCardsContainerObj!;
        screen.BtnClosedDeck ??= deck.BtnClosedDeck;
        screen.BtnOpenDeck ??= deck.BtnOpenDeck;
        screen.BtnSendMeldCards ??= cards.BtnSendMeldCards;
        screen.discarded_Cards_Btn ??= deck.BtnDiscardedCards;
        // The screen gets the slot picture around the closed stack, not the stack itself, hence
        // the step up to the parent.
        screen.Image_Closed_Deck_Container ??= deck.ImgClosedCardContainer?.Transform.Parent?.GameObject.GetComponent<Image>();
        screen.Image_Cut_Joker ??= deck.ImgCutJoker;
        screen.Image_Open_Deck_Container ??= deck.ImgOpenCardContainerBg;
        screen.Open_Deck_Image_bg1 ??= deck.ImgOpenCardBg;
        screen.Image_Open_Card ??= deck.ImgOpenCard;
        screen.Image_finish_Slot ??= deck.ImgFinishSlot;
        // An array is held as empty rather than null when unset, so the test is on length and not
        // a null fallback as above.
        if (screen.close_deck_img.Length == 0)
        {
            screen.close_deck_img = deck.ClosedDeckBacks;
        }
    }

    /// <summary>
    /// Builds the four slots left to right and fills the deck's fields. Slot backgrounds stay
    /// visible, while the cards, glows, hints and loaders inside them start hidden.
    /// </summary>
    private static DeckCardsContainer BuildDeck(RectTransform root, CardsContainer cards)
    {
        var obj = LayoutKit.Box(root, "DeckCardsContainer",
            Place.Centre(new Vector2(0, DeckRaise), new Vector2(DeckGap * 3 + DeckCard.X, DeckCard.Y + 60)));
        var deck = obj.AddComponent<DeckCardsContainer>();
        deck.GamePlayObj = cards.GamePlayObj;

        var joker = Picture(obj.Transform, "ImgCutJoker", new Vector2(-DeckGap * 1.5f - 26, 0), DeckCard, PlayFolder + "card-bg1");
        // The joker lies on its side, and its hint, being a child, turns with it.
        joker.Transform.Rotation = 90;
        joker.GameObject.SetActive(false);
        deck.ImgCutJoker = joker;
        deck.ImgCutJokerHint = Hint(joker.Transform, "ImgCutJokerHint", "Joker");

        var closedSlot = Picture(obj.Transform, "ImgClosedDeckSlot", new Vector2(-DeckGap * 0.5f - 40, 0), DeckCard, ThemeFolder + "close_slot");
        deck.ImgClosedDeckGlow = GlowBehind(closedSlot.Transform, "ImgClosedDeckGlow");
        var backs = new List<Image>();
        var stack = Picture(closedSlot.Transform, "ImgClosedCardContainer", Vector2.Zero, DeckCard, ThemeFolder + "card-bg1");
        backs.Add(stack);
        // Two extra backs are shifted by (3, 3) and (6, 6) so that the pile looks thick. They are
        // children of the stack, so hiding the stack hides all three, and with taps off they let a
        // tap reach the stack's button.
        for (var i = 1; i <= 2; i++)
        {
            var back = Picture(stack.Transform, "Back" + i, new Vector2(i * 3, i * 3), DeckCard, ThemeFolder + "card-bg1");
            backs.Add(back);
        }
        stack.GameObject.SetActive(false);
        deck.ImgClosedCardContainer = stack;
        deck.ClosedDeckBacks = [.. backs];
        deck.BtnClosedDeck = Tappable(stack);
        deck.ImgLoaderClosedDeck = Loader(closedSlot.Transform, "ImgLoaderClosedDeck");

        var openHolder = Picture(obj.Transform, "ImgOpenCardContainerBg", new Vector2(DeckGap * 0.5f - 40, 0), DeckCard, ThemeFolder + "Open_slot");
        deck.ImgOpenCardContainerBg = openHolder;
        deck.ImgOpenDeckGlow = GlowBehind(openHolder.Transform, "ImgOpenDeckGlow");
        // Made before the open card in the same holder, so that the card is drawn over this
        // background.
        var openBg = Picture(openHolder.Transform, "ImgOpenCardBg", Vector2.Zero, DeckCard, ThemeFolder + "Open_slot");
        openBg.GameObject.SetActive(false);
        deck.ImgOpenCardBg = openBg;
        var open = Picture(openHolder.Transform, "ImgOpenCard", Vector2.Zero, DeckCard, ThemeFolder + "finish_slot");
        open.GameObject.SetActive(false);
        deck.ImgOpenCard = open;
        deck.BtnOpenDeck = Tappable(open);
        // Centred 14 units in from the card's top right corner; at 22 units wide, that leaves a
        // 3-unit margin to each edge.
        var sign = Picture(open.Transform, "ImgOpenCardJokerSign", new Vector2(DeckCard.X / 2 - 14, DeckCard.Y / 2 - 14), new Vector2(22), PlayFolder + "joker_mark");
        sign.GameObject.SetActive(false);
        deck.ImgOpenCardJokerSign = sign;
        deck.ImgOpenCardHint = Hint(open.Transform, "ImgOpenCardHint", "Joker");
        var caption = LayoutKit.Box(openHolder.Transform, "TxtOpenCardEmptyDeck",
            Place.Centre(new Vector2(0, -DeckCard.Y / 2 - 14), new Vector2(120, 22)));
        deck.TxtOpenCardEmptyDeck = LayoutKit.Text(caption, "OPEN CARD", new TextStyle(15, Palette.Mist, FontStyle.Bold));
        deck.TxtOpenCardEmptyDeck.RaycastTarget = false;
        caption.SetActive(false);
        // Placed beside the slot: its centre is 22 units past the right edge and it is 38 wide,
        // which leaves a 3-unit gap.
        deck.BtnDiscardedCards = LayoutKit.IconButton(openHolder.Transform, "BtnDiscardedCards",
            Place.Centre(new Vector2(DeckCard.X / 2 + 22, -DeckCard.Y / 2 + 20), new Vector2(38)), "history");
        deck.BtnDiscardedCards.GameObject.SetActive(false);
        deck.ImgLoaderOpenDeck = Loader(openHolder.Transform, "ImgLoaderOpenDeck");

        var finish = Picture(obj.Transform, "ImgFinishSlot", new Vector2(DeckGap * 1.5f - 10, 0), DeckCard, ThemeFolder + "finish_slot");
        deck.ImgFinishSlot = finish;
        return deck;
    }

    /// <summary>
    /// Turns the existing finish slot picture into a drop target, where Target creates a new
    /// object. Taps are already off because Picture made the slot.
    /// </summary>
    private static ColliderCell FinishTarget(DeckCardsContainer deck)
    {
        var slot = deck.ImgFinishSlot!;
        var cell = slot.GameObject.AddComponent<ColliderCell>();
        cell.cardColliderBg = slot;
        cell.cardColliderJoker = JokerMark(slot.Transform);
        cell.cardColliderCenter = Centre(slot.Transform);
        return cell;
    }

    /// <summary>
    /// The background comes as a function because it needs the object created here. Taps are
    /// switched off after it returns, so no background can block the widgets beneath, such as the
    /// open card under the discard frame.
    /// </summary>
    private static ColliderCell Target(RectTransform parent, string name, Vector2 at, Vector2 size, Func<GameObject, Image> background)
    {
        var obj = LayoutKit.Box(parent, name, Place.Centre(at, size));
        var cell = obj.AddComponent<ColliderCell>();
        cell.cardColliderBg = background(obj);
        cell.cardColliderBg.RaycastTarget = false;
        cell.cardColliderJoker = JokerMark(obj.Transform);
        cell.cardColliderCenter = Centre(obj.Transform);
        return cell;
    }

    /// <summary>
    /// The holder pins the target to the lower right corner and stays active; only the target
    /// inside it is switched on and off.
    /// </summary>
    private static ColliderCell NewGroupTarget(RectTransform root)
    {
        var size = CardLayout.CardSize + new Vector2(14, 14);
        var holder = new GameObject("NewGroupArea", root);
        var rect = holder.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(1f, 0f);
        rect.SizeDelta = size;
        // The target is 14 units taller than a card, so starting 7 below HandBottom puts its
        // middle level with the middle of the hand's cards.
        rect.AnchoredPosition = new Vector2(-24, HandBottom - 7);
        var cell = Target(rect, "NewGroupObj", Vector2.Zero, size, obj =>
        {
            var image = LayoutKit.Picture(obj, "images/ui/panel_light", NewGroupFill, sliced: true);
            image.Color = NewGroupFill;
            return image;
        });
        var plus = LayoutKit.Box(cell.Transform, "Plus", Place.Centre(new Vector2(0, 14), new Vector2(40, 40)));
        LayoutKit.Picture(plus, PlayFolder + "plus", Palette.Cream).RaycastTarget = false;
        var caption = LayoutKit.Box(cell.Transform, "Caption", Place.Centre(new Vector2(0, -30), new Vector2(size.X - 8, 40)));
        LayoutKit.Text(caption, "New group", Styles.Strong.Sized(16)).RaycastTarget = false;
        cell.GameObject.SetActive(false);
        return cell;
    }

    /// <summary>
    /// Sits above the hand with room for a raised card, so lifting cards does not run them into the
    /// panel. The message spans -295 to 135 of a panel reaching 310 each way, which leaves the
    /// right end for the button.
    /// </summary>
    private static void BuildMeldPanel(RectTransform root, CardsContainer cards)
    {
        var panel = new GameObject("gameObjectMeldCard", root);
        var rect = panel.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.SizeDelta = new Vector2(620, 64);
        rect.AnchoredPosition = new Vector2(0, HandBottom + CardLayout.CardSize.Y + CardLayout.RaisedBy + 48);
        LayoutKit.Picture(panel, "images/ui/toast", new Color(0.05f, 0.07f, 0.1f, 0.9f), sliced: true);
        var message = LayoutKit.Box(rect, "tvMeldCardMessage", Place.Centre(new Vector2(-80, 0), new Vector2(430, 52)));
        cards.tvMeldCardMessage = LayoutKit.Text(message, "", Styles.Strong.Sized(19));
        cards.tvMeldCardMessage.RaycastTarget = false;
        cards.BtnSendMeldCards = LayoutKit.TextButton(rect, "BtnSendMeldCards",
            Place.At(new Vector2(1f, 0.5f), new Vector2(-80, 0), new Vector2(140, 48)), "Declare", Styles.OkButton.Captioned(22));
        panel.SetActive(false);
        cards.gameObjectMeldCard = panel;
    }

    /// <summary>
    /// The full-size root is what gets hidden, while the card picture inside is free to move across
    /// the whole area. Taps are off so that a card in flight does not catch them.
    /// </summary>
    private static CardPickDiscardAnim BuildFlyingCard(RectTransform root, GamePlay? screen)
    {
        var obj = LayoutKit.Box(root, "CardPickDiscardAnim", Place.Fill);
        var anim = obj.AddComponent<CardPickDiscardAnim>();
        anim.GamePlayObj = screen;
        var image = LayoutKit.Picture(LayoutKit.Box(obj.Transform, "ImgCard_For_Anim", Place.Centre(Vector2.Zero, DeckCard)),
            ThemeFolder + "card-bg1", Color.White);
        image.RaycastTarget = false;
        anim.ImgCard_For_Anim = image;
        obj.SetActive(false);
        return anim;
    }

    /// <summary>
    /// Shared maker for deck pictures. Taps are off by default, so a picture reacts only if
    /// Tappable is applied to it afterwards.
    /// </summary>
    private static Image Picture(RectTransform parent, string name, Vector2 at, Vector2 size, string path)
    {
        var image = LayoutKit.Picture(LayoutKit.Box(parent, name, Place.Centre(at, size)), path, Slot);
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    private static Button Tappable(Image image)
    {
        // Undoes the default set by Picture; without it the button would get no taps through its
        // image.
        image.RaycastTarget = true;
        var button = image.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    private static Image GlowBehind(RectTransform holder, string name)
    {
        // Reaches 13 units beyond the card on each side, so a rim shows around it.
        var glow = LayoutKit.Box(holder, name, Place.Centre(Vector2.Zero, DeckCard + new Vector2(26, 26)));
        var image = LayoutKit.Picture(glow, PlayFolder + "card_glow", Glow);
        image.Color = Glow;
        image.RaycastTarget = false;
        // Puts the glow ahead of the holder's other children in drawing order, so that cards cover
        // it whenever they were added.
        glow.Transform.SetAsFirstSibling();
        glow.SetActive(false);
        return image;
    }

    private static Image Loader(RectTransform holder, string name)
    {
        var loader = LayoutKit.Box(holder, name, Place.Centre(Vector2.Zero, new Vector2(40, 40)));
        var image = LayoutKit.Picture(loader, PlayFolder + "loader", Palette.Amber);
        image.RaycastTarget = false;
        loader.SetActive(false);
        return image;
    }

    /// <summary>
    /// A small pill centred 14 units above the card's top edge; being 24 high, it clears the edge
    /// by 2.
    /// </summary>
    private static Image Hint(RectTransform holder, string name, string text)
    {
        var hint = LayoutKit.Box(holder, name, Place.Centre(new Vector2(0, DeckCard.Y / 2 + 14), new Vector2(90, 24)));
        var image = LayoutKit.Pill(hint);
        image.RaycastTarget = false;
        LayoutKit.Label(hint.Transform, "Text", Place.Fill, text, Styles.DialogTitle.Sized(14)).RaycastTarget = false;
        hint.SetActive(false);
        return image;
    }

    /// <summary>
    /// The offset is based on the deck card's height, so on the larger new-group target the mark
    /// sits further in from the top edge.
    /// </summary>
    private static Image JokerMark(RectTransform parent)
    {
        var mark = LayoutKit.Box(parent, "cardColliderJoker", Place.Centre(new Vector2(0, DeckCard.Y / 2 - 16), new Vector2(26, 26)));
        var image = LayoutKit.Picture(mark, PlayFolder + "joker_mark", Palette.Amber);
        image.RaycastTarget = false;
        mark.SetActive(false);
        return image;
    }

    /// <summary>
    /// An invisible image: it marks out a 60 by 84 area in the middle of a target without drawing
    /// anything or taking taps.
    /// </summary>
    private static Image Centre(RectTransform parent)
    {
        var centre = LayoutKit.Box(parent, "cardColliderCenter", Place.Centre(Vector2.Zero, TargetCentre));
        var image = centre.AddComponent<Image>();
        image.Color = Color.Clear;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Returns a function, not an image, because Target must first create the object the frame is
    /// drawn on.
    /// </summary>
    private static Func<GameObject, Image> Frame(Color color) => obj =>
    {
        var image = LayoutKit.Picture(obj, "images/ui/button_gold", color, sliced: true);
        // Set explicitly so that the final tint is this colour, however the picture helper uses
        // its own argument.
        image.Color = color;
        return image;
    };
}
