using System.Globalization;
using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Lobby;

/// <summary>One joined table in the joined-games panel: its table line, its stake line and the button that returns to it.</summary>
public sealed class MyGamesCell : Behaviour
{
    public const string NoStake = "None";

    public Button? btnGameType;
    public Button? btnGameDes;
    public Button? btnAction;

    /// <summary>"ID - #" then the table id and the table type's title.</summary>
    public static string TableLine(AlreadyJoinedGameBean record) =>
        "ID - #" + record.tableId + " - " + record.responsePacket?.gameTitle;

    /// <summary>The stake line by the table type's sub-type; an unknown or missing one reads "None".</summary>
    public static string StakeLine(AlreadyJoinedGameBean record)
    {
        var type = record.responsePacket;
        if (type is null)
        {
            return NoStake;
        }

        return type.gameSubType switch
        {
            ZvConstants.GameSubType.POINTS_RUMMY => "(" + type.seats + "p -  " + type.pointValue.ToString(CultureInfo.InvariantCulture) + "pts)",
            ZvConstants.GameSubType.POOL_RUMMY => "(" + type.seats + "p - " + type.poolGameType + " - Rs " + ZvCommon_Functions.ConvertBalance(type.entryFee) + ")",
            ZvConstants.GameSubType.DEAL_RUMMY => "(" + type.seats + "p - Best of " + type.deals + " - Rs " + ZvCommon_Functions.ConvertBalance(type.entryFee) + ")",
            _ => NoStake,
        };
    }

    /// <summary>Fills the row from <paramref name="child"/> and calls <paramref name="action"/> with it when the row's button is pressed.</summary>
    public void ShowData(AlreadyJoinedGameBean child, Action<AlreadyJoinedGameBean> action)
    {
        SetTitle(btnGameType, TableLine(child));
        SetTitle(btnGameDes, StakeLine(child));
        btnAction?.OnClick.RemoveAllListeners();
        btnAction?.OnClick.AddListener(() => action(child));
    }

    private static void SetTitle(Button? button, string text)
    {
        if (button?.Transform.Find("Text")?.GameObject.GetComponent<Text>() is { } label)
        {
            label.Value = text;
        }
    }
}
