namespace Zelvaro.Server.Game;

/// <summary>The private codes the web host handed out: whether a join may use one, and when a code's table is over.</summary>
public interface IPrivateTableCodes
{
    /// <summary>Null when <paramref name="userId"/> may sit at the table of <paramref name="code"/> for <paramref name="typeToken"/>, else why not.</summary>
    string? Refusal(string userId, string code, string typeToken, bool opensTable);

    /// <summary>The table behind <paramref name="code"/> has closed; the code opens nothing again.</summary>
    void Finished(string code);
}
