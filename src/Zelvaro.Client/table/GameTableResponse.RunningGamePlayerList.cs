namespace Zelvaro.Client.Table;

public sealed partial class GameTableResponse
{
    /// <summary>The players of a running game.</summary>
    public sealed class RunningGamePlayerList
    {
        public List<PlayerModel>? playerList;
    }
}
