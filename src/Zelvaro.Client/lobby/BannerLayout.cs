/*
 * Builds the object trees for two lobby banner views and hands each view its widgets and the
 * shared BannerFeed. Both methods follow the same pattern: the view component sits on an outer
 * object that stays active, while what the player sees hangs under a child that starts inactive.
 * Nothing here sends a request, fills in a picture or attaches a click handler; the returned views
 * hold the references needed for that.
 */
using System.Numerics;
using Zelvaro.Client.Account;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>Builds the lobby's promotion strip above the footer and the welcome banner over the whole lobby.</summary>
internal static class BannerLayout
{
    public const float StripHeight = 150f;
    private const float StripWidth = 688f;

    public static SlideBanner BuildStrip(RectTransform area, BannerFeed feed)
    {
        var strip = new GameObject("SlideBanner", area);
        var t = strip.Transform;
        t.AnchorMin = new Vector2(0.5f, 0);
        t.AnchorMax = new Vector2(0.5f, 0);
        t.Pivot = new Vector2(0.5f, 0);
        t.SizeDelta = new Vector2(StripWidth, StripHeight);
        // Anchor and pivot are both bottom centre, so this offset is the height of the strip's
        // lower edge above the area's bottom; its top edge lies StripHeight higher.
        t.AnchoredPosition = new Vector2(0, 84 + LobbyColumn.Gap);
        var view = strip.AddComponent<SlideBanner>();
        view.feed = feed;
        // Everything drawn hangs under one frame, shown only once a slide has its picture; the strip itself keeps running.
        var frameObj = LayoutKit.Box(t, "Frame", Place.Fill);
        LayoutKit.Drawn(LayoutKit.Fill(frameObj, Palette.BackgroundDeep), ScreenArt.CardSlice);
        frameObj.SetActive(false);
        view.frame = frameObj;
        // From here on the parent is the frame, so the window and both arrow buttons are hidden
        // and shown with it.
        t = frameObj.Transform;

        var window = LayoutKit.Box(t, "Window", Place.Fill);
        // The 8 unit inset leaves a 672 by 134 window inside the 688 by 150 strip, and the mask
        // clips slides to it.
        window.Transform.OffsetMin = new Vector2(8, 8);
        window.Transform.OffsetMax = new Vector2(-8, -8);
        window.AddComponent<RectMask>();
        view.scrollContainerObj = LayoutKit.Box(window.Transform, "scrollContainerObj", Place.Fill).Transform;
        view.SlideBannerItemObj = parent =>
        {
            var slide = LayoutKit.Box(parent, "SlideBannerItem", Place.Fill);
            var picture = LayoutKit.Fill(slide, Color.White);
            LayoutKit.Label(slide.Transform, "Title", Place.At(new Vector2(0, 0.5f), new Vector2(240, 0), new Vector2(360, 120)), string.Empty,
                new TextStyle(32, Palette.Cream, FontStyle.Bold, TextAnchor.MiddleLeft));
            // The title is found again by its object name, so renaming the label above without
            // changing this lookup makes the call fail on null.
            return (slide, picture, slide.Transform.Find("Title")!.GameObject.GetComponent<Text>()!);
        };
        view.preBtn = LayoutKit.TextButton(t, "preBtn", Place.At(new Vector2(0, 0.5f), new Vector2(26, 0), new Vector2(36, 72)), "<",
            new ButtonStyle(null, new Color(0, 0, 0, 0.3f), Styles.Strong.Sized(30)));
        view.nextBtn = LayoutKit.TextButton(t, "nextBtn", Place.At(new Vector2(1, 0.5f), new Vector2(-26, 0), new Vector2(36, 72)), ">",
            new ButtonStyle(null, new Color(0, 0, 0, 0.3f), Styles.Strong.Sized(30)));
        return view;
    }

    public static Slide_Welcome_Banner BuildWelcome(RectTransform root, BannerFeed feed)
    {
        var holder = LayoutKit.Box(root, "Slide_Welcome_Banner", Place.Fill);
        var view = holder.AddComponent<Slide_Welcome_Banner>();
        view.feed = feed;
        // No shade over the lobby: the banner takes only its own area, so the lobby stays usable around it; a tap on it closes it.
        var body = LayoutKit.Card(holder.Transform, "Body", Place.Centre(new Vector2(0, -60), new Vector2(660, 236)));
        // The card's image has to be a raycast target for the button added next to receive taps.
        body.GetComponent<Image>()!.RaycastTarget = true;
        view.BtnCloseBg = body.AddComponent<Button>();
        view.gameObject_Transform = body.Transform;
        var picture = LayoutKit.Box(body.Transform, "ImgBanner", Place.Fill);
        picture.Transform.OffsetMin = new Vector2(12, 12);
        picture.Transform.OffsetMax = new Vector2(-12, -12);
        view.ImgBanner = LayoutKit.Fill(picture, Color.White);
        // A picture whose shape differs from the 636 by 212 space keeps its proportions instead of
        // being stretched.
        view.ImgBanner.PreserveAspect = true;
        view.TxtTitle = LayoutKit.Label(body.Transform, "TxtTitle", Place.At(new Vector2(0, 0.5f), new Vector2(210, 10), new Vector2(360, 150)), string.Empty,
            new TextStyle(38, Palette.Cream, FontStyle.Bold, TextAnchor.MiddleLeft));
        view.BtnClose = LayoutKit.TextButton(body.Transform, "BtnClose", Place.At(Vector2.One, new Vector2(-34, -34), new Vector2(56, 56)), "X",
            Styles.DarkButton);
        // Only the body is switched off; the view sits on the holder, which stays active.
        body.SetActive(false);
        return view;
    }
}
