namespace Zelvaro.Client.Network;

/// <summary>One item of a game tracker grid.</summary>
public sealed class GameTrackerItem
{
    public string? title;
    public string? played;
    public string? max;
    public bool eligible;
    public bool joined;
    public string? premium_tournaments_id;
}
