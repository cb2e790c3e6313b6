namespace Zelvaro.Engine;

/// <summary>A wait whose end the subclass decides.</summary>
public abstract class CustomYieldInstruction
{
    /// <summary>True while the routine must keep waiting.</summary>
    public abstract bool KeepWaiting { get; }
}
