namespace Zelvaro.Multiplayer.Wire;

/// <summary>Bytes on the wire that break the protocol; the connection that sent them is closed.</summary>
public sealed class ProtocolException : Exception
{
    /// <summary>Creates the exception with a message naming the fault.</summary>
    public ProtocolException(string message)
        : base(message)
    {
    }
}
