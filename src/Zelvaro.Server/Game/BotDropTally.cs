using System.Globalization;
using Zelvaro.Server.Bots;

namespace Zelvaro.Server.Game;

/// <summary>How often each bot level drops: on its first turn, later in the deal, and deals that saw a first-turn drop.</summary>
public sealed class BotDropTally
{
    private readonly int[] _hands = new int[3];
    private readonly int[] _first = new int[3];
    private readonly int[] _middle = new int[3];

    /// <summary>Deals counted.</summary>
    public int Deals { get; private set; }

    /// <summary>Deals in which at least one seat dropped on its first turn.</summary>
    public int DealsWithFirstDrop { get; private set; }

    /// <summary>Hands dealt to bots of <paramref name="level"/>.</summary>
    public int Hands(BotLevel level) => _hands[(int)level];

    /// <summary>First-turn drops by bots of <paramref name="level"/>.</summary>
    public int FirstDrops(BotLevel level) => _first[(int)level];

    /// <summary>Drops after the first turn by bots of <paramref name="level"/>.</summary>
    public int MiddleDrops(BotLevel level) => _middle[(int)level];

    /// <summary>Counts the deal the table has just settled; call once, when its result goes out.</summary>
    internal void AddResult(RummyTable table)
    {
        Deals++;
        var sawFirst = false;
        foreach (var player in table.InDeal)
        {
            sawFirst |= player.Status == PlayerStatus.Drop;
            if (player.BotLevel is not { } level)
            {
                continue;
            }

            _hands[(int)level]++;
            if (player.Status == PlayerStatus.Drop)
            {
                _first[(int)level]++;
            }
            else if (player.Status == PlayerStatus.MiddleDrop)
            {
                _middle[(int)level]++;
            }
        }

        if (sawFirst)
        {
            DealsWithFirstDrop++;
        }
    }

    /// <summary>One line per level that played, and one for the deals.</summary>
    public IEnumerable<string> Lines()
    {
        foreach (var level in Enum.GetValues<BotLevel>())
        {
            var hands = Hands(level);
            if (hands > 0)
            {
                yield return string.Create(CultureInfo.InvariantCulture,
                    $"drops {level}: {hands} hands, first turn {FirstDrops(level)} ({Percent(FirstDrops(level), hands)}), middle {MiddleDrops(level)} ({Percent(MiddleDrops(level), hands)})");
            }
        }

        yield return string.Create(CultureInfo.InvariantCulture,
            $"drops: {DealsWithFirstDrop} of {Deals} deals saw a first-turn drop ({Percent(DealsWithFirstDrop, Deals)})");
    }

    private static string Percent(int part, int whole) =>
        string.Create(CultureInfo.InvariantCulture, $"{(whole == 0 ? 0 : 100.0 * part / whole):0.0} %");
}
