/*
 * Declares the requests as static tables; RequestShape.Build runs a table's rows in listed order
 * against a model and returns the filled parameter object. The form of an initializer entry picks
 * the Add overload: a lambda reads the model, a SessionValue is read from the session at build
 * time, a bool is fixed, and AtTable or TableTail expands into its group's rows. The tables are
 * created once and shared by all callers, so whatever differs between two requests has to come
 * from the model or the session. The table event shapes at the end each write part of an event or
 * a whole record.
 */
using Zelvaro.Client.Common;
using Zelvaro.Client.Table;
using static Zelvaro.Client.Network.RequestRows;
using static Zelvaro.Client.Network.SessionValue;
using Cmd = Zelvaro.Client.Common.ZvConstants.Request;
using Key = Zelvaro.Client.Common.ZvConstants.Key;

namespace Zelvaro.Client.Network;

/// <summary>
/// Every extension request the client sends, one table each, rows in wire order. A key listed twice keeps its first place
/// and carries the later value. A request made at a table carries that table's id, game type and token, never the session's
/// (those of the table opened last) unless the table names none: a player may sit at several tables of different types.
/// </summary>
public static class RequestShapes
{
    /// <summary>
    /// The model only gives the shape its type; no row reads it, and the token is the whole
    /// request.
    /// </summary>
    public static readonly RequestShape<GameListRequest> GameList = new(Cmd.GAME_LIST)
    {
        { Key.USER_GAME_TOKEN, GameToken },
    };

    /// <summary>
    /// No row has a condition, so a null field such as email still goes out, as empty text under
    /// its key.
    /// </summary>
    public static readonly RequestShape<PlayerInfoRequest> PlayerInfo = new(Cmd.PLAYER_INFO)
    {
        { Key.USER_GAME_TOKEN, GameToken },
        { Key.USER_ID, m => m.id },
        { Key.USER_NAME, m => m.username },
        { Key.EMAIL, m => m.email },
        { Key.MOBILE, m => m.mobile },
        { Key.SESSION_ID, m => m.play_token },
        { Key.WALLET_ID, m => m.wallet_account_id },
    };

    /// <summary>
    /// GAME_TYPE is listed twice: the model's "Cash" takes the sixth place, then the last row
    /// replaces it there with the session's game type. The second row has no condition, so the
    /// model's value does not survive. VALID_DEBUG_USER is a constant row, read once when this
    /// table is created, whereas the location, device and token rows are read anew for each
    /// request.
    /// </summary>
    public static readonly RequestShape<JoinTableRequest> JoinTable = new(Cmd.JOIN_TABLE)
    {
        { Key.LATITUDE, Latitude },
        { Key.LONGITUDE, Longitude },
        { Key.DEVICE_TYPE, DeviceType },
        { Key.USER_ID, m => m.userId },
        { Key.GAME_ID, m => m.gameId },
        { Key.GAME_TYPE, m => m.gameType },
        { Key.TABLE_TYPE, m => m.tableType },
        { Key.private_table_code, m => m.private_table_code },
        { Key.PRIVATE_TABLE_JOIN_TYPE, m => m.privateTableJoinType },
        { Key.VALID_DEBUG_USER, ZvConstants.VALID_DEBUG_USER },
        { Key.DEVICE_INFO, DeviceInfo },
        { Key.USER_GAME_TOKEN, GameToken },
        { Key.GAME_TYPE, GameType },
    };

    /// <summary>
    /// Not bound to one table, so the token is taken directly from the session and not through
    /// SessionValues.Or.
    /// </summary>
    public static readonly RequestShape<AlreadyJoinedGameRequest> AlreadyJoinedGame = new(Cmd.GET_JOIN_GAME_LIST)
    {
        { Key.USER_ID, m => m.userId },
        { Key.USER_GAME_TOKEN, GameToken },
    };

    public static readonly RequestShape<RefreshPracticeChipsRequest> RefreshPracticeChips = new(Cmd.REFRESH_PRACTICE_CHIPS)
    {
        { Key.USER_GAME_TOKEN, GameToken },
        { Key.USER_ID, m => m.userId },
        { Key.USER_NAME, m => m.userName },
    };

    /// <summary>
    /// Writes the same keys in the same order as RefreshPracticeChips; only the command and the
    /// model type differ.
    /// </summary>
    public static readonly RequestShape<ServerStaticsRequest> ServerStatics = new(Cmd.SERVER_STATICS)
    {
        { Key.USER_GAME_TOKEN, GameToken },
        { Key.USER_ID, m => m.userId },
        { Key.USER_NAME, m => m.userName },
    };

    /// <summary>
    /// Has no token row, so the user id from the model is the only identification written here.
    /// </summary>
    public static readonly RequestShape<ReportAProblemRequest> ReportAProblem = new(Cmd.REPORT_A_PROBLEM)
    {
        { Key.NAME, m => m.name },
        { Key.EMAIL, m => m.email },
        { Key.USER_ID, m => m.userId },
        { Key.ISSUE_TYPE, m => m.issueType },
        { Key.COMMENT, m => m.comment },
    };

    /// <summary>
    /// The two groups expand to four rows: user id, table id, game type and game token. Any change
    /// to AtTable or TableTail in RequestRows therefore changes this request and the others made at
    /// a table.
    /// </summary>
    public static readonly RequestShape<ScoreBoardRequest> ScoreBoard = new(Cmd.SCORE_BOARD)
    {
        AtTable,
        TableTail,
    };

    /// <summary>
    /// The same four rows as ScoreBoard, sent under another command.
    /// </summary>
    public static readonly RequestShape<SwitchTableRequest> SwitchTable = new(Cmd.SWITCH_TABLE)
    {
        AtTable,
        TableTail,
    };

    /// <summary>
    /// The flag is written as a bool even when false, so a refusal is sent explicitly and not by
    /// leaving the key out. Its entry stands between the groups to keep the token last.
    /// </summary>
    public static readonly RequestShape<ManualSpitRequest> ManualSpit = new(Cmd.MANUAL_SPLIT)
    {
        AtTable,
        { Key.ACCEPT_FLAG, m => m.ACCEPT_FLAG },
        TableTail,
    };

    public static readonly RequestShape<ReJoinRequest> ReJoin = new(Cmd.REJOIN)
    {
        AtTable,
        { Key.ACCEPT_FLAG, m => m.ACCEPT_FLAG },
        TableTail,
    };

    /// <summary>
    /// REDEEM_POINTS is a string field and so goes as text; a model left at its default sends "0".
    /// </summary>
    public static readonly RequestShape<RPSRequest> RPS = new(Cmd.GET_REWARDS)
    {
        { Key.USER_ID, m => m.USER_ID },
        { Key.REDEEM_POINTS, m => m.REDEEM_POINTS },
        { Key.USER_GAME_TOKEN, GameToken },
    };

    /// <summary>
    /// Shares its model and rows with RPS, so the command alone tells redeeming from listing. The
    /// caller has to set REDEEM_POINTS, since the default would go out as "0".
    /// </summary>
    public static readonly RequestShape<RPSRequest> RPSRedeem = new(Cmd.REDEEM_REWARD_POINTS)
    {
        { Key.USER_ID, m => m.USER_ID },
        { Key.REDEEM_POINTS, m => m.REDEEM_POINTS },
        { Key.USER_GAME_TOKEN, GameToken },
    };

    /// <summary>
    /// LevelInfo and GameTracker use this same pair: the id comes from the model, the token from
    /// the session.
    /// </summary>
    public static readonly RequestShape<NotificationRequest> Notification = new(Cmd.NOTIFICATION)
    {
        { Key.USER_ID, m => m.USER_ID },
        { Key.USER_GAME_TOKEN, GameToken },
    };

    /// <summary>Categories and lists share the command; the answer's sub-type picks the receiver.</summary>
    public static readonly RequestShape<TournamentRequest> TournamentData = new(Cmd.TOURNAMENT_DATA)
    {
        { Key.USER_ID, m => m.USER_ID },
        { Key.TOURNAMENT_DATA_EVENT_SUBTYPE, m => m.TOURNAMENT_DATA_EVENT_SUBTYPE },
        { Key.TOURNAMENT_CATEGORY_ID, m => m.TOURNAMENT_CATEGORY_ID },
        { Key.TOURNAMENT_ID, m => m.TOURNAMENT_ID },
        { Key.USER_GAME_TOKEN, GameToken },
    };

    /// <summary>
    /// Like TournamentData but without the category row; the sub-type comes from the model, so the
    /// caller chooses it.
    /// </summary>
    public static readonly RequestShape<TournamentJoinUnJoinRequest> TournamentJoinUnJoin = new(Cmd.JOIN_UN_JOIN_TOURNAMENT)
    {
        { Key.USER_ID, m => m.USER_ID },
        { Key.TOURNAMENT_DATA_EVENT_SUBTYPE, m => m.TOURNAMENT_DATA_EVENT_SUBTYPE },
        { Key.TOURNAMENT_ID, m => m.TOURNAMENT_ID },
        { Key.USER_GAME_TOKEN, GameToken },
    };

    public static readonly RequestShape<LevelInfoRequest> LevelInfo = new(Cmd.PLAYER_LEVEL_INFO)
    {
        { Key.USER_ID, m => m.USER_ID },
        { Key.USER_GAME_TOKEN, GameToken },
    };

    public static readonly RequestShape<GameTrackerRequest> GameTracker = new(Cmd.GAME_TRACKER)
    {
        { Key.USER_ID, m => m.USER_ID },
        { Key.USER_GAME_TOKEN, GameToken },
    };

    /// <summary>
    /// Without an initializer the table has no rows, so Build returns a new empty object, or the
    /// given one unchanged. The next three shapes work the same way.
    /// </summary>
    public static readonly RequestShape<AppVersionRequest> AppVersionInfo = new(Cmd.APP_VERSION_INFO);

    public static readonly RequestShape<ChatItemListRequest> ChatItemList = new(Cmd.CHAT_ITEM_LIST);

    public static readonly RequestShape<GiftItemListRequest> GiftItemList = new(Cmd.GIFT_ITEM_LIST);

    public static readonly RequestShape<PromoBannerListRequest> PromoBannerList = new(Cmd.DASHBOARD_PROMO_BANNERS_LIST);

    /// <summary>
    /// Text fields added without a kind are written as ParamKind.Text, so one too long for a UTF
    /// string goes as long text, where ParamKind.Utf would throw.
    /// </summary>
    public static readonly RequestShape<ChatMsgRequest> ChatMsg = new(Cmd.CHAT_MSG)
    {
        AtTable,
        { Key.MESSSAGE, m => m.MESSSAGE },
        { Key.MESSSAGE_ID, m => m.MESSSAGE_ID },
        { Key.SENDER_ID, m => m.SENDER_ID },
        { Key.RECEIVER_ID, m => m.RECEIVER_ID },
        { Key.SEND_TO_ALL, m => m.SEND_TO_ALL },
        TableTail,
    };

    /// <summary>
    /// RECEIVER_ID comes before SENDER_ID here, the reverse of ChatMsg, so moving these rows into a
    /// common group would change the wire order of one of the two.
    /// </summary>
    public static readonly RequestShape<GiftMsgRequest> GiftMsg = new(Cmd.GIFT_MSG)
    {
        AtTable,
        { Key.GIFT_CHIPS, m => m.GIFT_CHIPS },
        { Key.GIFT_IMG, m => m.GIFT_IMG },
        { Key.GIFT_ID, m => m.GIFT_ID },
        { Key.RECEIVER_ID, m => m.RECEIVER_ID },
        { Key.SENDER_ID, m => m.SENDER_ID },
        { Key.SEND_TO_ALL, m => m.SEND_TO_ALL },
        { Key.GIFT_GIF_IMG, m => m.GIFT_GIF_IMG },
        { Key.GIFT_SOUND, m => m.GIFT_SOUND },
        TableTail,
    };

    /// <summary>
    /// USER_ID carries the model's access_token here, unlike the shapes that send a user id under
    /// that key. VerifyOtp and UpdateMobileNum do the same, and none of the three writes a game
    /// token.
    /// </summary>
    public static readonly RequestShape<ResendOtpRequest> ResendOtp = new(Cmd.RESEND_OTP)
    {
        { Key.USER_ID, m => m.access_token },
        { Key.MOBILE, m => m.mobile },
    };

    /// <summary>
    /// Extends ResendOtp's two rows with the code, which is written last.
    /// </summary>
    public static readonly RequestShape<VerifyOtpRequest> VerifyOtp = new(Cmd.VERIFY_OTP)
    {
        { Key.USER_ID, m => m.access_token },
        { Key.MOBILE, m => m.mobile },
        { Key.OTP, m => m.otp },
    };

    /// <summary>
    /// Writes the same rows as ResendOtp; the command alone makes it a change of number.
    /// </summary>
    public static readonly RequestShape<UpdateMobileNumRequest> UpdateMobileNum = new(Cmd.UPDATE_MOBILE)
    {
        { Key.USER_ID, m => m.access_token },
        { Key.MOBILE, m => m.mobile },
    };

    /// <summary>
    /// All the settings go out together with no condition, so a caller changing one must also fill
    /// in the current values of the others.
    /// </summary>
    public static readonly RequestShape<UserSettingsRequest> UserSettings = new(Cmd.USER_SETTINGS)
    {
        { Key.USER_ID, m => m.USER_ID },
        { Key.SOUND, m => m.SOUND },
        { Key.VIBRATE, m => m.VIBRATE },
        { Key.SHOW_CHIPS, m => m.SHOW_CHIPS },
        { Key.GAME_TABLE_THEME, m => m.GAME_TABLE_THEME },
    };

    /// <summary>
    /// Spells out the rows of AtTable and TableTail because LastDealRequest derives from
    /// BaseDataModel, and those groups only accept a TableRequest. A change to the groups does not
    /// reach this table.
    /// </summary>
    public static readonly RequestShape<LastDealRequest> LastDeal = new(Cmd.LAST_DEAL)
    {
        { Key.USER_ID, m => m.USER_ID },
        { Key.TABLE_ID, m => m.TABLE_ID },
        { Key.GAME_TYPE, m => SessionValues.Or(m.gametype, GameType) },
        { Key.USER_GAME_TOKEN, m => SessionValues.Or(m.USER_GAME_TOKEN, GameToken) },
    };

    /// <summary>
    /// A table event record under its table's game type; a tournament table's event names the tournament's game id as its
    /// table, in the table id's place.
    /// </summary>
    public static readonly RequestShape<GameTableRequest> TableEventRecord = new(Cmd.GAME_TABLE_EVENT)
    {
        { Key.USER_ID, ParamKind.Utf, m => m.USER_ID },
        { Key.TABLE_ID, ParamKind.Utf, m => m.TABLE_ID },
        { Key.TABLE_EVENT_TYPE, ParamKind.Utf, m => m.TABLE_EVENT_TYPE },
        { Key.GAME_TYPE, ParamKind.Utf, m => m.GameType },
        { Key.TABLE_ID, ParamKind.Utf, m => SessionValues.Or(m.GAME_ID, GameId), m => m.GameType == ZvConstants.GameType.TOURNAMENT },
    };

    /// <summary>Who, which table and what, written by the table screen into an object it prepared; the table id is the screen's.</summary>
    public static readonly RequestShape<(string? TableId, string TableEvent)> TableEventIdentity = new(Cmd.GAME_TABLE_EVENT)
    {
        { Key.USER_ID, ParamKind.Utf, SelfRecordId },
        { Key.TABLE_ID, ParamKind.Utf, m => m.TableId },
        { Key.TABLE_EVENT_TYPE, ParamKind.Utf, m => m.TableEvent },
    };

    /// <summary>The game token after a table event record; the model is the token.</summary>
    public static readonly RequestShape<string?> TableEventToken = new(Cmd.GAME_TABLE_EVENT)
    {
        { Key.USER_GAME_TOKEN, m => m },
    };

    /// <summary>The tail of a prepared table event object: its table's game type and game token.</summary>
    public static readonly RequestShape<(string? GameType, string? Token)> PreparedTableEvent = new(Cmd.GAME_TABLE_EVENT)
    {
        { Key.GAME_TYPE, m => SessionValues.Or(m.GameType, GameType) },
        { Key.USER_GAME_TOKEN, m => SessionValues.Or(m.Token, GameToken) },
    };
}
