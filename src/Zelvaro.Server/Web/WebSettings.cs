namespace Zelvaro.Server.Web;

/// <summary>What the web host needs besides the data stores.</summary>
public sealed record WebSettings
{
    /// <summary>Public files served under /admin/uploads/.</summary>
    public required string UploadsDir { get; init; }

    /// <summary>KYC documents and screenshots; never served.</summary>
    public required string PrivateDir { get; init; }

    /// <summary>States where the operator does not allow play (compared without regard to case).</summary>
    public IReadOnlyCollection<string> BannedStates { get; init; } = [];

    /// <summary>The largest accepted picture in an upload.</summary>
    public long MaxUploadFileBytes { get; init; } = 5 * 1024 * 1024;

    /// <summary>The client version the update archives carry.</summary>
    public string ClientVersion { get; init; } = "1.0.0";

    /// <summary>The recorded deals players may replay; null answers that none are kept.</summary>
    public Data.ReplayStore? Replays { get; init; }

    /// <summary>The largest single deposit the reference cashier accepts.</summary>
    public decimal MaxDeposit { get; init; } = 10_000m;
}
