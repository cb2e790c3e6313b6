namespace Zelvaro.Multiplayer.Wire;

/// <summary>The server closes the connection right after this frame; <paramref name="Reason"/> is e.g. "kick" or "idle".</summary>
public sealed record DisconnectFrame(string Reason) : Frame
{
    /// <inheritdoc />
    public override FrameType Type => FrameType.Disconnect;
}
