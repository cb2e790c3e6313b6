namespace Zelvaro.Engine.Web;

/// <summary>How a web request ended.</summary>
public enum WebResult
{
    /// <summary>Not finished yet.</summary>
    InProgress,

    /// <summary>An answer with a success status arrived and its body was read whole.</summary>
    Success,

    /// <summary>No answer: the host could not be reached, the connection broke before the headers, the time-out passed or the request was aborted.</summary>
    ConnectionError,

    /// <summary>The server answered with an HTTP error status (400 or above); the body is still available.</summary>
    ProtocolError,

    /// <summary>An answer arrived but its body could not be read whole (cut short or over the size limit).</summary>
    DataProcessingError,
}
