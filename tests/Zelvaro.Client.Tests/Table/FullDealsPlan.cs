namespace Zelvaro.Client.Tests.Table;

/// <summary>How the test player plays one deal: drop at its first turn, or play it out with a step after its first pick.</summary>
internal sealed class FullDealsPlan
{
    public bool DropAtFirstTurn { get; init; }

    public Func<FullDealsTable, Task>? AfterFirstPick { get; init; }
}
