using System.Numerics;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Common;

/// <summary>
/// The frame the table's dialogs share: a hidden root over the screen, a dimmed backdrop, the centred panel with its title,
/// and for the sliding kind the close button; the body goes into <see cref="Box"/>.
/// </summary>
internal sealed record DialogFrame(GameObject Root, GameObject Box, Button? Close)
{
    /// <param name="titleTop">How far the title's middle sits below the panel's top edge.</param>
    public static DialogFrame Build(RectTransform? parent, string name, Vector2 size, string title, float titleTop, DialogStyle style)
    {
        var (root, backdrop) = LayoutKit.DimmedRoot(parent, name, style.BackdropName, Palette.Veil);
        var box = LayoutKit.Box(root.Transform, "Box", Place.Centre(Vector2.Zero, size));
        LayoutKit.Picture(box, "images/ui/panel", Palette.Navy, sliced: true);
        LayoutKit.Label(box.Transform, "Title", Place.Centre(new Vector2(0, size.Y / 2 - titleTop), style.TitleSize), title, style.Title);
        if (!style.Slides)
        {
            InputLayer.On(root, () => ZvCommon_Screen_Functions.Hide(root, true));
            return new DialogFrame(root, box, null);
        }

        var dialog = root.AddComponent<DilogBox>();
        dialog.background = backdrop.AddComponent<CanvasGroup>();
        dialog.box = box.Transform;
        dialog.isDestory = true;
        var close = LayoutKit.IconButton(box.Transform, "BtnClose", Place.At(Vector2.One, new Vector2(-30, -30), new Vector2(44)), "close");
        InputLayer.On(root, () =>
        {
            if (!dialog.IsClosing)
            {
                close.OnClick.Invoke();
            }
        });
        return new DialogFrame(root, box, close);
    }
}
