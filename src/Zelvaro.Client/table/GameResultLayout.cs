/*
 * Builds the objects of the results panel and of its player rows in code and registers both
 * builders as templates. Register has to run before the panel or a row is instantiated:
 * GameResult.SetData asks for the row template by name and stops if it is not registered. Build
 * assigns the buttons, labels and row parent to the GameResult component, and BuildRow does the
 * same for ResultCell, so those components find their widgets through fields and not by searching.
 * The column constants are shared by the heads and the row cells, which keeps the two aligned.
 */
using System.Numerics;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>
/// Builds the "New-Panel-game-results" template (a results panel over the dimmed table: cut joker, column heads,
/// one row per player, the countdown line, leave and close) and its row template "ResultCell".
/// </summary>
public static class GameResultLayout
{
    /// <summary>
    /// Build copies this into GameResult.RowHeight, which replaces that field's own default;
    /// SetData uses the copy for the size and spacing of rows.
    /// </summary>
    public const float RowHeight = 76f;
    /// <summary>
    /// Applied to the hand as a whole, so whatever sits inside it shrinks too.
    /// </summary>
    private const float HandScale = 0.5f;

    // The hand's group labels sit under the cards; in a row they are enlarged to stay readable, and the hand is raised
    // so that cards and labels both fit inside the row.
    private const float LabelScale = 1.4f;
    /// <summary>
    /// Measured inside the scaled hand: 10 units here show as 5 px in the row.
    /// </summary>
    private const float LabelLift = 10f;
    /// <summary>
    /// Measured in the row itself, outside the hand's scale, so it moves the hand by the full 8 px.
    /// </summary>
    private const float HandRaise = 8f;

    // Column centres across the panel's 1000 px.
    private const float NameX = -390f;
    private const float ResultX = -262f;
    /// <summary>
    /// Left edge of the hand, unlike the other column values, which are centres; code that needs a
    /// centre adds an offset to it.
    /// </summary>
    private const float CardsLeft = -200f;
    private const float ScoreX = 330f;
    private const float WonX = 425f;

    private static readonly Color RowText = Palette.Cream;
    /// <summary>
    /// A faint white and a darker black tint over the panel, so that neighbouring rows stay apart
    /// at either shade.
    /// </summary>
    private static readonly Color RowEven = new(1f, 1f, 1f, 0.07f);
    private static readonly Color RowOdd = new(0f, 0f, 0f, 0.22f);

    public static void Register()
    {
        Templates.Register(ZvConstants.PrefabName.PANEL_GAME_RESULTS, Build);
        Templates.Register(ZvConstants.CellResueIdentifier.RESULT_CELL_13, BuildRow);
    }

    /// <summary>
    /// Returns the panel inactive, with its fields assigned, so the caller can hand over the game
    /// and players before it is shown.
    /// </summary>
    public static GameObject Build(RectTransform? parent)
    {
        var root = new GameObject(ZvConstants.PrefabName.PANEL_GAME_RESULTS, parent);
        root.Transform.Stretch();
        var backdrop = LayoutKit.Backdrop(root.Transform, "Background", new Color(0f, 0f, 0f, 0.62f));
        // The dialog below takes this group as its background, which lets the dimming fade
        // separately from the box that slides.
        var fade = backdrop.AddComponent<CanvasGroup>();

        var box = LayoutKit.Box(root.Transform, "Box", Place.Centre(Vector2.Zero, new Vector2(1010, 650)));
        LayoutKit.Picture(box, "images/ui/panel", Palette.Navy, sliced: true);
        var result = root.AddComponent<GameResult>();
        // Must match the height used for parentView below, or the rows would not fill the space
        // reserved for them.
        result.RowHeight = RowHeight;

        LayoutKit.Label(box.Transform, "Title", Place.Centre(new Vector2(0, 292), new Vector2(400, 40)), "Result", Styles.DialogTitle);

        var joker = LayoutKit.Box(box.Transform, "BtnCutJoker", Place.Centre(new Vector2(-445, 268), new Vector2(54, 75)));
        var jokerImage = joker.AddComponent<Image>();
        jokerImage.PreserveAspect = true;
        result.BtnCutJoker = joker.AddComponent<Button>();
        // GameResult.ShowCutJoker reads the image from TargetGraphic first, so the joker's face
        // lands on this picture.
        result.BtnCutJoker.TargetGraphic = jokerImage;
        LayoutKit.Label(box.Transform, "CutJokerCaption", Place.Centre(new Vector2(-360, 268), new Vector2(100, 24)), "Cut Joker",
            new TextStyle(16, Palette.Mist, Alignment: TextAnchor.MiddleLeft));

        result.BtnLeave = LayoutKit.TextButton(box.Transform, "BtnLeave", Place.Centre(new Vector2(330, 288), new Vector2(150, 46)), "Leave Table",
            Styles.TableButton("button_red", 18));
        result.BtnReplay = LayoutKit.TextButton(box.Transform, "BtnReplay", Place.Centre(new Vector2(185, 288), new Vector2(120, 46)), "Replay",
            Styles.TableButton("button_dark", 18));
        result.BtnClose = LayoutKit.IconButton(box.Transform, "BtnClose", Place.Centre(new Vector2(458, 288), new Vector2(44)), "close");

        var heads = LayoutKit.Box(box.Transform, "Heads", Place.Centre(new Vector2(0, 210), new Vector2(980, 30)));
        Head(heads.Transform, "Name", NameX, 150);
        Head(heads.Transform, "Result", ResultX, 110);
        // The head is 400 wide and CardsLeft is a left edge, so adding 200 gives its centre, at 0.
        Head(heads.Transform, "Cards", CardsLeft + 200, 400);
        Head(heads.Transform, "Score", ScoreX, 80);
        // The only head kept in a field, because SetData changes its text between "Won" and
        // "Total" by game type.
        result.TxtWonHeader = Head(heads.Transform, "Won", WonX, 110);

        var rows = new GameObject("parentView", box.Transform);
        rows.Transform.AnchorMin = rows.Transform.AnchorMax = new Vector2(0.5f, 0.5f);
        // With the pivot on the top edge, the position below fixes where the first row starts,
        // whatever the height.
        rows.Transform.Pivot = new Vector2(0.5f, 1f);
        // Room for six rows: 6 x 76 = 456 px, reaching from 192 down to -264, just above the
        // waiting line, whose top edge is at -269.
        rows.Transform.SizeDelta = new Vector2(980, RowHeight * 6);
        rows.Transform.AnchoredPosition = new Vector2(0, 192);
        result.parentView = rows.Transform;

        result.TxtWaitingTime = LayoutKit.Label(box.Transform, "TxtWaitingTime", Place.Centre(new Vector2(0, -286), new Vector2(900, 34)), "",
            Styles.DialogTitle.Sized(22));
        result.tvMessage = LayoutKit.Label(box.Transform, "tvMessage", Place.Centre(new Vector2(0, -252), new Vector2(900, 26)), "",
            new TextStyle(17, Palette.Mist));

        var dialog = root.AddComponent<DilogBox>();
        dialog.background = fade;
        dialog.box = box.Transform;
        // Lets the dialog destroy the panel once it has closed; GameResult.Close sets it again
        // before sliding out.
        dialog.isDestory = true;
        // Kept until last, so that activation comes only after each field above has been assigned.
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Builds one row with empty texts. Its anchors, width and position are replaced by
    /// GameResult.SetData, so only the inner layout made here lasts.
    /// </summary>
    public static GameObject BuildRow(RectTransform? parent)
    {
        var row = new GameObject(ZvConstants.CellResueIdentifier.RESULT_CELL_13, parent);
        row.Transform.SizeDelta = new Vector2(980, RowHeight);
        var cell = row.AddComponent<ResultCell>();
        var back = LayoutKit.Box(row.Transform, "ImgRowBg", Place.Fill);
        // Trims 2 px from the top and bottom, which leaves a 4 px gap between the stripes of
        // neighbouring rows.
        back.Transform.OffsetMin = new Vector2(0, 2);
        back.Transform.OffsetMax = new Vector2(0, -2);
        cell.ImgRowBg = back.AddComponent<Image>();
        cell.ImgRowBg.RaycastTarget = false;
        // Indexed by the 0 or 1 that SetData passes, so both arrays need two entries, even though
        // the text colours are equal.
        cell.randomImage = [RowEven, RowOdd];
        cell.randomColors = [RowText, RowText];

        var trophy = LayoutKit.Box(row.Transform, "imgTrophy", Place.Centre(new Vector2(NameX - 62, 0), new Vector2(30)));
        cell.imgTrophy = LayoutKit.Picture(trophy, ZvConstants.Resource_Location.GAME_PLAY + "trophy", Palette.Amber);
        cell.imgTrophy.RaycastTarget = false;
        // Hidden by default; SetData shows it for the winner only.
        trophy.SetActive(false);

        // The name is left-aligned and shifted 12 px right, which makes room for the trophy at
        // NameX - 62.
        cell.TxtName = Cell(row.Transform, "TxtName", NameX + 12, 130, 19, FontStyle.Bold, TextAnchor.MiddleLeft);
        cell.TxtResult = Cell(row.Transform, "TxtResult", ResultX, 110, 17, FontStyle.Bold, TextAnchor.MiddleCenter);
        cell.TxtScore = Cell(row.Transform, "TxtScore", ScoreX, 80, 20, FontStyle.Bold, TextAnchor.MiddleCenter);
        cell.TxtWon = Cell(row.Transform, "TxtWon", WonX, 110, 20, FontStyle.Bold, TextAnchor.MiddleCenter);

        // Centre 35 and width 480 span -205 to 275, so the strip starts just left of the hand and
        // ends before the score cell, which begins at 290.
        var cardsBack = LayoutKit.Box(row.Transform, "ImgCardsBg", Place.Centre(new Vector2(CardsLeft + 235, 0), new Vector2(480, RowHeight - 8)));
        cell.ImgCardsBg = LayoutKit.Picture(cardsBack, "images/ui/pill", new Color(0f, 0f, 0f, 0.25f), sliced: true);
        cell.ImgCardsBg.RaycastTarget = false;

        // A 1 px holder serves as the anchor point: the hand is pinned to it by its left middle.
        var handHolder = LayoutKit.Box(row.Transform, "Hand", Place.Centre(new Vector2(CardsLeft, HandRaise), new Vector2(1, 1)));
        var hand = UserCardsContainerLayout.Build(handHolder.Transform, null);
        hand.Transform.AnchorMin = hand.Transform.AnchorMax = new Vector2(0f, 0.5f);
        // With the pivot on the left edge, scaling and a changing number of cards move only the
        // right end, and the hand stays lined up at CardsLeft.
        hand.Transform.Pivot = new Vector2(0f, 0.5f);
        hand.Transform.AnchoredPosition = Vector2.Zero;
        hand.Transform.LocalScale = new Vector2(HandScale);
        cell.UserCardsContainerObj = hand;
        // The argument true includes inactive labels, so groups that are hidden now have the right
        // size when they appear. Together with the hand's scale, a label shows at 0.5 x 1.4 = 0.7
        // of full size.
        foreach (var label in hand.GameObject.GetComponentsInChildren<CardGroupValidInvalid>(true))
        {
            label.Transform.LocalScale = new Vector2(LabelScale);
            label.Transform.AnchoredPosition = new Vector2(0, LabelLift);
        }

        // Shares the centre of the card strip, so the text stands where the hand would be.
        cell.tvWaiting = Cell(row.Transform, "tvWaiting", CardsLeft + 235, 460, 17, FontStyle.Regular, TextAnchor.MiddleCenter);
        cell.tvWaiting.Value = "Waiting for cards...";
        cell.tvWaiting.GameObject.SetActive(false);
        return row;
    }

    private static Text Head(RectTransform parent, string title, float x, float width) =>
        LayoutKit.Label(parent, "Head" + title, Place.Centre(new Vector2(x, 0), new Vector2(width, 28)), title,
            new TextStyle(17, Palette.Mist, FontStyle.Bold));

    /// <summary>
    /// Makes an empty text cell centred on x, a distance from the middle of the row; the colour can
    /// be replaced later from randomColors.
    /// </summary>
    private static Text Cell(RectTransform parent, string name, float x, float width, float size, FontStyle style, TextAnchor alignment) =>
        LayoutKit.Label(parent, name, Place.Centre(new Vector2(x, 0), new Vector2(width, 30)), "",
            new TextStyle(size, Palette.Cream, style, alignment));
}
