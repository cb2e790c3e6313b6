/*
 * Sits on an input field's label and shows where edits will land, as a blinking bar or a coloured
 * range. InputField finds or adds it, sets Field and calls Restart when the caret moves. Draw and
 * IndexAt both place text through Line and XAt, so a click lands where the caret is then drawn.
 * Text positions are measured anew on each call.
 */
using System.Numerics;

namespace Zelvaro.Engine.Ui;

/// <summary>Draws the caret and the selection of the focused input field over its label.</summary>
internal sealed class InputCaret : UiGraphic
{
    private double _blinkStart;

    public InputCaret() => RaycastTarget = false;

    public InputField? Field { get; set; }

    public void Restart() => _blinkStart = World.HasCurrent ? Time.SinceStartPrecise : 0;

    /// <summary>Whether the caret is in the visible half of its blink.</summary>
    public bool CaretVisible
    {
        get
        {
            if (Field is not { IsFocused: true } f)
            {
                return false;
            }

            // The lower bound avoids a remainder by 0, which would be NaN and hide the caret. With
            // a period of 1 it shows for 0.5 seconds after Restart, then hides for 0.5.
            var period = Math.Max(f.CaretBlinkPeriod, 0.01f);
            return (Time.SinceStartPrecise - _blinkStart) % period < period / 2;
        }
    }

    protected internal override bool HitTest(Vector2 canvasPoint) => false;

    /// <summary>The caret index nearest to a point given in the label's space.</summary>
    public int IndexAt(float localX)
    {
        if (Field is not { } field || GetComponent<Text>() is not { } label)
        {
            return 0;
        }

        var (left, _, _) = Line(field, label);
        var shown = field.DisplayText;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i <= shown.Length; i++)
        {
            var d = MathF.Abs(XAt(label, shown, left, i) - localX);
            // The strict comparison gives ties to the lower index: with characters 10 wide
            // starting at 0, a point at 15 is 5 away from indexes 1 and 2, and 1 wins.
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return best;
    }

    protected internal override void Draw(IDrawContext context, float alpha)
    {
        if (Field is not { IsFocused: true } field || GetComponent<Text>() is not { } label)
        {
            return;
        }

        var (left, top, lineHeight) = Line(field, label);
        var shown = field.DisplayText;
        // A selected range takes the place of the caret, so the two are not drawn together.
        if (field.SelectionStart != field.SelectionEnd)
        {
            var x0 = XAt(label, shown, left, field.SelectionStart);
            var x1 = XAt(label, shown, left, field.SelectionEnd);
            DrawQuad(context, null, default, new Rect(x0, top - lineHeight, x1 - x0, lineHeight), field.SelectionColor with { A = field.SelectionColor.A * alpha });
        }
        else if (CaretVisible)
        {
            var x = XAt(label, shown, left, field.CaretPosition);
            DrawQuad(context, null, default, new Rect(x, top - lineHeight, 2, lineHeight), field.CaretColor with { A = field.CaretColor.A * alpha });
        }
    }

    // The shown line's left end, top and height in the label's space, placed as the label places a single line.
    private static (float Left, float Top, float Height) Line(InputField field, Text label)
    {
        var measurer = World.Current.TextMeasurer;
        var size = label.ShownFontSize;
        // A fixed sample keeps the height independent of the text, even when it is empty.
        var lineHeight = measurer.Measure("Ag", size, label.FontStyle).Y;
        var rect = label.Transform.Rect;
        var width = measurer.Measure(field.DisplayText, size, label.FontStyle).X;
        // Alignment values are read as rows of three from the upper left: 5 gives column 2 and row
        // 1, so right and middle.
        var column = (int)label.Alignment % 3;
        var row = (int)label.Alignment / 3;
        var left = column switch { 0 => rect.X, 1 => rect.X + (rect.Width - width) / 2, _ => rect.X + rect.Width - width };
        var top = row switch { 0 => rect.Y + rect.Height, 1 => rect.Y + rect.Height / 2 + lineHeight / 2, _ => rect.Y + lineHeight };
        return (left, top, lineHeight);
    }

    /// <summary>
    /// Measures the text before the index; the clamp keeps an index outside the shown text from
    /// throwing in the slice.
    /// </summary>
    private static float XAt(Text label, string shown, float left, int index) =>
        left + World.Current.TextMeasurer.Measure(shown[..Math.Clamp(index, 0, shown.Length)], label.ShownFontSize, label.FontStyle).X;
}
