using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>The look of a balance pill in the header: where its icon sits, how wide its amount is and in what size.</summary>
internal readonly record struct BalancePill(float IconX, float IconSide, float AmountWidth, int FontSize);

/// <summary>
/// What both lobby scenes stand on: the canvas with the lobby background, the lobby's own box and script, the header
/// bar and its view, the balance pills, icon buttons, the holder the table screens open in and the account pages.
/// </summary>
internal static class LobbyScaffold
{
    /// <summary>The scene's canvas over the whole window, the lobby background behind everything on it.</summary>
    public static GameObject Canvas()
    {
        var canvasObj = new GameObject("Canvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.Transform.Stretch();
        LayoutKit.Fill(LayoutKit.Box(canvasObj.Transform, "Background", Place.Fill), Palette.Background, raycast: true);
        return canvasObj;
    }

    /// <summary>The lobby's box over the canvas (less <paramref name="topInset"/> at the top) and its script, which knows the canvas.</summary>
    public static T Lobby<T>(GameObject canvasObj, string name, float topInset = 0) where T : TableLobby, new()
    {
        var lobbyObj = LayoutKit.Box(canvasObj.Transform, name, Place.Fill);
        if (topInset != 0)
        {
            lobbyObj.Transform.OffsetMax = new Vector2(0, -topInset);
        }

        var lobby = lobbyObj.AddComponent<T>();
        lobby.canvas = canvasObj;
        return lobby;
    }

    /// <summary>The header bar across the top of the lobby's area, with its view; the lobby's own pieces go on it.</summary>
    public static DashboardHeader Header(RectTransform area, TableLobby lobby, float height)
    {
        var bar = LayoutKit.Box(area, "DashboardHeader", Place.Top(0, height));
        LayoutKit.Skin(LayoutKit.Fill(bar, Palette.BackgroundDeep, raycast: true), "header");
        var view = bar.AddComponent<DashboardHeader>();
        view.dashboard_MobileObj = lobby;
        lobby.dashboardHeaderObj = view;
        return view;
    }

    /// <summary>One balance in the header: a pill with its icon and amount; <paramref name="pill"/> takes the pill's buttons.</summary>
    public static Text Balance(RectTransform row, string name, string icon, Place place, BalancePill look, Color color, out RectTransform pill)
    {
        var obj = LayoutKit.Box(row, name, place);
        LayoutKit.Skin(LayoutKit.Fill(obj, Palette.Teal), "pill");
        pill = obj.Transform;
        LayoutKit.Icon(pill, Place.Centre(new Vector2(look.IconX, 0), new Vector2(look.IconSide, look.IconSide)), icon);
        return LayoutKit.Label(pill, "txt" + name, Place.Centre(new Vector2(-2, 0), new Vector2(look.AmountWidth, place.Size.Y)), "0",
            new TextStyle(look.FontSize, color, FontStyle.Bold, TextAnchor.MiddleLeft));
    }

    // The font has no glyph for the caption's symbol; the painted icon takes its place when there is one.
    public static void IconOnly(Button button, string icon, float side)
    {
        if (LayoutKit.Icon(button.Transform, Place.Centre(Vector2.Zero, new Vector2(side, side)), icon) is not null)
        {
            button.Transform.Find("Text")?.GameObject.SetActive(false);
        }
    }

    /// <summary>Where the table screens open, over the canvas less <paramref name="topInset"/>; hidden until a table opens.</summary>
    public static GameObject TableHolder(RectTransform root, TableLobby lobby, float topInset = 0)
    {
        var holder = LayoutKit.Box(root, "GamePlayContainer", Place.Fill);
        if (topInset != 0)
        {
            holder.Transform.OffsetMax = new Vector2(0, -topInset);
        }

        holder.SetActive(false);
        lobby.GamePlayContainer = holder;
        return holder;
    }

    /// <summary>The host of the account pages, over everything built so far.</summary>
    public static void AccountPages(RectTransform root, TableLobby lobby) =>
        lobby.WebContainer = WebContainerLayout.Build(root, lobby).GameObject;
}
