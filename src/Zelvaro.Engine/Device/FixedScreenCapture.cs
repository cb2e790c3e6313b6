namespace Zelvaro.Engine.Device;

/// <summary>Test double: returns the PNG bytes the test gave it, and fails loudly when it was given none.</summary>
public sealed class FixedScreenCapture : IScreenCapture
{
    /// <summary>The picture to hand out.</summary>
    public byte[]? Png { get; set; }

    /// <summary>How often a capture was asked for.</summary>
    public int Captures { get; private set; }

    /// <inheritdoc />
    public byte[]? CapturePng()
    {
        Captures++;
        return Png ?? throw new InvalidOperationException("FixedScreenCapture has no picture set; set Png in the test.");
    }
}
