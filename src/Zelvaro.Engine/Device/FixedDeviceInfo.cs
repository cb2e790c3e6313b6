namespace Zelvaro.Engine.Device;

/// <summary>Test double: a machine description whose every figure the test sets.</summary>
public sealed class FixedDeviceInfo : IDeviceInfo
{
    /// <inheritdoc />
    public DevicePlatform Platform { get; set; } = DevicePlatform.Linux;

    /// <inheritdoc />
    public string OperatingSystem { get; set; } = "Test OS 1.0";

    /// <inheritdoc />
    public string GraphicsDeviceName { get; set; } = "Test GPU";

    /// <inheritdoc />
    public string GraphicsDeviceVersion { get; set; } = "1.0";

    /// <inheritdoc />
    public int ProcessorCount { get; set; } = 4;

    /// <inheritdoc />
    public string ProcessorType { get; set; } = "X64";

    /// <inheritdoc />
    public int ScreenWidth { get; set; } = 1920;

    /// <inheritdoc />
    public int ScreenHeight { get; set; } = 1080;

    /// <inheritdoc />
    public float ScreenDpi { get; set; } = 96;

    /// <inheritdoc />
    public bool IsInternetReachable { get; set; } = true;
}
