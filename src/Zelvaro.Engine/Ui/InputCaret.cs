using System.Numerics;

namespace Zelvaro.Engine.Ui;

/// <summary>Draws the caret and the selection of the focused input field over its label.</summary>
internal sealed class InputCaret : UiGraphic
{
    private double blinkStart;

    public InputCaret() => RaycastTarget = false;

    public InputField? Field { get; set; }

    public void Restart() => blinkStart = World.HasCurrent ? Time.SinceStartPrecise : 0;

    /// <summary>Whether the caret is in the visible half of its blink.</summary>
    public bool CaretVisible
    {
        get
        {
            if (Field is not { IsFocused: true } f) return false;
            var period = Math.Max(f.CaretBlinkPeriod, 0.01f);
            return (Time.SinceStartPrecise - blinkStart) % period < period / 2;
        }
    }

    protected internal override bool HitTest(Vector2 canvasPoint) => false;

    protected internal override void Draw(IDrawContext context, float alpha)
    {
        if (Field is not { IsFocused: true } field || GetComponent<Text>() is not { } label) return;
        var measurer = World.Current.TextMeasurer;
        var shown = field.DisplayText;
        var size = label.ShownFontSize;
        var lineHeight = measurer.Measure("Ag", size, label.FontStyle).Y;
        var rect = Transform.Rect;
        var width = measurer.Measure(shown, size, label.FontStyle).X;
        var column = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var left = column switch { 0 => rect.X, 1 => rect.X + (rect.Width - width) / 2, _ => rect.X + rect.Width - width };
        var top = row switch { 0 => rect.Y + rect.Height, 1 => rect.Y + rect.Height / 2 + lineHeight / 2, _ => rect.Y + lineHeight };
        float XAt(int index) => left + measurer.Measure(shown[..Math.Clamp(index, 0, shown.Length)], size, label.FontStyle).X;
        if (field.SelectionStart != field.SelectionEnd)
        {
            var x0 = XAt(field.SelectionStart);
            DrawQuad(context, null, default, new Rect(x0, top - lineHeight, XAt(field.SelectionEnd) - x0, lineHeight), field.SelectionColor with { A = field.SelectionColor.A * alpha });
        }
        else if (CaretVisible)
        {
            DrawQuad(context, null, default, new Rect(XAt(field.CaretPosition), top - lineHeight, 2, lineHeight), field.CaretColor with { A = field.CaretColor.A * alpha });
        }
    }
}
