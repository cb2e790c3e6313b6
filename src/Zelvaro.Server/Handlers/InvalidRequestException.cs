namespace Zelvaro.Server.Handlers;

/// <summary>A request the server refuses; its message goes back to the player with errorCode "1".</summary>
public sealed class InvalidRequestException : Exception
{
    public InvalidRequestException(string message) : base(message)
    {
    }
}
