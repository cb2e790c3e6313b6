namespace Zelvaro.Engine.Ui;

/// <summary>A widget graphic with a second colour that widgets use for hover and press tints, so the layout's colour stays as set.</summary>
public abstract class UiGraphic : Graphic
{
    /// <summary>Multiplied into <see cref="Graphic.Color"/> when drawing; white leaves the colour as it is.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour to draw with: colour times tint, alpha times the group opacity.</summary>
    protected Color DrawColor(float alpha)
    {
        var c = Color * Tint;
        return c with { A = c.A * alpha };
    }
}
