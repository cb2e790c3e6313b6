using System.Globalization;

namespace Zelvaro.Engine.Device;

/// <summary>A position in degrees of latitude and longitude.</summary>
public readonly record struct GeoPosition(double Latitude, double Longitude)
{
    /// <summary>Whether both values are finite and in range.</summary>
    public bool IsValid => double.IsFinite(Latitude) && double.IsFinite(Longitude)
                           && Latitude is >= -90 and <= 90 && Longitude is >= -180 and <= 180;

    /// <summary>"lat,lon" in invariant notation, the form kept in settings and preferences.</summary>
    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Latitude:R},{Longitude:R}");

    /// <summary>Parses "lat,lon" (invariant notation, spaces allowed); false for anything else or out-of-range values.</summary>
    public static bool TryParse(string? text, out GeoPosition position)
    {
        position = default;
        if (string.IsNullOrWhiteSpace(text))
        {
            return false;
        }

        var parts = text.Split(',');
        if (parts.Length != 2)
        {
            return false;
        }

        const NumberStyles style = NumberStyles.Float;
        if (!double.TryParse(parts[0].Trim(), style, CultureInfo.InvariantCulture, out var lat)
            || !double.TryParse(parts[1].Trim(), style, CultureInfo.InvariantCulture, out var lon))
        {
            return false;
        }

        var candidate = new GeoPosition(lat, lon);
        if (!candidate.IsValid)
        {
            return false;
        }

        position = candidate;
        return true;
    }
}
