/*
 * Lays out the tournament card in code and hands its parts to the Tournament component, which
 * takes over from there. Build sets up the fixed parts once and passes two factories, one for tabs
 * and Row for tickets, so tabs and tickets can be made later, as the data needs them. Row leaves
 * its texts blank and stores references on a TournamentListCell, whose SetData fills them per
 * tournament. Sizes are hand-placed numbers that depend on one another, so a change to a width or
 * height usually needs a matching change elsewhere.
 */
using System.Numerics;
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>Builds the lobby's tournament card: category tabs, the scrolling rows and the empty note; hidden until the category is chosen.</summary>
public static class TournamentLayout
{
    public const string NoTournaments = "No tournaments are listed right now.";
    /// <summary>
    /// Also sets the divider's length and, with RowGap, the row pitch; the offsets in Row are fixed
    /// numbers laid out for this height and do not follow it.
    /// </summary>
    public const float RowHeight = 186;
    public const float RowGap = 14;

    private static readonly Color Ink = Color.FromBytes(0x1B, 0x2B, 0x2E);
    private static readonly Color InkSoft = Color.FromBytes(0x4A, 0x66, 0x6A);
    private static readonly Color EntryInk = Color.FromBytes(0x1E, 0x7A, 0x3C);
    private static readonly Color PrizeInk = Color.FromBytes(0xA8, 0x78, 0x18);
    private static readonly Color LinkInk = Color.FromBytes(0x16, 0x4C, 0x53);

    /// <summary>The tournament card with its <see cref="Tournament"/> behaviour, inactive.</summary>
    public static GameObject Build(RectTransform area, TableLobby lobby)
    {
        var card = LayoutKit.Card(area, "TournamentsContainer", Place.Centre(new Vector2(0, -250), new Vector2(688, 600)));
        // Inactive before the panel is added, so the first fetch waits for the category to be chosen.
        card.SetActive(false);
        var box = card.Transform;

        LayoutKit.Text(PinTop(LayoutKit.Box(box, "Title", Place.Centre(Vector2.Zero, new Vector2(620, 50))), -44), "TOURNAMENTS",
            Styles.Heading.Sized(26));
        var tabs = PinTop(LayoutKit.Box(box, "Container_type", Place.Centre(Vector2.Zero, new Vector2(640, 62))), -106);
        // One group shared by the tabs: the tab factory below captures it, so a tab made later
        // still joins the same exclusive choice.
        var tabGroup = tabs.AddComponent<ToggleGroup>();
        var tabRow = tabs.AddComponent<HorizontalLayoutGroup>();
        tabRow.Spacing = 12;
        tabRow.ChildControlWidth = true;
        tabRow.ChildControlHeight = true;
        tabRow.ChildForceExpandWidth = true;
        tabRow.ChildForceExpandHeight = true;

        // The side insets leave 688 - 24 - 24 = 640 across, exactly the width Row gives a ticket,
        // so the card, the insets and the row have to change together. The 150 at the top keeps
        // the list below the title and tabs.
        var (_, content, scroll) = LobbyPanelLayout.ScrollArea(box, "ScrollView", "Container_list", new Vector2(24, 20), new Vector2(-24, -150));

        var empty = LayoutKit.Box(box, "noGameFound_Obj", Place.Centre(new Vector2(0, -40), new Vector2(600, 120)));
        LayoutKit.Text(empty, NoTournaments, Styles.Note.Sized(28));
        empty.SetActive(false);

        // The component goes on while the card is inactive, and the references below are assigned
        // before anything can activate it, so its first enable finds them set.
        var panel = card.AddComponent<Tournament>();
        panel.dashboard_MobileObj = lobby;
        panel.Container_type = tabs.Transform;
        panel.tabTemplate = parent => LayoutKit.Toggle(parent, "Tab", Place.Centre(Vector2.Zero, new Vector2(300, 62)), string.Empty, tabGroup,
            24).GameObject;
        panel.Container_list = content;
        panel.listScroll = scroll;
        // Distance from the top of one row to the top of the next: 186 + 14 = 200.
        panel.rowPitch = RowHeight + RowGap;
        panel.rowTemplate = Row;
        panel.noGameFound_Obj = empty;
        return card;
    }

    /// <summary>One cream ticket: the tournament's facts on the left, prize and buttons on the right.</summary>
    public static GameObject Row(RectTransform parent)
    {
        var row = LayoutKit.Box(parent, "TournamentListCell", Place.Centre(Vector2.Zero, new Vector2(640, RowHeight)));
        LayoutKit.Drawn(LayoutKit.Fill(row, Color.White), ScreenArt.FieldSlice);
        var t = row.Transform;
        // The references set below are the ones SetData writes through; a text or button left
        // unassigned is skipped there without an error.
        var cell = row.AddComponent<TournamentListCell>();

        cell.tvHeader = Left(t, "tvHeader", 56, 44, 30, Ink, FontStyle.Bold);
        cell.StartDate = Left(t, "StartDate", 18, 30, 22, InkSoft, FontStyle.Regular);
        cell.EntryFee = Left(t, "EntryFee", -24, 34, 25, EntryInk, FontStyle.Bold);
        cell.RegisteredPlayers = Left(t, "RegisteredPlayers", -62, 34, 25, InkSoft, FontStyle.Bold);
        // A long title shrinks from 30 down to 20 to fit its box; the maximum equals the size
        // given to Left, so short titles look unchanged.
        cell.tvHeader.BestFit = true;
        cell.tvHeader.MinFontSize = 20;
        cell.tvHeader.MaxFontSize = 30;

        // Splits the ticket at x = 104: the left texts span -301 to 89 and the right column 112 to
        // 312, inside a half width of 320.
        var divider = LayoutKit.Box(t, "Divider", Place.Centre(new Vector2(104, 0), new Vector2(2, RowHeight - 40)));
        LayoutKit.Fill(divider, Color.FromBytes(0xD6, 0xD0, 0xC2));

        // The right column is stacked tightly: the action button covers y from -48 to 12 and
        // Details from -85 to -51, with the row's edge at -93.
        LayoutKit.Label(t, "PrizeCaption", Place.Centre(new Vector2(212, 68), new Vector2(200, 24)), "PRIZE",
            new TextStyle(18, InkSoft, FontStyle.Bold));
        cell.PrizeAmount = LayoutKit.Label(t, "PrizeAmount", Place.Centre(new Vector2(212, 36), new Vector2(200, 46)), string.Empty,
            new TextStyle(38, PrizeInk, FontStyle.Bold));

        var action = LayoutKit.TextButton(t, "btnAction", Place.Centre(new Vector2(212, -18), new Vector2(196, 60)), string.Empty,
            new ButtonStyle(null, Palette.Green, new TextStyle(25, Color.White, FontStyle.Bold)));
        cell.btnAction = action;
        // The cast needs the button's target graphic to be an Image, because the cell later swaps
        // its sprite and hides it for announced tournaments.
        cell.imgAction = (Image)action.TargetGraphic!;
        // With the picture loaded the tint turns white so the art keeps its own colours; without
        // it the plain green button stays.
        if (ZvCommon_Screen_Functions.Load_TOURNAMENT_SLICING("Register_btn") is { } sprite)
        {
            cell.imgAction.Sprite = sprite;
            cell.imgAction.Type = ImageType.Sliced;
            cell.imgAction.Color = Color.White;
        }
        // Relies on the button having a child named "Text"; the cell writes the status label and
        // its colour there.
        cell.txtAction = action.Transform.Find("Text")!.GameObject.GetComponent<Text>();
        if (cell.txtAction is not null)
        {
            cell.txtAction.FontStyle = FontStyle.Bold;
        }

        cell.btnDetails = LayoutKit.TextButton(t, "btnDetails", Place.Centre(new Vector2(212, -68), new Vector2(196, 34)), "Details",
            new ButtonStyle(null, Color.Clear, new TextStyle(21, LinkInk, FontStyle.Bold)));
        return row;
    }

    /// <summary>
    /// Makes one left-aligned, blank line of the ticket's left column; y is measured from the row's
    /// centre, upwards positive.
    /// </summary>
    private static Text Left(RectTransform row, string name, float y, float height, float size, Color color, FontStyle style) =>
        LayoutKit.Label(row, name, Place.Centre(new Vector2(-106, y), new Vector2(390, height)), string.Empty,
            new TextStyle(size, color, style, TextAnchor.MiddleLeft));

    /// <summary>
    /// Re-anchors a box to the top centre of its parent, so the offset counts from the top edge and
    /// a negative one moves it down. Both anchors coincide, which keeps the size the box was made
    /// with. Returns the same object so calls can be nested.
    /// </summary>
    private static GameObject PinTop(GameObject obj, float offset)
    {
        var t = obj.Transform;
        t.AnchorMin = new Vector2(0.5f, 1);
        t.AnchorMax = new Vector2(0.5f, 1);
        t.AnchoredPosition = new Vector2(0, offset);
        return obj;
    }
}
