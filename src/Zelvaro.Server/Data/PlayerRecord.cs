/*
 * Turns an account, its two wallet balances and the game links into one flat JSON object. Build
 * first gathers the values it knows by field name, then walks FieldOrder, which alone decides
 * which fields appear and in what order. On that walk a private field is blanked for other
 * viewers, a known value is copied, and a field without a value gets an empty string or 0. The
 * small helpers derive level, masked mobile and date text. It holds no state between calls.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Zelvaro.Server.Data;

/// <summary>Builds the player record (every field, in the client's order) from an account and its wallets.</summary>
public static class PlayerRecord
{
    /// <summary>
    /// A value set in Build under a name missing from this list is silently left out, so a new
    /// field has to be added in both places. A name listed here without a value in Build, such as
    /// "result" or "otp", still appears, with an empty default.
    /// </summary>
    private static readonly string[] FieldOrder =
    [
        "tpid", "result", "otp", "username", "email", "mobile", "expertise_level_image", "firstname", "lastname", "expertise_level",
        "total_rps_points", "access_token", "play_token", "profile_pic", "velnor_check", "mobile_verified", "sound", "vibrate", "showChips",
        "kyc_status", "Game_Play_Theme", "my_referral_code", "players_id", "wallet_account", "expiry_days", "expiry_date", "new_email",
        "new_mobile", "password", "salt", "gender", "date_of_birth", "address_line_1", "address_line_2", "states_id", "city", "pin_code",
        "landmark", "referred_by_code", "welcome_message_seen", "welcome_coupon_used", "last_login", "email_verification_key",
        "email_verified", "password_reset_key", "facebook_account_id", "google_account_id", "bot_player", "bot_status",
        "address_proof_type", "address_proof", "address_proof_back", "pan_card_number", "pan_card", "address_proof_verified_at",
        "pan_card_verified_at", "address_proof_rejected_at", "pan_card_rejected_at", "address_proof_rejected_reason",
        "pan_card_rejected_reason", "address_proof_status", "pan_card_status", "contact_by_sms", "contact_by_phone", "contact_by_email",
        "speak_language", "sms_subscriptions", "newsletter_subscriptions", "forgot_password_verification_link", "device_type",
        "device_token", "updated_at", "status", "address_proof_back_side", "bot_can_play", "bot_ai_level_id", "view_offer_notifications",
        "bank_statement", "bank_statement_verified_at", "bank_statement_rejected_at", "bank_statement_rejected_reason",
        "bank_statement_status", "referral_bonus_details", "is_affiliate", "otp_hit", "enable_ads", "gameplay_theme", "active",
        "full_name", "display_date_of_birth", "display_mobile", "state_name", "display_address", "registered_at", "expertise_level_id",
        "ifsc_detais", "id", "admin_id", "manager_id", "agent_id", "manager_username", "agent_username", "pan_card_name",
        "address_proof_number", "kyc_status_bootstrap_css", "bank_account", "ludo_url", "teenpati_url", "poker_url",
    ];

    /// <summary>
    /// Consulted only when Build has no value for a field, to pick 0 over an empty string. At
    /// present that happens for "tpid" alone, as the other names here are given values in Build.
    /// </summary>
    private static readonly HashSet<string> IntFields = ["tpid", "sound", "vibrate", "showChips", "Game_Play_Theme", "active"];

    /// <summary>Fields that are private to the owner and left blank in the copy other players see at a table.</summary>
    private static readonly HashSet<string> PrivateFields =
    [
        "email", "mobile", "date_of_birth", "city", "state_name", "pan_card_number", "pan_card", "address_proof_number", "address_proof",
        "address_proof_back", "address_proof_type", "bank_statement", "display_mobile", "display_date_of_birth", "firstname", "lastname", "full_name",
        "my_referral_code", "referred_by_code",
    ];

    /// <summary>
    /// The record for <paramref name="account"/>. <paramref name="accessToken"/> is its id everywhere in the protocol;
    /// <paramref name="forOthers"/> leaves the owner's contact and document fields blank.
    /// </summary>
    public static JsonObject Build(Account account, string accessToken, decimal cash, decimal practice, WebGameLinks links, bool forOthers = false)
    {
        // The JSON type of each value is part of the format: ids, points and money go out as
        // invariant text, while the theme is sent twice, unformatted in "Game_Play_Theme" and as
        // text in "gameplay_theme". The account id fills "play_token", "players_id" and "id". Cash
        // fills both the deposit and the total, so 250.5 shows as "250.50" in each, with
        // withdrawal and bonus fixed at "0.00". Trim keeps a missing first or last name from
        // leaving a stray space in "full_name".
        var values = new Dictionary<string, JsonNode?>
        {
            ["username"] = account.Username,
            ["email"] = account.Email,
            ["mobile"] = account.Mobile ?? "",
            ["display_mobile"] = Mask(account.Mobile),
            ["firstname"] = account.FirstName,
            ["lastname"] = account.LastName,
            ["full_name"] = (account.FirstName + " " + account.LastName).Trim(),
            ["gender"] = account.Gender,
            ["date_of_birth"] = account.DateOfBirth,
            ["display_date_of_birth"] = account.DateOfBirth,
            ["state_name"] = account.StateName,
            ["city"] = account.City,
            ["expertise_level"] = LevelName(account.RewardPoints),
            ["expertise_level_id"] = LevelId(account.RewardPoints).ToString(CultureInfo.InvariantCulture),
            ["total_rps_points"] = account.RewardPoints.ToString(CultureInfo.InvariantCulture),
            ["access_token"] = accessToken,
            ["play_token"] = account.Id.ToString(CultureInfo.InvariantCulture),
            ["players_id"] = account.Id.ToString(CultureInfo.InvariantCulture),
            ["id"] = account.Id.ToString(CultureInfo.InvariantCulture),
            ["mobile_verified"] = account.MobileVerified,
            ["sound"] = account.Sound,
            ["vibrate"] = account.Vibrate,
            ["showChips"] = account.ShowChips,
            ["Game_Play_Theme"] = account.Theme,
            ["gameplay_theme"] = account.Theme.ToString(CultureInfo.InvariantCulture),
            ["kyc_status"] = account.KycStatus,
            ["pan_card_number"] = account.PanCardNumber,
            ["pan_card"] = account.PanCard,
            ["pan_card_status"] = account.PanCardStatus,
            ["address_proof_type"] = account.AddressProofType,
            ["address_proof_number"] = account.AddressProofNumber,
            ["address_proof"] = account.AddressProof,
            ["address_proof_back"] = account.AddressProofBack,
            ["address_proof_status"] = account.AddressProofStatus,
            ["bank_statement"] = account.BankStatement,
            ["bank_statement_status"] = account.BankStatementStatus,
            ["my_referral_code"] = account.ReferralCode,
            ["referred_by_code"] = account.ReferredBy,
            ["registered_at"] = Date(account.CreatedAtMs),
            ["last_login"] = Date(account.LastLoginMs),
            ["status"] = "1",
            ["active"] = 1,
            ["bot_player"] = "0",
            ["wallet_account"] = new JsonObject
            {
                ["fun_chips"] = LedgerAmount.Text(practice),
                ["real_chips_deposit"] = LedgerAmount.Text(cash),
                ["real_chips_withdrawal"] = LedgerAmount.Text(0m),
                ["total_bonus"] = LedgerAmount.Text(0m),
                ["total_cash_balance"] = LedgerAmount.Text(cash),
                ["total_rps_points"] = account.RewardPoints.ToString(CultureInfo.InvariantCulture),
            },
            ["ifsc_detais"] = new JsonObject { ["BRANCH"] = "", ["STATE"] = "", ["BANK"] = "" },
            ["ludo_url"] = links.Ludo,
            ["teenpati_url"] = links.TeenPatti,
            ["poker_url"] = links.Poker,
        };

        var record = new JsonObject();
        // JsonObject keeps insertion order, so adding the fields in this sequence is what gives
        // the record its order.
        foreach (var field in FieldOrder)
        {
            // Tested before the value lookup, so a private value never reaches the copy for
            // others. The key stays, with an empty string, so both copies have the same fields. A
            // new personal field must be added to PrivateFields, or it is copied here like the
            // rest.
            if (forOthers && PrivateFields.Contains(field))
            {
                record[field] = "";
            }
            else if (values.TryGetValue(field, out var value))
            {
                // A JsonNode can have only one parent, so the nodes have to be built anew on each
                // call; sharing them between records would throw. A value that is present but null
                // is written as JSON null, not as the default below.
                record[field] = value;
            }
            else
            {
                record[field] = IntFields.Contains(field) ? 0 : "";
            }
        }
        return record;
    }

    /// <summary>
    /// The first matching arm wins, so the limits must stay in descending order: 999 is Bronze,
    /// 1000 and 4999 are Silver, 5000 is Gold. Zero or negative points fall to Bronze.
    /// </summary>
    public static string LevelName(long points) => points switch
    {
        >= 5000 => "Gold",
        >= 1000 => "Silver",
        _ => "Bronze",
    };

    /// <summary>
    /// Repeats the limits of LevelName, and Build sends both results in one record, so the two must
    /// change together: 1200 points give 2 here and "Silver" there.
    /// </summary>
    public static int LevelId(long points) => points switch
    {
        >= 5000 => 3,
        >= 1000 => 2,
        _ => 1,
    };

    /// <summary>
    /// Keeps the last four digits, so a ten-character number ending in 3210 becomes "XXXXXX3210".
    /// Null or any other length gives an empty string, which also keeps the slice in range.
    /// </summary>
    private static string Mask(string? mobile) =>
        mobile is { Length: 10 } ? "XXXXXX" + mobile[6..] : "";

    /// <summary>
    /// Zero or less counts as no date and gives an empty string instead of a day in 1970. The text
    /// is in UTC but carries no offset: 86400000 gives "1970-01-02 00:00:00".
    /// </summary>
    private static string Date(long ms) =>
        ms <= 0 ? "" : DateTimeOffset.FromUnixTimeMilliseconds(ms).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
