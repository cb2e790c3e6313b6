using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Lobby;

/// <summary>
/// The private-table panel: Play creates a private table for the chosen stake, the code field joins a friend's one.
/// Both ask the web API first, then join the game server's table with the private table type the answer's mode gives.
/// </summary>
public sealed class PrivateTableContainer : BaseDashboard
{
    public const string CreatePath = "private_game/instant_create_private_game?access_token=";
    public const string JoinPath = "private_game/join_instant?access_token=";
    public const string CreateJoinType = "CreatePrivateTable";
    public const string JoinJoinType = "JoinPrivateTable";
    public const string StartedTitle = " Game Has Started";
    public const string StartedMessage = "Private table Has Started";
    public const string AddedMessage = " added successfully";
    public const int OtherMode = 4;
    public const string ValidStatus = "valid";
    public const string TwentyOneCards = "21";

    public InputField? joinInstant_InputField;
    public Button? joinInstant_Btn;
    public PrivateTableFachingData? ps_FatchingData;
    public TableLobby? dashboard_MobileObj;
    public GameSelectionContainer? selection_Obj;
    public string tempGametoken = string.Empty;
    public string tempPrivateTableCode = string.Empty;
    public int tempPrivateTableType;
    public object? tempGame;

    protected override void Start()
    {
        joinInstant_Btn?.OnClick.AddListener(JoinInstant_Fun);
        if (ps_FatchingData is not null)
        {
            ps_FatchingData.CatchResponse = CatchResponse;
        }
    }

    /// <summary>The JOIN_TABLE table type of a private table's mode.</summary>
    public static int CheckPrivateTableType(string? input) => input switch
    {
        "instant" => ZvConstants.TABLE_TYPE.PRIVATE_TABLE_INSTANT,
        "schedule" => ZvConstants.TABLE_TYPE.PRIVATE_TABLE_SCHEDULE,
        _ => OtherMode,
    };

    /// <summary>Creates a private table of the table type <paramref name="game_id"/>; <paramref name="id"/> is not used.</summary>
    public void Get_GameJoinPlayerinstant(string id, string? game_id)
    {
        var token = AccessToken();
        if (string.IsNullOrEmpty(game_id) || token.Length == 0)
        {
            return;
        }

        ps_FatchingData?.SendRequest(CreatePath + Uri.EscapeDataString(token), new WebForm().AddField("token", game_id));
    }

    /// <summary>The join button: posts the typed code (as typed: the server judges it) and the rummy type.</summary>
    public void JoinInstant_Fun()
    {
        Click();
        var code = joinInstant_InputField?.Text ?? string.Empty;
        var token = AccessToken();
        if (token.Length == 0 || code.Length == 0)
        {
            return;
        }

        var rummy = selection_Obj?.numberOfCards == TwentyOneCards ? "TwentyOneCard" : "Regular";
        ps_FatchingData?.SendRequest(JoinPath + Uri.EscapeDataString(token),
            new WebForm().AddField("private_table_code", code).AddField("rummy_game_type", rummy));
    }

    /// <summary>A web API answer: a refusal is shown, a started or created table is joined, anything else is dropped.</summary>
    public void CatchResponse(PS_ResReq_Model.Root responseModel)
    {
        if (responseModel.status != ValidStatus)
        {
            var alert = ZvCommon_Screen_Functions.CreateAlert(AlertParent());
            alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, responseModel.message ?? string.Empty, () => alert.Hide(true));
            return;
        }

        var data = responseModel.data;
        var hasCode = !string.IsNullOrEmpty(data?.private_table_code) || !string.IsNullOrEmpty(data?.private_game?.private_table_code);
        if (!hasCode)
        {
            return;
        }

        if (responseModel.title == StartedTitle && responseModel.message == StartedMessage)
        {
            Set_GameJoinPlayer(responseModel, JoinJoinType);
        }
        else if (responseModel.message == AddedMessage)
        {
            Set_GameJoinPlayer(responseModel, CreateJoinType);
        }
    }

    /// <summary>Keeps the answer's token, code and mode and joins the listed table type with them.</summary>
    public void Set_GameJoinPlayer(PS_ResReq_Model.Root responseModel, string path)
    {
        if (joinInstant_InputField is not null)
        {
            joinInstant_InputField.Text = string.Empty;
        }

        var data = responseModel.data;
        var game = data?.private_game;
        var whole = game is { games_token.Length: > 0, private_table_code.Length: > 0, private_table_mod.Length: > 0 };
        tempGametoken = (whole ? game!.games_token : data?.games_token) ?? string.Empty;
        tempPrivateTableCode = (whole ? game!.private_table_code : data?.private_table_code) ?? string.Empty;
        tempPrivateTableType = CheckPrivateTableType(whole ? game!.private_table_mod : data?.private_table_mod);

        var entry = dashboard_MobileObj?.gameListResponseObj?.responsePacket is { } all ? GameListResponse.GetGameWithID(all, tempGametoken) : null;
        if (entry is null || dashboard_MobileObj is null)
        {
            return;
        }

        dashboard_MobileObj.JoinGame(entry, tempPrivateTableType, tempPrivateTableCode, path, true);
    }

    private static string AccessToken() => ZvGlobalData.PlayerInfoData?.responsePacket?.access_token ?? string.Empty;

    private RectTransform AlertParent() => (dashboard_MobileObj?.canvas is { IsAlive: true } c ? c : GameObject).Transform;
}
