using Zelvaro.Client.Common;

namespace Zelvaro.Client.Table;

// The private table's own banner text while it waits for its creator.
public sealed partial class GamePlay
{
    private void ShowPrivateWaiting()
    {
        if (PrivateTableWaiting.For(Snapshot, ZvGlobalData.Get_Self_RecordId()) is { } text)
        {
            InfoMsgObj?.Show_With_Msg(text);
        }
    }
}
