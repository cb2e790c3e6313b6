/*
 * Shows the facts of the current table in a panel. Start hooks up the OK button and calls Fill,
 * which draws on two sources: the live game in the table's snapshot for ids and clocks, and
 * gameDetails for type, costs and prize. Either may be missing, and then its rows show a
 * placeholder or keep their text. Nothing here listens for changes, so Fill has to be called again
 * once gameDetails or gamePlay has changed.
 */
using System.Globalization;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>The game information panel: type, variant, table, decks, entry and drop costs and turn clocks of the table.</summary>
public sealed class GameInfo : ZvBaseScreen
{
    public Button? BtnOk;
    public Text? TxtGameType;
    public Text? TxtGameVariant;
    public Text? TxtTblId;
    public Text? TxtGameId;
    public Text? TxtNumberOfDecks;
    public Text? TxtTurnTime;
    public Text? TxtTurnMaxTime;
    public Text? TxtTurnExtraMaxTime;
    public Text? TxtEntryFee;
    public Text? TxtDrop;
    public Text? TxtDropMid;
    public Text? TxtDropFull;
    public Text? TxtPointValueTitle;
    public Text? TxtPointValue;
    public Text? TxtBonusTime;
    public GameListResponse.ResponsePacket? gameDetails;
    public GamePlay? gamePlay;

    /// <summary>What a clock row shows before the server has stated that clock.</summary>
    public const string UnknownClock = "-";

    /// <summary>The server gives no bonus time on top of a turn's extra time.</summary>
    public const string NoBonusTime = "None";

    protected override void Start()
    {
        BtnOk?.OnClick.AddListener(() => Hide(true));
        Fill();
    }

    public void Fill()
    {
        var d = gameDetails;
        GamePlay.SetText(TxtTblId, gamePlay?.TableId);
        var game = gamePlay?.Snapshot?.responsePacket?.liveGame;
        // Before a game has an id, the row shows "0".
        GamePlay.SetText(TxtGameId, game?.gameId is { } id ? id : "0");
        // The clocks are derived even when there is no live game; a clock without text then
        // appears as a dash.
        var clocks = TableRules.TurnClocks.Of(game);
        GamePlay.SetText(TxtTurnTime, Clock(clocks.Turn));
        GamePlay.SetText(TxtTurnMaxTime, Clock(clocks.Max));
        GamePlay.SetText(TxtTurnExtraMaxTime, Clock(clocks.Extra));
        GamePlay.SetText(TxtBonusTime, NoBonusTime);
        // The rows above don't depend on the details, so they are filled first; the remaining rows
        // keep what they showed before.
        if (d is null)
        {
            return;
        }

        GamePlay.SetText(TxtGameType, d.gameType);
        GamePlay.SetText(TxtNumberOfDecks, d.numberOfDeck);
        // The escape is the rupee sign.
        GamePlay.SetText(TxtEntryFee, "\u20b9 " + d.getEntryFee());
        GamePlay.SetText(TxtDrop, d.dropCount);
        GamePlay.SetText(TxtDropMid, d.middleDropCount);
        GamePlay.SetText(TxtDropFull, d.fullDropCount);
        GamePlay.SetText(TxtGameVariant, VariantOf(d));
        // One row serves two meanings, so its title is set together with its value: the point
        // value for points games, the prize after deduction for the others.
        if (d.gameSubType == ZvConstants.GameSubType.POINTS_RUMMY)
        {
            GamePlay.SetText(TxtPointValueTitle, "Point Value");
            GamePlay.SetText(TxtPointValue, d.pointValue.ToString(CultureInfo.CurrentCulture));
        }
        else
        {
            GamePlay.SetText(TxtPointValueTitle, "Pool Prize");
            GamePlay.SetText(TxtPointValue, d.prizeAfterDeduction);
        }
    }

    /// <summary>
    /// Relies on TableRules.Seconds giving an empty text for a clock that has nothing to show,
    /// which becomes "-".
    /// </summary>
    private static string Clock(int seconds) => TableRules.Seconds(seconds) is { Length: > 0 } text ? text : UnknownClock;

    /// <summary>For example "13 Cards - Points Rummy", "101 Pool - Pool Rummy", "2 Deals - Deals Rummy".</summary>
    public static string VariantOf(GameListResponse.ResponsePacket d)
    {
        // The figure in front depends on the sub type: cards, pool type or number of deals. An
        // unknown sub type gets no prefix, so its text begins with " - ".
        var prefix = d.gameSubType switch
        {
            ZvConstants.GameSubType.POINTS_RUMMY => d.numberOfCards + " Cards",
            ZvConstants.GameSubType.POOL_RUMMY => d.poolGameType + " Pool",
            ZvConstants.GameSubType.DEAL_RUMMY => d.deals + " Deals",
            _ => "",
        };
        return prefix + " - " + d.gameSubType + " Rummy";
    }
}
