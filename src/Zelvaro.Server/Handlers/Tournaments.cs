/*
 * Builds a fixed catalogue whose times are offsets from the start of the current UTC hour. Nothing
 * is stored: calls within one hour give equal times, and a call in the next hour gives times one
 * hour later. The category id of each entry refers to Categories.
 */
namespace Zelvaro.Server.Handlers;

/// <summary>The small tournament catalogue of the reference operator, timed around the current hour.</summary>
public static class Tournaments
{
    public const string RegistrationOpen = "Registration_Start";

    public static readonly IReadOnlyList<(string Id, string Name)> Categories = [("1", "Free Rolls"), ("2", "Cash Tournaments")];

    public static IReadOnlyList<TournamentDefinition> Seeded(TimeProvider time)
    {
        var now = time.GetUtcNow();
        // Cuts the time down to the full hour: at 14:37 UTC this is 14:00, so tournament 102
        // closes registration at 14:45 and starts at 15:00.
        var hour = new DateTimeOffset(now.Year, now.Month, now.Day, now.Hour, 0, 0, TimeSpan.Zero);
        return
        [
            new("101", "1", "Daily Free Roll", hour.AddHours(-6), hour.AddHours(2), hour.AddHours(2).AddMinutes(15), 0m, 500m, 60, RegistrationOpen),
            new("102", "1", "Practice Sprint", hour.AddHours(-2), hour.AddMinutes(45), hour.AddHours(1), 0m, 100m, 18, RegistrationOpen),
            new("201", "2", "Weekend Cash Cup", hour.AddDays(-1), hour.AddHours(3), hour.AddHours(3).AddMinutes(30), 10m, 1000m, 120, RegistrationOpen),
            new("202", "2", "Midnight Special", hour.AddDays(1), hour.AddDays(1).AddHours(6), hour.AddDays(1).AddHours(7), 25m, 2500m, 60, "Created"),
            new("203", "2", "Morning Classic", hour.AddDays(-2), hour.AddDays(-1).AddHours(-2), hour.AddDays(-1), 5m, 300m, 36, "Completed"),
        ];
    }
}
