/*
 * Checks what becomes of the hand's card objects when one deal ends and the next begins. Both
 * tests deal, start the player's own turn, end the deal by delivering its snapshot again as
 * CUT_FOR_SEAT, and deal anew. One renders every card as text and compares reused cards with those
 * of an unused fixture; the other ends the deal while a card is being dragged and expects that
 * card to be destroyed.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Motion;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Tests.Cards;

public sealed class KeptHandCardsTests
{
    /// <summary>
    /// Both deals hold thirteen cards, but the wild card moves from third place to fourth and the
    /// groups go from five to six, so a mark left on a reused card would show up as a difference.
    /// </summary>
    private const string FirstDeal = "2C 5H 9D* | 6H KS | 7H QS | 3C 4C 5C | JK 8D 8H";
    private const string NextDeal = "AH 2H 3H | 4S* 5S | 6S 7S | 8C 9C | TC JC | QD KD";

    // Everything a card shows and where its parts sit, part by part.
    private static string Picture(Card card)
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"selected {card.IsSelected} clickable {card.IsClickable} tag {card.GameObject.Tag}\n");
        Describe(card.Transform, 0, text);
        return text.ToString();
    }

    /// <summary>
    /// Walks the card's tree depth first in child order, hidden objects included, with the depth as
    /// indentation. A missing, added or reordered part therefore changes the text, as does a
    /// changed position, colour or sprite.
    /// </summary>
    private static void Describe(RectTransform t, int depth, StringBuilder text)
    {
        var o = t.GameObject;
        text.Append(CultureInfo.InvariantCulture,
            $"{new string(' ', depth)}{o.Name} on {o.ActiveSelf} at {t.AnchoredPosition} {t.AnchorMin} {t.AnchorMax} {t.Pivot} size {t.SizeDelta} scale {t.LocalScale} turn {t.Rotation}");
        foreach (var graphic in o.GetComponents<Graphic>())
        {
            text.Append(CultureInfo.InvariantCulture, $" | {graphic.GetType().Name} {graphic.Enabled} {graphic.Color}");
            if (graphic is Image image)
            {
                text.Append(' ').Append(image.Sprite?.Name ?? "-");
            }
        }

        text.Append('\n');
        for (var i = 0; i < t.ChildCount; i++)
        {
            Describe(t.GetChild(i), depth + 1, text);
        }
    }

    [Fact]
    public void The_next_deal_gives_the_kept_cards_new_faces_and_they_look_exactly_as_new_cards_would()
    {
        using var fresh = new CardFlowFixture();
        fresh.DealAndStartOwnTurn(NextDeal);
        // Turned into text at once, so nothing done later in the second world can alter the
        // reference.
        var expected = fresh.Hand.GetAllCards().ConvertAll(Picture);

        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(FirstDeal);
        var played = f.Hand.GetAllCards();
        // The deal leaves its marks: a raised card, a glow, a loader, a cover, a dimmed face, a hint badge, a flip
        // half done and a card pushed aside.
        f.Tap(played[0]);
        played[1].StartGlowAnim();
        played[2].ShowLoader();
        played[3].CoverImage!.GameObject.SetActive(true);
        played[2].imgCard!.Color = played[2].imgCard!.Color with { A = 0.5f };
        played[2].ImgCutJoker1!.Color = played[2].ImgCutJoker1!.Color with { A = 0.5f };
        TableHintLayout.Badge(played[4], "12", best: true);
        // The turn takes two seconds and the clock moves on by 0.3 below, so the tween is still
        // running when the deal ends.
        Tween.RotateY(played[5].Transform, 0f, 90f, 2f);
        played[6].Transform.AnchoredPosition += new Vector2(40, 25);
        f.Host.Advance(0.3f);

        snapshot.EventType = Zelvaro.Client.Common.ZvConstants.GAME_TABLE_EVENT.CUT_FOR_SEAT;
        f.Deliver(snapshot, c => c.CUT_FOR_SEAT());
        f.DealAndStartOwnTurn(NextDeal);

        var dealt = f.Hand.GetAllCards();
        // Guards the comparison: with no card object reused, equal pictures would prove nothing.
        Assert.NotEmpty(dealt.Intersect(played));
        Assert.Equal(expected, dealt.ConvertAll(Picture));
    }

    [Fact]
    public void A_card_held_in_a_drag_when_the_deal_ends_goes_with_its_drag_and_is_not_dealt_again()
    {
        using var f = new CardFlowFixture();
        var snapshot = f.DealAndStartOwnTurn(FirstDeal);
        var dragged = f.Hand.GetAllCards()[1];
        var input = f.Host.World.Input;
        input.MovePointer(CardFlowFixture.Grip(dragged));
        input.SetPointerButton(true);
        f.Host.Step();
        input.MovePointer(CardFlowFixture.Grip(dragged) + new Vector2(0, 80));
        f.Host.Step(3);
        // Confirms that pressing and moving 80 units really started a drag; otherwise the rest
        // would test a card at rest.
        Assert.True(dragged.GetComponent<DragAndDropItem>()!.isDragging);

        snapshot.EventType = Zelvaro.Client.Common.ZvConstants.GAME_TABLE_EVENT.CUT_FOR_SEAT;
        f.Deliver(snapshot, c => c.CUT_FOR_SEAT());
        // The button is released after the deal has ended, so the drop arrives for a card whose
        // hand is already gone.
        input.SetPointerButton(false);
        f.Host.Step();
        f.DealAndStartOwnTurn(NextDeal);

        Assert.False(dragged.IsAlive);
        Assert.DoesNotContain(dragged, f.Hand.GetAllCards());
        // A full hand shows that another card took the place of the destroyed one.
        Assert.Equal(13, f.Hand.GetAllCards().Count);
    }
}
