namespace Zelvaro.Multiplayer.Wire;

/// <summary>A lag probe; the server echoes <paramref name="Sequence"/> in a <see cref="PongFrame"/>.</summary>
public sealed record PingFrame(long Sequence) : Frame
{
    /// <inheritdoc />
    public override FrameType Type => FrameType.Ping;
}
