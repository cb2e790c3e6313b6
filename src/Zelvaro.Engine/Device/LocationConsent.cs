namespace Zelvaro.Engine.Device;

/// <summary>The player's answer to the one-time location consent dialog.</summary>
public enum LocationConsent
{
    /// <summary>Not asked yet.</summary>
    NotAsked,
    /// <summary>The player allowed the program to use a position.</summary>
    Granted,
    /// <summary>The player refused.</summary>
    Denied,
}
