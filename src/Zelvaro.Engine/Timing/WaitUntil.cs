namespace Zelvaro.Engine;

/// <summary>Waits until the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : CustomYieldInstruction
{
    /// <inheritdoc/>
    public override bool KeepWaiting => !condition();
}
