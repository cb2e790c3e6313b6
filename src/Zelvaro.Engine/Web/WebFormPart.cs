namespace Zelvaro.Engine.Web;

/// <summary>One field of a <see cref="WebForm"/>: a text value, or file bytes with a file name and a media type.</summary>
public sealed record WebFormPart(string Name, string? Value, byte[]? Data, string? FileName, string? MimeType)
{
    /// <summary>True when the part carries file bytes.</summary>
    public bool IsFile => Data is not null;
}
