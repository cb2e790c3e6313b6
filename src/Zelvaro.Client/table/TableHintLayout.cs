using System.Numerics;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>Builds the Hint button in the gap of the action bar between Group and Discard, and the cards' point badges.</summary>
public static class TableHintLayout
{
    private static readonly Vector2 ButtonSize = new(116, ButtonStatsLayout.ButtonHeight);
    private static readonly Vector2 BadgeSize = new(38, 26);
    private static readonly Color KeyInk = new(1f, 1f, 1f, 0.7f);
    private static readonly Color BadgeBack = new(0.06f, 0.1f, 0.14f, 0.92f);
    private static readonly Color BestBack = Color.FromBytes(0x1F, 0x7A, 0x3E);

    // In the strip a card shows when the next one overlaps it, below its rank and clear of the wild-joker mark.
    private static readonly Vector2 BadgeRest = new(-CardLayout.CardSize.X / 2 + 4 + BadgeSize.X / 2, -28);

    /// <summary>Adds the hint to the table screen; the bar must be built.</summary>
    public static TableHint Build(GamePlay screen)
    {
        var hint = screen.GameObject.AddComponent<TableHint>();
        hint.Table = screen;
        if (screen.buttonStats is not { } bar)
        {
            return hint;
        }

        var button = LayoutKit.TextButton(bar.Transform, "BtnHint", Place.Centre(new Vector2(-68, 0), ButtonSize), "Hint",
            new ButtonStyle("button_dark", Palette.Green, Styles.Strong.Sized(24)));
        var key = LayoutKit.Box(button.Transform, "Key", Place.At(new Vector2(1f, 1f), new Vector2(-12, -11), new Vector2(18, 16)));
        LayoutKit.Text(key, "H", new TextStyle(13, KeyInk, FontStyle.Bold)).RaycastTarget = false;
        button.GameObject.SetActive(false);
        hint.BtnHint = button;
        return hint;
    }

    /// <summary>Where a card's badge sits: in its visible strip, raised with the card when it is selected.</summary>
    public static Vector2 BadgeAt(bool raised) => BadgeRest + new Vector2(0, raised ? CardLayout.RaisedBy : 0);

    /// <summary>The points the hand would cost after discarding this card; the cheapest discards stand out in green.</summary>
    public static GameObject Badge(Zelvaro.Client.Cards.Card card, string points, bool best)
    {
        var badge = LayoutKit.Box(card.Transform, "HintPoints", Place.Centre(BadgeAt(card.IsSelected), BadgeSize));
        LayoutKit.Fill(badge, best ? BestBack : BadgeBack);
        var text = LayoutKit.Label(badge.Transform, "Text", Place.Fill, points, new TextStyle(17, best ? Palette.Cream : Palette.Amber, FontStyle.Bold));
        text.RaycastTarget = false;
        return badge;
    }
}
