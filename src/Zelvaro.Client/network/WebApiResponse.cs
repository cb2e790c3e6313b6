namespace Zelvaro.Client.Network;

/// <summary>The answer envelope of the web API: success when <see cref="status"/> is "valid"; the login answers add an error code.</summary>
public sealed class WebApiResponse<TData>
{
    /// <summary>The status text of a successful answer.</summary>
    public const string Valid = "valid";

    public string? status;
    public string? title;
    public string? message;
    public TData? data;
    public int errorCode;

    /// <summary>True when the answer reports success.</summary>
    public bool isValid() => status == Valid;
}
