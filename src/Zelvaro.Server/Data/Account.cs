/*
 * Immutable snapshot of an accounts row, which AccountStore fills by column position and
 * AccountService turns into the player record; later updates to the row do not reach it. A new
 * stored field needs the same position in the store's column list and its reader.
 */
namespace Zelvaro.Server.Data;

/// <summary>One stored account row; the access token is never part of it (only its hash is stored).</summary>
public sealed record Account
{
    public required long Id { get; init; }
    /// <summary>
    /// Null for an account created without a number, as guests are.
    /// </summary>
    public string? Mobile { get; init; }
    public required string Username { get; init; }
    public string Email { get; init; } = "";
    public string FirstName { get; init; } = "";
    public string LastName { get; init; } = "";
    public string Gender { get; init; } = "";
    public string DateOfBirth { get; init; } = "";
    public string StateName { get; init; } = "";
    public string City { get; init; } = "";
    public int Sound { get; init; } = 1;
    public int Vibrate { get; init; } = 1;
    public int ShowChips { get; init; } = 1;
    public int Theme { get; init; } = 2;
    public bool MobileVerified { get; init; }
    public required string ReferralCode { get; init; }
    public string ReferredBy { get; init; } = "";
    public bool IsGuest { get; init; }
    public long RewardPoints { get; init; }
    /// <summary>
    /// Derived from the PAN and address statuses at review; a bank statement upload leaves it
    /// unchanged.
    /// </summary>
    public string KycStatus { get; init; } = KycStatuses.NotSubmitted;
    public string PanCardNumber { get; init; } = "";
    public string PanCard { get; init; } = "";
    public string PanCardStatus { get; init; } = KycStatuses.NotSubmitted;
    public string AddressProofType { get; init; } = "";
    public string AddressProofNumber { get; init; } = "";
    public string AddressProof { get; init; } = "";
    public string AddressProofBack { get; init; } = "";
    /// <summary>
    /// Covers front and back together: uploading either side sets it to pending.
    /// </summary>
    public string AddressProofStatus { get; init; } = KycStatuses.NotSubmitted;
    public string BankStatement { get; init; } = "";
    public string BankStatementStatus { get; init; } = KycStatuses.NotSubmitted;
    public long CreatedAtMs { get; init; }
    /// <summary>
    /// Unix milliseconds; guest cleanup compares the later of this and CreatedAtMs with its cutoff.
    /// </summary>
    public long LastLoginMs { get; init; }
}
