using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Server.Zone;

/// <summary>The outcome of <see cref="IZoneLogin.LoginAsync"/>.</summary>
public sealed class ZoneLoginResult
{
    private ZoneLoginResult(bool accepted, ParamObject? answer, string? userName, string errorCode, string message, bool limited = false)
    {
        Accepted = accepted;
        Limited = limited;
        Answer = answer;
        UserName = userName;
        ErrorCode = errorCode;
        Message = message;
    }

    /// <summary>Whether the login was accepted.</summary>
    public bool Accepted { get; }

    /// <summary>
    /// Whether the accepted login carries no rights: the session may ping and log out, but no command reaches a handler,
    /// it is not among the zone's users and it gets no pushes.
    /// </summary>
    public bool Limited { get; }

    /// <summary>The parameters sent back with an accepted login.</summary>
    public ParamObject? Answer { get; }

    /// <summary>
    /// The name the user is known by in the zone (one session per name); null keeps the login name.
    /// </summary>
    public string? UserName { get; }

    /// <summary>The error code of a refused login.</summary>
    public string ErrorCode { get; }

    /// <summary>The message of a refused login.</summary>
    public string Message { get; }

    /// <summary>Accepts the login with <paramref name="answer"/>; <paramref name="userName"/> overrides the login name as the zone user's name.</summary>
    public static ZoneLoginResult Accept(ParamObject answer, string? userName = null)
    {
        ArgumentNullException.ThrowIfNull(answer);
        return new(true, answer, userName, "", "");
    }

    /// <summary>
    /// Answers the login with an accepted frame that carries <paramref name="answer"/> (a refusal the client reads from
    /// the record) but gives the session no rights (see <see cref="Limited"/>).
    /// </summary>
    public static ZoneLoginResult AcceptLimited(ParamObject answer, string userName)
    {
        ArgumentNullException.ThrowIfNull(answer);
        ArgumentException.ThrowIfNullOrEmpty(userName);
        return new(true, answer, userName, "", "", limited: true);
    }

    /// <summary>Refuses the login with an error code and a message for the player.</summary>
    public static ZoneLoginResult Refuse(string errorCode, string message) => new(false, null, null, errorCode, message);
}
