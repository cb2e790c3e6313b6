using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Tests.Table;

/// <summary>
/// Deal after deal of one recorded practice deal (seating, cut, deal, turns, declare window, result) through the table
/// screen: once the first deals have built every panel, nothing the screen keeps may grow from deal to deal.
/// </summary>
public sealed class TableSoakTests
{
    private const int WarmUpDeals = 2;
    private const int SoakDeals = 6;

    [Fact]
    public void Live_objects_textures_and_routines_stay_put_from_deal_to_deal()
    {
        using var fx = new TableFixture();
        TableParts.DealAnimations = true;
        var deal = RecordedDeal();
        Assert.Contains(deal, m => m.Contains("\"GAME_RESULT\"", StringComparison.Ordinal));

        for (var i = 0; i < WarmUpDeals; i++)
        {
            Play(fx, deal);
        }
        var warm = Census();
        for (var i = 0; i < SoakDeals; i++)
        {
            Play(fx, deal);
        }
        var after = Census();

        Assert.True(warm.Objects > 0 && warm.Textures > 0, $"the table shows nothing: {warm}");
        Assert.Equal(warm, after);
    }

    // Every message of the deal as the server sent it, each followed by the time the screen spends on it in play.
    private static void Play(TableFixture fx, IReadOnlyList<string> deal)
    {
        foreach (var message in deal)
        {
            fx.Deliver(message);
            fx.Live(2f);
        }
        fx.Live(4f);
    }

    private static Counts Census()
    {
        var objects = World.Current.AllObjects(includeInactive: true).ToList();
        var behaviours = objects.SelectMany(o => o.GetComponents<Behaviour>()).ToList();
        return new Counts(
            objects.Count,
            behaviours.OfType<Image>().Select(i => i.Sprite?.Texture).OfType<Texture2D>().Distinct().Count(),
            behaviours.Sum(b => b.RunningRoutineCount));
    }

    // Recorded from a run against the reference server; the player's token and the table id are the fixture's.
    private static List<string> RecordedDeal() =>
        File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Table", "RecordedDeal.jsonl"))
            .Where(l => l.Length > 0)
            .Select(l => l.Replace("bench-self", TableFixture.Self, StringComparison.Ordinal).Replace("T000001", TableFixture.TableId, StringComparison.Ordinal))
            .ToList();

    private sealed record Counts(int Objects, int Textures, int Routines);
}
