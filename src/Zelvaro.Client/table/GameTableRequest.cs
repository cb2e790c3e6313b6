using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Table;

/// <summary>A table event the player sends: who, which table, what happened, and that table's game type and game id.</summary>
public sealed class GameTableRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string TABLE_EVENT_TYPE = "";
    public string GAME_TYPE = "";
    public string GAME_ID = "";

    /// <summary>The table's game type, the session's where the record names none.</summary>
    public string? GameType => SessionValues.Or(GAME_TYPE, SessionValue.GameType);

    /// <summary>The request keys in their wire order; a tournament table's events carry its game id as TABLE_ID.</summary>
    public ParamObject ToParamObj() => RequestShapes.TableEventRecord.Build(this);
}
