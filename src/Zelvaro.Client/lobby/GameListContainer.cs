/*
 * Turns the kept game list answer and the choices on the selection bar into the stakes the slider
 * shows. GameSelectionContainer.showGameList calls UpdateGameList, which reads the whole answer
 * from the lobby, runs it through Filter and hands over the result. The kept answer itself is not
 * narrowed, so each call starts again from the full list.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;

namespace Zelvaro.Client.Lobby;

/// <summary>The stake area: runs the filter chain over the kept GAME_LIST answer and hands the result to the slider.</summary>
public sealed class GameListContainer : BaseDashboard
{
    public TableLobby? dashboard_MobileObj;
    public GameSelectionContainer? selection_Obj;
    public SliderGameList? sliderGameList;

    /// <summary>Filters the table types by the current selection, in the server's order.</summary>
    public void UpdateGameList(bool isPaplu)
    {
        var all = dashboard_MobileObj?.gameListResponseObj?.responsePacket;
        // Without an answer or a selection bar the slider is left as it is; an answer with no
        // entries still goes on as an empty list.
        if (all is null || selection_Obj is null)
        {
            return;
        }

        sliderGameList?.UpdateGameData(Filter(all, selection_Obj, isPaplu));
    }

    /// <summary>The filter chain: category, variant, rummy type, seats, then the pool size or the deal count.</summary>
    public static List<GameListResponse.ResponsePacket> Filter(IEnumerable<GameListResponse.ResponsePacket> all, GameSelectionContainer selection,
        bool isPaplu)
    {
        var list = GameListResponse.Filter_GameList_With_GameType(all, selection.selectedCashOrPracticeOrTournament);
        list = GameListResponse.Filter_GameList_With_GameSubType(list, selection.selectedPointsOrPoolOrDeal);
        list = GameListResponse.Filter_GameList_With_RummyGameType(list, isPaplu);
        // NONE leaves the seats open. ChooseDeals stores the deal count as the seat count too, so
        // a deal choice also narrows the list here.
        if (selection.selectedPlayerCount != ZvConstants.GamePlayerSize.NONE)
        {
            list = GameListResponse.Filter_GameList_With_SeatSize(list, selection.selectedPlayerCount);
        }

        // The pool size counts only under the pool variant, so a size left from an earlier choice
        // does not narrow a points or deal list.
        if (selection.selectedPointsOrPoolOrDeal == ZvConstants.GameSubType.POOL_RUMMY && selection.selectedPoolGame != ZvConstants.PoolGame.NONE)
        {
            list = selection.selectedPoolGame == ZvConstants.PoolGame.POOL_101 ? GameListResponse.Get_Pool_101_GameList(list)
                : selection.selectedPoolGame == ZvConstants.PoolGame.POOL_201 ? GameListResponse.Get_Pool_201_GameList(list)
                : GameListResponse.Filter_GameList_With_PoolGameType(list, selection.selectedPoolGame);
        }
        else if (selection.selectedPointsOrPoolOrDeal == ZvConstants.GameSubType.DEAL_RUMMY && selection.selectedDealsCount != ZvConstants.DealGame.NONE)
        {
            // Counts other than these three are compared with the entry's deals text directly.
            list = selection.selectedDealsCount switch
            {
                ZvConstants.DealGame.DEAL_2 => GameListResponse.Get_Deal_2_GameList(list),
                ZvConstants.DealGame.DEAL_4 => GameListResponse.Get_Deal_4_GameList(list),
                ZvConstants.DealGame.DEAL_6 => GameListResponse.Get_Deal_6_GameList(list),
                _ => GameListResponse.Filter_GameList_With_NumOfDeals(list, selection.selectedDealsCount),
            };
        }
        return list;
    }
}
