namespace Zelvaro.Engine;

/// <summary>The canvas shape: portrait screens (lobby, login) and landscape (table).</summary>
public enum Orientation
{
    /// <summary>Wider than tall.</summary>
    Landscape,
    /// <summary>Taller than wide.</summary>
    Portrait,
}
