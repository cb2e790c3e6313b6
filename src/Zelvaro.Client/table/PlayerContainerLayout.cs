/*
 * Builds the landscape table's seats as a tree of UI objects and hands them over in one
 * PlayerContainer. Build runs BuildNow, which makes a seat per slot, then two gift images per
 * slot, then the profile view, all under one root in that order, because later children are drawn
 * over earlier ones. BuildSeat fills the fields of a Player as it creates the parts, and uses
 * BuildCountdown, BuildBubble and BuildCutForSeatCard for the larger ones. AddTurnClips finds its
 * targets by object name, so renaming a part of a seat can break the turn animation. The ring and
 * disc textures are computed once by MakeRing and shared by the seats.
 */
using System.Numerics;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Motion;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>
/// Builds the six seats around the oval of the landscape table: the own seat low on the left beside the hand, the
/// others clockwise from the left edge over the top to the right edge. Each seat is a round avatar in a gold frame
/// with its turn ring, a name plate with the chips or status, the dealer mark and the countdown badge.
/// </summary>
public static class PlayerContainerLayout
{
    /// <summary>
    /// The frame is derived from this as 92 + 10 = 102 and the picture as 92 - 12 = 80, which
    /// leaves 11 units of frame on each side. RingSize is not derived from it, so the two have to
    /// be changed together to keep the ring outside the frame.
    /// </summary>
    public const float AvatarSize = 92f;
    public const float RingSize = 112f;

    /// <summary>Seat centres relative to the middle of the play area, by slot.</summary>
    public static readonly Vector2[] SlotPositions =
    [
        new(-562, -140),
        new(-560, 45),
        new(-330, 200),
        new(0, 228),
        new(330, 200),
        new(560, 45),
    ];

    /// <summary>
    /// Tints the full ring that lies under the timer ring, so the part of the circle not filled by
    /// the timer stays visible as a dark track.
    /// </summary>
    private static readonly Color RingBaseColor = new(0f, 0f, 0f, 0.45f);
    private static readonly Color TurnColor = Color.FromBytes(0x3C, 0xE0, 0x6E);
    private static readonly Color ExtraColor = Color.FromBytes(0xFF, 0x5A, 0x3C);
    private static readonly Color BadgeColor = Color.FromBytes(0x12, 0x1A, 0x22, 0xF0);
    private static readonly Color ExtraBadgeColor = Color.FromBytes(0xC8, 0x2A, 0x1E);
    /// <summary>The caption over the own seat's hand-score badge.</summary>
    public const string HandScoreCaption = "Score";

    /// <summary>
    /// Used for the own seat's hand-score pill and also for the gift count pill, so a change here
    /// shows on both.
    /// </summary>
    private static readonly Color ScoreColor = Color.FromBytes(0x2A, 0x7A, 0x3A, 0xE8);
    /// <summary>
    /// Filled on first use by Ring and Disc and then reused. Seats colour their own Image, not the
    /// sprite, so one white texture serves several tints.
    /// </summary>
    private static Sprite? _ring;
    private static Sprite? _disc;

    /// <summary>
    /// Passes the construction to Templates.Construct as a delegate instead of calling BuildNow
    /// directly; callers have to come through here.
    /// </summary>
    public static PlayerContainer Build(RectTransform parent) => Templates.Construct(() => BuildNow(parent));

    private static PlayerContainer BuildNow(RectTransform parent)
    {
        var root = LayoutKit.Box(parent, "PlayerContainer", Place.Fill);
        var container = root.AddComponent<PlayerContainer>();
        var gifs = new Image[PlayerContainer.SlotCount];
        var gifts = new Image[PlayerContainer.SlotCount];
        for (var slot = 0; slot < PlayerContainer.SlotCount; slot++)
        {
            // Seats are added in slot order, so a seat's place in PlayerList matches its index in
            // SlotPositions and in both gift arrays. SlotPositions needs at least SlotCount
            // entries for these loops.
            container.PlayerList.Add(BuildSeat(root.Transform, slot));
        }
        // After every seat, so a gift flying to or playing at a seat is drawn over all of them.
        for (var slot = 0; slot < PlayerContainer.SlotCount; slot++)
        {
            gifs[slot] = GiftImage("GiftGif" + slot, root.Transform, SlotPositions[slot], 96);
            gifts[slot] = GiftImage("GiftImage" + slot, root.Transform, SlotPositions[slot], 48);
        }
        container.ArrGiftGifImage = gifs;
        container.ArrGiftImage = gifts;
        // Built last, so an open profile lies over the seats and the gifts.
        container.userProfileView = UserProfileViewLayout.Build(root.Transform);
        return container;
    }

    /// <summary>The white ring the turn timer fills (tinted by the seat).</summary>
    public static Sprite Ring => _ring ??= MakeRing(128, 61f, 52f, "turn_ring");

    /// <summary>A white disc behind the countdown numbers.</summary>
    public static Sprite Disc => _disc ??= MakeRing(64, 31f, 0f, "badge_disc");

    /// <summary>
    /// Creates one seat in its resting state: the seat object stays active, while the Body with all
    /// visible parts is hidden until the seat is put to use.
    /// </summary>
    private static Player BuildSeat(RectTransform parent, int slot)
    {
        var obj = LayoutKit.Box(parent, "Player" + slot, Place.Centre(SlotPositions[slot], new Vector2(150, 170)));
        var seat = obj.AddComponent<Player>();
        // The seat gets its own copies of the colours used below, so it can restore or switch them
        // later without reaching into this class.
        seat.ImgTimerCircle_Color = TurnColor;
        seat.ImgTimerExtraCircle_Color = ExtraColor;
        seat.TxtM_UserName_Color = Palette.Cream;

        var body = LayoutKit.Box(obj.Transform, "Body", Place.Fill);
        seat.Body = body;
        // The avatar sits 22 units above the seat's middle to leave room for the name plate.
        // GiftImage and BuildCutForSeatCard repeat this 22 as a literal, so moving the avatar
        // means changing all three.
        var avatarAt = new Vector2(0, 22);

        var ringBase = LayoutKit.Box(body.Transform, "RingBase", Place.Centre(avatarAt, new Vector2(RingSize)));
        var baseImage = ringBase.AddComponent<Image>();
        baseImage.Sprite = Ring;
        baseImage.Color = RingBaseColor;
        baseImage.RaycastTarget = false;

        var timer = LayoutKit.Box(body.Transform, "ImgTimerCircle", Place.Centre(avatarAt, new Vector2(RingSize)));
        seat.ImgTimerCircle = timer.AddComponent<Image>();
        seat.ImgTimerCircle.Sprite = Ring;
        seat.ImgTimerCircle.Type = ImageType.Filled;
        seat.ImgTimerCircle.FillMethod = FillMethod.Radial360;
        seat.ImgTimerCircle.FillOrigin = 2;
        // An empty fill shows only the dark base ring until the turn timer raises the amount.
        seat.ImgTimerCircle.FillAmount = 0f;
        seat.ImgTimerCircle.Color = TurnColor;
        seat.ImgTimerCircle.RaycastTarget = false;

        var frame = LayoutKit.Box(body.Transform, "SpriteR_Avatar", Place.Centre(avatarAt, new Vector2(AvatarSize + 10)));
        // Both frames are loaded up front so the seat can swap between them when its turn comes or
        // goes; it starts with the normal one.
        seat.FrameSprite = ZvCommon_Screen_Functions.LoadGamePlay("seat_frame");
        seat.TurnFrameSprite = ZvCommon_Screen_Functions.LoadGamePlay("seat_frame_turn");
        seat.SpriteR_Avatar = frame.AddComponent<Image>();
        seat.SpriteR_Avatar.Sprite = seat.FrameSprite;
        seat.BtnViewProfile = frame.AddComponent<Button>();
        // The frame is what receives the click. The profile picture covering it has RaycastTarget
        // off, otherwise it would take clicks meant for this button.
        seat.BtnViewProfile.TargetGraphic = seat.SpriteR_Avatar;

        var picture = LayoutKit.Box(frame.Transform, "ImgProfile", Place.Centre(Vector2.Zero, new Vector2(AvatarSize - 12)));
        seat.ImgProfile = picture.AddComponent<Image>();
        seat.ImgProfile.Sprite = ZvCommon_Screen_Functions.LoadGamePlay("default avatar");
        seat.ImgProfile.PreserveAspect = true;
        seat.ImgProfile.RaycastTarget = false;

        seat.tvEmptyInfo = LayoutKit.Label(body.Transform, "tvEmptyInfo", Place.Centre(avatarAt, new Vector2(AvatarSize - 16, 44)),
            Player.EmptySeatText, new TextStyle(15, Palette.Mist, FontStyle.Bold));
        seat.tvEmptyInfo.GameObject.SetActive(false);

        // The small marks surround the avatar without sharing a corner: dealer at (40, 60) upper
        // right, countdown at (44, -8) lower right, gift badge at (-46, -8) lower left, and the
        // own score at (-44, 70) upper left.
        var dealer = LayoutKit.Box(body.Transform, "ImgDealerIcon", Place.Centre(avatarAt + new Vector2(40, 38), new Vector2(30)));
        seat.ImgDealerIcon = LayoutKit.Picture(dealer, ZvConstants.Resource_Location.GAME_PLAY + "dealer", Color.White);
        seat.ImgDealerIcon.RaycastTarget = false;
        dealer.SetActive(false);

        // The plate reaches from -73 up to -27 and the ring down to 22 - 56 = -34, so the plate
        // covers the lowest 7 units of the ring. Inside it the name spans -1 to 21 and the status
        // -21 to -1, so the two lines touch but do not overlap.
        var plate = LayoutKit.Box(body.Transform, "NamePlate", Place.Centre(new Vector2(0, -50), new Vector2(136, 46)));
        LayoutKit.Pill(plate).RaycastTarget = false;
        seat.tvUserName = LayoutKit.Label(plate.Transform, "tvUserName", Place.Centre(new Vector2(0, 10), new Vector2(128, 22)), "",
            Styles.Strong.Sized(17));
        seat.tvStatus = LayoutKit.Label(plate.Transform, "tvStatus", Place.Centre(new Vector2(0, -11), new Vector2(128, 20)), "",
            new TextStyle(15, Palette.Amber));

        // Only the own seat gets a score badge. For the other slots txtScore is not assigned here,
        // so code that updates it has to allow for that.
        if (slot == 0)
        {
            var score = LayoutKit.Box(body.Transform, "txtScore", Place.Centre(new Vector2(-44, 70), new Vector2(50, 28)));
            LayoutKit.Picture(score, "images/ui/pill", ScoreColor, sliced: true).Color = ScoreColor;
            seat.txtScore = LayoutKit.Label(score.Transform, "Text", Place.Centre(Vector2.Zero, new Vector2(50, 26)), "0", Styles.Strong.Sized(17));
            // Says what the number is: the points the hand counts as it is grouped now.
            LayoutKit.Label(score.Transform, "Caption", Place.Centre(new Vector2(0, 24), new Vector2(64, 18)), HandScoreCaption,
                new TextStyle(13, Palette.Cream, FontStyle.Bold)).RaycastTarget = false;
        }

        BuildCountdown(seat, body.Transform, avatarAt + new Vector2(44, -30));
        BuildBubble(seat, body.Transform, avatarAt + new Vector2(0, 82));

        var badge = LayoutKit.Box(body.Transform, "giftBadge", Place.Centre(avatarAt + new Vector2(-46, -30), new Vector2(32)));
        seat.giftBadge = badge.AddComponent<Image>();
        seat.giftBadge.RaycastTarget = false;
        var count = LayoutKit.Box(badge.Transform, "giftCount", Place.Centre(new Vector2(14, -14), new Vector2(24, 20)));
        LayoutKit.Picture(count, "images/ui/pill", ScoreColor, sliced: true).Color = ScoreColor;
        seat.giftCountText = LayoutKit.Label(count.Transform, "Text", Place.Centre(Vector2.Zero, new Vector2(24, 20)), "", Styles.Strong.Sized(13));
        seat.giftCountText.RaycastTarget = false;
        // The count and the badge are hidden separately, so a gift can be shown without a number;
        // showing the number needs both switched on.
        count.SetActive(false);
        badge.SetActive(false);
        // An invisible marker at the avatar's centre: it gives gift animations a position and
        // draws nothing itself.
        var anchor = LayoutKit.Box(body.Transform, "giftAnimPosition", Place.Centre(avatarAt, new Vector2(8)));
        seat.giftAnimPosition = anchor.AddComponent<Image>();
        seat.giftAnimPosition.Color = Color.Clear;
        seat.giftAnimPosition.RaycastTarget = false;

        // Attached to the seat object rather than to Body, so hiding Body does not hide the card.
        seat.CutForSeatCard = BuildCutForSeatCard(obj.Transform, slot);

        // The animator belongs on the seat object because the clip paths start at its child
        // "Body". It is disabled after the clips are added, so no turn state plays before a turn
        // starts.
        seat.Animator = obj.AddComponent<Animator>();
        AddTurnClips(seat.Animator);
        seat.Animator.Enabled = false;
        body.SetActive(false);
        return seat;
    }

    /// <summary>
    /// Lays the normal and the extra-time badge over each other in one box. The extra badge comes
    /// second, so it covers the normal one when shown. The names "timeView" and "extraTime" are
    /// part of a path in AddTurnClips.
    /// </summary>
    private static void BuildCountdown(Player seat, RectTransform body, Vector2 at)
    {
        var view = LayoutKit.Box(body, "timeView", Place.Centre(at, new Vector2(40)));
        seat.actualTime = Badge("actualTime", view.Transform, BadgeColor, Palette.Cream);
        seat.extraTime = Badge("extraTime", view.Transform, ExtraBadgeColor, Color.White);
        seat.extraTime.SetActive(false);
        view.SetActive(false);
        seat.timeView = view;
    }

    /// <summary>
    /// Returns the badge object and not its label, so disc and number are switched on and off
    /// together; the number is in the child named "Text".
    /// </summary>
    private static GameObject Badge(string name, RectTransform parent, Color back, Color ink)
    {
        var obj = LayoutKit.Box(parent, name, Place.Fill);
        var image = obj.AddComponent<Image>();
        image.Sprite = Disc;
        image.Color = back;
        image.RaycastTarget = false;
        LayoutKit.Label(obj.Transform, "Text", Place.Fill, Player.IdleCountdownText, new TextStyle(19, ink, FontStyle.Bold));
        return obj;
    }

    private static void BuildBubble(Player seat, RectTransform body, Vector2 at)
    {
        var obj = LayoutKit.Box(body, "TxtBuble", Place.Centre(at, new Vector2(170, 46)));
        LayoutKit.Picture(obj, "images/ui/bubble", Color.White, sliced: true).RaycastTarget = false;
        seat.TxtBuble = obj.AddComponent<TextBuble>();
        seat.TxtBuble.TxtMsg = LayoutKit.Label(obj.Transform, "TxtMsg", Place.Centre(Vector2.Zero, new Vector2(160, 40)), "",
            new TextStyle(16, Color.FromBytes(0x1A, 0x22, 0x2C)));
        // Chat is shown as typed: tags in it are text, never styling.
        seat.TxtBuble.TxtMsg.RichTextEnabled = false;
        // Long messages shrink from 16 down to 11 to fit the 160 by 40 label.
        seat.TxtBuble.TxtMsg.BestFit = true;
        seat.TxtBuble.TxtMsg.MinFontSize = 11;
        seat.TxtBuble.TxtMsg.MaxFontSize = 16;
        obj.SetActive(false);
    }

    // The drawn card lies between the seat and the middle of the table.
    private static Card? BuildCutForSeatCard(RectTransform seat, int slot)
    {
        // Without a registered card template the seat is built without this card, so
        // CutForSeatCard can be null. Register the card template before building the table if the
        // card is needed.
        if (!Templates.IsRegistered(ZvConstants.PrefabName.CARD))
        {
            return null;
        }

        var card = Card.Create();
        card.GameObject.Name = "CutForSeatCard";
        card.Transform.SetParent(seat, false);
        card.IsClickable = false;
        // Unit vector from the seat to the table's middle at (0, 0). The tiny offset keeps
        // Normalize from dividing by zero for a seat placed exactly there. Slot 3 at (0, 228)
        // gives (0, -1), so its card lands at (0, 22 - 130) = (0, -108), straight below the
        // avatar.
        var toward = -Vector2.Normalize(SlotPositions[slot] + new Vector2(0, 0.01f));
        card.Transform.AnchorMin = card.Transform.AnchorMax = new Vector2(0.5f, 0.5f);
        card.Transform.SizeDelta = CardLayout.CardSize;
        card.Transform.AnchoredPosition = new Vector2(0, 22) + toward * 130f;
        card.Transform.LocalScale = new Vector2(0.62f);
        card.GameObject.SetActive(false);
        return card;
    }

    /// <summary>
    /// Takes the seat's centre and adds the avatar offset itself, so the gift for slot 3 is centred
    /// at (0, 250). It starts hidden and lets clicks through to the avatar below.
    /// </summary>
    private static Image GiftImage(string name, RectTransform parent, Vector2 at, float size)
    {
        var obj = LayoutKit.Box(parent, name, Place.Centre(at + new Vector2(0, 22), new Vector2(size)));
        var image = obj.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        obj.SetActive(false);
        return image;
    }

    /// <summary>
    /// The three turn states as one-second clips; the seat stretches them over the state's maximum. The extra-time
    /// state shows the extra-time label, on which its countdown then runs.
    /// </summary>
    public static void AddTurnClips(Animator animator)
    {
        // Each track has a single key at time 0 that switches its object on. No clip switches
        // anything off again, so hiding the ring or the extra label is left to other code.
        animator.AddClip(new AnimationClip(ZvConstants.AnimationState.PLAYER_TURN_TIME_OUT_STATE, 1f)
            .Track("Body/ImgTimerCircle", TrackProperty.Active, new Keyframe(0f, 1f)));
        animator.AddClip(new AnimationClip(ZvConstants.AnimationState.PLAYER_TURN_TIME_OUT_EXTRA_STATE, 1f)
            .Track("Body/ImgTimerCircle", TrackProperty.Active, new Keyframe(0f, 1f))
            .Track("Body/timeView/extraTime", TrackProperty.Active, new Keyframe(0f, 1f)));
        animator.AddClip(new AnimationClip(ZvConstants.AnimationState.PLAYER_TURN_DECLARE, 1f)
            .Track("Body/ImgTimerCircle", TrackProperty.Active, new Keyframe(0f, 1f)));
    }

    // An anti-aliased white ring (or disc when the inner radius is 0) in a square texture.
    private static Sprite MakeRing(int size, float outer, float inner, string name)
    {
        var pixels = new byte[size * size * 4];
        // The centre falls between the middle pixels, at 63.5 for size 128, which keeps the ring
        // symmetric.
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c));
                // Coverage falls from 1 to 0 over one pixel around each edge. With outer 61 a
                // pixel at distance 60.5 is opaque, at 61 half covered and at 61.5 clear; the
                // inner edge at 52 mirrors this.
                var a = Math.Clamp(outer - d + 0.5f, 0f, 1f) * (inner <= 0f ? 1f : Math.Clamp(d - inner + 0.5f, 0f, 1f));
                var i = (y * size + x) * 4;
                // Colour stays white even where alpha is 0, so smoothing between pixels does not
                // bring a dark fringe into the edges.
                pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
                pixels[i + 3] = (byte)MathF.Round(a * 255f);
            }
        }
        return Sprite.FromTexture(new Texture2D(size, size, pixels, name), name);
    }
}
