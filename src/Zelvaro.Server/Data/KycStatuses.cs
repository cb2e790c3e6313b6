namespace Zelvaro.Server.Data;

/// <summary>The document review states the client knows.</summary>
public static class KycStatuses
{
    public const string NotSubmitted = "Not Submitted";
    public const string PendingApproval = "Pending Approval";
    public const string Approved = "Approved";
    public const string Rejected = "Rejected";
}
