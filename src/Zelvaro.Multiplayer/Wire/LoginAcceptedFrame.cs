namespace Zelvaro.Multiplayer.Wire;

/// <summary>Login accepted: the user's id and name in the zone and the server's answer parameters.</summary>
public sealed record LoginAcceptedFrame(int UserId, string UserName, ParamObject Params) : Frame
{
    /// <inheritdoc />
    public override FrameType Type => FrameType.LoginAccepted;
}
