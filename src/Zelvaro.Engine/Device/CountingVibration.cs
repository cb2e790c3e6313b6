namespace Zelvaro.Engine.Device;

/// <summary>Test double: counts vibrations so a test can check when one happened.</summary>
public sealed class CountingVibration : IVibration
{
    /// <summary>Vibrations so far.</summary>
    public int Count { get; private set; }

    /// <inheritdoc />
    public void Vibrate() => Count++;
}
