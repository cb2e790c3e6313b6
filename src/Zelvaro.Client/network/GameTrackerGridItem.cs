namespace Zelvaro.Client.Network;

/// <summary>One grid of the game tracker.</summary>
public sealed class GameTrackerGridItem
{
    public string? title;
    public string? sub_title;
    public List<GameTrackerItem> items = [];
}
