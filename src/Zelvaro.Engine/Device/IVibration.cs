namespace Zelvaro.Engine.Device;

/// <summary>Vibrates the device.</summary>
public interface IVibration
{
    /// <summary>One short vibration.</summary>
    void Vibrate();
}
