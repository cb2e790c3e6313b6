namespace Zelvaro.Engine;

/// <summary>Clips drawing and pointer hits of the subtree to this object's rectangle (scroll views).</summary>
public sealed class RectMask : Behaviour;
