namespace Zelvaro.Multiplayer.Wire;

/// <summary>Log out of the zone; the connection stays open.</summary>
public sealed record LogoutRequestFrame : Frame
{
    /// <inheritdoc />
    public override FrameType Type => FrameType.LogoutRequest;
}
