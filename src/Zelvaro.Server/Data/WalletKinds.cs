namespace Zelvaro.Server.Data;

/// <summary>The stored names of the two wallets.</summary>
public static class WalletKinds
{
    public const string Cash = "cash";
    public const string Practice = "practice";
}
