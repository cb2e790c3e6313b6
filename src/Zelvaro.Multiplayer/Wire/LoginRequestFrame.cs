namespace Zelvaro.Multiplayer.Wire;

/// <summary>Zone login: zone name, user name, password and optional parameters.</summary>
public sealed record LoginRequestFrame(string Zone, string UserName, string Password, ParamObject? Params) : Frame
{
    /// <inheritdoc />
    public override FrameType Type => FrameType.LoginRequest;
}
