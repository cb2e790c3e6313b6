using Zelvaro.Rummy;
using Zelvaro.Server.Bots;

namespace Zelvaro.Server.Game;

/// <summary>
/// What a bot does with its turn and how long it thinks first. It only decides; its table makes the moves, keeps the
/// clocks and calls it under the table's lock.
/// </summary>
internal sealed class BotDriver(GameOptions options, Func<int, int> random)
{
    /// <summary>How a bot opens its turn: drop, or pick from the closed deck or the open pile.</summary>
    public readonly record struct Opening(bool Drop, bool TakeOpen);

    /// <summary>How a bot ends its turn: the card it lets go and whether it declares with it.</summary>
    public readonly record struct Ending(Card Card, bool Declare);

    /// <summary>A think time between the options' bounds, to the millisecond.</summary>
    public TimeSpan ThinkDelay()
    {
        var min = options.BotThinkMin;
        var max = options.BotThinkMax;
        var spread = (int)Math.Max(0, (max - min).TotalMilliseconds);
        return min + TimeSpan.FromMilliseconds(spread == 0 ? 0 : random(spread));
    }

    /// <summary>A poor hand drops (where a drop is cheap); otherwise the open card is taken when it helps.</summary>
    public static Opening Open(TablePlayer bot, DealState deal, GameVariant variant)
    {
        var level = bot.BotLevel ?? BotLevel.Medium;
        var open = deal.OpenTopAllowed ? deal.OpenTop : null;
        if (BotBrain.ShouldDrop(bot.Hand, open, deal.WildRank, level, bot.TurnCounter, variant != GameVariant.Deals))
        {
            return new Opening(Drop: true, TakeOpen: false);
        }

        var takeOpen = deal.OpenTopAllowed && BotBrain.TakeOpenCard(bot.Hand, deal.OpenTop!.Value, deal.WildRank, level);
        return new Opening(Drop: false, takeOpen);
    }

    /// <summary>Declares when the hand makes a show, else discards the card it needs least (never <paramref name="kept"/>).</summary>
    public static Ending End(TablePlayer bot, int wildRank, Card? kept)
    {
        if (BotBrain.FindShow(bot.Hand, wildRank) is { } show)
        {
            return new Ending(show.Discard, Declare: true);
        }

        return new Ending(BotBrain.ChooseDiscard(bot.Hand, wildRank, bot.BotLevel ?? BotLevel.Medium, kept), Declare: false);
    }
}
