/*
 * Plays the cards gallery scene from start to end on a headless host, with simulated clicks on
 * named controls and on the cards themselves. The steps build on each other: the seeded hand is
 * loaded, sorted, then two cards are selected and grouped. The score text is compared with a total
 * computed afresh from the groups the hand holds at that moment.
 */
using System.Globalization;
using System.Numerics;
using Zelvaro.Client.Cards;
using Zelvaro.Engine;
using Zelvaro.Engine.Hosting;

namespace Zelvaro.Client.Tests.Cards;

public class CardsGalleryTests
{
    [Fact]
    public void The_gallery_hand_is_arranged_by_mouse_and_its_total_follows()
    {
        using var host = new HeadlessHost();
        CardsTemplates.RegisterAll();
        // Must be set before the scene loads, so that the hand is dealt from a known seed.
        CardsGallery.Seed = 11;
        SceneManager.LoadSceneImmediate(CardsGallery.SceneName);
        host.Advance(1f);
        var hand = GameObject.FindObjectOfType<UserCardsContainer>()!;
        Assert.Equal(13, hand.GetAllCards().Count);
        Assert.Equal(Total(hand), host.ReadText("txtScore"));

        host.Click("BtnSort");
        host.Advance(1f);
        foreach (var group in hand.GetGroupCards().Where(g => g.Count > 0))
        {
            Assert.Single(group.Select(c => c.suit).Distinct());
        }

        Assert.StartsWith("GROUP_IN_HAND_CARDS", host.ReadText("TxtSent"), StringComparison.Ordinal);

        var picked = hand.GetAllCards().Take(2).ToList();
        foreach (var card in picked)
        {
            var rect = card.BtnCard!.Transform.Rect;
            host.ClickAt(card.BtnCard.Transform.LocalToWorldPoint(new Vector2(rect.X + 12, rect.Center.Y)));
        }
        Assert.All(picked, c => Assert.True(c.IsSelected));
        host.Click("BtnGroup");
        host.Advance(1f);

        // Grouping moves both cards into one container that holds nothing else, hence a count of
        // exactly 2.
        var moved = picked[0].GetParent()!;
        Assert.Same(moved, picked[1].GetParent());
        Assert.Equal(2, moved.GetTotalCardsCount());
        Assert.Equal(Total(hand), host.ReadText("txtScore"));
    }

    private static string Total(UserCardsContainer hand) =>
        CardValidator.calculateCardScore(hand.GetGroupCards()).ToString(CultureInfo.InvariantCulture);
}
