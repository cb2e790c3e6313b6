namespace Zelvaro.Multiplayer.Wire;

/// <summary>Login refused with an error code and a message for the player.</summary>
public sealed record LoginRefusedFrame(string ErrorCode, string Message) : Frame
{
    /// <inheritdoc />
    public override FrameType Type => FrameType.LoginRefused;
}
