/*
 * Lets a player send in KYC pictures and see their status. Render builds the page, with one link
 * per document and a script that carries the access token; when the app hands back a picture, that
 * script posts it to the route set up by Map. The route checks the form, the token, the document
 * name, the base64 text and the picture in that order, and any failed check ends the request
 * before anything is stored. The file is written first and the account updated after it, so the
 * account refers to a file that was already stored.
 */
using System.Text.Encodings.Web;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.Logging;
using Zelvaro.Server.Data;
using static Zelvaro.Server.Web.HtmlPage;

namespace Zelvaro.Server.Web;

/// <summary>
/// The documents page. Its upload links ask the app to pick a picture ("zelvaro://uploadfile(field)"); the app hands it back
/// by running uploadFileCallBack(field, base64) in the page, which posts it here.
/// </summary>
public static class DocumentPages
{
    /// <summary>
    /// Base64 turns 3 bytes into 4 characters, so 8,388,608 characters carry at most 6,291,456
    /// picture bytes; a larger MaxUploadFileBytes has no effect unless this limit grows too. The
    /// script posts three values, well inside the count of 8.
    /// </summary>
    private static readonly FormOptions Base64Form = new() { ValueLengthLimit = 8 * 1024 * 1024, ValueCountLimit = 8 };

    public static void Map(WebApplication app, WebContext context)
    {
        app.MapPost("/mobile_app/uploaded_documents", async (HttpContext http, CancellationToken ct) =>
        {
            var form = await FormReader.TryReadAsync(http.Request, ct, Base64Form).ConfigureAwait(false);
            if (form is null)
            {
                return ApiEnvelope.Fail(ApiEnvelope.InvalidForm, "The upload could not be read, please try again.");
            }
            var account = context.Service.Accounts.FindByToken(FormReader.Secret(form, "access_token"));
            if (account is null)
            {
                return ApiEnvelope.Fail(ApiEnvelope.Invalid, ProfileEndpoints.SessionExpired);
            }
            var field = FormReader.Field(form, "field");
            // The posted name goes on to the file store and to the status update, so only keys of
            // DocumentStatusColumns may pass this point.
            if (!AccountStore.DocumentStatusColumns.ContainsKey(field))
            {
                return ApiEnvelope.Fail(ApiEnvelope.InvalidForm, "Unknown document.");
            }
            byte[] bytes;
            try
            {
                // A missing "data" value decodes to zero bytes without an exception, so it is left
                // to UploadedPicture.Check to judge it.
                bytes = Convert.FromBase64String(FormReader.Field(form, "data"));
            }
            catch (FormatException)
            {
                return ApiEnvelope.Fail(ApiEnvelope.InvalidForm, "The picture could not be read.");
            }
            var check = UploadedPicture.Check(bytes, field.Replace('_', ' '), context.Settings.MaxUploadFileBytes);
            if (check.Error is not null)
            {
                return ApiEnvelope.Fail(ApiEnvelope.InvalidForm, check.Error);
            }
            var name = await UploadedPicture.StoreAsync(Path.Combine(context.Settings.PrivateDir, "kyc"), account.Id, field, bytes, check.Extension, ct).ConfigureAwait(false);
            context.Service.Accounts.SubmitDocument(account.Id, field, name);
            context.Log.LogInformation("Document {Field} received for account {Account}", field, account.Id);
            return ApiEnvelope.Ok("Documents", "Your document was uploaded and is pending approval.", null);
        });
    }

    public static IResult Render(Account account, string token)
    {
        string Link(string field, string label) => "<a href=\"" + AppScheme + "uploadfile(" + field + ")\">" + E(label) + "</a>";
        // The token sits inside a quoted script string, hence the JavaScript encoder and not E: a
        // quote or "<" in it can't end the string or the script.
        var script = "<script>function uploadFileCallBack(field, data) {" +
                     "var body = new URLSearchParams(); body.append('access_token', '" + JavaScriptEncoder.Default.Encode(token) + "');" +
                     "body.append('field', field); body.append('data', data);" +
                     "fetch('/mobile_app/uploaded_documents', { method: 'POST', body: body }).then(function () { location.reload(); });" +
                     "return 0; }</script>";
        // The class name is needed, as a plain Render would mean this class's own method. Both
        // address rows show the same status but send different field names.
        return HtmlPage.Render("Documents",
            "<div class=\"card\"><table>" +
            "<tr><th>PAN card</th><td>" + E(account.PanCardStatus) + "</td><td>" + Link("pan_card", "Upload") + "</td></tr>" +
            "<tr><th>Address proof (front)</th><td>" + E(account.AddressProofStatus) + "</td><td>" + Link("address_proof", "Upload") + "</td></tr>" +
            "<tr><th>Address proof (back)</th><td>" + E(account.AddressProofStatus) + "</td><td>" + Link("address_proof_back", "Upload") + "</td></tr>" +
            "<tr><th>Bank statement</th><td>" + E(account.BankStatementStatus) + "</td><td>" + Link("bank_statement", "Upload") + "</td></tr>" +
            "</table></div>" + script);
    }
}
