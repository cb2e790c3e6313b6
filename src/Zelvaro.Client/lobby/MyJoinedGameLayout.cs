/*
 * Supplies the template that MyJoinedGame.Open instantiates, so Register has to run before the
 * panel is first opened; LobbyScenes does that. Build assembles the card and gives MyJoinedGame
 * its container, empty note, close button and Row as the row factory. MyJoinedGame then clears the
 * container and calls Row again for each table whenever it redraws. HeightWithin works apart from
 * this, refitting the card to its parent after each frame's updates.
 */
using System.Numerics;
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>Builds "MyGameContainer": a dimmed lobby with a card of joined-table rows, the empty note and a close button.</summary>
public static class MyJoinedGameLayout
{
    public const float RowHeight = 118f;
    private const float Width = 640f;
    private const float Height = 820f;

    public static void Register() => Templates.Register(ZvConstants.PrefabName.MY_GAME_CONTAINER, Build);

    private static GameObject Build(RectTransform? parent)
    {
        var (root, card, close) = LobbyPanelLayout.TitledCard(parent, ZvConstants.PrefabName.MY_GAME_CONTAINER, new Vector2(Width, Height), "JOINED GAMES",
            "BtnClose");
        // Built for the portrait window; the landscape one (720 high) gets a shorter card whose rows scroll.
        card.AddComponent<HeightWithin>().Max = Height;
        var panel = root.AddComponent<MyJoinedGame>();
        panel.BtnClose = close;

        // The insets leave 820 - 28 - 118 = 674 for rows at full height: five rows with their gaps
        // take 5 * 118 + 4 * 14 = 646, and a sixth makes the list scroll.
        var (_, content, _) = LobbyPanelLayout.ScrollArea(card.Transform, "ScrollView", "Container", new Vector2(28, 28), new Vector2(-28, -118));
        var stack = content.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Spacing = 14;
        stack.ChildControlWidth = true;
        // Rows keep the height Row gives them, while their width of 0 is stretched to the
        // container's.
        stack.ChildControlHeight = false;
        stack.ChildForceExpandWidth = true;
        stack.ChildForceExpandHeight = false;
        // Grows the content with its rows, which gives the scroll area its range.
        var fitter = content.GameObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        panel.Container = content;
        panel.rowTemplate = Row;

        // Placed on the card and not in the container, because ShowRows destroys every child of
        // the container.
        var empty = LayoutKit.Box(card.Transform, "EmptyGame", Place.Centre(new Vector2(0, 20), new Vector2(560, 160)));
        panel.tvEmptyGame = LayoutKit.Text(empty, MyJoinedGame.EmptyText, Styles.Note.Sized(30));
        empty.SetActive(false);
        panel.EmptyGame = empty;
        return root;
    }

    private static MyGamesCell Row(RectTransform parent)
    {
        var row = new GameObject(ZvConstants.PrefabName.MY_GAMES_CELL, parent);
        row.Transform.SizeDelta = new Vector2(0, RowHeight);
        row.AddComponent<LayoutElement>().PreferredHeight = RowHeight;
        LayoutKit.Drawn(LayoutKit.Fill(row, Palette.TealLight), ScreenArt.ChipSlice);
        var cell = row.AddComponent<MyGamesCell>();
        // The two text lines are buttons without a background; MyGamesCell fills their captions
        // and listens only to btnAction.
        var plain = new ButtonStyle(null, Color.Clear, new TextStyle(26, Palette.Cream, FontStyle.Bold, TextAnchor.MiddleLeft));
        cell.btnGameType = LayoutKit.TextButton(row.Transform, "btnGameType", Place.At(new Vector2(0, 0.5f), new Vector2(214, 24), new Vector2(400, 44)),
            string.Empty, plain);
        cell.btnGameDes = LayoutKit.TextButton(row.Transform, "btnGameDes", Place.At(new Vector2(0, 0.5f), new Vector2(214, -24), new Vector2(400, 40)),
            string.Empty, plain with { Caption = new TextStyle(24, Palette.Gold, Alignment: TextAnchor.MiddleLeft) });
        cell.btnAction = LayoutKit.TextButton(row.Transform, "btnAction", Place.At(new Vector2(1, 0.5f), new Vector2(-90, 0), new Vector2(150, 72)),
            "Return", Styles.OkButton.Captioned(28));
        return cell;
    }
}

/// <summary>Keeps its object at most <see cref="Max"/> high and inside its parent with a margin at top and bottom.</summary>
public sealed class HeightWithin : Behaviour
{
    public float Max = float.MaxValue;
    public float Margin = 24f;

    protected override void LateUpdate()
    {
        if (Transform.Parent is not { } parent)
        {
            return;
        }

        // In a parent 720 high this gives min(820, 720 - 48) = 672; from 868 upwards the card has
        // its full 820.
        var height = MathF.Min(Max, parent.Size.Y - 2 * Margin);
        // A parent no higher than both margins gives no usable height, so the old size stays;
        // differences up to half a unit are ignored to avoid needless resizing.
        if (height > 0 && MathF.Abs(Transform.SizeDelta.Y - height) > 0.5f)
        {
            Transform.SizeDelta = new Vector2(Transform.SizeDelta.X, height);
        }
    }
}
