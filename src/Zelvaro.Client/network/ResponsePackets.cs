/*
 * Holds one player's record as plain public fields, with small helpers that turn raw values into
 * what a screen needs. Many flags, dates and verification states are text, so a caller has to
 * parse or compare them itself, while the sound, vibrate and showChips switches are numbers read
 * through their getters. A field the data leaves out keeps its initial value: null for nullable
 * text, 0 for a plain number, false for mobile_verified. Nothing here validates a value or
 * announces a change, so whoever alters a field must also see to storing or sending it.
 */
namespace Zelvaro.Client.Network;

/// <summary>The player record: access token, names, balances, settings and KYC fields; stored whole and carried at the table as userDetails.</summary>
public sealed class ResponsePackets
{
    public int tpid;
    public string? result;
    public string? otp;
    public string? username;
    public string? email;
    public string? mobile;
    public string? expertise_level_image;
    public string? firstname;
    public string? lastname;
    public string? expertise_level;
    public string? total_rps_points;
    public string? access_token;
    public string? play_token;
    public string? profile_pic;
    public string? velnor_check;
    public bool mobile_verified;
    /// <summary>
    /// Only 1 counts as on in getSound: 0, which is also the value when none was given, and any
    /// other number such as 2 read as off. The next two switches follow the same rule.
    /// </summary>
    public int sound;
    public int vibrate;
    public int showChips;
    /// <summary>
    /// Starts as empty text, unlike the nullable text fields around it, so it can be compared
    /// before any record has been loaded.
    /// </summary>
    public string kyc_status = "";
    /// <summary>
    /// Stays 2 until a value is read or assigned, where a plain int would start at 0. It is
    /// separate from the text field gameplay_theme, and setting one leaves the other unchanged.
    /// </summary>
    public int Game_Play_Theme = 2;
    public string? my_referral_code;
    public string? players_id;
    /// <summary>
    /// Null until a record brings balances, so check it before reading one. The total_rps_points
    /// here and the one inside the wallet are separate fields that nothing in these types keeps
    /// equal.
    /// </summary>
    public WalletAccount? wallet_account;
    public string? expiry_days;
    public string? expiry_date;
    public string? new_email;
    public string? new_mobile;
    public string? password;
    public string? salt;
    public string? gender;
    public string? date_of_birth;
    public string? address_line_1;
    public string? address_line_2;
    public string? states_id;
    public string? city;
    public string? pin_code;
    public string? landmark;
    public string? referred_by_code;
    public string? welcome_message_seen;
    public string? welcome_coupon_used;
    public string? last_login;
    public string? email_verification_key;
    public string? email_verified;
    public string? password_reset_key;
    public string? facebook_account_id;
    public string? google_account_id;
    public string? bot_player;
    public string? bot_status;
    public string? address_proof_type;
    public string? address_proof;
    public string? address_proof_back;
    public string? pan_card_number;
    public string? pan_card;
    public string? address_proof_verified_at;
    public string? pan_card_verified_at;
    public string? address_proof_rejected_at;
    public string? pan_card_rejected_at;
    public string? address_proof_rejected_reason;
    public string? pan_card_rejected_reason;
    public string? address_proof_status;
    public string? pan_card_status;
    public string? contact_by_sms;
    public string? contact_by_phone;
    public string? contact_by_email;
    public string? speak_language;
    public string? sms_subscriptions;
    public string? newsletter_subscriptions;
    public string? forgot_password_verification_link;
    public string? device_type;
    public string? device_token;
    public string? updated_at;
    public string? status;
    public string? address_proof_back_side;
    public string? bot_can_play;
    public string? bot_ai_level_id;
    public string? view_offer_notifications;
    public string? bank_statement;
    public string? bank_statement_verified_at;
    public string? bank_statement_rejected_at;
    public string? bank_statement_rejected_reason;
    public string? bank_statement_status;
    public string? referral_bonus_details;
    public string? is_affiliate;
    public string? otp_hit;
    public string? enable_ads;
    public string? gameplay_theme;
    public int active;
    public string? full_name;
    public string? display_date_of_birth;
    public string? display_mobile;
    public string? state_name;
    public string? display_address;
    public string? registered_at;
    public string? expertise_level_id;
    public IfscDetais? ifsc_detais;
    public string? id;
    public string? admin_id;
    public string? manager_id;
    public string? agent_id;
    public string? manager_username;
    public string? agent_username;
    public string? pan_card_name;
    public string? address_proof_number;
    public string? kyc_status_bootstrap_css;
    public string? bank_account;
    public string? ludo_url;
    public string? teenpati_url;
    public string? poker_url;

    /// <summary>True when <see cref="sound"/> is 1.</summary>
    public bool getSound() => sound == 1;

    /// <summary>True when <see cref="vibrate"/> is 1.</summary>
    public bool getVibrate() => vibrate == 1;

    /// <summary>True when <see cref="showChips"/> is 1.</summary>
    public bool getShowChips() => showChips == 1;

    /// <summary>The user name cut to its first 7 characters when it has 8 or more; empty without one.</summary>
    public string getDisplayName()
    {
        // A missing user name becomes empty text, so the length test below cannot fail on null.
        var name = username ?? "";
        // A 7-character name such as "ABCDEFG" is returned whole, while the 8-character "ABCDEFGH"
        // is cut to "ABCDEFG", so the result never exceeds 7 characters.
        return name.Length < 8 ? name : name[..7];
    }
}
