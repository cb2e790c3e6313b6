namespace Zelvaro.Engine.Device;

/// <summary>The device position behind the two checks a player must pass: consent and a switched-on location service.</summary>
public interface ILocationProvider
{
    /// <summary>The player's consent, kept in the preferences.</summary>
    LocationConsent Consent { get; }

    /// <summary>Records the player's answer to the consent dialog.</summary>
    void SetConsent(bool granted);

    /// <summary>Whether a position source is switched on (a configured or chosen position exists).</summary>
    bool IsServiceEnabled { get; }

    /// <summary>The current position when consent is granted and the service is on, else null.</summary>
    GeoPosition? CurrentPosition { get; }

    /// <summary>Keeps a position the player picked or typed, which switches the service on.</summary>
    void SetChosenPosition(GeoPosition position);
}
