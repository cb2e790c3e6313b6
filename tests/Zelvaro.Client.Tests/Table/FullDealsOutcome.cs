namespace Zelvaro.Client.Tests.Table;

/// <summary>What one deal came to, as the test player saw it on the table screen and in the table state.</summary>
internal sealed class FullDealsOutcome
{
    public int Deal { get; init; }

    public string? GameId { get; init; }

    public bool Dropped { get; set; }

    /// <summary>The player dragged a card to the finish slot with a hand the solver calls a show.</summary>
    public bool Declared { get; set; }

    public string? OwnStatus { get; set; }

    public string? ServerPoints { get; set; }

    public string OwnName { get; set; } = "";

    public string OwnResult { get; set; } = "";

    public string OwnScore { get; set; } = "";

    public bool OwnTrophy { get; set; }

    /// <summary>The seconds the result panel's bottom line showed, in order, each once.</summary>
    public List<int> Countdown { get; } = [];

    public override string ToString() =>
        $"deal {Deal}{(Dropped ? " (dropped)" : "")}{(Declared ? " (declared)" : "")}: status {OwnStatus}, row \"{OwnResult}\" {OwnScore}{(OwnTrophy ? " (trophy)" : "")}, countdown [{string.Join(",", Countdown)}]";
}
