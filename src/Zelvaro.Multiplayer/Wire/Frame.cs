namespace Zelvaro.Multiplayer.Wire;

/// <summary>One protocol message; <see cref="FrameCodec"/> turns it into bytes and back.</summary>
public abstract record Frame
{
    /// <summary>The wire tag of this frame.</summary>
    public abstract FrameType Type { get; }
}
