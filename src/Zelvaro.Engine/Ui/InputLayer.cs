using System.Numerics;

namespace Zelvaro.Engine.Ui;

/// <summary>
/// Marks its object as a screen shown over what is drawn before it: a dialog, a panel, a table over the lobby. While
/// it is active nothing drawn before it is hit, hovered or focused (it catches the pointer over the whole canvas and
/// draws nothing), events do not bubble past it, and the back key goes to the top-most layer only.
/// </summary>
public sealed class InputLayer : Graphic
{
    /// <summary>What the back key (Escape on the desktop) does while this is the top-most layer; null: nothing, and nothing below hears it.</summary>
    public Action? Back { get; set; }

    /// <summary>
    /// Whether it takes the pointer from what is drawn before it. A screen at the bottom (the login form, the lobby)
    /// only says what its back key does and blocks nothing.
    /// </summary>
    public bool Blocks { get; set; } = true;

    /// <summary>Makes <paramref name="obj"/> a layer (or returns the one it has) with the back action given.</summary>
    public static InputLayer On(GameObject obj, Action? back, bool blocks = true)
    {
        var layer = obj.GetComponent<InputLayer>() ?? obj.AddComponent<InputLayer>();
        layer.Back = back;
        layer.Blocks = blocks;
        return layer;
    }

    /// <summary>The top-most active layer of the current world, if any: the one the back key goes to.</summary>
    public static InputLayer? Top => EventSystem.Current?.TopLayer(blockingOnly: false);

    /// <summary>Whether keys and the pointer reach <paramref name="obj"/>: it sits in (or is drawn after) the top-most blocking layer, or there is none.</summary>
    public static bool Reaches(GameObject obj) => EventSystem.Current?.Reaches(obj) ?? true;

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        base.OnEnable();
        EventSystem.Current?.AddLayer(this);
    }

    /// <inheritdoc/>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        EventSystem.Current?.RemoveLayer(this);
    }

    /// <inheritdoc/>
    protected internal override void Draw(IDrawContext context, float alpha)
    {
    }

    // The whole canvas, not only the layer's rect: a screen over another takes the pointer everywhere.
    /// <inheritdoc/>
    protected internal override bool HitTest(Vector2 canvasPoint) => Blocks;
}
