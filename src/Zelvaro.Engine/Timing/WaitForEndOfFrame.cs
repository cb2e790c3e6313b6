namespace Zelvaro.Engine;

/// <summary>Yield from a routine to resume after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame;
