namespace Zelvaro.Client.Network;

/// <summary>One row of a score board.</summary>
public sealed class ScoreRow
{
    public List<string>? scoreList;
}
