/*
 * Pairs each state with its cities and gives each city a latitude and longitude in degrees, as a
 * fixed table built once when the class is first used.
 */
namespace Zelvaro.Client.Account;

/// <summary>The states and cities the location prompt offers, with a position for each city.</summary>
internal static class IndianPlaces
{
    /// <summary>
    /// Latitude comes before longitude, and both are plain doubles, so a swapped pair would still
    /// compile: Mumbai is 19.07 north and 72.88 east. Two decimals place a city to within about a
    /// kilometre. Each state lists at least one city, so a new state needs one too.
    /// </summary>
    public static readonly IReadOnlyList<(string State, IReadOnlyList<(string City, double Lat, double Lon)> Cities)> States =
    [
        ("Maharashtra", [("Mumbai", 19.07, 72.88), ("Pune", 18.52, 73.86), ("Nagpur", 21.15, 79.09)]),
        ("Delhi", [("New Delhi", 28.61, 77.21)]),
        ("Karnataka", [("Bengaluru", 12.97, 77.59), ("Mysuru", 12.30, 76.64)]),
        ("Tamil Nadu", [("Chennai", 13.08, 80.27), ("Coimbatore", 11.02, 76.96), ("Madurai", 9.93, 78.12)]),
        ("West Bengal", [("Kolkata", 22.57, 88.36), ("Siliguri", 26.73, 88.40)]),
        ("Gujarat", [("Ahmedabad", 23.02, 72.57), ("Surat", 21.17, 72.83)]),
        ("Rajasthan", [("Jaipur", 26.91, 75.79), ("Jodhpur", 26.24, 73.02)]),
        ("Uttar Pradesh", [("Lucknow", 26.85, 80.95), ("Varanasi", 25.32, 82.97)]),
        ("Kerala", [("Kochi", 9.93, 76.27), ("Thiruvananthapuram", 8.52, 76.94)]),
        ("Punjab", [("Ludhiana", 30.90, 75.86), ("Amritsar", 31.63, 74.87)]),
        ("Madhya Pradesh", [("Bhopal", 23.26, 77.41), ("Indore", 22.72, 75.86)]),
        ("Bihar", [("Patna", 25.59, 85.14)]),
        ("Goa", [("Panaji", 15.49, 73.83)]),
        ("Telangana", [("Hyderabad", 17.39, 78.49)]),
        ("Andhra Pradesh", [("Visakhapatnam", 17.69, 83.22), ("Vijayawada", 16.51, 80.65)]),
        ("Odisha", [("Bhubaneswar", 20.30, 85.82)]),
        ("Assam", [("Guwahati", 26.14, 91.74)]),
    ];
}
