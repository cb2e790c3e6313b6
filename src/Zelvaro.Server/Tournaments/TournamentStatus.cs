namespace Zelvaro.Server.Tournaments;

/// <summary>The states a tournament moves through, as the lobby reads them.</summary>
public static class TournamentStatus
{
    public const string Created = "Created";
    public const string RegistrationStart = "Registration_Start";
    public const string RegistrationClosed = "Registration_Closed";
    public const string Running = "Running";
    public const string Completed = "Completed";
    public const string Rejected = "Rejected";
}
