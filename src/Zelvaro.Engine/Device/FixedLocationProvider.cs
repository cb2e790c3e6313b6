namespace Zelvaro.Engine.Device;

/// <summary>Test double: a location with consent, service flag and position set by the test.</summary>
public sealed class FixedLocationProvider : ILocationProvider
{
    /// <inheritdoc />
    public LocationConsent Consent { get; set; } = LocationConsent.NotAsked;

    /// <inheritdoc />
    public bool IsServiceEnabled { get; set; }

    /// <summary>The position reported while consent is granted and the service is on.</summary>
    public GeoPosition? Position { get; set; }

    /// <inheritdoc />
    public GeoPosition? CurrentPosition => Consent == LocationConsent.Granted && IsServiceEnabled ? Position : null;

    /// <inheritdoc />
    public void SetConsent(bool granted) => Consent = granted ? LocationConsent.Granted : LocationConsent.Denied;

    /// <inheritdoc />
    public void SetChosenPosition(GeoPosition position)
    {
        if (!position.IsValid)
        {
            throw new ArgumentOutOfRangeException(nameof(position));
        }

        Position = position;
        IsServiceEnabled = true;
    }
}
