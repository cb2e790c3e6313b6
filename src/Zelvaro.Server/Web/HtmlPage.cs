/*
 * Builds the complete HTML answer for a page: a fixed head and style sheet, a header with the
 * title and a close link, and the caller's body. Callers encode outside values with E while they
 * build the body, then pass the result to Render.
 */
using System.Text;
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Http;

namespace Zelvaro.Server.Web;

/// <summary>The shared frame of the /mobile_app/ pages. Every outside value goes through <see cref="E"/>.</summary>
public static class HtmlPage
{
    /// <summary>The in-app web view's message scheme: a link to "zelvaro://close" closes the page.</summary>
    public const string AppScheme = "zelvaro://";

    /// <summary>
    /// Null gives an empty string, so optional account values can be passed without a check.
    /// </summary>
    public static string E(string? text) => HtmlEncoder.Default.Encode(text ?? "");

    /// <summary>
    /// The title is encoded here, so pass it plain; bodyHtml is inserted as it is, so whatever it
    /// contains must be encoded already.
    /// </summary>
    public static IResult Render(string title, string bodyHtml, int statusCode = 200)
    {
        var html = new StringBuilder()
            .Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
            .Append("<title>").Append(E(title)).Append(" - Zelvaro</title><style>")
            .Append("body{font-family:sans-serif;margin:0;background:#f4f1ea;color:#222}")
            .Append("header{background:#1d3557;color:#fff;padding:12px 16px;display:flex;justify-content:space-between;align-items:center}")
            .Append("header a{color:#fff;text-decoration:none;font-size:14px}main{padding:16px;max-width:720px;margin:auto}")
            .Append("table{width:100%;border-collapse:collapse}td,th{padding:6px;border-bottom:1px solid #ddd;text-align:left}")
            .Append(".card{background:#fff;border-radius:8px;padding:12px 16px;margin-bottom:12px;box-shadow:0 1px 3px #0002}")
            .Append(".note{color:#555;font-size:13px}.ok{color:#2a7d2a}.bad{color:#b00020}")
            .Append("button,input{font-size:16px;padding:6px 10px}</style></head><body>")
            .Append("<header><strong>").Append(E(title)).Append("</strong><a href=\"").Append(AppScheme).Append("close\">Close</a></header>")
            .Append("<main>").Append(bodyHtml).Append("</main></body></html>")
            .ToString();
        // Bodies may hold raw characters such as "₹", so the bytes, the header and the meta tag
        // must agree on UTF-8.
        return Results.Content(html, "text/html; charset=utf-8", Encoding.UTF8, statusCode);
    }
}
