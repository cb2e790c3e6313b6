/*
 * Answers the commands a player sends about their own account. Each handler first resolves the
 * account through Caller, which refuses a USER_ID other than the session's own, and rejects a bad
 * field by throwing InvalidRequestException, which HandlerRegistry turns into a failed answer.
 * Mobile verification takes two commands: SendVerificationAsync issues and sends a code, then
 * VERIFY_OTP checks it and only then stores the number on the account.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Zelvaro.Server.Data;
using static Zelvaro.Server.Handlers.RequestReader;

namespace Zelvaro.Server.Handlers;

/// <summary>The player's own account at the zone: record, practice chips, settings, mobile verification, problem reports.</summary>
public static class AccountHandlers
{
    public const string VerifyPurpose = "verify";

    public static void Register(HandlerContext context)
    {
        var zone = context.Zone;
        var service = context.Service;

        HandlerRegistry.Answer(zone, "PLAYER_INFO", (user, request) =>
        {
            var account = Caller(service.Accounts, user, request);
            var record = service.RecordFor(account, user.Name);
            // The record goes out twice, as data and as responsePacket. A JsonNode can have only
            // one parent, so without the clone the second assignment would throw.
            return Answers.Packet("0", "Player details", record, packet => packet["data"] = record.DeepClone());
        });

        HandlerRegistry.Answer(zone, "REFRESH_PRACTICE_CHIPS", (user, request) =>
        {
            var account = Caller(service.Accounts, user, request);
            var chips = service.Wallets.RefillTo(account.Id, WalletKinds.Practice, service.PracticeRefillAmount, "practice refill");
            return Answers.Ok("Practice chips refreshed", new JsonObject { ["fun_chips"] = LedgerAmount.Text(chips) });
        });

        HandlerRegistry.Answer(zone, "USER_SETTINGS", (user, request) =>
        {
            var account = Caller(service.Accounts, user, request);
            // Flag and Int throw on a bad value and the theme is checked next, so one bad field
            // leaves the stored settings untouched.
            var settings = new UserSettings(Flag(request, "SOUND"), Flag(request, "VIBRATE"), Flag(request, "SHOW_CHIPS"), Int(request, "GAME_TABLE_THEME"));
            if (settings.Theme is < 0 or > 3)
            {
                throw new InvalidRequestException("GAME_TABLE_THEME must be 0 to 3.");
            }
            service.Accounts.UpdateSettings(account.Id, settings);
            return Answers.Ok("Settings updated", new JsonObject());
        });

        HandlerRegistry.AnswerAsync(zone, "RESEND_OTP", (user, request) => SendVerificationAsync(context, user, request));
        // Changing the number starts the same verification: the new number only counts once its code comes back.
        HandlerRegistry.AnswerAsync(zone, "UPDATE_MOBILE", (user, request) => SendVerificationAsync(context, user, request));

        HandlerRegistry.Answer(zone, "VERIFY_OTP", (user, request) =>
        {
            var account = Caller(service.Accounts, user, request);
            var mobile = ValidMobile(request);
            var otp = Text(request, "OTP", 16);
            // The client sends the number again along with the code; number, purpose and account
            // here match the three given to Issue.
            var check = service.Otps.Verify(mobile, VerifyPurpose, otp, null, account.Id);
            if (check != OtpCheck.Accepted)
            {
                return Answers.Fail(Web.LoginEndpoints.OtpMessage(check));
            }
            // Another account may have taken the number since the code was sent, so an accepted
            // code can still end in a refusal.
            if (!service.Accounts.SetVerifiedMobile(account.Id, mobile))
            {
                return Answers.Fail("This mobile number is already registered with another account.");
            }
            context.Log.LogInformation("Account {Account} verified a mobile number", account.Id);
            return Answers.Ok("Mobile number verified", new JsonObject());
        });

        HandlerRegistry.Answer(zone, "REPORT_A_PROBLEM", (user, request) =>
        {
            var account = Caller(service.Accounts, user, request);
            // The limit applies before trimming, and a comment of spaces alone becomes empty and
            // is refused below.
            var comment = Text(request, "COMMENT", 4000).Trim();
            if (comment.Length == 0)
            {
                throw new InvalidRequestException("Please describe the problem.");
            }
            service.Accounts.AddProblemReport(account.Id, Text(request, "NAME", 100), Text(request, "EMAIL", 200), Text(request, "ISSUE_TYPE", 100), comment);
            return Answers.Ok("Thank you, your report has been received.", new JsonObject());
        });
    }

    private static async ValueTask<Multiplayer.Wire.ParamObject> SendVerificationAsync(HandlerContext context, Zone.ZoneUser user, Multiplayer.Wire.ParamObject request)
    {
        var service = context.Service;
        var account = Caller(service.Accounts, user, request);
        var mobile = ValidMobile(request);
        // A number the caller already holds passes, so it can be verified again; one held by
        // another account is refused before a code is issued.
        var holder = service.Accounts.FindByMobile(mobile);
        if (holder is not null && holder.Id != account.Id)
        {
            return Answers.Fail("This mobile number is already registered with another account.");
        }
        var issue = service.Otps.Issue(mobile, VerifyPurpose, account.Id);
        if (!issue.Issued)
        {
            // Rounds up so the player is not told too short a wait: 12.2 seconds left reads 13,
            // and the floor of 1 keeps a zero from showing.
            return Answers.Fail("Please wait " + Math.Max(1, (int)Math.Ceiling(issue.RetryAfter.TotalSeconds)) + " seconds before asking for a new OTP.");
        }
        await context.OtpSender.SendAsync(mobile, issue.Code, CancellationToken.None).ConfigureAwait(false);
        // The range throws on fewer than four characters, so a change to what ValidMobile accepts
        // must keep numbers at least that long.
        return Answers.Ok("OTP sent to your mobile number ending " + mobile[^4..] + ".", new JsonObject());
    }

    private static string ValidMobile(Multiplayer.Wire.ParamObject request)
    {
        var mobile = Text(request, "MOBILE", 16).Trim();
        return MobileNumbers.IsValid(mobile) ? mobile : throw new InvalidRequestException("Enter valid mobile number.");
    }

    private static int Flag(Multiplayer.Wire.ParamObject request, string key)
    {
        var value = Int(request, key);
        return value is 0 or 1 ? value : throw new InvalidRequestException(key + " must be 0 or 1.");
    }
}
