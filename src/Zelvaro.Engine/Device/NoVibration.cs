namespace Zelvaro.Engine.Device;

/// <summary>Desktop vibration: a desktop has no motor, so nothing happens.</summary>
public sealed class NoVibration : IVibration
{
    /// <inheritdoc />
    public void Vibrate()
    {
    }
}
