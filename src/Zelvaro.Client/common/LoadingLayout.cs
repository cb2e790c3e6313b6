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
        var (root, backdrop) = CommonLayoutKit.DimmedPanel(ZvConstants.PrefabName.PANEL_LOADING, parent);
        var group = backdrop.AddComponent<CanvasGroup>();

        var box = CommonLayoutKit.Box("Box", root.Transform, new Vector2(520, 200), Vector2.Zero);
        CommonLayoutKit.Fill(box, CommonLayoutKit.PanelColor);

        var spinner = CommonLayoutKit.Box("ImageLoading", box.Transform, new Vector2(72, 72), new Vector2(0, 40));
        var spinnerImage = CommonLayoutKit.Fill(spinner, CommonLayoutKit.PanelEdge);
        spinnerImage.Sprite = Resources.Contains<Sprite>("images/game-play/loader") ? Resources.Load<Sprite>("images/game-play/loader") : null;
        spinnerImage.RaycastTarget = false;

        var message = CommonLayoutKit.Box("TextMessage", box.Transform, new Vector2(480, 60), new Vector2(0, -55));
        var messageText = CommonLayoutKit.Label(message, string.Empty, 28, TextAnchor.MiddleCenter);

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
