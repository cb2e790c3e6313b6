namespace Zelvaro.Multiplayer.Wire;

/// <summary>The type tag of one value in a <see cref="ParamObject"/>; the numbers are the wire tags.</summary>
public enum ParamType : byte
{
    /// <summary>A boolean, one byte 0 or 1.</summary>
    Bool = 1,

    /// <summary>A signed 32-bit integer, big-endian.</summary>
    Int = 2,

    /// <summary>A UTF-8 string of at most <see cref="ParamObject.MaxUtfStringBytes"/> bytes.</summary>
    UtfString = 3,

    /// <summary>A long UTF-8 text, bounded only by the frame size.</summary>
    Text = 4,
}
