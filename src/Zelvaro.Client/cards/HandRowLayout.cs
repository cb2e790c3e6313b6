using System.Numerics;
using Zelvaro.Engine;

namespace Zelvaro.Client.Cards;

/// <summary>Lays the shown groups of a hand left to right, each group's cards overlapping by a fixed step.</summary>
public sealed class HandRowLayout : Behaviour
{
    public float CardStep = 44f;
    public float GroupGap = 26f;
    public Vector2 CardSize = CardLayout.CardSize;

    protected override void LateUpdate() => Arrange();

    /// <summary>Places every shown group and card now and sizes the hand to the row.</summary>
    public void Arrange()
    {
        var x = 0f;
        var placed = false;
        foreach (var child in Transform.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<CardGroupContainer>() is not { } group)
            {
                continue;
            }

            var width = ArrangeGroup(group);
            Place(child, new Vector2(x, 0), new Vector2(width, CardSize.Y));
            x += width + GroupGap;
            placed = true;
        }
        Transform.SizeDelta = new Vector2(placed ? x - GroupGap : 0, CardSize.Y);
    }

    private float ArrangeGroup(CardGroupContainer group)
    {
        if (group.imgCardContainer is null)
        {
            return CardSize.X;
        }

        var holder = group.imgCardContainer.Transform;
        var x = 0f;
        var width = CardSize.X;
        foreach (var card in holder.Children)
        {
            if (!card.GameObject.ActiveSelf)
            {
                continue;
            }

            var scale = card.LocalScale.X;
            Place(card, new Vector2(x, 0), CardSize);
            width = x + CardSize.X * scale;
            x += CardStep * scale;
        }
        holder.AnchorMin = holder.AnchorMax = new Vector2(0.5f, 0.5f);
        holder.Pivot = new Vector2(0.5f, 0.5f);
        holder.AnchoredPosition = Vector2.Zero;
        holder.SizeDelta = new Vector2(width, CardSize.Y);
        return width;
    }

    private static void Place(RectTransform rect, Vector2 position, Vector2 size)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(0f, 0.5f);
        rect.Pivot = new Vector2(0f, 0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
