using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;

namespace Zelvaro.Client.Table;

// The player's own commands that are not card moves: leave, switch, private table, discards, declare, settings.
public sealed partial class GamePlay
{
    private const float RefreshBannerSeconds = 1f;

    /// <summary>How long a drop keeps further drops away.</summary>
    public const float DropLockSeconds = 10f;

    /// <summary>The leave question at a tournament table: its seat is played on, and the lobby's Joined Games leads back.</summary>
    public const string TournamentLeaveConfirmation =
        "If you leave, the tournament goes on for you in Auto play mode. To join back, open Joined Games in the lobby's menu. Are you sure you want to Leave?";

    // The open leave question; table messages do not close it, since none of them makes the answer wrong.
    private AlertView? _leaveConfirmation;

    /// <summary>A fresh alert on this table's popup canvas.</summary>
    public AlertView CreateAlert() => ZvCommon_Screen_Functions.CreateAlert(PopupParent);

    /// <summary>Closes every dialog of this table but an open leave question.</summary>
    public void CloseAlerts() => CloseAlertsExcept(null, null);

    private void CloseAlertsExcept(AlertView? keep, AlertView? keepToo)
    {
        if (!GameObject.IsAlive)
        {
            return;
        }

        foreach (var alert in AlertView.Under(GameObject))
        {
            if (alert != keep && alert != keepToo && alert != _leaveConfirmation)
            {
                ZvCommon_Screen_Functions.Hide(alert.GameObject, true);
            }
        }
    }

    /// <summary>True while the player is being asked whether to leave (leaving puts the seat on auto-play anyway).</summary>
    public bool IsAskingToLeave => _leaveConfirmation is { IsAlive: true };

    /// <summary>Whether this table belongs to a tournament.</summary>
    public bool IsTournament => GameDetails?.gameType == ZvConstants.GameType.TOURNAMENT;

    /// <summary>
    /// What every table message closes: the table's dialogs, except a send-groups question whose window is still
    /// open (in the declare window the other players' groups arrive one by one), the leave question (at a busy
    /// table the other players' moves would close it before it could be answered) and the drop question while the
    /// turn is still the player's (a turn running into its extra time would close it under the player's tap).
    /// </summary>
    public void CloseAlertsOnMessage() => CloseAlertsExcept(CardsContainerObj?.OpenSendGroupsQuestion, buttonStats?.OpenDropQuestion);

    /// <summary>An alert with "Ok" and the server's text; "Ok" closes it and then runs <paramref name="then"/>.</summary>
    public void ShowServerMessage(string? message, Action? then = null)
    {
        var alert = CreateAlert();
        alert.Show(ZvConstants.UIText.BUTTON_OK_TITLE, message ?? "", () =>
        {
            alert.Hide(true);
            then?.Invoke();
        });
    }

    /// <summary>
    /// The back key: cancels the top dialog when it has a cancel button, closes the top panel, or the side menu.
    /// A dialog with only "Ok" waits for its answer.
    /// </summary>
    public void CloseTopDialog()
    {
        var top = Canvas_For_PopupContainerObj is { IsAlive: true } popup
            ? popup.Transform.Children.LastOrDefault(c => c.GameObject.ActiveSelf && !c.GameObject.IsDestroyed)?.GameObject
            : null;
        if (top is not null)
        {
            // A loader stays until its request is answered.
            if (top.GetComponent<Loading>() is not null)
            {
                return;
            }

            var alert = top.GetComponent<AlertView>();
            if (alert is null)
            {
                ZvCommon_Screen_Functions.Hide(top, true);
            }
            else if (alert.BtnCancel is { GameObject.ActiveSelf: true } cancel)
            {
                cancel.OnClick.Invoke();
            }

            return;
        }
        if (navigation is { GameObject.ActiveSelf: true })
        {
            navigation.Hide(false);
        }
        else if (DropAndGO_Popup is { ActiveSelf: true })
        {
            SetShown(DropAndGO_Popup, false);
        }
        else
        {
            AskLeaveTable();
        }
    }

    /// <summary>Asks the lobby to close this table.</summary>
    public void Leave() => LeaveCallback?.Invoke(this);

    private static void Click() => ZvSoundManager.Instance?.Play_AS_Click();

    private void AskLeaveTable()
    {
        Click();
        _leaveConfirmation = null;
        CloseAlerts();
        var alert = CreateAlert();
        _leaveConfirmation = alert;
        alert.Show(ZvConstants.UIText.BUTTON_YES_TITLE, ZvConstants.UIText.BUTTON_NO_TITLE,
            IsTournament ? TournamentLeaveConfirmation : ZvConstants.Message.TABLE_LEAVE_CONFIRMATION,
            () =>
            {
                _leaveConfirmation = null;
                alert.Hide(true);
                SendServerRequest(ZvConstants.GAME_TABLE_EVENT.LEAVE_TABLE);
            },
            () =>
            {
                _leaveConfirmation = null;
                alert.Hide(true);
            });
        SetHeader(alert, ZvConstants.UIText.CONFIRM_HEADER);
    }

    /// <summary>The result panel's leave: a loader while LEAVE_TABLE is on its way.</summary>
    public void ResultScreen_Leave_Callback()
    {
        ZvCommon_Screen_Functions.DestroyLoader();
        var loader = ZvCommon_Screen_Functions.CreateLoader(PopupParent);
        loader.Show(ZvConstants.Message.LEAVING_TABLE);
        SendServerRequest(ZvConstants.GAME_TABLE_EVENT.LEAVE_TABLE);
    }

    /// <summary>Side menu: a running game (or a tournament) only shows a refresh notice; otherwise offers a switch.</summary>
    public void RefreshORSwitchTable()
    {
        if (IsTournament)
        {
            ShowRefreshNotice();
            return;
        }
        var chair = Snapshot?.responsePacket?.tableChairList?.GetSelfChairModel();
        if (chair is null)
        {
            return;
        }

        if (chair.player?.playerStatus == ZvConstants.PlayerStatusEnum.PLAYING)
        {
            ShowRefreshNotice();
            return;
        }
        SwitchTable();
    }

    private void ShowRefreshNotice()
    {
        InfoMsgObj?.Show_With_Msg(ZvConstants.Message.REFRESH_TABLE);
        CancelInvoke(nameof(HideInfoMessage));
        Invoke(nameof(HideInfoMessage), RefreshBannerSeconds);
    }

    public void SwitchTable()
    {
        if (IsReplay)
        {
            return;
        }

        CloseAlerts();
        var alert = CreateAlert();
        alert.Show(ZvConstants.Message.SWITCH_TABLE, () =>
        {
            alert.Hide(true);
            ZvServerManager.Instance?.SwitchTableRequest(AtThisTable(new SwitchTableRequest()), OpenTableScreens.RouteSwitch);
        }, () => alert.Hide(true));
    }

    public void SwitchTableCallback(SwitchTableResponse arg)
    {
        if (arg.errorCode != ZvConstants.ResultCode.API_SUCCESS)
        {
            ShowServerMessage(arg.message);
            return;
        }
        TableId = arg.responsePacket?.newTableId;
        GameId = TableId;
        if (GameTableObj is not null)
        {
            GameTableObj.GameTableResponse = null;
        }

        StartUp(firstTime: false);
        HideDeckView();
        SendServerRequest(ZvConstants.GAME_TABLE_EVENT.TAKE_SEAT);
    }

    /// <summary>Invite code and start button of a private table, from the TAKE_SEAT snapshot.</summary>
    public void InitPrivateTable()
    {
        var packet = Snapshot?.responsePacket;
        if (packet is null)
        {
            return;
        }

        InviteCode_St = packet.private_table_code;
        SetText(InviteTxt, "Invite Code\n" + InviteCode_St);
        if (packet.table_type != ZvConstants.TABLE_TYPE.PRIVATE_TABLE_INSTANT)
        {
            return;
        }

        SetShown(CopyCode_Btn, true);
        SetShown(ShareCode_Btn, true);
        if (!packet.table_started && ZvGlobalData.Get_Self_RecordId() == packet.table_created_by_access_token)
        {
            btnIsActive = true;
        }
        else
        {
            SetShown(StartBtn, false);
        }
    }

    private void CopyInviteCode()
    {
        Click();
        CopyAndConfirm(InviteCode_St ?? "");
    }

    /// <summary>The private-code button copies the server's invite code when there is one, else the screen's setting.</summary>
    public void Copy_Function() => CopyAndConfirm(string.IsNullOrEmpty(InviteCode_St) ? InviteCode : InviteCode_St);

    private void CopyAndConfirm(string code)
    {
        Device.Clipboard.SetText(code);
        var alert = CreateAlert();
        alert.Show(() => alert.Hide(true), "Alert", "Copied!");
    }

    private void ShareInviteCode()
    {
        Click();
        var text = ZvConstants.PRODUCT_NAME + "Private Table Code is " + InviteCode_St + "\r\nPlease use this code to join Private Table.";
        Device.Share.ShareText(text, "Join Private Table in " + ZvConstants.PRODUCT_NAME + ".");
    }

    private void AskStartPrivateTable()
    {
        Click();
        CloseAlerts();
        var alert = CreateAlert();
        alert.Show("Start", ZvConstants.UIText.BUTTON_CANCEL_TITLE, "Do you want to start private table",
            () =>
            {
                alert.Hide(true);
                SendServerRequest(ZvConstants.GAME_TABLE_EVENT.START_PRIVATE_TABLE);
                SetShown(StartBtn, false);
            },
            () => alert.Hide(true));
    }

    private void RequestOpenCards()
    {
        Click();
        SendServerRequest(ZvConstants.GAME_TABLE_EVENT.GET_OPEN_CARDS);
    }

    /// <summary>Sends DROP once the connection checks out; drops stay locked for 10 s either way.</summary>
    public void DropGame(bool isDropAndGo)
    {
        var buttons = buttonStats;
        // A drop already on its way makes another one pointless.
        if (buttons is { IsDropLock: true })
        {
            return;
        }

        if (buttons is not null)
        {
            buttons.IsDropLock = true;
        }

        CancelInvoke(nameof(ReleaseDropLock));
        Invoke(nameof(ReleaseDropLock), DropLockSeconds);
        if (buttons is null)
        {
            return;
        }

        buttons.CheckConnectivity(connected =>
        {
            if (connected)
            {
                SendDrop(isDropAndGo);
            }
        });
    }

    private void ReleaseDropLock()
    {
        if (buttonStats is not null)
        {
            buttonStats.IsDropLock = false;
        }
    }

    private void SendDrop(bool isDropAndGo)
    {
        if (IsReplay)
        {
            return;
        }

        var p = ZvServerRequests.Record(this, ZvConstants.GAME_TABLE_EVENT.DROP).ToParamObj();
        p.PutUtfString(ZvConstants.Key.USER_GAME_TOKEN, GameToken ?? "");
        p.PutBool(ZvConstants.Key.IS_DROP_AND_GO, isDropAndGo);
        ZvServerManager.Instance?.GameTableRequest(p);
    }

    /// <summary>The lobby found this table gone from the joined games.</summary>
    public void RemoveGame()
    {
        var alert = CreateAlert();
        alert.Show(ZvConstants.Message.YOU_REMOVED_FROM_GAME, () =>
        {
            alert.Hide(true);
            Leave();
        });
    }

    private void OpenNavigation()
    {
        Click();
        navigation?.Show();
    }

    private static void SetHeader(AlertView alert, string header)
    {
        if (alert.tvHeader is not null)
        {
            alert.tvHeader.Value = header;
        }
    }

    public void ShowInfoMessage(string message) => InfoMsgObj?.Show_With_Msg(message);

    public void HideInfoMessage() => InfoMsgObj?.Hide(false);
}
