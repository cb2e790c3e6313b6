/*
 * Deals the hand visually once the deck intros are over. StartCardDistributionAnim takes one of
 * three ways: a rejoin shows the hand and offers sorting at once, a start with animation off or an
 * inactive object skips straight to the end, and otherwise the Flip coroutine turns the cards. The
 * last two both end in Dealt, which sets isAnimFinished, offers sorting and closes the
 * initialising view. The hand and buttons are looked up through CardsContainerObj, which has to be
 * set before a start.
 */
using System.Collections;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Motion;

namespace Zelvaro.Client.Table;

/// <summary>
/// The deal itself: after the deck intros the cards of the hand's first group are turned face up one by one, and
/// sorting is offered only when they are all showing. A returning player gets the hand at once.
/// </summary>
public sealed class CardDistributionAnim : BaseGame
{
    public const float FaceDownPause = 0.7f;
    public const float HalfTurnSeconds = 0.3f;
    public const float NextCardPause = 0.1f;
    public const float EndPause = 0.5f;

    public CardsContainer? CardsContainerObj;
    public bool isAnimFinished;

    /// <summary>When off, the dealt cards show face up at once.</summary>
    public bool startAnimation = true;

    private Coroutine? _flipping;

    private ButtonStats? Buttons => CardsContainerObj?.GamePlayObj?.buttonStats;

    /// <summary>
    /// Yields null for a destroyed hand as well as a missing one, so callers need only a null
    /// check.
    /// </summary>
    private UserCardsContainer? Hand => CardsContainerObj?.UserCardsContainerObj is { IsAlive: true } hand ? hand : null;

    public void StartCardDistributionAnim(bool isRejoin)
    {
        var buttons = Buttons;
        // A second start while cards are still turning stops the running coroutine, otherwise its
        // Dealt would mark the new deal finished too early.
        if (_flipping is not null)
        {
            StopCoroutine(_flipping);
        }

        _flipping = null;
        if (isRejoin)
        {
            isAnimFinished = true;
            OfferSorting(buttons);
            ShowHand();
            buttons?.SetGameInitializeView(false);
            return;
        }
        isAnimFinished = false;
        if (buttons is not null)
        {
            buttons.isShort = false;
            buttons.IsInstantiate01(false);
            buttons.IsInstantiate(false);
            buttons.SetGameInitializeView(true);
        }
        // A coroutine needs an active object to run on, so an inactive one ends the deal here
        // instead of never reaching Dealt.
        if (!startAnimation || !GameObject.ActiveInHierarchy)
        {
            ShowHand();
            Dealt();
            return;
        }
        _flipping = StartCoroutine(Flip());
    }

    /// <summary>The cards of the hand's first group slot, in screen order.</summary>
    public List<Card> FirstGroupCards()
    {
        var slot = Hand?.cardGroupContainers.FirstOrDefault();
        var holder = slot?.imgCardContainer?.Transform;
        if (holder is null)
        {
            return [];
        }

        return holder.Children.Select(c => c.GameObject.GetComponent<Card>()).OfType<Card>().Where(c => !c.GameObject.IsDestroyed).ToList();
    }

    private IEnumerator Flip()
    {
        ZvSoundManager.Instance?.Play_AS_CardDealing();
        ShowHand();
        var cards = FirstGroupCards();
        // Every card is covered before the pause, so the player sees the whole group face down
        // first.
        foreach (var card in cards)
        {
            SetCovered(card, true);
        }

        yield return new WaitForSeconds(FaceDownPause);
        // Screen order is reversed, so the turning begins with the last card of the group.
        cards.Reverse();
        foreach (var card in cards)
        {
            if (!card.IsAlive)
            {
                continue;
            }

            ZvSoundManager.Instance?.Play_AS_Card_Pick_Discard();
            var rect = card.Transform;
            var width = Math.Abs(rect.LocalScale.Y);
            // The cover comes off at 90 degrees, when the card is edge-on and the swap can't be
            // seen. The second half starts at 270 rather than 90 so that the face isn't mirrored.
            Tween.RotateY(rect, 0f, 90f, HalfTurnSeconds, width).OnComplete(() =>
            {
                if (!card.IsAlive)
                {
                    return;
                }

                SetCovered(card, false);
                Tween.RotateY(rect, 270f, 360f, HalfTurnSeconds, width);
            });
            yield return new WaitForSeconds(NextCardPause);
        }
        // Cards overlap, as one starts every 0.1 s but takes 0.6 s to turn. This wait lets the
        // last one finish: 13 cards take about 0.7 + 1.3 + 1.1 = 3.1 s.
        yield return new WaitForSeconds(HalfTurnSeconds * 2 + EndPause);
        _flipping = null;
        Dealt();
    }

    private void Dealt()
    {
        isAnimFinished = true;
        var buttons = Buttons;
        OfferSorting(buttons);
        buttons?.SetGameInitializeView(false);
    }

    private static void OfferSorting(ButtonStats? buttons)
    {
        if (buttons is null)
        {
            return;
        }

        buttons.isShort = true;
        buttons.IsInstantiate01(true);
    }

    // A player who is out of the deal sees no hand.
    private void ShowHand()
    {
        if (Hand is not { } hand)
        {
            return;
        }

        hand.GameObject.SetActive(CardsContainerObj?.IsOutOfDeal() != true);
    }

    private static void SetCovered(Card card, bool covered)
    {
        if (card.CoverImage is { IsAlive: true } cover)
        {
            cover.GameObject.SetActive(covered);
        }
    }
}
