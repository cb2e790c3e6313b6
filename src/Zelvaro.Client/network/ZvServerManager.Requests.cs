using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Network;

// One sending operation per extension command; nothing is sent while there is no connection object.
public sealed partial class ZvServerManager
{
    /// <summary>Sends GAME_LIST; answers go to <see cref="GameListCallback"/>.</summary>
    public void GameListRequest(GameListRequest model, Action<GameListResponse>? cb)
    {
        GameListCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Send(ZvConstants.Request.GAME_LIST, p);
    }

    /// <summary>Sends PLAYER_INFO; answers go to <see cref="PlayerInfoCallback"/>.</summary>
    public void PlayerInfoRequest(PlayerInfoRequest model, Action<PlayerInfoResponse>? cb)
    {
        PlayerInfoCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Put(p, ZvConstants.Key.USER_ID, model.id);
        Put(p, ZvConstants.Key.USER_NAME, model.username);
        Put(p, ZvConstants.Key.EMAIL, model.email);
        Put(p, ZvConstants.Key.MOBILE, model.mobile);
        Put(p, ZvConstants.Key.SESSION_ID, model.play_token);
        Put(p, ZvConstants.Key.WALLET_ID, model.wallet_account_id);
        Send(ZvConstants.Request.PLAYER_INFO, p);
    }

    /// <summary>Sends JOIN_TABLE; answers go to <see cref="JoinTableCallback"/>.</summary>
    public void JoinTableRequest(JoinTableRequest model, Action<JoinTableResponse>? cb)
    {
        JoinTableCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.LATITUDE, ZvGlobalData.latitude);
        Put(p, ZvConstants.Key.LONGITUDE, ZvGlobalData.longitude);
        Put(p, ZvConstants.Key.DEVICE_TYPE, ZvCommon_Functions.GetDeviceType());
        Put(p, ZvConstants.Key.USER_ID, model.userId);
        Put(p, ZvConstants.Key.GAME_ID, model.gameId);
        Put(p, ZvConstants.Key.GAME_TYPE, model.gameType);
        p.PutInt(ZvConstants.Key.TABLE_TYPE, model.tableType);
        Put(p, ZvConstants.Key.private_table_code, model.private_table_code);
        Put(p, ZvConstants.Key.PRIVATE_TABLE_JOIN_TYPE, model.privateTableJoinType);
        p.PutBool(ZvConstants.Key.VALID_DEBUG_USER, ZvConstants.VALID_DEBUG_USER);
        Put(p, ZvConstants.Key.DEVICE_INFO, ZvCommon_Functions.getSystemInfo());
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Put(p, ZvConstants.Key.GAME_TYPE, ZvGlobalData.GameType);
        Send(ZvConstants.Request.JOIN_TABLE, p);
    }

    /// <summary>Sends GET_JOIN_GAME_LIST; answers go to <see cref="AlreadyJoinedGameCallback"/>.</summary>
    public void AlreadyJoinedGameRequest(AlreadyJoinedGameRequest model, Action<AlreadyJoinedGameResponse>? cb)
    {
        AlreadyJoinedGameCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.userId);
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Send(ZvConstants.Request.GET_JOIN_GAME_LIST, p);
    }

    /// <summary>Sends REFRESH_PRACTICE_CHIPS; answers go to <see cref="RefreshPracticeChipsCallback"/>.</summary>
    public void RefreshPracticeChipsRequest(RefreshPracticeChipsRequest model, Action<RefreshPracticeChipsResponse>? cb)
    {
        RefreshPracticeChipsCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Put(p, ZvConstants.Key.USER_ID, model.userId);
        Put(p, ZvConstants.Key.USER_NAME, model.userName);
        Send(ZvConstants.Request.REFRESH_PRACTICE_CHIPS, p);
    }

    /// <summary>Sends SERVER_STATICS; answers go to <see cref="ServerStaticsCallback"/>.</summary>
    public void ServerStaticsRequest(ServerStaticsRequest model, Action<ServerStaticsResponse>? cb)
    {
        ServerStaticsCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Put(p, ZvConstants.Key.USER_ID, model.userId);
        Put(p, ZvConstants.Key.USER_NAME, model.userName);
        Send(ZvConstants.Request.SERVER_STATICS, p);
    }

    /// <summary>Sends REPORT_A_PROBLEM; answers go to <see cref="ReportAProblemCallback"/>.</summary>
    public void ReportAProblemRequest(ReportAProblemRequest model, Action<ReportAProblemResponse>? cb)
    {
        ReportAProblemCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.NAME, model.name);
        Put(p, ZvConstants.Key.EMAIL, model.email);
        Put(p, ZvConstants.Key.USER_ID, model.userId);
        Put(p, ZvConstants.Key.ISSUE_TYPE, model.issueType);
        Put(p, ZvConstants.Key.COMMENT, model.comment);
        Send(ZvConstants.Request.REPORT_A_PROBLEM, p);
    }

    /// <summary>Sends SCORE_BOARD; answers go to <see cref="ScoreBoardCallback"/>.</summary>
    public void ScoreBoardRequest(ScoreBoardRequest model, Action<ScoreBoardResponse>? cb)
    {
        ScoreBoardCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.USER_ID);
        Put(p, ZvConstants.Key.TABLE_ID, model.TABLE_ID);
        Put(p, ZvConstants.Key.GAME_TYPE, model.GAME_TYPE);
        Put(p, ZvConstants.Key.GAME_TYPE, ZvGlobalData.GameType);
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Send(ZvConstants.Request.SCORE_BOARD, p);
    }

    /// <summary>Sends SWITCH_TABLE; answers go to <see cref="SwitchTableCallback"/>.</summary>
    public void SwitchTableRequest(SwitchTableRequest model, Action<SwitchTableResponse>? cb)
    {
        SwitchTableCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.USER_ID);
        Put(p, ZvConstants.Key.TABLE_ID, model.TABLE_ID);
        Put(p, ZvConstants.Key.GAME_TYPE, model.GAME_TYPE);
        Put(p, ZvConstants.Key.GAME_TYPE, ZvGlobalData.GameType);
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Send(ZvConstants.Request.SWITCH_TABLE, p);
    }

    /// <summary>Sends MANUAL_SPLIT.</summary>
    public void ManualSpitRequest(ManualSpitRequest model)
    {
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.USER_ID);
        Put(p, ZvConstants.Key.TABLE_ID, model.TABLE_ID);
        Put(p, ZvConstants.Key.GAME_TYPE, model.GAME_TYPE);
        p.PutBool(ZvConstants.Key.ACCEPT_FLAG, model.ACCEPT_FLAG);
        Put(p, ZvConstants.Key.GAME_TYPE, ZvGlobalData.GameType);
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Send(ZvConstants.Request.MANUAL_SPLIT, p);
    }

    /// <summary>Sends REJOIN.</summary>
    public void ReJoinRequest(ReJoinRequest model)
    {
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.USER_ID);
        Put(p, ZvConstants.Key.TABLE_ID, model.TABLE_ID);
        Put(p, ZvConstants.Key.GAME_TYPE, model.GAME_TYPE);
        p.PutBool(ZvConstants.Key.ACCEPT_FLAG, model.ACCEPT_FLAG);
        Put(p, ZvConstants.Key.GAME_TYPE, ZvGlobalData.GameType);
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Send(ZvConstants.Request.REJOIN, p);
    }

    /// <summary>Sends GET_REWARDS; answers go to <see cref="RPSListCallback"/>.</summary>
    public void RPSRequest(RPSRequest model, Action<RPSListResponse>? cb)
    {
        RPSListCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.USER_ID);
        Put(p, ZvConstants.Key.REDEEM_POINTS, model.REDEEM_POINTS);
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Send(ZvConstants.Request.GET_REWARDS, p);
    }

    /// <summary>Sends REDEEM_REWARD_POINTS; answers go to <see cref="RPSRedeemCallback"/>.</summary>
    public void RPSRedeemRequest(RPSRequest model, Action<RPSRedeemResponse>? cb)
    {
        RPSRedeemCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.USER_ID);
        Put(p, ZvConstants.Key.REDEEM_POINTS, model.REDEEM_POINTS);
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Send(ZvConstants.Request.REDEEM_REWARD_POINTS, p);
    }

    /// <summary>Sends NOTIFICATION; answers go to <see cref="NotificationCallback"/>.</summary>
    public void NotificationRequest(NotificationRequest model, Action<NotificationResponse>? cb)
    {
        NotificationCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.USER_ID);
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Send(ZvConstants.Request.NOTIFICATION, p);
    }

    /// <summary>Sends TOURNAMENT_DATA; answers go to <see cref="TournamentCallback"/>.</summary>
    public void TournamentRequest(TournamentRequest model, Action<TournamentResponse>? cb)
    {
        TournamentCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.USER_ID);
        Put(p, ZvConstants.Key.TOURNAMENT_DATA_EVENT_SUBTYPE, model.TOURNAMENT_DATA_EVENT_SUBTYPE);
        Put(p, ZvConstants.Key.TOURNAMENT_CATEGORY_ID, model.TOURNAMENT_CATEGORY_ID);
        Put(p, ZvConstants.Key.TOURNAMENT_ID, model.TOURNAMENT_ID);
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Send(ZvConstants.Request.TOURNAMENT_DATA, p);
    }

    /// <summary>Sends TOURNAMENT_DATA; answers go to <see cref="TournamentListCallback"/>.</summary>
    public void TournamentListRequest(TournamentRequest model, Action<TournamentListResponse>? cb)
    {
        TournamentListCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.USER_ID);
        Put(p, ZvConstants.Key.TOURNAMENT_DATA_EVENT_SUBTYPE, model.TOURNAMENT_DATA_EVENT_SUBTYPE);
        Put(p, ZvConstants.Key.TOURNAMENT_CATEGORY_ID, model.TOURNAMENT_CATEGORY_ID);
        Put(p, ZvConstants.Key.TOURNAMENT_ID, model.TOURNAMENT_ID);
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Send(ZvConstants.Request.TOURNAMENT_DATA, p);
    }

    /// <summary>Sends JOIN_UN_JOIN_TOURNAMENT; answers go to <see cref="TournamentJoinUnJoinCallback"/>.</summary>
    public void TournamentJoinUnJoinRequest(TournamentJoinUnJoinRequest model, Action<TournamentJoinUnJoinResponse>? cb)
    {
        TournamentJoinUnJoinCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.USER_ID);
        Put(p, ZvConstants.Key.TOURNAMENT_DATA_EVENT_SUBTYPE, model.TOURNAMENT_DATA_EVENT_SUBTYPE);
        Put(p, ZvConstants.Key.TOURNAMENT_ID, model.TOURNAMENT_ID);
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Send(ZvConstants.Request.JOIN_UN_JOIN_TOURNAMENT, p);
    }

    /// <summary>Sends PLAYER_LEVEL_INFO; answers go to <see cref="LevelInfoCallback"/>.</summary>
    public void LevelInfoRequest(LevelInfoRequest model, Action<LevelInfoResponse>? cb)
    {
        LevelInfoCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.USER_ID);
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Send(ZvConstants.Request.PLAYER_LEVEL_INFO, p);
    }

    /// <summary>Sends GAME_TRACKER; answers go to <see cref="GameTrackerCallback"/>.</summary>
    public void GameTrackerRequest(GameTrackerRequest model, Action<GameTrackerResponse>? cb)
    {
        GameTrackerCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.USER_ID);
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Send(ZvConstants.Request.GAME_TRACKER, p);
    }

    /// <summary>Sends APP_VERSION_INFO; answers go to <see cref="AppVersionInfoCallback"/>.</summary>
    public void GetAppVersionInfoRequest(AppVersionRequest model, Action<AppVersionResponse>? cb)
    {
        AppVersionInfoCallback = cb;
        var p = new ParamObject();
        Send(ZvConstants.Request.APP_VERSION_INFO, p);
    }

    /// <summary>Sends CHAT_ITEM_LIST; answers go to <see cref="ChatItemListCallback"/>.</summary>
    public void GetChatItemListRequest(ChatItemListRequest model, Action<ChatItemListResponse>? cb)
    {
        ChatItemListCallback = cb;
        var p = new ParamObject();
        Send(ZvConstants.Request.CHAT_ITEM_LIST, p);
    }

    /// <summary>Sends GIFT_ITEM_LIST; answers go to <see cref="GiftItemListCallback"/>.</summary>
    public void GetGiftItemListRequest(GiftItemListRequest model, Action<GiftItemListResponse>? cb)
    {
        GiftItemListCallback = cb;
        var p = new ParamObject();
        Send(ZvConstants.Request.GIFT_ITEM_LIST, p);
    }

    /// <summary>Sends CHAT_MSG.</summary>
    public void ChatMsgRequest(ChatMsgRequest model)
    {
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.USER_ID);
        Put(p, ZvConstants.Key.TABLE_ID, model.TABLE_ID);
        Put(p, ZvConstants.Key.GAME_TYPE, model.GAME_TYPE);
        Put(p, ZvConstants.Key.MESSSAGE, model.MESSSAGE);
        Put(p, ZvConstants.Key.MESSSAGE_ID, model.MESSSAGE_ID);
        Put(p, ZvConstants.Key.SENDER_ID, model.SENDER_ID);
        Put(p, ZvConstants.Key.RECEIVER_ID, model.RECEIVER_ID);
        p.PutBool(ZvConstants.Key.SEND_TO_ALL, model.SEND_TO_ALL);
        Put(p, ZvConstants.Key.GAME_TYPE, ZvGlobalData.GameType);
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Send(ZvConstants.Request.CHAT_MSG, p);
    }

    /// <summary>Sends GIFT_MSG.</summary>
    public void GiftMsgRequest(GiftMsgRequest model)
    {
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.USER_ID);
        Put(p, ZvConstants.Key.TABLE_ID, model.TABLE_ID);
        Put(p, ZvConstants.Key.GAME_TYPE, model.GAME_TYPE);
        Put(p, ZvConstants.Key.GIFT_CHIPS, model.GIFT_CHIPS);
        Put(p, ZvConstants.Key.GIFT_IMG, model.GIFT_IMG);
        Put(p, ZvConstants.Key.GIFT_ID, model.GIFT_ID);
        Put(p, ZvConstants.Key.RECEIVER_ID, model.RECEIVER_ID);
        Put(p, ZvConstants.Key.SENDER_ID, model.SENDER_ID);
        p.PutBool(ZvConstants.Key.SEND_TO_ALL, model.SEND_TO_ALL);
        Put(p, ZvConstants.Key.GIFT_GIF_IMG, model.GIFT_GIF_IMG);
        Put(p, ZvConstants.Key.GIFT_SOUND, model.GIFT_SOUND);
        Put(p, ZvConstants.Key.GAME_TYPE, ZvGlobalData.GameType);
        Put(p, ZvConstants.Key.USER_GAME_TOKEN, ZvGlobalData.GameToken);
        Send(ZvConstants.Request.GIFT_MSG, p);
    }

    /// <summary>Sends DASHBOARD_PROMO_BANNERS_LIST; answers go to <see cref="PromoBannerItemListCallback"/>.</summary>
    public void GetPromoBannerListRequest(PromoBannerListRequest model, Action<PromoBannerListResponse>? cb)
    {
        PromoBannerItemListCallback = cb;
        var p = new ParamObject();
        Send(ZvConstants.Request.DASHBOARD_PROMO_BANNERS_LIST, p);
    }

    /// <summary>Sends RESEND_OTP; answers go to <see cref="ResendOtpCallback"/>.</summary>
    public void ResendOtpRequest(ResendOtpRequest model, Action<ResendOtpResponse>? cb)
    {
        ResendOtpCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.access_token);
        Put(p, ZvConstants.Key.MOBILE, model.mobile);
        Send(ZvConstants.Request.RESEND_OTP, p);
    }

    /// <summary>Sends VERIFY_OTP; answers go to <see cref="VerifyOtpCallback"/>.</summary>
    public void VerifyOtpRequest(VerifyOtpRequest model, Action<VerifyOtpResponse>? cb)
    {
        VerifyOtpCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.access_token);
        Put(p, ZvConstants.Key.MOBILE, model.mobile);
        Put(p, ZvConstants.Key.OTP, model.otp);
        Send(ZvConstants.Request.VERIFY_OTP, p);
    }

    /// <summary>Sends UPDATE_MOBILE; answers go to <see cref="UpdateMobileNumCallback"/>.</summary>
    public void UpdateMobileNumRequest(UpdateMobileNumRequest model, Action<UpdateMobileNumResponse>? cb)
    {
        UpdateMobileNumCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.access_token);
        Put(p, ZvConstants.Key.MOBILE, model.mobile);
        Send(ZvConstants.Request.UPDATE_MOBILE, p);
    }

    /// <summary>Sends USER_SETTINGS; answers go to <see cref="UserSettingsResponseCallback"/>.</summary>
    public void UserSettingsRequest(UserSettingsRequest model, Action<UserSettingsResponse>? cb)
    {
        UserSettingsResponseCallback = cb;
        var p = new ParamObject();
        Put(p, ZvConstants.Key.USER_ID, model.USER_ID);
        p.PutInt(ZvConstants.Key.SOUND, model.SOUND);
        p.PutInt(ZvConstants.Key.VIBRATE, model.VIBRATE);
        p.PutInt(ZvConstants.Key.SHOW_CHIPS, model.SHOW_CHIPS);
        p.PutInt(ZvConstants.Key.GAME_TABLE_THEME, model.GAME_TABLE_THEME);
        Send(ZvConstants.Request.USER_SETTINGS, p);
    }

    /// <summary>Installs the receiver of the server's TOURNAMENT_PROGRESS_INFO pushes; sends nothing.</summary>
    public void TournamentProgressInfo(Action<TournamentProgressInfo>? cb) => TournamentProgressInfoCallback = cb;

    // Null fields go as empty text; a text too long for a UTF string goes as long text, which the server reads alike.
    private static void Put(ParamObject p, string key, string? value)
    {
        value ??= "";
        if (System.Text.Encoding.UTF8.GetByteCount(value) > ParamObject.MaxUtfStringBytes) p.PutText(key, value);
        else p.PutUtfString(key, value);
    }

    private void Send(string command, ParamObject p)
    {
        if (serverClient is null) return;
        try
        {
            serverClient.SendExtensionRequest(command, p);
        }
        catch (ProtocolException)
        {
            Log.Warning($"{command} was not sent: the request is larger than a frame.");
        }
    }
}
