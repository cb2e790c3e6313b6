using Zelvaro.Client.Common;
using Zelvaro.Client.Network;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;
using Zelvaro.Engine.Storage;
using Zelvaro.Engine.Web;

namespace Zelvaro.Client.Table;

// Score boards, the last deal, the server's offers between deals and the screenshot bonus.
public sealed partial class GamePlay
{
    public const string ScreenshotFileName = "screenShot.png";

    /// <summary>Asks for the running scores of this table.</summary>
    public void ScoreBoard_Fun()
    {
        Click();
        var request = new ScoreBoardRequest
        {
            USER_ID = ZvGlobalData.Get_Self_RecordId(),
            GAME_TYPE = GameDetails?.gameType ?? "",
            TABLE_ID = TableId ?? "",
        };
        ZvServerManager.Instance?.ScoreBoardRequest(request, response =>
        {
            if (response.errorCode != ZvConstants.ResultCode.API_SUCCESS)
            {
                ShowServerMessage(response.message);
                return;
            }
            if (response.responsePacket?.isPointsRummy == true) SCORE_BOARD_POINT(response);
            else SCORE_BOARD(response);
        });
    }

    /// <summary>Asks for the previous deal of this table.</summary>
    public void RequestLastDeal()
    {
        Click();
        if (string.IsNullOrEmpty(TableId)) return;
        var request = new LastDealRequest
        {
            USER_ID = ZvGlobalData.Get_Self_RecordId(),
            gametype = GameDetails?.gameType ?? "",
            TABLE_ID = TableId,
        };
        ZvServerManager.Instance?.LastDealRequest(request, response =>
        {
            if (response.errorCode != ZvConstants.ResultCode.API_SUCCESS) ShowServerMessage(response.message);
            else LAST_GAME_RESULT(response);
        });
    }

    public void ManualSpitCallback(ManualSpitResponse response)
    {
        if (response.errorCode != ZvConstants.ResultCode.API_SUCCESS)
        {
            ShowServerMessage(response.message);
            return;
        }
        AskOffer(response.message, accept => ZvServerManager.Instance?.ManualSpitRequest(new ManualSpitRequest
        {
            USER_ID = ZvGlobalData.Get_Self_RecordId(),
            GAME_TYPE = GameDetails?.gameType ?? "",
            TABLE_ID = TableId ?? "",
            ACCEPT_FLAG = accept,
        }));
    }

    public void ReJoinCallback(ReJoinResponse response)
    {
        if (response.errorCode != ZvConstants.ResultCode.API_SUCCESS)
        {
            ShowServerMessage(response.message);
            return;
        }
        AskOffer(response.message, accept => ZvServerManager.Instance?.ReJoinRequest(new ReJoinRequest
        {
            USER_ID = ZvGlobalData.Get_Self_RecordId(),
            GAME_TYPE = GameDetails?.gameType ?? "",
            TABLE_ID = TableId ?? "",
            ACCEPT_FLAG = accept,
        }));
    }

    private void AskOffer(string? message, Action<bool> answer)
    {
        var alert = CreateAlert();
        alert.Show(ZvConstants.UIText.ACCEPT, ZvConstants.UIText.REJECT, message ?? "",
            () =>
            {
                alert.Hide(true);
                answer(true);
            },
            () =>
            {
                alert.Hide(true);
                answer(false);
            });
    }

    /// <summary>Offers the screenshot bonus: captures this frame and uploads it with the table and deal.</summary>
    public void OfferScreenshotBonus()
    {
        if (grab) return;
        grab = true;
        StartCoroutine(TakeSSAndShare());
    }

    public System.Collections.IEnumerator TakeSSAndShare()
    {
        if (!grab) yield break;
        yield return new WaitForEndOfFrame();
        var png = Device.HasScreenCapture ? Device.ScreenCapture.CapturePng() : null;
        if (png is null)
        {
            grab = false;
            ShowError(ZvConstants.Message.SERVER_ERROR);
            yield break;
        }
        try
        {
            File.WriteAllBytes(DataFolder.Combine(ScreenshotFileName), png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The upload needs no file; keeping a copy is only for the player.
            Log.Warning("The screenshot could not be kept: " + e.GetType().Name);
        }

        var packet = Snapshot?.responsePacket;
        var tableId = packet?.tableId ?? TableId ?? "";
        var token = ZvGlobalData.UserAccessToken ?? "";
        var form = new WebForm()
            .AddField("rooms_id", tableId)
            .AddField("access_token", token)
            .AddField("games_id", tableId + "-" + (packet?.roundCounter ?? 0))
            .AddBinaryData("img", png, ScreenshotFileName, "image/png");
        var call = WebCall.Post(ZvConstants.Url.GET_SCREENSHOT + Uri.EscapeDataString(token), form).Send();

        var alert = CreateAlert();
        alert.Show(ZvConstants.UIText.BUTTON_SEND_TITLE, ZvConstants.UIText.BUTTON_CANCEL_TITLE,
            ZvConstants.Message.CAPTURE_SCREENSHOT + "\n" + ZvConstants.Message.CAPTURE_SCREENSHOT1,
            () =>
            {
                alert.Hide(true);
                var sent = CreateAlert();
                sent.Show(() => sent.Hide(true), ZvConstants.UIText.CONFIRM_HEADER, ZvConstants.Message.CAPTURE_SCREENSHOT2);
            },
            () => alert.Hide(true));
        SetHeader(alert, ZvConstants.UIText.CONFIRM_HEADER);

        yield return call;
        grab = false;
        if (call.Result != WebResult.Success)
        {
            ShowError(ZvConstants.Message.SERVER_ERROR);
            yield break;
        }
        var reply = BaseDataModel.ToObj_FromJson<ScreenshotReply>(call.Text);
        if (reply is null)
        {
            ShowError(ZvConstants.Message.SERVER_ERROR);
            yield break;
        }
        if (reply.status != "valid") ShowError(reply.data?.message ?? "");
    }

    private void ShowError(string message)
    {
        var alert = CreateAlert();
        alert.Show(message, () => alert.Hide(true));
    }
}
