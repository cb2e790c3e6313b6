namespace Zelvaro.Client.Network;

/// <summary>How a request value is written into its parameter object.</summary>
public enum ParamKind
{
    /// <summary>Text: a UTF string, or long text when it is longer than a UTF string may be; null goes as empty text.</summary>
    Text,

    /// <summary>Always a UTF string; null goes as empty text and a value too long for one is refused.</summary>
    Utf,

    /// <summary>A 32-bit integer.</summary>
    Int,

    /// <summary>A boolean.</summary>
    Bool,
}
