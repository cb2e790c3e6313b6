using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;

namespace Zelvaro.Client.Table;

/// <summary>
/// The table screen fed with a recorded six-player snapshot, without a server: the player returns to a running
/// deal in which it is their turn, so every part of the table shows.
/// </summary>
public sealed class TableGallery : Behaviour
{
    public const string SceneName = "TableGallery";
    public const string SelfRecordId = "gallery-self";

    public GamePlay? Table;

    public static void Register() => SceneManager.Register(SceneName, Build);

    private static void Build()
    {
        ZvCommon_Screen_Functions.setScreen_To_LandScape();
        ZvGlobalData.PlayerInfoData ??= new PlayerInfoResponse
        {
            errorCode = ZvConstants.ResultCode.API_SUCCESS,
            responsePacket = new ResponsePackets
            {
                access_token = SelfRecordId,
                username = "Asha",
                wallet_account = new WalletAccount { fun_chips = "9,650", total_cash_balance = "1250.50" },
            },
        };
        ZvGlobalData.GameType = ZvConstants.GameType.PRACTICE;
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Transform.Stretch();
        var table = Templates.Instantiate<GamePlay>(ZvConstants.PrefabName.GAME_PLAY, canvas.Transform);
        table.TableId = TableGallerySnapshot.TableId;
        table.GameId = table.TableId;
        table.GameDetails = TableGallerySnapshot.Details();
        // The recorded table keeps the look its pictures were pinned with; the hint's own pictures switch it on.
        table.GameObject.GetComponent<TableHint>()!.Available = false;
        canvas.AddComponent<TableGallery>().Table = table;
    }

    protected override void Start()
    {
        Table?.SetUserProfile();
        Invoke(nameof(Feed), 0.1f);
    }

    private void Feed()
    {
        var message = BaseDataModel.ToObj_FromJson<GameTableResponse>(TableGallerySnapshot.Rejoin(SelfRecordId));
        if (message is not null)
        {
            Table?.UpdateTableCallback(message);
        }
    }
}
