namespace Zelvaro.Server.Data;

/// <summary>The document review states the client knows.</summary>
public static class KycStatuses
{
    public const string NotSubmitted = "Not Submitted";
    public const string PendingApproval = "Pending Approval";
    public const string Approved = "Approved";
    public const string Rejected = "Rejected";

    /// <summary>Every state a document can be put in.</summary>
    public static readonly IReadOnlyList<string> All = [NotSubmitted, PendingApproval, Approved, Rejected];

    /// <summary>The account's overall state from its two documents: approved only when both are, rejected when either is.</summary>
    public static string Overall(string panCard, string addressProof) =>
        panCard == Approved && addressProof == Approved ? Approved
        : panCard == Rejected || addressProof == Rejected ? Rejected
        : panCard == PendingApproval || addressProof == PendingApproval ? PendingApproval
        : NotSubmitted;
}

/// <summary>Which reviewed document an operator's status change applies to.</summary>
public enum KycDocument
{
    PanCard,
    AddressProof,
    Both,
}
