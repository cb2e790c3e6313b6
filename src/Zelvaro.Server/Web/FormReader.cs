using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Net.Http.Headers;

namespace Zelvaro.Server.Web;

/// <summary>
/// Reads a posted form. No body at all gives null; a body that is not a form, a charset other than UTF-8 (or its ASCII
/// and Latin-1 subsets), a malformed body or one past the size limits is refused with a 4xx answer (see
/// <see cref="RefusedRequestException"/>).
/// </summary>
public static class FormReader
{
    private static readonly string[] Charsets = ["utf-8", "utf8", "us-ascii", "iso-8859-1"];

    public static async Task<IFormCollection?> TryReadAsync(HttpRequest request, CancellationToken ct, FormOptions? options = null)
    {
        if (request.ContentType is null && request.ContentLength is null or 0 && request.Headers.TransferEncoding.Count == 0)
        {
            return null;
        }
        if (!request.HasFormContentType || !MediaTypeHeaderValue.TryParse(request.ContentType, out var mediaType))
        {
            throw new RefusedRequestException(StatusCodes.Status415UnsupportedMediaType, "Send this request as a form.");
        }
        var charset = mediaType.Charset;
        if (charset.HasValue && !Charsets.Contains(charset.Value!.Trim('"'), StringComparer.OrdinalIgnoreCase))
        {
            throw new RefusedRequestException(StatusCodes.Status415UnsupportedMediaType, "Send the form in UTF-8.");
        }
        try
        {
            return options is null
                ? await request.ReadFormAsync(ct).ConfigureAwait(false)
                : await new FormFeature(request, options).ReadFormAsync(ct).ConfigureAwait(false);
        }
        catch (BadHttpRequestException ex)
        {
            // The server's own limits and framing checks (body too large, broken chunks) carry their status.
            throw new RefusedRequestException(ex.StatusCode, ex.StatusCode == StatusCodes.Status413PayloadTooLarge
                ? "The request is too large."
                : "The request could not be read.");
        }
        catch (InvalidDataException ex) when (ex.Message.Contains("limit", StringComparison.OrdinalIgnoreCase))
        {
            throw new RefusedRequestException(StatusCodes.Status413PayloadTooLarge, "A field of the form is too large, or there are too many.");
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or InvalidOperationException)
        {
            throw new RefusedRequestException(StatusCodes.Status400BadRequest, "The form could not be read.");
        }
        catch (Exception ex) when (ex is NotSupportedException or ArgumentException)
        {
            throw new RefusedRequestException(StatusCodes.Status415UnsupportedMediaType, "Send the form in UTF-8.");
        }
    }

    /// <summary>A trimmed field value, empty when absent.</summary>
    public static string Field(IFormCollection? form, string name) => form is null ? "" : form[name].ToString().Trim();

    /// <summary>A credential's value exactly as sent: a token with spaces around it is another token, not this one.</summary>
    public static string Secret(IFormCollection? form, string name) => form is null ? "" : form[name].ToString();

    /// <summary>The access token from the query or the form (the query wins, as the addresses carry it).</summary>
    public static string AccessToken(HttpRequest request, IFormCollection? form)
    {
        var query = request.Query["access_token"].ToString();
        return query.Length > 0 ? query : Secret(form, "access_token");
    }
}
