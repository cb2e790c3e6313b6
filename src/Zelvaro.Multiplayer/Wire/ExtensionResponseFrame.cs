namespace Zelvaro.Multiplayer.Wire;

/// <summary>An extension answer or push: command name and parameters.</summary>
public sealed record ExtensionResponseFrame(string Command, ParamObject Params) : Frame
{
    /// <inheritdoc />
    public override FrameType Type => FrameType.ExtensionResponse;
}
