namespace Zelvaro.Engine.Ui;

/// <summary>One piece of a laid-out line drawn in one style; <see cref="X"/> is from the line's left end.</summary>
public readonly record struct TextSpan(string Text, float X, float Width, float Height, float FontSize, FontStyle Style, Color? Color);
