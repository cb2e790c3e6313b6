namespace Zelvaro.Engine.Ui;

/// <summary>Sizes its own object to the layout size of what it holds: a layout group's children or a label's text.</summary>
public sealed class ContentSizeFitter : Behaviour, ILayoutController
{
    /// <summary>How the width is set.</summary>
    public FitMode HorizontalFit { get; set; } = FitMode.Unconstrained;

    /// <summary>How the height is set.</summary>
    public FitMode VerticalFit { get; set; } = FitMode.Unconstrained;

    void ILayoutController.Apply(int axis)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        var mode = axis == 0 ? HorizontalFit : VerticalFit;
        if (mode == FitMode.Unconstrained)
        {
            return;
        }

        var sizes = LayoutUtility.GetSizes(Transform, axis);
        var target = mode == FitMode.MinSize ? sizes.Min : sizes.Preferred;
        // The anchors' span stays; the size delta makes up the rest.
        var span = Transform.Size[axis] - Transform.SizeDelta[axis];
        var delta = Transform.SizeDelta;
        delta[axis] = target - span;
        if (MathF.Abs(delta[axis] - Transform.SizeDelta[axis]) > 0.001f)
        {
            Transform.SizeDelta = delta;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => LayoutSystem.Current?.Register(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => LayoutSystem.Current?.Unregister(this);
}
