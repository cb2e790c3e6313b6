namespace Zelvaro.Engine.Ui;

/// <summary>What a content size fitter sizes an axis to.</summary>
public enum FitMode
{
    /// <summary>Leaves the axis alone.</summary>
    Unconstrained,
    /// <summary>The smallest layout size.</summary>
    MinSize,
    /// <summary>The wanted layout size (children's or the text's).</summary>
    PreferredSize,
}
