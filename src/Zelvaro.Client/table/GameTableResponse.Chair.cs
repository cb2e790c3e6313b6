namespace Zelvaro.Client.Table;

public sealed partial class GameTableResponse
{
    /// <summary>One seat of the table; <see cref="player"/> is absent on an empty seat.</summary>
    public sealed class Chair
    {
        public string? id;
        public PlayerModel? player;
        public string? chairStateEnum;
    }
}
