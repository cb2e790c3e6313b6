/*
 * Wires the deal's animations onto a table that is already built. AttachNow first makes the
 * cut-for-seat view and the hand's distribution, then, if there is a deck view, measures where its
 * cards lie, bakes those places into three clips on one shared animator and adds the three intro
 * steps. The steps are linked in a chain: cut joker, open card, deck adjustment, distribution.
 * Clip events carry the names of the steps' handler methods, and tracks carry object names or
 * paths, so a rename on one side has to be made on the other.
 */
using System.Numerics;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Motion;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>
/// Adds the deal's animations to a built card flow and its seats: the cut-for-seat view over the seats' cards, the
/// three deck intros with their states on the deck view (the cut joker and the open card fly out of the closed deck
/// turning face up, the deck settles) and the flip of the dealt hand.
/// </summary>
public static class DealAnimationsLayout
{
    public const float CutJokerSeconds = 0.8f;
    public const float OpenCardSeconds = 0.7f;
    public const float DeckAdjustSeconds = 0.35f;

    /// <summary>Builds and wires the animations; <paramref name="startAnimation"/> off makes every intro finish at once.</summary>
    public static void Attach(CardsContainer cards, PlayerContainer seats, bool startAnimation = true) =>
        Templates.Construct(() =>
        {
            AttachNow(cards, seats, startAnimation);
            return cards;
        });

    private static void AttachNow(CardsContainer cards, PlayerContainer seats, bool startAnimation)
    {
        // Both containers may know the table; the card flow's own reference wins and the seats' is
        // the fallback.
        var table = cards.GamePlayObj ?? seats.GamePlayObj;
        cards.CutForSeatContainerObj = BuildCutForSeat(seats, table, startAnimation);

        var distribution = cards.GameObject.AddComponent<CardDistributionAnim>();
        distribution.CardsContainerObj = cards;
        distribution.GamePlayObj = table;
        distribution.startAnimation = startAnimation;
        cards.CardDistributionAnimObj = distribution;

        // Without a deck view there is nothing for the intros to move, but the cut for seats and
        // the distribution above are already in place.
        if (cards.DeckCardsContainerObj is not { } deck)
        {
            return;
        }

        var deckRoot = deck.Transform;
        // Places are measured once, here, and become fixed keyframe values. The deck has to be
        // laid out before this runs, and moving its cards later doesn't change the flights.
        var closed = PositionOf(deckRoot, deck.ImgClosedCardContainer);
        var jokerImage = deck.ImgCutJoker;
        var joker = PositionOf(deckRoot, jokerImage);
        var open = PositionOf(deckRoot, deck.ImgOpenCard);
        var size = jokerImage?.Transform.SizeDelta ?? CardLayout.CardSize;

        var animator = deck.GameObject.AddComponent<Animator>();
        // The joker flies from the closed deck to its resting place and takes on that image's
        // tilt. With 0.8 s, the flip reaches 90 degrees at 0.4 s, when the event swaps the face
        // in, and goes on from 270 a millisecond later. The last Active key hides the flying
        // image.
        animator.AddClip(new AnimationClip(ZvConstants.AnimationState.CutJokerMoveRightRotate, CutJokerSeconds)
            .Track("ImgCutJokerAnim", TrackProperty.Active, new Keyframe(0f, 1f), new Keyframe(CutJokerSeconds, 0f))
            .Track("ImgCutJokerAnim", TrackProperty.Position, new Keyframe(0f, closed), new Keyframe(CutJokerSeconds, joker, Ease.OutCubic))
            .Track("ImgCutJokerAnim", TrackProperty.Rotation, new Keyframe(0f, 0f), new Keyframe(CutJokerSeconds, jokerImage?.Transform.Rotation ?? 0f, Ease.InOutSine))
            .Track("ImgCutJokerAnim", TrackProperty.RotationY, Flip(CutJokerSeconds))
            .Event(CutJokerSeconds / 2, nameof(CutJokerAnimation.CutJokerMoveRightRotate_90_Finished))
            .Event(CutJokerSeconds, nameof(CutJokerAnimation.CutJokerMoveRightRotateFinished)));
        // Same pattern as the joker's clip without the tilt: the face is swapped at 0.35 s and the
        // end event comes at 0.7 s.
        animator.AddClip(new AnimationClip(ZvConstants.AnimationState.OpenCardMoveRightRotate, OpenCardSeconds)
            .Track("ImgOpenCardAnim", TrackProperty.Active, new Keyframe(0f, 1f), new Keyframe(OpenCardSeconds, 0f))
            .Track("ImgOpenCardAnim", TrackProperty.Position, new Keyframe(0f, closed), new Keyframe(OpenCardSeconds, open, Ease.OutCubic))
            .Track("ImgOpenCardAnim", TrackProperty.RotationY, Flip(OpenCardSeconds))
            .Event(OpenCardSeconds / 2, nameof(OpenCardAnimation.OpenCardMoveRightRotate_90_Finished))
            .Event(OpenCardSeconds, nameof(OpenCardAnimation.OpenCardMoveRightRotateFinished)));
        // The parent of the closed card is scaled, so whatever else lies under it swells along:
        // from 1 to 1.08 at 0.175 s and back to 1 at 0.35 s.
        var stackPath = PathBelow(deckRoot, deck.ImgClosedCardContainer?.Transform.Parent);
        animator.AddClip(new AnimationClip(ZvConstants.AnimationState.DeckAdujst, DeckAdjustSeconds)
            .Track(stackPath, TrackProperty.Scale, new Keyframe(0f, Vector2.One), new Keyframe(DeckAdjustSeconds / 2, new Vector2(1.08f), Ease.OutSine),
                new Keyframe(DeckAdjustSeconds, Vector2.One, Ease.InOutSine))
            .Event(DeckAdjustSeconds, nameof(DeckAdjustAnim.DeckAdjustFinished)));
        // Kept off until a step's Begin enables it; Finish turns it off again after each intro.
        animator.Enabled = false;

        var cutJoker = deck.GameObject.AddComponent<CutJokerAnimation>();
        var openCard = deck.GameObject.AddComponent<OpenCardAnimation>();
        var adjust = deck.GameObject.AddComponent<DeckAdjustAnim>();
        // All three steps share the one animator, which works because each starts only when the
        // one before has finished. These fields must be set before the first Begin, which
        // subscribes to the animator's events.
        foreach (var step in new DealIntroStep[] { cutJoker, openCard, adjust })
        {
            step.DeckCardsContainerObj = deck;
            step.GamePlayObj = table;
            step.animator = animator;
            step.startAnimation = startAnimation;
        }
        // The object name has to equal the track name in the clip above, or the clip has no image
        // to move.
        cutJoker.ImgCutJokerAnim = MovingCard(deckRoot, "ImgCutJokerAnim", closed, size);
        cutJoker.OpenCardAnimationObj = openCard;
        cutJoker.DeckAdjustAnimObj = adjust;
        openCard.ImgOpenCardAnim = MovingCard(deckRoot, "ImgOpenCardAnim", closed, size);
        openCard.DeckAdjustAnimObj = adjust;
        adjust.CardDistributionAnimObj = distribution;
        deck.CutJokerAnimationObj = cutJoker;
        deck.OpenCardAnimationObj = openCard;
        deck.DeckAdjustAnimObj = adjust;
    }

    private static CutForSeatContainer BuildCutForSeat(PlayerContainer seats, GamePlay? table, bool startAnimation)
    {
        var obj = LayoutKit.Box(seats.Transform, "CutForSeatContainer", Place.Fill);
        var view = obj.AddComponent<CutForSeatContainer>();
        view.GamePlayObj = table;
        view.PlayerContainerObj = seats;
        view.startAnimation = startAnimation;
        // The list is taken once from the seats present now; seats without a cut card are left
        // out.
        view.CutForSeatCards = seats.PlayerList.Select(p => p.CutForSeatCard).OfType<Card>().ToList();
        view.Animator = obj.AddComponent<Animator>();
        // The clip has no tracks, only its end event. The cards themselves are moved by tweens in
        // CutForSeatContainer that last the same DealSeconds, so the glow starts as they land.
        view.Animator.AddClip(new AnimationClip(ZvConstants.AnimationState.CUT_FOR_SEAT_STATE, CutForSeatContainer.DealSeconds)
            .Event(CutForSeatContainer.DealSeconds, CutForSeatContainer.FinishedEvent));
        view.Animator.Enabled = false;
        obj.Transform.SetAsFirstSibling();
        return view;
    }

    // Face down to edge-on at the middle, then face up from the far edge.
    private static Keyframe[] Flip(float seconds) =>
    [
        new(0f, 0f),
        new(seconds / 2, 90f),
        new(seconds / 2 + 0.001f, 270f),
        new(seconds, 360f),
    ];

    private static Image MovingCard(RectTransform deck, string name, Vector2 at, Vector2 size)
    {
        // Created inactive and without catching pointer input: the clip's Active track shows it
        // only in flight, and it doesn't block touches on the cards below.
        var obj = new GameObject(name, deck);
        obj.Transform.SizeDelta = size;
        obj.Transform.AnchoredPosition = at;
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        obj.SetActive(false);
        return image;
    }

    // A widget's centre in the deck view's own coordinates (its children are placed from its middle).
    private static Vector2 PositionOf(RectTransform deck, Component? widget)
    {
        // A missing widget counts as the deck's middle, so the clips can still be built.
        if (widget is null)
        {
            return Vector2.Zero;
        }

        var rect = widget.Transform;
        // Going through world space makes the result independent of the widget's parent and pivot.
        return deck.WorldToLocal(rect.LocalToWorldPoint(rect.Rect.Center));
    }

    private static string PathBelow(RectTransform root, RectTransform? target)
    {
        // An empty path stands for the root itself, and is also the answer when there is no
        // target.
        if (target is null || target == root)
        {
            return "";
        }

        var names = new List<string>();
        // Climbs from the target and puts each name in front, leaving the root's own name out: a
        // target B inside A below the root gives "A/B".
        for (var t = target; t is not null && t != root; t = t.Parent)
        {
            names.Insert(0, t.Name);
        }

        return string.Join('/', names);
    }
}
