/*
 * Builds the object tree a WebContainer runs on and fills in its references, so a lobby screen
 * needs only a canvas. WebContainer.For searches the canvas for ObjectName and calls Build only
 * when nothing is found, so the root must keep that name. The tree stays inactive until ShowWeb
 * activates it.
 */
using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>Builds the page host: a bar with the back button over the page area the web view covers.</summary>
public static class WebContainerLayout
{
    public const string ObjectName = "WebContainer";
    public const float BarHeight = 90;

    /// <summary>Builds the container under <paramref name="canvas"/>, hidden until a page opens.</summary>
    public static WebContainer Build(RectTransform canvas, TableLobby? lobby)
    {
        var root = LayoutKit.Box(canvas, ObjectName, Place.Fill);
        LayoutKit.Fill(root, Palette.BackgroundDeep, raycast: true);
        var view = root.AddComponent<WebContainer>();
        // May be null, as when WebContainer.For builds it; dialogs then hang under the root object
        // and no lobby balances are refreshed.
        view.dashboard_MobileObj = lobby;
        var bar = LayoutKit.Box(root.Transform, "Bar", Place.Top(0, BarHeight));
        LayoutKit.Skin(LayoutKit.Fill(bar, Palette.BackgroundDeep), "header");
        view.btnBack = LayoutKit.TextButton(bar.Transform, "btnBack", Place.At(new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(170, 64)), "BACK",
            Styles.DarkButton);
        LayoutKit.Label(bar.Transform, "Title", Place.Centre(new Vector2(60, 0), new Vector2(360, 60)), "ZELVARO", Styles.Strong.Sized(30));
        var host = LayoutKit.Box(root.Transform, "webViewHost_Parent", Place.Fill);
        var ht = host.Transform;
        // Lowers the top edge by 90 units. The web view is placed over webViewHost, which fills
        // this box, so without the offset it would cover the BACK button.
        ht.OffsetMax = new Vector2(0, -BarHeight);
        LayoutKit.Fill(host, Palette.Cream);
        var page = LayoutKit.Box(ht, "webViewHost", Place.Fill);
        view.webViewHost_Parent = host;
        view.webViewHost = page;
        view.rectTransform = page.Transform;
        view.LoaderPanel = page;
        root.SetActive(false);
        return view;
    }
}
