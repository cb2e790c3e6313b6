namespace Zelvaro.Client.Table;

/// <summary>The web host's answer to a screenshot upload.</summary>
public sealed class ScreenshotReply
{
    public string? status;
    public string? title;
    public string? message;
    public ReplyData? data;

    /// <summary>The message part of the answer.</summary>
    public sealed class ReplyData
    {
        public string? message;
    }
}
