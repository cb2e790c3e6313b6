/*
 * Lays the panel out by hand as a root filling the parent, a dimming backdrop and a 440 by 250
 * box, and stores the texts, images and buttons in the UserProfileView it adds to the root. The
 * texts start blank and the root is returned inactive; UserProfileView.Open fills them for one
 * player and shows the panel.
 */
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
        var root = LayoutKit.Box(parent, "UserProfileView", Place.Fill);
        var shade = LayoutKit.Backdrop(root.Transform, "Backdrop", new Color(0f, 0f, 0f, 0.45f));
        // The backdrop takes the pointer, so a press beside the box does not reach what lies
        // beneath the panel.
        shade.GetComponent<Image>()!.RaycastTarget = true;

        var box = LayoutKit.Box(root.Transform, "Box", Place.Centre(new Vector2(0, 20), new Vector2(440, 250)));
        LayoutKit.Picture(box, "images/ui/panel", Palette.Navy, sliced: true);
        var view = root.AddComponent<UserProfileView>();

        var picture = LayoutKit.Box(box.Transform, "ImgProfilePic", Place.Centre(new Vector2(-140, 40), new Vector2(110)));
        view.ImgProfilePic = picture.AddComponent<Image>();
        view.ImgProfilePic.PreserveAspect = true;
        view.ImgProfilePic.RaycastTarget = false;

        view.TxtUserName = Line(box.Transform, "TxtUserName", new Vector2(70, 78), 26, FontStyle.Bold, Palette.Amber);
        var level = LayoutKit.Box(box.Transform, "ImgClubLevel", Place.Centre(new Vector2(-40, 36), new Vector2(32)));
        view.ImgClubLevel = level.AddComponent<Image>();
        view.ImgClubLevel.PreserveAspect = true;
        // Hidden at first: Open turns it on only when the player's level has a badge picture.
        level.SetActive(false);
        view.TxtClubLevel = Line(box.Transform, "TxtClubLevel", new Vector2(90, 36), 18, FontStyle.Regular, Palette.Cream);
        view.TxtPracticeChips = Line(box.Transform, "TxtPracticeChips", new Vector2(70, 4), 18, FontStyle.Regular, Palette.Mist);
        view.TxtRealChips = Line(box.Transform, "TxtRealChips", new Vector2(70, -22), 18, FontStyle.Regular, Palette.Mist);
        view.TxtHandsWon = Line(box.Transform, "TxtHandsWon", new Vector2(70, -48), 16, FontStyle.Regular, Palette.Mist);

        // UserProfileView.Awake skips a button that is still null, so the three buttons must be
        // assigned before it runs. Centres 95 either side of the middle at 170 wide leave 20
        // between the two.
        view.BtnSendGift = LayoutKit.TextButton(box.Transform, "BtnSendGift", Place.Centre(new Vector2(-95, -92), new Vector2(170, 48)), "Send Gift",
            Styles.TableButton("button_gold", 19));
        view.BtnSendMsg = LayoutKit.TextButton(box.Transform, "BtnSendMsg", Place.Centre(new Vector2(95, -92), new Vector2(170, 48)), "Message",
            Styles.TableButton("button_blue", 19));
        view.BtnClose = LayoutKit.IconButton(box.Transform, "BtnClose", Place.At(new Vector2(1, 1), new Vector2(-24, -24), new Vector2(38)), "close");
        root.SetActive(false);
        return view;
    }

    /// <summary>
    /// The line is placed by its centre: x = 70 puts its left edge at 70 - 125 = -55, clear of the
    /// picture, which ends at -140 + 55 = -85.
    /// </summary>
    private static Text Line(RectTransform parent, string name, Vector2 at, float size, FontStyle style, Color color) =>
        LayoutKit.Label(parent, name, Place.Centre(at, new Vector2(250, 26)), "", new TextStyle(size, color, style, TextAnchor.MiddleLeft));
}
