namespace Zelvaro.Engine.Device;

/// <summary>A named group of file patterns offered by a file chooser, for example ("Images", "*.png", "*.jpg").</summary>
public sealed record FileFilter(string Name, params string[] Patterns);
