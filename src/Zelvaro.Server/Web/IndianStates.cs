/*
 * Names the Indian state nearest to a position by measuring the distance to each point of a fixed
 * table. StateAt keeps the closest point and gives its name only if it lies within the cut-off;
 * DistanceKm does the spherical geometry. LocationEndpoints compares the name with the banned
 * states of the settings, so the spelling in the table is part of that contract.
 */
namespace Zelvaro.Server.Web;

/// <summary>
/// A coarse position-to-state lookup: the nearest of a few known points (state centres and large cities), and nothing when
/// the position is far from all of them (outside the country). Good enough for a reference operator; a real one uses
/// proper boundaries.
/// </summary>
public static class IndianStates
{
    /// <summary>
    /// Measured from the nearest point, not from a border; a position at exactly 450 km still
    /// counts as inside.
    /// </summary>
    private const double OutsideKm = 450;

    /// <summary>
    /// A state may appear several times, and its extra points correct places that lie nearer to a
    /// neighbour's centre. Mumbai (19.07, 72.88) is about 300 km from the Maharashtra centre but
    /// only about 148 km from the Dadra and Nagar Haveli one, so without its own entry it would get
    /// the wrong name. Latitude comes before longitude.
    /// </summary>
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
        ("Maharashtra", 19.07, 72.88), ("Maharashtra", 18.52, 73.86), ("Maharashtra", 21.15, 79.09), ("Maharashtra", 20.0, 73.79),
        ("Gujarat", 23.02, 72.57), ("Gujarat", 21.17, 72.83), ("Gujarat", 22.31, 73.18),
        ("Assam", 26.14, 91.74), ("Assam", 27.47, 94.91), ("Assam", 24.83, 92.78), ("Meghalaya", 25.58, 91.89),
        ("Telangana", 17.39, 78.49), ("Telangana", 17.97, 79.59),
        ("Andhra Pradesh", 17.69, 83.22), ("Andhra Pradesh", 16.51, 80.65), ("Andhra Pradesh", 13.63, 79.42),
        ("Karnataka", 12.97, 77.59), ("Karnataka", 12.30, 76.64), ("Karnataka", 15.36, 75.12), ("Karnataka", 12.91, 74.86),
        ("Tamil Nadu", 13.08, 80.27), ("Tamil Nadu", 11.02, 76.96), ("Tamil Nadu", 9.93, 78.12),
        ("Kerala", 9.93, 76.27), ("Kerala", 8.52, 76.94), ("Kerala", 11.26, 75.78),
        ("West Bengal", 22.57, 88.36), ("West Bengal", 26.73, 88.40),
        ("Odisha", 20.30, 85.82), ("Odisha", 22.26, 84.85), ("Delhi", 28.61, 77.21), ("Haryana", 28.46, 77.03),
        ("Uttar Pradesh", 26.45, 80.33), ("Uttar Pradesh", 28.54, 77.39), ("Uttar Pradesh", 25.32, 82.97), ("Uttar Pradesh", 27.18, 78.01),
        ("Rajasthan", 26.91, 75.79), ("Rajasthan", 26.24, 73.02), ("Rajasthan", 24.59, 73.71),
        ("Madhya Pradesh", 23.26, 77.41), ("Madhya Pradesh", 22.72, 75.86), ("Madhya Pradesh", 23.18, 79.99),
        ("Bihar", 25.59, 85.14), ("Jharkhand", 23.34, 85.31), ("Jharkhand", 22.80, 86.20),
        ("Punjab", 30.90, 75.86), ("Punjab", 31.63, 74.87), ("Goa", 15.49, 73.83), ("Sikkim", 27.33, 88.61),
        ("Nagaland", 25.67, 94.11), ("Nagaland", 25.91, 93.73), ("Manipur", 24.82, 93.94), ("Mizoram", 23.73, 92.72),
        ("Tripura", 23.83, 91.29), ("Arunachal Pradesh", 27.08, 93.61), ("Uttarakhand", 30.32, 78.03), ("Himachal Pradesh", 31.10, 77.17),
        ("Jammu and Kashmir", 34.08, 74.80), ("Jammu and Kashmir", 32.73, 74.86), ("Ladakh", 34.15, 77.58), ("Chhattisgarh", 21.25, 81.63),
    ];

    /// <summary>The state or territory of the position, or null outside the country.</summary>
    public static string? StateAt(double latitude, double longitude)
    {
        string? best = null;
        var bestKm = double.MaxValue;
        foreach (var (name, lat, lon) in Centres)
        {
            var km = DistanceKm(latitude, longitude, lat, lon);
            // The strict comparison lets the earlier entry win a tie, and a NaN distance is never
            // taken, so NaN input ends as null.
            if (km < bestKm)
            {
                bestKm = km;
                best = name;
            }
        }
        // Latitude 0, longitude 0 has a nearest point thousands of kilometres away, so the answer
        // is null.
        return bestKm <= OutsideKm ? best : null;
    }

    /// <summary>
    /// Great-circle distance by the haversine formula, with arguments in degrees. One degree of
    /// latitude comes to about 111.2 km; one degree of longitude at 20 degrees north only to about
    /// 104.5 km, because of the cosine factors.
    /// </summary>
    private static double DistanceKm(double lat1, double lon1, double lat2, double lon2)
    {
        const double EarthKm = 6371;
        var dLat = double.DegreesToRadians(lat2 - lat1);
        var dLon = double.DegreesToRadians(lon2 - lon1);
        var a = Math.Sin(dLat / 2) * Math.Sin(dLat / 2) +
                Math.Cos(double.DegreesToRadians(lat1)) * Math.Cos(double.DegreesToRadians(lat2)) * Math.Sin(dLon / 2) * Math.Sin(dLon / 2);
        // Rounding can push the root slightly above 1 for nearly opposite points, and Asin would
        // then return NaN.
        return 2 * EarthKm * Math.Asin(Math.Min(1, Math.Sqrt(a)));
    }
}
