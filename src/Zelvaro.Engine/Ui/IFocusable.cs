namespace Zelvaro.Engine.Ui;

/// <summary>A widget that can hold the keyboard focus (input fields).</summary>
public interface IFocusable
{
    /// <summary>Whether the widget accepts the focus now.</summary>
    bool CanFocus { get; }

    /// <summary>Called when the widget gains the focus.</summary>
    void OnFocus();

    /// <summary>Called when the widget loses the focus.</summary>
    void OnBlur();
}
