using Zelvaro.Engine.Storage;

namespace Zelvaro.Engine.Device;

/// <summary>
/// Desktop location: a position from the settings or command line, else one the player chose (kept in the preferences);
/// the permission is the consent flag kept in the preferences.
/// </summary>
public sealed class DesktopLocationProvider : ILocationProvider
{
    /// <summary>Preference key of the consent answer (1 granted, 0 denied).</summary>
    public const string ConsentKey = "DEVICE_LOCATION_CONSENT";

    /// <summary>Preference key of the chosen position ("lat,lon").</summary>
    public const string ChosenPositionKey = "DEVICE_LOCATION_CHOSEN";

    private readonly GeoPosition? _configured;

    /// <summary>Creates the provider with the position from the settings, if any; an invalid one is ignored with a warning.</summary>
    public DesktopLocationProvider(GeoPosition? configuredPosition)
    {
        if (configuredPosition is { IsValid: false } bad)
        {
            Log.Warning($"The configured location {bad} is out of range and is ignored.");
            configuredPosition = null;
        }
        _configured = configuredPosition;
    }

    /// <inheritdoc />
    public LocationConsent Consent => !Prefs.HasKey(ConsentKey)
        ? LocationConsent.NotAsked
        : Prefs.GetInt(ConsentKey) > 0 ? LocationConsent.Granted : LocationConsent.Denied;

    /// <inheritdoc />
    public void SetConsent(bool granted)
    {
        Prefs.SetInt(ConsentKey, granted ? 1 : 0);
        Prefs.Save();
    }

    /// <inheritdoc />
    public bool IsServiceEnabled => Source is not null;

    /// <inheritdoc />
    public GeoPosition? CurrentPosition => Consent == LocationConsent.Granted ? Source : null;

    /// <inheritdoc />
    public void SetChosenPosition(GeoPosition position)
    {
        if (!position.IsValid)
        {
            throw new ArgumentOutOfRangeException(nameof(position), position, "latitude or longitude out of range");
        }

        Prefs.SetString(ChosenPositionKey, position.ToString());
        Prefs.Save();
    }

    private GeoPosition? Source =>
        _configured ?? (GeoPosition.TryParse(Prefs.GetString(ChosenPositionKey, string.Empty), out var chosen) ? chosen : null);
}
