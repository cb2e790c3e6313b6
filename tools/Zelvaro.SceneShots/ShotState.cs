using Zelvaro.Engine;

namespace Zelvaro.SceneShots;

/// <summary>One picture to keep: its name, the window shape of its screens and how a fresh client gets there.</summary>
internal sealed record ShotState(string Name, Orientation Orientation, Action<ShotRun> Reach)
{
    /// <summary>The window size, fixed per shape; the portrait one fits a 1080-line screen.</summary>
    public (int Width, int Height) Window => Orientation == Orientation.Landscape ? (1280, 720) : (540, 960);
}
