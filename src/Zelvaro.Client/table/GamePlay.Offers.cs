/*
 * Sends this table's side requests through ZvServerManager and shows the replies as panels or
 * dialogs. Score board and last deal requests are skipped in a replay, and their callbacks choose
 * between an error dialog and a panel. Server offers share AskOffer, whose answer goes back in a
 * request stamped by AtThisTable. The screenshot bonus is a coroutine that captures, keeps a copy,
 * uploads and judges the reply, with the grab flag holding off a second run meanwhile.
 */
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
    /// <summary>
    /// Names both the copy in the data folder and the image part of the upload.
    /// </summary>
    public const string ScreenshotFileName = "screenShot.png";

    /// <summary>Asks for the running scores of this table.</summary>
    public void ScoreBoard_Fun()
    {
        Click();
        if (IsReplay)
        {
            return;
        }

        ZvServerManager.Instance?.ScoreBoardRequest(AtThisTable(new ScoreBoardRequest()), response =>
        {
            if (response.errorCode != ZvConstants.ResultCode.API_SUCCESS)
            {
                ShowServerMessage(response.message);
                return;
            }
            // A reply without a packet compares as not true, so it opens the pool and deals board.
            if (response.responsePacket?.isPointsRummy == true)
            {
                SCORE_BOARD_POINT(response);
            }
            else
            {
                SCORE_BOARD(response);
            }
        });
    }

    /// <summary>Asks for the previous deal of this table.</summary>
    public void RequestLastDeal()
    {
        Click();
        // Without a table id there is no deal to ask for, so nothing is sent.
        if (IsReplay || string.IsNullOrEmpty(TableId))
        {
            return;
        }

        // Filled in here and not by AtThisTable, which writes GAME_TYPE where this request has
        // gametype.
        var request = new LastDealRequest
        {
            USER_ID = ZvGlobalData.Get_Self_RecordId(),
            gametype = GameDetails?.gameType ?? "",
            TABLE_ID = TableId,
            USER_GAME_TOKEN = GameToken ?? "",
        };
        ZvServerManager.Instance?.LastDealRequest(request, response =>
        {
            if (response.errorCode != ZvConstants.ResultCode.API_SUCCESS)
            {
                ShowServerMessage(response.message);
            }
            else
            {
                LAST_GAME_RESULT(response);
            }
        });
    }

    /// <summary>
    /// The answer is set before AtThisTable adds the table's identity, which leaves ACCEPT_FLAG
    /// untouched.
    /// </summary>
    public void ManualSpitCallback(ManualSpitResponse response) =>
        AskOffer(response, accept => ZvServerManager.Instance?.ManualSpitRequest(AtThisTable(new ManualSpitRequest { ACCEPT_FLAG = accept })));

    public void ReJoinCallback(ReJoinResponse response) =>
        AskOffer(response, accept => ZvServerManager.Instance?.ReJoinRequest(AtThisTable(new ReJoinRequest { ACCEPT_FLAG = accept })));

    /// <summary>Fills in who asks, at this table, for this table's game type, under this table's token.</summary>
    private T AtThisTable<T>(T request) where T : TableRequest
    {
        // Writes into the request it was given and returns that same object, so calls can be
        // nested. A missing game type, table id or token goes out as an empty string.
        request.USER_ID = ZvGlobalData.Get_Self_RecordId();
        request.GAME_TYPE = GameDetails?.gameType ?? "";
        request.TABLE_ID = TableId ?? "";
        request.USER_GAME_TOKEN = GameToken ?? "";
        return request;
    }

    // A refused offer only shows the server's message; otherwise the player accepts or rejects it.
    private void AskOffer(ResponseEnvelope offer, Action<bool> answer)
    {
        // The message field has two uses: the reason for a refusal here, the question to the
        // player below.
        if (offer.errorCode != ZvConstants.ResultCode.API_SUCCESS)
        {
            ShowServerMessage(offer.message);
            return;
        }
        var alert = CreateAlert();
        alert.Show(ZvConstants.UIText.ACCEPT, ZvConstants.UIText.REJECT, offer.message ?? "",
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
        // Set before the coroutine starts, so a second call during capture or upload does nothing.
        if (grab)
        {
            return;
        }

        grab = true;
        StartCoroutine(TakeSSAndShare());
    }

    public System.Collections.IEnumerator TakeSSAndShare()
    {
        // Ends at once when started without OfferScreenshotBonus having set the flag.
        if (!grab)
        {
            yield break;
        }

        // The frame has to be fully drawn before it can be captured.
        yield return new WaitForEndOfFrame();
        // Null when the device cannot capture or the capture gave nothing; the flag is then
        // released so that the player can try again.
        var png = Device.HasScreenCapture ? Device.ScreenCapture.CapturePng() : null;
        if (png is null)
        {
            grab = false;
            ShowError(ZvConstants.Message.SERVER_ERROR);
            yield break;
        }
        try
        {
            AtomicFile.Write(DataFolder.Combine(ScreenshotFileName), png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The upload needs no file; keeping a copy is only for the player.
            Log.Warning("The screenshot could not be kept: " + e.GetType().Name);
        }

        // The snapshot's table id wins over the screen's own. With table id "T7" and round counter
        // 3 the deal is sent as "T7-3"; without a snapshot the round is 0.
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

        // The coroutine resumes here when the upload has ended, while the dialog stays usable.
        yield return call;
        // Released before the result is judged, so the failure exits below leave the bonus
        // available again.
        grab = false;
        if (call.Result != WebResult.Success)
        {
            ShowError(ZvConstants.Message.SERVER_ERROR);
            yield break;
        }
        // Three outcomes are told apart: an unreadable reply shows the general error, a status
        // other than "valid" shows the server's own message, and "valid" shows nothing more.
        var reply = BaseDataModel.ToObj_FromJson<ScreenshotReply>(call.Text);
        if (reply is null)
        {
            ShowError(ZvConstants.Message.SERVER_ERROR);
            yield break;
        }
        if (reply.status != "valid")
        {
            ShowError(reply.data?.message ?? "");
        }
    }

    private void ShowError(string message)
    {
        var alert = CreateAlert();
        alert.Show(message, () => alert.Hide(true));
    }
}
