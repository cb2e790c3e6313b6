namespace Zelvaro.Multiplayer.Wire;

/// <summary>The answer to a <see cref="PingFrame"/>, carrying the same sequence number.</summary>
public sealed record PongFrame(long Sequence) : Frame
{
    /// <inheritdoc />
    public override FrameType Type => FrameType.Pong;
}
