using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>What the phone lobby's panels are built from: a dimmed card with its title, and a masked area whose rows scroll.</summary>
internal static class LobbyPanelLayout
{
    /// <summary>
    /// A hidden screen-wide root <paramref name="name"/> over a dimmed backdrop, holding the card "Panel" of
    /// <paramref name="size"/>: <paramref name="title"/> at its top left, an X button top right and a gold rule under both.
    /// </summary>
    public static (GameObject Root, GameObject Card, Button Close) TitledCard(RectTransform? parent, string name, Vector2 size, string title, string closeName)
    {
        var root = new GameObject(name, parent);
        root.Transform.Stretch();
        root.SetActive(false);
        LayoutKit.Fill(LayoutKit.Box(root.Transform, "Backdrop", Place.Fill), new Color(0, 0, 0, 0.7f), raycast: true);
        var card = LayoutKit.Card(root.Transform, "Panel", Place.Centre(Vector2.Zero, size));
        LayoutKit.Label(card.Transform, "Title", Place.Top(24, 56, 36), title, new TextStyle(32, Palette.Gold, FontStyle.Bold, TextAnchor.MiddleLeft));
        // Pinned to the top right corner, so a card whose height changes keeps it there.
        var close = LayoutKit.TextButton(card.Transform, closeName, Place.At(Vector2.One, new Vector2(-54, -52), new Vector2(60, 60)), "X", Styles.DarkButton);
        LayoutKit.Fill(LayoutKit.Box(card.Transform, "Rule", Place.Top(100, 2, 36)), Palette.GoldDeep);
        return (root, card, close);
    }

    /// <summary>
    /// A masked view <paramref name="name"/> filling <paramref name="parent"/> inside the given offsets, which takes the
    /// pointer, with its scrolling content <paramref name="contentName"/> hanging from the top at the view's width.
    /// </summary>
    public static (GameObject View, RectTransform Content, ScrollRect Scroll) ScrollArea(RectTransform parent, string name, string contentName,
        Vector2 offsetMin, Vector2 offsetMax)
    {
        var view = new GameObject(name, parent);
        view.Transform.AnchorMin = Vector2.Zero;
        view.Transform.AnchorMax = Vector2.One;
        view.Transform.OffsetMin = offsetMin;
        view.Transform.OffsetMax = offsetMax;
        LayoutKit.Fill(view, Color.Clear, raycast: true);
        view.AddComponent<RectMask>();
        var content = new GameObject(contentName, view.Transform);
        content.Transform.AnchorMin = new Vector2(0, 1);
        content.Transform.AnchorMax = new Vector2(1, 1);
        content.Transform.Pivot = new Vector2(0.5f, 1);
        content.Transform.SizeDelta = Vector2.Zero;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Transform;
        return (view, content.Transform, scroll);
    }
}
