using System.Text.Json.Nodes;

namespace Zelvaro.Server.Data;

/// <summary>The data stores of one server, plus the player record built from them.</summary>
public sealed class AccountService
{
    public AccountService(AccountStore accounts, WalletStore wallets, OtpStore otps, WebGameLinks links, decimal practiceRefillAmount)
    {
        Accounts = accounts;
        Wallets = wallets;
        Otps = otps;
        Links = links;
        PracticeRefillAmount = practiceRefillAmount;
    }

    public AccountStore Accounts { get; }
    public WalletStore Wallets { get; }
    public OtpStore Otps { get; }
    public WebGameLinks Links { get; set; }
    public decimal PracticeRefillAmount { get; }

    /// <summary>Raised after an account's earlier tokens were revoked by a new login, so live sessions on them can be closed.</summary>
    public event Action<long>? TokensRevoked;

    /// <summary>The owner's record, carrying <paramref name="accessToken"/> as its id.</summary>
    public JsonObject RecordFor(Account account, string accessToken, bool forOthers = false) =>
        PlayerRecord.Build(account, accessToken, Wallets.Balance(account.Id, WalletKinds.Cash), Wallets.Balance(account.Id, WalletKinds.Practice), Links, forOthers);

    /// <summary>A fresh token for a completed login; every older token of the account stops working.</summary>
    public string StartNewLogin(long accountId)
    {
        var token = Accounts.IssueToken(accountId, revokeOthers: true);
        TokensRevoked?.Invoke(accountId);
        return token;
    }
}
