namespace Zelvaro.SceneShots;

/// <summary>Server answers recorded once (the lobby list from the reference server's catalogue), kept beside the tool.</summary>
internal static class Recorded
{
    public static string GameList => Read("game-list.json");

    public static string PlayerInfo => Read("player-info.json");

    public static string PointsScoreBoard => Read("score-board-points.json");

    public static string PoolScoreBoard => Read("score-board-pool.json");

    private static string Read(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Recorded", name));
}
