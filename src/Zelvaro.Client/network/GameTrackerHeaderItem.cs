namespace Zelvaro.Client.Network;

/// <summary>One header of the game tracker.</summary>
public sealed class GameTrackerHeaderItem
{
    public string? title;
    public string? sub_title;
    public string? info;
}
