/*
 * Builds the loader's object tree in code and registers it under the panel's name, so that the
 * template can be built on request. Build nests a spinner and a message line in a box under the
 * dimmed root, then puts Loading and DilogBox on that root. They must share one object, because
 * Loading finds its dialog there with GetComponent.
 */
using System.Numerics;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Common;

/// <summary>Builds the "Panel-Loading-bg" template: a dimmed backdrop, a spinner and a message line.</summary>
public static class LoadingLayout
{
    /// <summary>Registers the template under its name.</summary>
    public static void Register() => Templates.Register(ZvConstants.PrefabName.PANEL_LOADING, Build);

    private static GameObject Build(RectTransform? parent)
    {
        var (root, backdrop) = LayoutKit.DimmedRoot(parent, ZvConstants.PrefabName.PANEL_LOADING, "Background", Palette.Dim);
        var group = backdrop.AddComponent<CanvasGroup>();

        var box = LayoutKit.Box(root.Transform, "Box", Place.Centre(Vector2.Zero, new Vector2(520, 200)));
        LayoutKit.Fill(box, Palette.Navy, raycast: true);

        // Spinner and message stay apart in the 200-high box: the spinner covers heights 4 to 76
        // from its centre, the message -85 to -25.
        var spinner = LayoutKit.Box(box.Transform, "ImageLoading", Place.Centre(new Vector2(0, 40), new Vector2(72, 72)));
        var spinnerImage = LayoutKit.Fill(spinner, Palette.Gold, raycast: true);
        // The picture is looked up before loading, so a missing one leaves the sprite null and the
        // build goes on.
        spinnerImage.Sprite = Resources.Contains<Sprite>("images/game-play/loader") ? Resources.Load<Sprite>("images/game-play/loader") : null;
        spinnerImage.RaycastTarget = false;

        var message = LayoutKit.Box(box.Transform, "TextMessage", Place.Centre(new Vector2(0, -55), new Vector2(480, 60)));
        var messageText = LayoutKit.Text(message, string.Empty, Styles.Body);

        var loading = root.AddComponent<Loading>();
        loading.ImageLoading = spinnerImage;
        loading.TextMessage = messageText;

        var dialog = root.AddComponent<DilogBox>();
        dialog.background = group;
        dialog.box = box.Transform;
        dialog.isDestory = true;
        return root;
    }
}
