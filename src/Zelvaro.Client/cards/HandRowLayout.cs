using System.Numerics;
using Zelvaro.Engine;

namespace Zelvaro.Client.Cards;

/// <summary>
/// Lays the shown groups of a hand left to right, each group's cards overlapping by a fixed step; a row wider than
/// <see cref="MaxWidth"/> closes its steps and gaps up so it stays clear of what sits beside the hand.
/// </summary>
public sealed class HandRowLayout : Behaviour
{
    public float CardStep = 44f;
    public float GroupGap = 26f;
    public Vector2 CardSize = CardLayout.CardSize;

    /// <summary>The widest the row may get; unbounded unless the screen around the hand sets it.</summary>
    public float MaxWidth = float.PositiveInfinity;

    /// <summary>How far a crowded row may close its steps, so every card's rank stays readable.</summary>
    public const float LeastSqueeze = 0.6f;

    protected override void LateUpdate() => Arrange();

    /// <summary>Places every shown group and card now and sizes the hand to the row.</summary>
    public void Arrange()
    {
        var width = ArrangeRow(1f);
        if (width > MaxWidth)
        {
            // Card widths stay; only the overlaps and gaps shrink, by the share that brings the row to the bound.
            var cards = width - ArrangeRow(0f);
            var squeeze = cards > 0 ? Math.Clamp(1f - (width - MaxWidth) / cards, LeastSqueeze, 1f) : 1f;
            ArrangeRow(squeeze);
        }
    }

    private float ArrangeRow(float squeeze)
    {
        var x = 0f;
        var placed = false;
        var gap = GroupGap * squeeze;
        foreach (var child in Transform.Children)
        {
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<CardGroupContainer>() is not { } group)
            {
                continue;
            }

            var width = ArrangeGroup(group, CardStep * squeeze);
            Place(child, new Vector2(x, 0), new Vector2(width, CardSize.Y));
            x += width + gap;
            placed = true;
        }
        var row = placed ? x - gap : 0;
        Transform.SizeDelta = new Vector2(row, CardSize.Y);
        return row;
    }

    private float ArrangeGroup(CardGroupContainer group, float step)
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
            x += step * scale;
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
