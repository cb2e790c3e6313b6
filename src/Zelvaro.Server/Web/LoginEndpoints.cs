/*
 * Signs a player in with a mobile number and a one-time password, creating the account on first
 * use. SendOtp issues a code, has it delivered and returns a tpid; the client sends that tpid back
 * with the code to VerifyAsync. Only after the code is accepted does VerifyAsync create a missing
 * account, start a login and return the player's record with the new token.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Zelvaro.Server.Data;

namespace Zelvaro.Server.Web;

/// <summary>Login and sign-up by mobile number and one-time password.</summary>
public static class LoginEndpoints
{
    /// <summary>
    /// Issue and Verify must be given the same purpose, so both use this constant.
    /// </summary>
    public const string LoginPurpose = "login";

    public static void Map(WebApplication app, WebContext context)
    {
        app.MapPost("/api/Login/get_otp", (HttpRequest request, CancellationToken ct) => SendOtp(context, request, ct));
        // The older "login with OTP" path asks for a code the same way, so it tells nobody whether a number is registered.
        app.MapPost("/api/login/verify_mobile", (HttpRequest request, CancellationToken ct) => SendOtp(context, request, ct));
        app.MapPost("/api/login/verify_mobile_login", (HttpRequest request, CancellationToken ct) => VerifyAsync(context, request, ct));
    }

    private static async Task<IResult> SendOtp(WebContext context, HttpRequest request, CancellationToken ct)
    {
        var form = await FormReader.TryReadAsync(request, ct).ConfigureAwait(false);
        var mobile = FormReader.Field(form, "mobile");
        if (!MobileNumbers.IsValid(mobile))
        {
            return ApiEnvelope.Fail(ApiEnvelope.InvalidForm, "Enter a valid 10 digit mobile number.", new JsonObject { ["mobile"] = "invalid" }, true);
        }
        var issue = context.Service.Otps.Issue(mobile, LoginPurpose, null);
        if (!issue.Issued)
        {
            // Rounds up so the player isn't told to come back too early: 12.3 seconds reads as 13,
            // and the lowest value shown is 1.
            var seconds = Math.Max(1, (int)Math.Ceiling(issue.RetryAfter.TotalSeconds));
            return ApiEnvelope.Fail(ApiEnvelope.Invalid,
                "Please wait " + seconds.ToString(CultureInfo.InvariantCulture) + " seconds before asking for a new OTP.", null, true);
        }
        // Delivery is awaited before the answer, so "sent" is not reported if the sender throws.
        await context.OtpSender.SendAsync(mobile, issue.Code, ct).ConfigureAwait(false);
        // The log gets only the last two digits and not the code. Both slices rely on the number
        // having passed IsValid.
        context.Log.LogInformation("Login OTP issued for a mobile number ending {Tail}", mobile[^2..]);
        return ApiEnvelope.Ok("OTP", "OTP sent to your mobile number ending " + mobile[^4..] + ".",
            new JsonObject { ["tpid"] = issue.Tpid, ["mobile"] = mobile, ["result"] = "sent" }, true);
    }

    private static async Task<IResult> VerifyAsync(WebContext context, HttpRequest request, CancellationToken ct)
    {
        var form = await FormReader.TryReadAsync(request, ct).ConfigureAwait(false);
        var mobile = FormReader.Field(form, "mobile");
        var otp = FormReader.Field(form, "otp");
        var tpid = FormReader.Secret(form, "tpid");
        var referral = FormReader.Field(form, "referred_by_code");
        if (!MobileNumbers.IsValid(mobile))
        {
            return ApiEnvelope.Fail(ApiEnvelope.InvalidForm, "Enter a valid 10 digit mobile number.", Refusal("", ""), true);
        }
        // IsAsciiDigit refuses digits of other scripts, which char.IsDigit would let through.
        if (otp.Length != 6 || !otp.All(char.IsAsciiDigit))
        {
            return ApiEnvelope.Fail(ApiEnvelope.InvalidForm, "Please enter 6 digits OTP.", Refusal("invalid", ""), true);
        }

        var existing = context.Service.Accounts.FindByMobile(mobile);
        // Checked before Verify, so a mistyped referral code is reported without the OTP being
        // tried. For a number that already has an account the referral code is ignored.
        if (existing is null && referral.Length > 0 && context.Service.Accounts.FindByReferralCode(referral.ToUpperInvariant()) is null)
        {
            return ApiEnvelope.Fail(ApiEnvelope.Invalid, "Invalid referral code.", Refusal("", "invalid"), true);
        }

        var check = context.Service.Otps.Verify(mobile, LoginPurpose, otp, tpid, null);
        if (check != OtpCheck.Accepted)
        {
            // Only a wrong code marks the field "invalid"; every other refusal marks it "expired",
            // which goes with messages that ask for a new OTP.
            return ApiEnvelope.Fail(ApiEnvelope.Invalid, OtpMessage(check), Refusal(check == OtpCheck.Wrong ? "invalid" : "expired", ""), true);
        }

        var account = existing ?? CreateAccount(context, mobile, referral.ToUpperInvariant());
        var token = context.Service.StartNewLogin(account.Id);
        context.Log.LogInformation("Web login of account {Account}", account.Id);
        // The account is read again because the copy in hand was loaded before StartNewLogin ran.
        var data = context.Service.RecordFor(context.Service.Accounts.FindById(account.Id)!, token);
        data["teen_patti_url"] = context.Service.Links.TeenPatti;
        return ApiEnvelope.Ok("Login", existing is null ? "Registration successful" : "Login successful", data, true);
    }

    /// <summary>
    /// The last arm takes every value not named above it, so a new OtpCheck member gets that text
    /// until it has its own arm.
    /// </summary>
    public static string OtpMessage(OtpCheck check) => check switch
    {
        OtpCheck.Wrong => "Invalid OTP, please check and try again.",
        OtpCheck.Expired => "OTP expired, please ask for a new one.",
        OtpCheck.TooManyAttempts => "Too many wrong attempts, please ask for a new OTP.",
        _ => "Please ask for an OTP first.",
    };

    /// <summary>
    /// Error 19 is SQLite's constraint violation. If no account with this number exists afterwards,
    /// some other constraint failed, and the exception is wrapped and thrown on; other database
    /// errors pass through untouched.
    /// </summary>
    private static Account CreateAccount(WebContext context, string mobile, string referral)
    {
        try
        {
            return context.Service.Accounts.Create(mobile, referral, guest: false);
        }
        catch (Microsoft.Data.Sqlite.SqliteException ex) when (ex.SqliteErrorCode == 19)
        {
            // Two verifications for a new number raced; the other one made the account.
            return context.Service.Accounts.FindByMobile(mobile) ?? throw new InvalidOperationException("Account creation failed.", ex);
        }
    }

    /// <summary>
    /// Both keys are present in each refusal; an empty string means that field is not the one at
    /// fault.
    /// </summary>
    private static JsonObject Refusal(string otp, string referral) => new() { ["otp"] = otp, ["referred_by_code"] = referral };
}
