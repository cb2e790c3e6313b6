namespace Zelvaro.SceneShots;

/// <summary>A state that could not be reached or does not show what it claims; no picture is kept.</summary>
internal sealed class ShotFailure(string message) : Exception(message);
