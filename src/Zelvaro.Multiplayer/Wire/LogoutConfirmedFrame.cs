namespace Zelvaro.Multiplayer.Wire;

/// <summary>The server has logged the user out.</summary>
public sealed record LogoutConfirmedFrame : Frame
{
    /// <inheritdoc />
    public override FrameType Type => FrameType.LogoutConfirmed;
}
