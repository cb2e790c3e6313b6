namespace Zelvaro.Engine.Ui;

/// <summary>Overrides the sizes a layout reads for this object (negative: no override), or takes it out of layouts.</summary>
public sealed class LayoutElement : Behaviour, ILayoutElement
{
    /// <summary>Whether layout groups skip this object entirely.</summary>
    public bool IgnoreLayout { get; set; }

    /// <inheritdoc/>
    public float MinWidth { get; set; } = -1;

    /// <inheritdoc/>
    public float MinHeight { get; set; } = -1;

    /// <inheritdoc/>
    public float PreferredWidth { get; set; } = -1;

    /// <inheritdoc/>
    public float PreferredHeight { get; set; } = -1;

    /// <inheritdoc/>
    public float FlexibleWidth { get; set; } = -1;

    /// <inheritdoc/>
    public float FlexibleHeight { get; set; } = -1;

    /// <inheritdoc/>
    public int LayoutPriority { get; set; } = 1;
}
