using System.Numerics;
using Zelvaro.Client.Cards;
using Zelvaro.Engine;
using Zelvaro.Engine.Hosting;

namespace Zelvaro.Client.Tests.Cards;

/// <summary>A headless world holding one hand on a canvas, wired to a <see cref="FakeTable"/>.</summary>
internal sealed class HandFixture : IDisposable
{
    public HeadlessHost Host { get; } = new();
    public FakeTable Table { get; } = new();
    public UserCardsContainer Hand { get; }

    public HandFixture()
    {
        CardsTemplates.RegisterAll();
        Hand = Templates.Construct(() =>
        {
            var root = new GameObject("Table");
            root.Transform.Stretch();
            root.AddComponent<Canvas>();
            var area = new GameObject("HandArea", root.Transform);
            area.Transform.SizeDelta = new Vector2(1200, 200);
            return UserCardsContainerLayout.Build(area.Transform, Table);
        });
        Table.HandContainer = Hand;
    }

    /// <summary>Deals the hand written as groups ("5H 6H 7H | KS QS"), each card's group number from its place.</summary>
    public void Deal(string groups)
    {
        var models = new List<CardModel>();
        var parts = groups.Split('|');
        for (var g = 0; g < parts.Length; g++)
        {
            foreach (var card in Hand_Cards(parts[g]))
            {
                card.groupId = g;
                models.Add(card);
            }
        }
        Hand.SetCards(models, true);
        Settle();
    }

    /// <summary>Lets every delayed step run out: revalidation, sends, the scheduled scores.</summary>
    public void Settle() => Host.Advance(1f);

    public Card CardAt(int group, int position) => Hand.cardGroupContainers[group].GetCards()[position];

    public Card Find(string name) => Hand.GetAllCards().Single(c => Tests.Cards.Hand.Name(c.cardModel) == name);

    /// <summary>Clicks the part of the card that its right-hand neighbour leaves uncovered.</summary>
    public void Tap(Card card)
    {
        Host.Step();
        var face = card.IsSelected ? card.BtnCardUp! : card.BtnCard!;
        var rect = face.Transform.Rect;
        Host.ClickAt(face.Transform.LocalToWorldPoint(new Vector2(rect.X + 12, rect.Center.Y + rect.Height / 4)));
    }

    /// <summary>The shown groups in screen order, each as card names.</summary>
    public List<string> Screen()
    {
        var groups = new List<string>();
        foreach (var child in Hand.Transform.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<CardGroupContainer>() is not { } group)
            {
                continue;
            }

            groups.Add(Tests.Cards.Hand.Show(group.GetCards().Select(c => c.cardModel)));
        }
        return groups;
    }

    public string Label(int slot) => Hand.cardGroupContainers[slot].CardGroupValidInvalidObj!.TxtValidInvalid!.Value;

    public void Dispose() => Host.Dispose();

    private static List<CardModel> Hand_Cards(string text) => Tests.Cards.Hand.Cards(text);
}
