using System.Net.NetworkInformation;
using System.Runtime.InteropServices;

namespace Zelvaro.Engine.Device;

/// <summary>The desktop machine: OS and processor from the runtime; graphics and screen figures set by the window host.</summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    private readonly bool _serverIsLocal;

    /// <summary>Creates the description; with <paramref name="serverIsLocal"/> the loopback server always counts as reachable.</summary>
    public DesktopDeviceInfo(bool serverIsLocal = false)
    {
        this._serverIsLocal = serverIsLocal;
    }

    /// <inheritdoc />
    public DevicePlatform Platform =>
        System.OperatingSystem.IsWindows() ? DevicePlatform.Windows
        : System.OperatingSystem.IsMacOS() ? DevicePlatform.MacOS
        : System.OperatingSystem.IsLinux() ? DevicePlatform.Linux
        : DevicePlatform.Other;

    /// <inheritdoc />
    public string OperatingSystem => RuntimeInformation.OSDescription;

    /// <inheritdoc />
    public string GraphicsDeviceName { get; set; } = string.Empty;

    /// <inheritdoc />
    public string GraphicsDeviceVersion { get; set; } = string.Empty;

    /// <inheritdoc />
    public int ProcessorCount => Environment.ProcessorCount;

    /// <inheritdoc />
    public string ProcessorType => RuntimeInformation.ProcessArchitecture.ToString();

    /// <inheritdoc />
    public int ScreenWidth { get; set; }

    /// <inheritdoc />
    public int ScreenHeight { get; set; }

    /// <inheritdoc />
    public float ScreenDpi { get; set; }

    /// <inheritdoc />
    public bool IsInternetReachable
    {
        get
        {
            if (_serverIsLocal)
            {
                return true;
            }

            try
            {
                return NetworkInterface.GetIsNetworkAvailable();
            }
            catch (NetworkInformationException)
            {
                return false;
            }
        }
    }
}
