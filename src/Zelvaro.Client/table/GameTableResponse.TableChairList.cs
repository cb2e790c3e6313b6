/*
 * Finds players and chairs in a table snapshot by account, state or flag. The lookups all start
 * from Seated, which drops incomplete chairs, so they can read player and userDetails without null
 * checks. Nothing is cached: each call walks the list again in its stored order, and single-result
 * lookups return the first match or null.
 */
using Zelvaro.Client.Common;

namespace Zelvaro.Client.Table;

public sealed partial class GameTableResponse
{
    /// <summary>All chairs in the server's seat order, with the lookups the table views use.</summary>
    public sealed class TableChairList
    {
        public List<Chair>? chairs;

        // A chair without a player, or a player without an account, is invisible to every lookup.
        private IEnumerable<Chair> Seated()
        {
            // A missing list counts as an empty table, so list lookups return an empty list and
            // single lookups return null.
            if (chairs is null)
            {
                yield break;
            }

            foreach (var chair in chairs)
            {
                // The null checks also cover a null entry in the list itself.
                if (chair?.player?.userDetails is not null)
                {
                    yield return chair;
                }
            }
        }

        private PlayerModel? First(Func<PlayerModel, bool> match) => Seated().Select(c => c.player!).FirstOrDefault(match);

        public List<PlayerModel> GetPlayers() => Seated().Select(c => c.player!).ToList();

        /// <summary>
        /// Chair state decides here, not the player's own flags such as isPlayerActive.
        /// </summary>
        public List<PlayerModel> GetActivePlayers() =>
            Seated().Where(c => c.chairStateEnum == ZvConstants.ChairStateEnum.Playing).Select(c => c.player!).ToList();

        public PlayerModel? FindPlayerByUserName(string? pUserName) => First(p => p.userDetails!.username == pUserName);

        public PlayerModel? FindPlayerByRecordId(string? pRecordId) => FindChairByRecordId(pRecordId)?.player;

        public Chair? FindChairByRecordId(string? pRecordId) =>
            Seated().FirstOrDefault(c => c.player!.userDetails!.access_token == pRecordId);

        /// <summary>
        /// With no matching chair the state is null, which differs from Playing, so an unknown
        /// record id gives false.
        /// </summary>
        public bool Check_If_Player_Is_In_Game(string? pRecordId) =>
            FindChairByRecordId(pRecordId)?.chairStateEnum == ZvConstants.ChairStateEnum.Playing;

        public PlayerModel? GetTurnPlayer() => First(p => p.turn);

        public PlayerModel? GetCutForSeatWinner() => First(p => p.isCutForSeatWinner);

        public PlayerModel? GetCurrentEventPlayer() => First(p => p.isCurrentEventPlayer);

        public PlayerModel? GetValidateByPlayer() => First(p => p.isCardValidatedBy);

        public List<PlayerModel> GetFinishedResultPlayers() => Seated().Select(c => c.player!).Where(p => p.isMeldCardReceived).ToList();

        public PlayerModel? GetSelfPlayerModel() => FindPlayerByRecordId(ZvGlobalData.Get_Self_RecordId());

        public Chair? GetSelfChairModel() => FindChairByRecordId(ZvGlobalData.Get_Self_RecordId());
    }
}
