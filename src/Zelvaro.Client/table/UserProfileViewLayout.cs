using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>Builds the profile panel of another player: picture, name, level, chips, and the gift and message buttons.</summary>
public static class UserProfileViewLayout
{
    public static UserProfileView Build(RectTransform parent)
    {
        var root = CommonLayoutKit.Stretched("UserProfileView", parent);
        var shade = TableLayoutKit.Backdrop("Backdrop", root.Transform, 0.45f);
        shade.GetComponent<Image>()!.RaycastTarget = true;

        var box = TableLayoutKit.Centre("Box", root.Transform, new Vector2(0, 20), new Vector2(440, 250));
        TableLayoutKit.Picture(box, "images/ui/panel", CommonLayoutKit.PanelColor, sliced: true);
        var view = root.AddComponent<UserProfileView>();

        var picture = TableLayoutKit.Centre("ImgProfilePic", box.Transform, new Vector2(-140, 40), new Vector2(110));
        view.ImgProfilePic = picture.AddComponent<Image>();
        view.ImgProfilePic.PreserveAspect = true;
        view.ImgProfilePic.RaycastTarget = false;

        view.TxtUserName = Line(box.Transform, "TxtUserName", new Vector2(70, 78), 26, FontStyle.Bold, TableLayoutKit.Gold);
        var level = TableLayoutKit.Centre("ImgClubLevel", box.Transform, new Vector2(-40, 36), new Vector2(32));
        view.ImgClubLevel = level.AddComponent<Image>();
        view.ImgClubLevel.PreserveAspect = true;
        level.SetActive(false);
        view.TxtClubLevel = Line(box.Transform, "TxtClubLevel", new Vector2(90, 36), 18, FontStyle.Regular, TableLayoutKit.Ink);
        view.TxtPracticeChips = Line(box.Transform, "TxtPracticeChips", new Vector2(70, 4), 18, FontStyle.Regular, TableLayoutKit.Muted);
        view.TxtRealChips = Line(box.Transform, "TxtRealChips", new Vector2(70, -22), 18, FontStyle.Regular, TableLayoutKit.Muted);
        view.TxtHandsWon = Line(box.Transform, "TxtHandsWon", new Vector2(70, -48), 16, FontStyle.Regular, TableLayoutKit.Muted);

        view.BtnSendGift = TableLayoutKit.TextButton("BtnSendGift", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(-95, -92), new Vector2(170, 48), "button_gold", "Send Gift", 19);
        view.BtnSendMsg = TableLayoutKit.TextButton("BtnSendMsg", box.Transform, new Vector2(0.5f, 0.5f), new Vector2(95, -92), new Vector2(170, 48), "button_blue", "Message", 19);
        view.BtnClose = TableLayoutKit.IconButton("BtnClose", box.Transform, new Vector2(1, 1), new Vector2(-24, -24), 38, "close");
        root.SetActive(false);
        return view;
    }

    private static Text Line(RectTransform parent, string name, Vector2 at, float size, FontStyle style, Color color) =>
        TableLayoutKit.Label(TableLayoutKit.Centre(name, parent, at, new Vector2(250, 26)), "", size, TextAnchor.MiddleLeft, style, color);
}
