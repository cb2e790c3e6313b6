namespace Zelvaro.Server.Web;

/// <summary>
/// A coarse position-to-state lookup: the nearest state or territory centre, and nothing when the position is far from all
/// of them (outside the country). Good enough for a reference operator; a real one uses proper boundaries.
/// </summary>
public static class IndianStates
{
    private const double OutsideKm = 450;

    private static readonly (string Name, double Lat, double Lon)[] Centres =
    [
        ("Andhra Pradesh", 15.9, 79.7), ("Arunachal Pradesh", 28.2, 94.7), ("Assam", 26.2, 92.9), ("Bihar", 25.1, 85.3),
        ("Chhattisgarh", 21.3, 81.9), ("Goa", 15.3, 74.1), ("Gujarat", 22.3, 71.2), ("Haryana", 29.1, 76.1),
        ("Himachal Pradesh", 31.9, 77.2), ("Jharkhand", 23.6, 85.3), ("Karnataka", 15.3, 75.7), ("Kerala", 10.5, 76.3),
        ("Madhya Pradesh", 23.5, 78.5), ("Maharashtra", 19.5, 75.7), ("Manipur", 24.7, 93.9), ("Meghalaya", 25.5, 91.4),
        ("Mizoram", 23.2, 92.9), ("Nagaland", 26.2, 94.6), ("Odisha", 20.9, 84.8), ("Punjab", 31.1, 75.3),
        ("Rajasthan", 27.0, 74.2), ("Sikkim", 27.5, 88.5), ("Tamil Nadu", 11.1, 78.7), ("Telangana", 18.1, 79.0),
        ("Tripura", 23.9, 91.9), ("Uttar Pradesh", 26.8, 80.9), ("Uttarakhand", 30.1, 79.0), ("West Bengal", 23.0, 87.9),
        ("Delhi", 28.7, 77.1), ("Jammu and Kashmir", 33.8, 75.2), ("Ladakh", 34.2, 77.6), ("Chandigarh", 30.73, 76.78),
        ("Puducherry", 11.94, 79.8), ("Andaman and Nicobar Islands", 11.7, 92.7), ("Lakshadweep", 10.6, 72.6),
        ("Dadra and Nagar Haveli and Daman and Diu", 20.4, 72.9),
    ];

    /// <summary>The state or territory of the position, or null outside the country.</summary>
    public static string? StateAt(double latitude, double longitude)
    {
        string? best = null;
        var bestKm = double.MaxValue;
        foreach (var (name, lat, lon) in Centres)
        {
            var km = DistanceKm(latitude, longitude, lat, lon);
            if (km < bestKm)
            {
                bestKm = km;
                best = name;
            }
        }
        return bestKm <= OutsideKm ? best : null;
    }

    private static double DistanceKm(double lat1, double lon1, double lat2, double lon2)
    {
        const double EarthKm = 6371;
        var dLat = double.DegreesToRadians(lat2 - lat1);
        var dLon = double.DegreesToRadians(lon2 - lon1);
        var a = Math.Sin(dLat / 2) * Math.Sin(dLat / 2) +
                Math.Cos(double.DegreesToRadians(lat1)) * Math.Cos(double.DegreesToRadians(lat2)) * Math.Sin(dLon / 2) * Math.Sin(dLon / 2);
        return 2 * EarthKm * Math.Asin(Math.Min(1, Math.Sqrt(a)));
    }
}
