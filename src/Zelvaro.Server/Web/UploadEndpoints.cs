/*
 * Takes in identity documents and table screenshots as multipart posts. Each handler reads the
 * form, resolves the account and checks the text fields before it reads any picture. Files are
 * written below the private folder only once every check has passed, and the account store is then
 * told the generated names. Refuse gives most screenshot failures the extra data their screen
 * needs.
 */
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Zelvaro.Server.Data;

namespace Zelvaro.Server.Web;

/// <summary>KYC documents and the screenshot bonus: multipart posts with checked pictures, stored in the private folder.</summary>
public static partial class UploadEndpoints
{
    public static void Map(WebApplication app, WebContext context)
    {
        app.MapPost("/api/Profile/update_kyc", (HttpRequest request, CancellationToken ct) => KycAsync(context, request, ct));
        app.MapPost("/api/game_screenshot", (HttpRequest request, CancellationToken ct) => ScreenshotAsync(context, request, ct));
    }

    private static async Task<IResult> KycAsync(WebContext context, HttpRequest request, CancellationToken ct)
    {
        var form = await FormReader.TryReadAsync(request, ct).ConfigureAwait(false);
        // A null form means that the body could not be read; this is checked first because the
        // files are taken from the form directly further down.
        if (form is null)
        {
            return ApiEnvelope.Fail(ApiEnvelope.InvalidForm, "The upload could not be read, please try again.");
        }
        var account = context.Service.Accounts.FindByToken(FormReader.AccessToken(request, form));
        if (account is null)
        {
            return ApiEnvelope.Fail(ApiEnvelope.Invalid, ProfileEndpoints.SessionExpired);
        }
        // Only approved documents block a new upload; an account with any other status may submit
        // again.
        if (account.PanCardStatus == KycStatuses.Approved)
        {
            return ApiEnvelope.Fail(ApiEnvelope.Invalid, "Your KYC documents are already approved.");
        }

        // Upper-casing comes before the pattern check, so "abcde1234f" is accepted and stored as
        // ABCDE1234F.
        var pan = FormReader.Field(form, "pan_card_number").ToUpperInvariant();
        // Blanks are dropped so that a number typed in groups, such as "1234 5678 9012", counts as
        // 12 digits.
        var aadhaar = FormReader.Field(form, "address_proof_number").Replace(" ", "", StringComparison.Ordinal);
        var type = FormReader.Field(form, "address_proof_type");
        if (!PanPattern().IsMatch(pan))
        {
            return ApiEnvelope.Fail(ApiEnvelope.InvalidForm, "Enter a valid PAN number, for example ABCDE1234F.");
        }
        // IsAsciiDigit takes only 0 to 9, whereas char.IsDigit would also let digits of other
        // scripts through.
        if (aadhaar.Length != 12 || !aadhaar.All(char.IsAsciiDigit))
        {
            return ApiEnvelope.Fail(ApiEnvelope.InvalidForm, "AADHAAR number must be of 12 digit.");
        }
        if (type.Length > 40)
        {
            return ApiEnvelope.Fail(ApiEnvelope.InvalidForm, "The address proof type is too long.");
        }

        var max = context.Settings.MaxUploadFileBytes;
        // All three pictures are read and checked before the first one is stored, so a bad third
        // picture leaves no files behind from the other two.
        var panFile = await UploadedPicture.ReadAsync(form.Files.GetFile("pan_card"), "pan card", max, ct).ConfigureAwait(false);
        var front = await UploadedPicture.ReadAsync(form.Files.GetFile("address_proof"), "address front", max, ct).ConfigureAwait(false);
        var back = await UploadedPicture.ReadAsync(form.Files.GetFile("address_proof_back"), "address back", max, ct).ConfigureAwait(false);
        // Only the first error is reported, in the order PAN card, front, back.
        var error = panFile.Error ?? front.Error ?? back.Error;
        if (error is not null)
        {
            return ApiEnvelope.Fail(ApiEnvelope.InvalidForm, error);
        }

        var dir = Path.Combine(context.Settings.PrivateDir, "kyc");
        // The arguments are evaluated from left to right, so the three files are written one after
        // another before the submission exists. An empty proof type is recorded as "Aadhaar Card".
        var submission = new KycSubmission(pan, aadhaar, type.Length == 0 ? "Aadhaar Card" : type,
            await UploadedPicture.StoreAsync(dir, account.Id, "pan_card", panFile.Bytes, panFile.Extension, ct).ConfigureAwait(false),
            await UploadedPicture.StoreAsync(dir, account.Id, "address_proof", front.Bytes, front.Extension, ct).ConfigureAwait(false),
            await UploadedPicture.StoreAsync(dir, account.Id, "address_proof_back", back.Bytes, back.Extension, ct).ConfigureAwait(false));
        // Comes after the writes, so that the submission names files that are already on disk.
        context.Service.Accounts.SubmitKyc(account.Id, submission);
        context.Log.LogInformation("KYC documents received for account {Account}", account.Id);
        return ApiEnvelope.Ok("KYC", "Your documents were uploaded and are pending approval.", null);
    }

    private static async Task<IResult> ScreenshotAsync(WebContext context, HttpRequest request, CancellationToken ct)
    {
        var form = await FormReader.TryReadAsync(request, ct).ConfigureAwait(false);
        if (form is null)
        {
            // Repeats the text inside the data object by hand, because Refuse would send the code
            // Invalid and this case uses InvalidForm.
            return ApiEnvelope.Fail(ApiEnvelope.InvalidForm, "The upload could not be read, please try again.", new System.Text.Json.Nodes.JsonObject { ["message"] = "The upload could not be read, please try again." });
        }
        var queryToken = request.Query["access_token"].ToString();
        var formToken = FormReader.Secret(form, "access_token");
        // The token may come in the query or in the form, and the query wins when it is not empty.
        var account = context.Service.Accounts.FindByToken(queryToken.Length > 0 ? queryToken : formToken);
        // When both places carry a token they must be equal; otherwise the request is refused even
        // if the query token belongs to an account.
        if (account is null || (queryToken.Length > 0 && formToken.Length > 0 && queryToken != formToken))
        {
            return Refuse(ProfileEndpoints.SessionExpired);
        }
        var room = FormReader.Field(form, "rooms_id");
        var game = FormReader.Field(form, "games_id");
        // The room is required, with 1 to 100 characters; the game may be empty and is only
        // limited to 120.
        if (room.Length is 0 or > 100 || game.Length > 120)
        {
            return Refuse("The table of the screenshot is missing.");
        }
        var picture = await UploadedPicture.ReadAsync(form.Files.GetFile("img"), "screenshot", context.Settings.MaxUploadFileBytes, ct).ConfigureAwait(false);
        if (picture.Error is not null)
        {
            return Refuse(picture.Error);
        }
        var name = await UploadedPicture.StoreAsync(Path.Combine(context.Settings.PrivateDir, "screenshots"), account.Id, "screenshot", picture.Bytes, picture.Extension, ct)
            .ConfigureAwait(false);
        // Room and game are joined into one text: room "12" with game "7" gives "12/7", and an
        // empty game gives "12/".
        context.Service.Accounts.AddUpload(account.Id, "screenshot", name, room + "/" + game);
        return ApiEnvelope.Ok("Screenshot", "We will validate and credit your Screenshot Bonus in the next 24 Hours", null);
    }

    // The table screen shows data.message of a refused screenshot, so the text goes there too.
    private static IResult Refuse(string message) =>
        ApiEnvelope.Fail(ApiEnvelope.Invalid, message, new System.Text.Json.Nodes.JsonObject { ["message"] = message });

    /// <summary>
    /// Five capitals, four digits and a capital, as in ABCDE1234F. It has no lower-case form, so
    /// callers must upper-case the text first.
    /// </summary>
    [GeneratedRegex("^[A-Z]{5}[0-9]{4}[A-Z]$")]
    private static partial Regex PanPattern();
}
