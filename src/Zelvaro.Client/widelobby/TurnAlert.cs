using Zelvaro.Client.Common;
using Zelvaro.Client.Table;

namespace Zelvaro.Client.WideLobby;

/// <summary>What a table's tab shows of the player's turn there: whether it runs, which clock and the seconds left.</summary>
public readonly record struct TurnAlert(bool MyTurn, string Clock, int SecondsLeft, bool AutoPlay)
{
    public static readonly TurnAlert None = new(false, ZvConstants.TurnStateEnum.NONE, 0, false);

    /// <summary>Reads the player's seat of a snapshot that arrived <paramref name="secondsSince"/> seconds ago.</summary>
    public static TurnAlert Read(GameTableResponse? snapshot, float secondsSince)
    {
        var self = snapshot?.Get_Self_PlayerModel();
        var game = snapshot?.responsePacket?.liveGame;
        if (self is null || game is null)
        {
            return None;
        }

        var max = self.turnStateEnum switch
        {
            ZvConstants.TurnStateEnum.PLAYER_TURN_INITIAL_TIMER => game.PLAYER_TURN_MAX_TIME,
            ZvConstants.TurnStateEnum.PLAYER_TURN_EXTRA_TIME => game.PLAYER_TURN_EXTRA_TIME,
            ZvConstants.TurnStateEnum.PLAYER_DECLARE_TIMER => game.DECLARE_STATE_MAX_TIME,
            _ => -1,
        };
        if (max < 0)
        {
            return self.is_In_AutoPlayMode ? None with { AutoPlay = true } : None;
        }

        var elapsed = (game.baseStateModel?.timer?.elapsedCounter ?? 0) + secondsSince;
        var left = (int)Math.Ceiling(Math.Max(0, max - elapsed));
        return new TurnAlert(true, self.turnStateEnum!, left, self.is_In_AutoPlayMode);
    }
}
