namespace Zelvaro.Engine.Device;

/// <summary>What the program knows about the machine it runs on.</summary>
public interface IDeviceInfo
{
    /// <summary>The operating system family.</summary>
    DevicePlatform Platform { get; }

    /// <summary>The operating system's own description, for example "Ubuntu 24.04 LTS".</summary>
    string OperatingSystem { get; }

    /// <summary>The graphics device's name, or empty when unknown.</summary>
    string GraphicsDeviceName { get; }

    /// <summary>The graphics driver's version, or empty when unknown.</summary>
    string GraphicsDeviceVersion { get; }

    /// <summary>Logical processor count.</summary>
    int ProcessorCount { get; }

    /// <summary>The processor architecture, for example "X64".</summary>
    string ProcessorType { get; }

    /// <summary>Screen width in pixels (0 when unknown).</summary>
    int ScreenWidth { get; }

    /// <summary>Screen height in pixels (0 when unknown).</summary>
    int ScreenHeight { get; }

    /// <summary>Screen density in dots per inch (0 when unknown).</summary>
    float ScreenDpi { get; }

    /// <summary>Whether any network the game server can be reached through is up.</summary>
    bool IsInternetReachable { get; }
}
