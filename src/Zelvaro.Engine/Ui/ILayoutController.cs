namespace Zelvaro.Engine.Ui;

/// <summary>A component that sets sizes and positions in the layout step, one axis at a time.</summary>
internal interface ILayoutController
{
    /// <summary>The component's object.</summary>
    RectTransform Transform { get; }

    /// <summary>Sets what the component controls on the axis (0 width, 1 height).</summary>
    void Apply(int axis);

    /// <summary>Forgets what it wrote last, so the next step writes everything again; nothing by default.</summary>
    void Invalidate()
    {
    }
}
