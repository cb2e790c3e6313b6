/*
 * Turns each extension response from the game server into a call on whoever waits for it.
 * OnExtensionResponse looks the command up in Routes, and the route found there reads the JSON
 * record from the parameters and hands it on. Plain answers go through Route to a public callback
 * slot, score boards go through RouteToTable to the request that asked, and chat, gift,
 * player-info and tournament answers have handlers of their own. Set a slot before sending its
 * request, because an answer that finds the slot empty is dropped, not kept for later.
 */
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Multiplayer.Client;
using Zelvaro.Multiplayer.Wire;

namespace Zelvaro.Client.Network;

// Response routing: one callback slot per response kind; a request replaces its slot's callback, answers never clear it.
// The answers about one table (score board, last deal) wait per request instead, so each reaches the table that asked.
public sealed partial class ZvServerManager
{
    /// <summary>
    /// A slot holds its delegate, and the object behind it, until it is replaced or set to null. An
    /// owner that goes away must clear its slot, or later answers still call it.
    /// </summary>
    public Action<AlreadyJoinedGameResponse>? AlreadyJoinedGameCallback;
    public Action<AppVersionResponse>? AppVersionInfoCallback;
    public Action<ChatItemListResponse>? ChatItemListCallback;
    public Action<ChatMsgResponse>? ChatMsgResponseCallback;
    public Action<GameListResponse>? GameListCallback;
    public Action<GameTrackerResponse>? GameTrackerCallback;
    public Action<GiftItemListResponse>? GiftItemListCallback;
    public Action<GiftMsgResponse>? GiftMsgResponseCallback;
    public Action<JoinTableResponse>? JoinTableCallback;
    public Action<LevelInfoResponse>? LevelInfoCallback;
    public Action<ManualSpitResponse>? ManualSpitCallback;
    public Action<NotificationResponse>? NotificationCallback;
    public Action<PlayerInfoResponse>? PlayerInfoCallback;
    public Action<PromoBannerListResponse>? PromoBannerItemListCallback;
    public Action<RPSListResponse>? RPSListCallback;
    public Action<RPSRedeemResponse>? RPSRedeemCallback;
    public Action<ReJoinResponse>? ReJoinCallback;
    public Action<RefreshPracticeChipsResponse>? RefreshPracticeChipsCallback;
    public Action<ReportAProblemResponse>? ReportAProblemCallback;
    public Action<ResendOtpResponse>? ResendOtpCallback;
    public Action<ServerStaticsResponse>? ServerStaticsCallback;
    public Action<SwitchTableResponse>? SwitchTableCallback;
    public Action<TableGroupStaticsResponse>? TableGroupStaticsCallback;
    public Action<TournamentResponse>? TournamentCallback;
    public Action<TournamentJoinUnJoinResponse>? TournamentJoinUnJoinCallback;
    public Action<TournamentListResponse>? TournamentListCallback;
    public Action<TournamentProgressInfo>? TournamentProgressInfoCallback;
    public Action<UpdateMobileNumResponse>? UpdateMobileNumCallback;
    public Action<UserSettingsResponse>? UserSettingsResponseCallback;
    public Action<VerifyOtpResponse>? VerifyOtpCallback;
    /// <summary>
    /// Takes no record: it signals that a tournament's status changed but not which one, so a
    /// listener has to fetch fresh data itself.
    /// </summary>
    public Action? TournamentEventCallback;

    /// <summary>A chat or gift the server refused: the table it was sent from and the server's words.</summary>
    public Action<string, string>? TableMessageRefusedCallback;

    private Dictionary<string, Action<ParamObject>>? _routes;

    // Like the callback slot, the latest PLAYER_INFO request decides how its answer's refusal is taken.
    private bool _playerInfoInBackground;

    // A refusal goes to the sender alone and names no table; it answers the latest send of its kind.
    private string _chatSentFrom = "";
    /// <summary>
    /// Kept apart from the chat's sender, so a gift sent from another table does not redirect the
    /// refusal of an earlier chat.
    /// </summary>
    private string _giftSentFrom = "";

    /// <summary>The scene a forced logout or a refused PLAYER_INFO returns to.</summary>
    public const string LoginSceneName = "LoginSignUp";

    /// <summary>
    /// Built on the first response and then reused. The table can outlive changes of callback
    /// because its lambdas read the slots when a message arrives, not when the table is built.
    /// </summary>
    private Dictionary<string, Action<ParamObject>> Routes => _routes ??= BuildRoutes();

    private Dictionary<string, Action<ParamObject>> BuildRoutes()
    {
        // Commands match by exact case. The indexer form overwrites instead of throwing, so if two
        // command constants held the same text, the later entry would win.
        var table = new Dictionary<string, Action<ParamObject>>(StringComparer.Ordinal)
        {
            [ZvConstants.Request.GAME_LIST] = p => Route(p, () => GameListCallback, true),
            [ZvConstants.Request.JOIN_TABLE] = p => Route(p, () => JoinTableCallback, false),
            [ZvConstants.Request.GET_JOIN_GAME_LIST] = p => Route(p, () => AlreadyJoinedGameCallback, false),
            [ZvConstants.Request.SERVER_STATICS] = p => Route(p, () => ServerStaticsCallback, false),
            [ZvConstants.Request.TABLE_GROUP_STATICS] = p => Route(p, () => TableGroupStaticsCallback, false),
            [ZvConstants.Request.REFRESH_PRACTICE_CHIPS] = p => Route(p, () => RefreshPracticeChipsCallback, false),
            [ZvConstants.Request.REPORT_A_PROBLEM] = p => Route(p, () => ReportAProblemCallback, false),
            [ZvConstants.Request.SCORE_BOARD] = p => RouteToTable(p, ScoreBoards, (ScoreBoardResponse r) => r.tableId),
            [ZvConstants.Request.SWITCH_TABLE] = p => Route(p, () => SwitchTableCallback, false),
            [ZvConstants.Request.MANUAL_SPLIT] = p => Route(p, () => ManualSpitCallback, false),
            [ZvConstants.Request.REJOIN] = p => Route(p, () => ReJoinCallback, false),
            [ZvConstants.Request.GET_REWARDS] = p => Route(p, () => RPSListCallback, false),
            [ZvConstants.Request.REDEEM_REWARD_POINTS] = p => Route(p, () => RPSRedeemCallback, false),
            [ZvConstants.Request.NOTIFICATION] = p => Route(p, () => NotificationCallback, false),
            [ZvConstants.Request.JOIN_UN_JOIN_TOURNAMENT] = p => Route(p, () => TournamentJoinUnJoinCallback, false),
            [ZvConstants.Request.TOURNAMENT_PROGRESS_INFO] = p => Route(p, () => TournamentProgressInfoCallback, false),
            [ZvConstants.Request.PLAYER_LEVEL_INFO] = p => Route(p, () => LevelInfoCallback, false),
            [ZvConstants.Request.GAME_TRACKER] = p => Route(p, () => GameTrackerCallback, false),
            [ZvConstants.Request.APP_VERSION_INFO] = p => Route(p, () => AppVersionInfoCallback, false),
            [ZvConstants.Request.CHAT_ITEM_LIST] = p => Route(p, () => ChatItemListCallback, false),
            [ZvConstants.Request.GIFT_ITEM_LIST] = p => Route(p, () => GiftItemListCallback, false),
            [ZvConstants.Request.CHAT_MSG] = p => RouteTableMessage(p, ChatMsgResponseCallback, _chatSentFrom),
            [ZvConstants.Request.GIFT_MSG] = p => RouteTableMessage(p, GiftMsgResponseCallback, _giftSentFrom),
            [ZvConstants.Request.RESEND_OTP] = p => Route(p, () => ResendOtpCallback, false),
            [ZvConstants.Request.VERIFY_OTP] = p => Route(p, () => VerifyOtpCallback, false),
            [ZvConstants.Request.UPDATE_MOBILE] = p => Route(p, () => UpdateMobileNumCallback, true),
            [ZvConstants.Request.USER_SETTINGS] = p => Route(p, () => UserSettingsResponseCallback, false),
            [ZvConstants.Request.DASHBOARD_PROMO_BANNERS_LIST] = p => Route(p, () => PromoBannerItemListCallback, false),
            [ZvConstants.Request.PLAYER_INFO] = OnPlayerInfo,
            [ZvConstants.Request.TOURNAMENT_DATA] = OnTournamentData,
            [ZvConstants.Request.CLIENT_PING] = _ => ClientPingCallback(),
        };
        // Runs after the entries above are in place, so a route set here through the indexer for
        // the same command replaces the one above.
        AddTableRoutes(table);
        return table;
    }

    partial void AddTableRoutes(Dictionary<string, Action<ParamObject>> table);

    partial void ClearTableCallbacks();

    private void OnExtensionResponse(ExtensionResponseEvent e)
    {
        // The test comes first so that the log text is not built for every message when debugging
        // is off.
        if (isDebug)
        {
            Log.Debug("cmd is - " + e.Command);
        }

        // A command without a route is ignored without an error, so a new kind of response needs
        // an entry in BuildRoutes or AddTableRoutes before anything reacts to it.
        if (Routes.TryGetValue(e.Command, out var route))
        {
            route(e.Params);
        }
    }

    /// <summary>
    /// The record travels as JSON text under one key of the parameters. The result may be null, and
    /// each caller here checks for that before using it.
    /// </summary>
    private static T? Read<T>(ParamObject p) where T : class =>
        BaseDataModel.ToObj_FromJson<T>(p.GetString(ZvConstants.Key.RESPONSE_PACKET));

    /// <summary>
    /// Does not look at errorCode, so a refusal also reaches the waiting request and uses it up. A
    /// refusal that names no table gives null from tableOf, which TableAnswers hands to the oldest
    /// request.
    /// </summary>
    private static void RouteToTable<T>(ParamObject p, TableAnswers<T> waiting, Func<T, string?> tableOf) where T : class
    {
        if (Read<T>(p) is { } record)
        {
            waiting.Answer(tableOf(record), record);
        }
    }

    private static void Route<T>(ParamObject p, Func<Action<T>?> slot, bool mustSucceed) where T : class
    {
        // The slot is read once, before any parsing: an answer nobody listens for costs no JSON
        // work, and the delegate checked for null is the same one called at the end.
        var callback = slot();
        if (callback is null)
        {
            return;
        }

        var record = Read<T>(p);
        if (record is null)
        {
            return;
        }

        // Without mustSucceed the callback also gets refusals and must check errorCode itself.
        // With it, the record has to derive from ResponseEnvelope: ServerStaticsResponse does not,
        // so the cast would give null, null is not the success code, and its answers would never
        // be delivered.
        if (mustSucceed && (record as ResponseEnvelope)?.errorCode != ZvConstants.ResultCode.API_SUCCESS)
        {
            return;
        }

        callback(record);
    }

    // A delivered chat or gift goes to its slot; a refusal to the table that sent it, so the sender sees why.
    private void RouteTableMessage<T>(ParamObject p, Action<T>? delivered, string sentFrom) where T : ResponseEnvelope
    {
        var record = Read<T>(p);
        if (record is null)
        {
            return;
        }

        // Success ends here even when no one listens, so a delivered message is never reported as
        // refused.
        if (record.errorCode == ZvConstants.ResultCode.API_SUCCESS)
        {
            delivered?.Invoke(record);
            return;
        }

        // The sender's table was read as this answer arrived, and a refusal without words is
        // passed on as empty text, so the listener gets no null message.
        TableMessageRefusedCallback?.Invoke(sentFrom, record.message ?? "");
    }

    /// <summary>
    /// On success the new record replaces the old one; on refusal the held record stays untouched
    /// and PlayerInfoCallback is not called, so a caller must not wait on that callback to learn of
    /// a failure.
    /// </summary>
    private void OnPlayerInfo(ParamObject p)
    {
        var record = Read<PlayerInfoResponse>(p);
        if (record is null)
        {
            return;
        }

        if (record.errorCode == ZvConstants.ResultCode.API_SUCCESS)
        {
            // Both stores are updated before the callback runs, so a listener that reads
            // ZvGlobalData instead of its argument already sees the new record.
            ZvGlobalData.PlayerInfoData = record;
            ZvPrefs.Set_LoggedInUserData(record);
            PlayerInfoCallback?.Invoke(record);
            return;
        }

        // A refresh the player did not ask for (an account page closed, a payment came back) must not end the
        // session: the record already held stays, and the next lobby visit asks again.
        if (_playerInfoInBackground)
        {
            Log.Warning("The player record was not refreshed: " + (record.message ?? ""));
            return;
        }

        var alert = ZvCommon_Screen_Functions.CreateAlert(CanvasTransform());
        // The return to the login scene sits in the action handed to the alert, not in this
        // method, which ends once the alert is shown. The screen is turned to portrait before that
        // scene loads.
        alert.Show(record.message ?? "", () =>
        {
            GameObject.Destroy(alert.GameObject, 0.5f);
            ZvCommon_Screen_Functions.setScreen_To_Portrait();
            SceneManager.LoadScene(LoginSceneName);
        });
    }

    private void OnTournamentData(ParamObject p)
    {
        // One command serves several kinds of message, told apart by a sub-type that stands beside
        // the JSON text in the parameters, so the record type is known before parsing. A sub-type
        // not listed here is ignored.
        switch (p.GetString(ZvConstants.Key.TOURNAMENT_DATA_EVENT_SUBTYPE))
        {
            case ZvConstants.TournamentEventSubType.TOURNAMENT_TYPE:
                Route(p, () => TournamentCallback, false);
                break;
            case ZvConstants.TournamentEventSubType.TOURNAMENT_LIST:
                if (isDebug)
                {
                    Log.Debug("Tournament data :- " + p.GetString(ZvConstants.Key.RESPONSE_PACKET));
                }

                Route(p, () => TournamentListCallback, false);
                break;
            case ZvConstants.TournamentEventSubType.TOURNAMENT_STATUS_CHANGED:
                // No record is read for this one, so it works even when the message has no
                // response packet.
                TournamentEventCallback?.Invoke();
                break;
        }
    }
}
