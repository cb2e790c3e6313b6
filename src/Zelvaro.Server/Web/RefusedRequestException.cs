namespace Zelvaro.Server.Web;

/// <summary>A request the client got wrong: answered with this 4xx status and the envelope, logged in one line.</summary>
public sealed class RefusedRequestException : Exception
{
    public RefusedRequestException(int statusCode, string message)
        : base(message)
    {
        StatusCode = statusCode;
    }

    public RefusedRequestException()
        : this(400, "The request could not be read.")
    {
    }

    public RefusedRequestException(string message)
        : this(400, message)
    {
    }

    public RefusedRequestException(string message, Exception innerException)
        : base(message, innerException)
    {
        StatusCode = 400;
    }

    public int StatusCode { get; }
}
