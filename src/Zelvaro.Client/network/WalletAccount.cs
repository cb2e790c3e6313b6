namespace Zelvaro.Client.Network;

/// <summary>The balances of a player record; fun_chips are practice chips.</summary>
public sealed class WalletAccount
{
    public string fun_chips = "0";
    public string real_chips_deposit = "0";
    public string real_chips_withdrawal = "0";
    public string total_bonus = "0";
    public string total_cash_balance = "0";
    public string total_rps_points = "0";
}
