namespace Zelvaro.Engine;

/// <summary>Marks a root of drawable objects; roots draw in ascending sort order (then in scene order).</summary>
public sealed class Canvas : Behaviour
{
    /// <summary>Drawing order among canvases.</summary>
    public int SortOrder { get; set; }
}
