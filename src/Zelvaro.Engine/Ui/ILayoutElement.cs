namespace Zelvaro.Engine.Ui;

/// <summary>What a component says about the size its object wants in a layout; a negative value means no opinion.</summary>
public interface ILayoutElement
{
    /// <summary>Smallest width.</summary>
    float MinWidth { get; }

    /// <summary>Wanted width.</summary>
    float PreferredWidth { get; }

    /// <summary>Share of spare width.</summary>
    float FlexibleWidth { get; }

    /// <summary>Smallest height.</summary>
    float MinHeight { get; }

    /// <summary>Wanted height.</summary>
    float PreferredHeight { get; }

    /// <summary>Share of spare height.</summary>
    float FlexibleHeight { get; }

    /// <summary>Among components of one object, the highest priority with an opinion wins.</summary>
    int LayoutPriority { get; }
}
