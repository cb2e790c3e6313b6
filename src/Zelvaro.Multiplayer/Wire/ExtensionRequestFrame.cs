namespace Zelvaro.Multiplayer.Wire;

/// <summary>An extension command with its parameters.</summary>
public sealed record ExtensionRequestFrame(string Command, ParamObject Params) : Frame
{
    /// <inheritdoc />
    public override FrameType Type => FrameType.ExtensionRequest;
}
