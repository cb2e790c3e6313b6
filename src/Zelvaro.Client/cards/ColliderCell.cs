using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Cards;

/// <summary>A drop target for dragged cards: its background, a joker warning mark and the centre area tested for a hit.</summary>
public sealed class ColliderCell : BaseGame
{
    public Image? cardColliderBg;
    public Image? cardColliderJoker;
    public Image? cardColliderCenter;

    /// <summary>The centre area in canvas space; empty when the target has none.</summary>
    public Rect CenterRect() => cardColliderCenter is { IsAlive: true } center ? DragAndDropCell.GetWorldSapceRect(center.Transform) : default;

    /// <summary>The target takes drops only while it is shown.</summary>
    public bool IsShown => GameObject.ActiveInHierarchy;
}
