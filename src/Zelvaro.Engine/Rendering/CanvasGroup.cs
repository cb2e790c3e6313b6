namespace Zelvaro.Engine;

/// <summary>Opacity and interactivity for a whole subtree (fading backdrops, blocked panels).</summary>
public sealed class CanvasGroup : Behaviour
{
    /// <summary>Opacity multiplied into every graphic below.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Whether widgets below react to input.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Whether graphics below can be hit by the pointer.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
