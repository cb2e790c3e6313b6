using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Table;

/// <summary>A table event the player sends: who, which table, what happened.</summary>
public sealed class GameTableRequest : BaseDataModel
{
    public string USER_ID = "";
    public string TABLE_ID = "";
    public string TABLE_EVENT_TYPE = "";

    /// <summary>The request keys in their wire order; tournament events carry the tournament game id as TABLE_ID.</summary>
    public ParamObject ToParamObj() => RequestShapes.TableEventRecord.Build(this);
}
