using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;

namespace Zelvaro.Client.Lobby;

/// <summary>
/// The portrait lobby: header, selection bar, stake picker and footer; holds one table screen at a time, opened in
/// landscape over the lobby.
/// </summary>
public sealed class Dashboard_Mobile : TableLobby
{
    public GamePlay? GamePlayObj;

    public override IReadOnlyList<GamePlay> OpenTables => GamePlayObj is { IsAlive: true } table ? [table] : [];

    protected override void SetLobbyShape() => ZvCommon_Screen_Functions.setScreen_To_Portrait();

    /// <summary>The open table screen when it shows <paramref name="tableId"/>, else null.</summary>
    public override GamePlay? TableFor(string? tableId) =>
        tableId is not null && GamePlayObj is { IsAlive: true } table && table.TableId == tableId ? table : null;

    /// <summary>Opens (or reuses, for the same table id) the table screen inside the lobby; another open table closes.</summary>
    public override GamePlay? GotoGameScreen(string pTableId, GameListResponse.ResponsePacket? pModel)
    {
        if (GamePlayContainer is null)
        {
            return null;
        }

        if (GamePlayObj is not { IsAlive: true } || GamePlayObj.TableId != pTableId)
        {
            if (GamePlayObj is { IsAlive: true })
            {
                GamePlayObj.Hide(true);
            }

            var created = CreateTableScreen(pTableId, pModel);
            if (created is null)
            {
                return null;
            }

            GamePlayObj = created;
        }
        var table = GamePlayObj;
        table.IsSelected = true;
        FillHolder(table);
        return table;
    }

    protected override void ForgetTable(GamePlay table)
    {
        if (GamePlayObj == table)
        {
            GamePlayObj = null;
        }
    }
}
