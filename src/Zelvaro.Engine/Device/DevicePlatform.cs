namespace Zelvaro.Engine.Device;

/// <summary>The operating system family the program runs on.</summary>
public enum DevicePlatform
{
    /// <summary>Microsoft Windows.</summary>
    Windows,
    /// <summary>Apple macOS.</summary>
    MacOS,
    /// <summary>Linux.</summary>
    Linux,
    /// <summary>Anything else.</summary>
    Other,
}
