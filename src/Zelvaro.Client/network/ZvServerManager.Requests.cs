using Zelvaro.Engine;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Network;

// One sending operation per extension command, each sending its table from RequestShapes; nothing is sent while there is no connection object.
public sealed partial class ZvServerManager
{
    /// <summary>Sends GAME_LIST; answers go to <see cref="GameListCallback"/>.</summary>
    public void GameListRequest(GameListRequest model, Action<GameListResponse>? cb) => Send(RequestShapes.GameList, model, ref GameListCallback, cb);

    /// <summary>Sends PLAYER_INFO; answers go to <see cref="PlayerInfoCallback"/>; a refusal returns to the login screen.</summary>
    public void PlayerInfoRequest(PlayerInfoRequest model, Action<PlayerInfoResponse>? cb)
    {
        _playerInfoInBackground = false;
        Send(RequestShapes.PlayerInfo, model, ref PlayerInfoCallback, cb);
    }

    /// <summary>Sends PLAYER_INFO as a background refresh: a refusal keeps the record already held and is only logged.</summary>
    public void PlayerInfoRefresh(PlayerInfoRequest model, Action<PlayerInfoResponse>? cb)
    {
        _playerInfoInBackground = true;
        Send(RequestShapes.PlayerInfo, model, ref PlayerInfoCallback, cb);
    }

    /// <summary>Sends JOIN_TABLE; answers go to <see cref="JoinTableCallback"/>.</summary>
    public void JoinTableRequest(JoinTableRequest model, Action<JoinTableResponse>? cb) => Send(RequestShapes.JoinTable, model, ref JoinTableCallback, cb);

    /// <summary>Sends GET_JOIN_GAME_LIST; answers go to <see cref="AlreadyJoinedGameCallback"/>.</summary>
    public void AlreadyJoinedGameRequest(AlreadyJoinedGameRequest model, Action<AlreadyJoinedGameResponse>? cb) => Send(RequestShapes.AlreadyJoinedGame, model, ref AlreadyJoinedGameCallback, cb);

    /// <summary>Sends REFRESH_PRACTICE_CHIPS; answers go to <see cref="RefreshPracticeChipsCallback"/>.</summary>
    public void RefreshPracticeChipsRequest(RefreshPracticeChipsRequest model, Action<RefreshPracticeChipsResponse>? cb) => Send(RequestShapes.RefreshPracticeChips, model, ref RefreshPracticeChipsCallback, cb);

    /// <summary>Sends SERVER_STATICS; answers go to <see cref="ServerStaticsCallback"/>.</summary>
    public void ServerStaticsRequest(ServerStaticsRequest model, Action<ServerStaticsResponse>? cb) => Send(RequestShapes.ServerStatics, model, ref ServerStaticsCallback, cb);

    /// <summary>Sends REPORT_A_PROBLEM; answers go to <see cref="ReportAProblemCallback"/>.</summary>
    public void ReportAProblemRequest(ReportAProblemRequest model, Action<ReportAProblemResponse>? cb) => Send(RequestShapes.ReportAProblem, model, ref ReportAProblemCallback, cb);

    /// <summary>The score-board requests waiting for their answers, by table.</summary>
    public readonly TableAnswers<ScoreBoardResponse> ScoreBoards = new("score board");

    /// <summary>Sends SCORE_BOARD; its answer goes to <paramref name="cb"/>, whatever other table asks meanwhile.</summary>
    public void ScoreBoardRequest(ScoreBoardRequest model, Action<ScoreBoardResponse>? cb)
    {
        if (Send(RequestShapes.ScoreBoard.Command, RequestShapes.ScoreBoard.Build(model, null)))
        {
            ScoreBoards.Asked(model.TABLE_ID, cb);
        }
    }

    /// <summary>Sends SWITCH_TABLE; answers go to <see cref="SwitchTableCallback"/>.</summary>
    public void SwitchTableRequest(SwitchTableRequest model, Action<SwitchTableResponse>? cb) => Send(RequestShapes.SwitchTable, model, ref SwitchTableCallback, cb);

    /// <summary>Sends MANUAL_SPLIT.</summary>
    public void ManualSpitRequest(ManualSpitRequest model) => Send(RequestShapes.ManualSpit, model);

    /// <summary>Sends REJOIN.</summary>
    public void ReJoinRequest(ReJoinRequest model) => Send(RequestShapes.ReJoin, model);

    /// <summary>Sends GET_REWARDS; answers go to <see cref="RPSListCallback"/>.</summary>
    public void RPSRequest(RPSRequest model, Action<RPSListResponse>? cb) => Send(RequestShapes.RPS, model, ref RPSListCallback, cb);

    /// <summary>Sends REDEEM_REWARD_POINTS; answers go to <see cref="RPSRedeemCallback"/>.</summary>
    public void RPSRedeemRequest(RPSRequest model, Action<RPSRedeemResponse>? cb) => Send(RequestShapes.RPSRedeem, model, ref RPSRedeemCallback, cb);

    /// <summary>Sends NOTIFICATION; answers go to <see cref="NotificationCallback"/>.</summary>
    public void NotificationRequest(NotificationRequest model, Action<NotificationResponse>? cb) => Send(RequestShapes.Notification, model, ref NotificationCallback, cb);

    /// <summary>Sends TOURNAMENT_DATA; answers go to <see cref="TournamentCallback"/>.</summary>
    public void TournamentRequest(TournamentRequest model, Action<TournamentResponse>? cb) => Send(RequestShapes.TournamentData, model, ref TournamentCallback, cb);

    /// <summary>Sends TOURNAMENT_DATA; answers go to <see cref="TournamentListCallback"/>.</summary>
    public void TournamentListRequest(TournamentRequest model, Action<TournamentListResponse>? cb) => Send(RequestShapes.TournamentData, model, ref TournamentListCallback, cb);

    /// <summary>Sends JOIN_UN_JOIN_TOURNAMENT; answers go to <see cref="TournamentJoinUnJoinCallback"/>.</summary>
    public void TournamentJoinUnJoinRequest(TournamentJoinUnJoinRequest model, Action<TournamentJoinUnJoinResponse>? cb) => Send(RequestShapes.TournamentJoinUnJoin, model, ref TournamentJoinUnJoinCallback, cb);

    /// <summary>Sends PLAYER_LEVEL_INFO; answers go to <see cref="LevelInfoCallback"/>.</summary>
    public void LevelInfoRequest(LevelInfoRequest model, Action<LevelInfoResponse>? cb) => Send(RequestShapes.LevelInfo, model, ref LevelInfoCallback, cb);

    /// <summary>Sends GAME_TRACKER; answers go to <see cref="GameTrackerCallback"/>.</summary>
    public void GameTrackerRequest(GameTrackerRequest model, Action<GameTrackerResponse>? cb) => Send(RequestShapes.GameTracker, model, ref GameTrackerCallback, cb);

    /// <summary>Sends APP_VERSION_INFO; answers go to <see cref="AppVersionInfoCallback"/>.</summary>
    public void GetAppVersionInfoRequest(AppVersionRequest model, Action<AppVersionResponse>? cb) => Send(RequestShapes.AppVersionInfo, model, ref AppVersionInfoCallback, cb);

    /// <summary>Sends CHAT_ITEM_LIST; answers go to <see cref="ChatItemListCallback"/>.</summary>
    public void GetChatItemListRequest(ChatItemListRequest model, Action<ChatItemListResponse>? cb) => Send(RequestShapes.ChatItemList, model, ref ChatItemListCallback, cb);

    /// <summary>Sends GIFT_ITEM_LIST; answers go to <see cref="GiftItemListCallback"/>.</summary>
    public void GetGiftItemListRequest(GiftItemListRequest model, Action<GiftItemListResponse>? cb) => Send(RequestShapes.GiftItemList, model, ref GiftItemListCallback, cb);

    /// <summary>Sends CHAT_MSG; a refusal goes to <see cref="TableMessageRefusedCallback"/> for this table.</summary>
    public void ChatMsgRequest(ChatMsgRequest model)
    {
        _chatSentFrom = model.TABLE_ID;
        Send(RequestShapes.ChatMsg, model);
    }

    /// <summary>Sends GIFT_MSG; a refusal goes to <see cref="TableMessageRefusedCallback"/> for this table.</summary>
    public void GiftMsgRequest(GiftMsgRequest model)
    {
        _giftSentFrom = model.TABLE_ID;
        Send(RequestShapes.GiftMsg, model);
    }

    /// <summary>Sends DASHBOARD_PROMO_BANNERS_LIST; answers go to <see cref="PromoBannerItemListCallback"/>.</summary>
    public void GetPromoBannerListRequest(PromoBannerListRequest model, Action<PromoBannerListResponse>? cb) => Send(RequestShapes.PromoBannerList, model, ref PromoBannerItemListCallback, cb);

    /// <summary>Sends RESEND_OTP; answers go to <see cref="ResendOtpCallback"/>.</summary>
    public void ResendOtpRequest(ResendOtpRequest model, Action<ResendOtpResponse>? cb) => Send(RequestShapes.ResendOtp, model, ref ResendOtpCallback, cb);

    /// <summary>Sends VERIFY_OTP; answers go to <see cref="VerifyOtpCallback"/>.</summary>
    public void VerifyOtpRequest(VerifyOtpRequest model, Action<VerifyOtpResponse>? cb) => Send(RequestShapes.VerifyOtp, model, ref VerifyOtpCallback, cb);

    /// <summary>Sends UPDATE_MOBILE; answers go to <see cref="UpdateMobileNumCallback"/>.</summary>
    public void UpdateMobileNumRequest(UpdateMobileNumRequest model, Action<UpdateMobileNumResponse>? cb) => Send(RequestShapes.UpdateMobileNum, model, ref UpdateMobileNumCallback, cb);

    /// <summary>Sends USER_SETTINGS; answers go to <see cref="UserSettingsResponseCallback"/>.</summary>
    public void UserSettingsRequest(UserSettingsRequest model, Action<UserSettingsResponse>? cb) => Send(RequestShapes.UserSettings, model, ref UserSettingsResponseCallback, cb);

    /// <summary>Installs the receiver of the server's TOURNAMENT_PROGRESS_INFO pushes; sends nothing.</summary>
    public void TournamentProgressInfo(Action<TournamentProgressInfo>? cb) => TournamentProgressInfoCallback = cb;

    // The zone login parameters are still written key by key, with the same text rule.
    private static void Put(ParamObject p, string key, string? value) => ParamWriter.PutText(p, key, value);

    private void Send<TModel, TCallback>(RequestShape<TModel> shape, TModel model, ref TCallback? slot, TCallback? cb) where TCallback : Delegate
    {
        slot = cb;
        Send(shape, model);
    }

    private void Send<TModel>(RequestShape<TModel> shape, TModel model, ParamObject? onto = null) => Send(shape.Command, shape.Build(model, onto));

    // Whether the request went out (nothing goes without a connection or when it is larger than a frame).
    private bool Send(string command, ParamObject p)
    {
        if (serverClient is null)
        {
            return false;
        }

        try
        {
            serverClient.SendExtensionRequest(command, p);
            return true;
        }
        catch (ProtocolException)
        {
            Log.Warning($"{command} was not sent: the request is larger than a frame.");
            return false;
        }
    }
}
