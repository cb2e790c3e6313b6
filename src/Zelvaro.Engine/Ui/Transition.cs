namespace Zelvaro.Engine.Ui;

/// <summary>How a widget shows its state.</summary>
public enum Transition
{
    /// <summary>No change.</summary>
    None,
    /// <summary>Tints the target graphic with the colour block.</summary>
    ColorTint,
}
