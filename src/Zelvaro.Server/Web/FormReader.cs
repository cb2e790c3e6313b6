using Microsoft.AspNetCore.Http;

namespace Zelvaro.Server.Web;

/// <summary>Reads a posted form without throwing: a missing, malformed or oversized body gives null.</summary>
public static class FormReader
{
    public static async Task<IFormCollection?> TryReadAsync(HttpRequest request, CancellationToken ct)
    {
        if (!request.HasFormContentType)
        {
            return null;
        }
        try
        {
            return await request.ReadFormAsync(ct).ConfigureAwait(false);
        }
        catch (Exception ex) when (ex is InvalidDataException or IOException or BadHttpRequestException)
        {
            return null;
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
