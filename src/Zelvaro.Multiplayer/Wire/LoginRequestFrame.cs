using System.Text;

namespace Zelvaro.Multiplayer.Wire;

/// <summary>Zone login: zone name, user name, password and optional parameters.</summary>
public sealed record LoginRequestFrame(string Zone, string UserName, string Password, ParamObject? Params) : Frame
{
    /// <inheritdoc />
    public override FrameType Type => FrameType.LoginRequest;

    // The name carries the access token and the password is a password: neither belongs in a log line.
    /// <inheritdoc />
    protected override bool PrintMembers(StringBuilder builder)
    {
        builder.Append("Zone = ").Append(Zone);
        return true;
    }
}
