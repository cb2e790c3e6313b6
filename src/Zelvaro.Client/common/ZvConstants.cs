/*
 * Gathers the names, numbers and texts the client shares, so that callers refer to an identifier
 * instead of retyping a literal. Nearly all values are const, which the compiler copies into the
 * calling code, so every assembly that uses one must be rebuilt after a change. The exceptions are
 * computed or created at run time: the server settings read and write the current ClientSession,
 * and the web addresses are built from those settings on each read. A web address therefore
 * follows the path from a Url property through On and ServerDetails.WebHost to the session, and
 * the web host must be set before the first address is read. Nested classes reuse many identifiers
 * for different values, so the class name is part of the meaning.
 */
using Zelvaro.Engine;

namespace Zelvaro.Client.Common;

/// <summary>The client's fixed vocabulary: server settings, command and key names, messages, resource names, enumerations.</summary>
public static class ZvConstants
{
    public const string PRODUCT_NAME = "Zelvaro";

    // Lag thresholds in milliseconds for the connection indicator.
    public const int NETWORK_STRENGTH_VALUE_3 = 90;
    /// <summary>
    /// The limits rise as the number in the name falls: 90, 150, 300. A lag of 120 ms lies past the
    /// first and within the second. Keep that order when tuning them, or one of the bands becomes
    /// empty.
    /// </summary>
    public const int NETWORK_STRENGTH_VALUE_2 = 150;
    public const int NETWORK_STRENGTH_VALUE_1 = 300;

    /// <summary>
    /// Takes its value from the nested BuildType class, here 1. Being const, it is settled at
    /// compile time, so a branch that tests for another build type can be reported as unreachable.
    /// </summary>
    public const int BUILD_TYPE = BuildType.PRO;
    /// <summary>
    /// Resolves to 3 at compile time. Selecting another platform means picking another BuildVersion
    /// member here and rebuilding, since nothing can assign it at run time.
    /// </summary>
    public const int BUILD_VERSION = BuildVersion.DESKTOP_WEB;
    /// <summary>
    /// A fixed bool, while Key.VALID_DEBUG_USER is the text of a key with the same name. Inside Key
    /// the short name means the text, so code there needs the outer class name to reach this flag.
    /// </summary>
    public const bool VALID_DEBUG_USER = false;
    /// <summary>
    /// Holds the same text as Key.DEVICE_INFO but is a separate constant, so a change to one
    /// doesn't carry over to the other.
    /// </summary>
    public const string DEVICE_INFO = "DEVICE_INFO";

    /// <summary>Where the servers are: deployment settings written once at start, kept by the current world's <see cref="ClientSession"/>.</summary>
    public static class ServerDetails
    {
        /// <summary>The game-server host; null means the loopback address.</summary>
        public static string Host
        {
            // Nothing is cached here: each read asks the session that is current at that moment,
            // so the answer changes when another world becomes current. The loopback rule for null
            // isn't applied in this getter, which hands back the stored value as it is.
            get => ClientSession.Current.Host;
            set => ClientSession.Current.Host = value;
        }

        /// <summary>The same setting under its second name.</summary>
        public static string Server_Host
        {
            // Goes through Host and so has no storage of its own. A write under either name is
            // seen at once under both.
            get => Host;
            set => Host = value;
        }

        /// <summary>Scheme, host and port of the operator's web host, for example "https://example.org".</summary>
        public static string WebHost
        {
            // The value is kept as given, with or without a closing slash. Url.On trims the slash
            // when it builds an address, so other code that joins a path to this value has to
            // handle the slash itself.
            get => ClientSession.Current.WebHost;
            set => ClientSession.Current.WebHost = value;
        }

        /// <summary>The public app store's home page (empty when none).</summary>
        public static string AppStoreUrl
        {
            // A complete address, not a base for paths: Url.APP_STORE_URL returns it without
            // passing it through Url.On. Callers should test for the empty string before opening
            // it.
            get => ClientSession.Current.AppStoreUrl;
            set => ClientSession.Current.AppStoreUrl = value;
        }

        /// <summary>
        /// Unlike the host and TCP port around it, the zone is compiled in, so one build can't be
        /// pointed at another zone by a setting.
        /// </summary>
        public const string Zone = "ZELVAROZONE";

        /// <summary>The game server's TCP port.</summary>
        public static int TcpPort
        {
            // The value passes through unchecked in both directions. An int can hold more than a
            // TCP port can, so whoever sets it must keep it within 65535.
            get => ClientSession.Current.TcpPort;
            set => ClientSession.Current.TcpPort = value;
        }

        /// <summary>
        /// Both web socket ports are constants, while the TCP port is a session setting. Changing
        /// TcpPort leaves these two as they are.
        /// </summary>
        public const int WsPort = 8080;
        public const int WssPort = 8443;
    }

    /// <summary>
    /// Each value repeats its identifier exactly. C# compares strings by case, so a renamed or
    /// recased value no longer equals the text the other side uses; renaming only the identifier is
    /// harmless to the protocol.
    /// </summary>
    public static class Request
    {
        public const string LOGIN = "LOGIN";
        public const string REGISTER = "REGISTER";
        public const string SOCIAL_LOGIN = "SOCIAL_LOGIN";
        public const string GAME_LIST = "GAME_LIST";
        public const string PLAYER_INFO = "PLAYER_INFO";
        public const string JOIN_TABLE = "JOIN_TABLE";
        public const string GET_JOIN_GAME_LIST = "GET_JOIN_GAME_LIST";
        /// <summary>
        /// Shares its name with the GAME_TABLE_EVENT class below. Inside Request the short name
        /// means this string; elsewhere in ZvConstants it means the class, so write
        /// Request.GAME_TABLE_EVENT for the command.
        /// </summary>
        public const string GAME_TABLE_EVENT = "GAME_TABLE_EVENT";
        public const string CLIENT_PING = "CLIENT_PING";
        public const string REFRESH_PRACTICE_CHIPS = "REFRESH_PRACTICE_CHIPS";
        public const string SERVER_STATICS = "SERVER_STATICS";
        public const string TABLE_GROUP_STATICS = "TABLE_GROUP_STATICS";
        public const string REPORT_A_PROBLEM = "REPORT_A_PROBLEM";
        public const string LAST_DEAL = "LAST_DEAL";
        public const string SCORE_BOARD = "SCORE_BOARD";
        public const string SWITCH_TABLE = "SWITCH_TABLE";
        public const string MANUAL_SPLIT = "MANUAL_SPLIT";
        public const string REJOIN = "REJOIN";
        public const string NOTIFICATION = "NOTIFICATION";
        public const string GET_REWARDS = "GET_REWARDS";
        public const string REDEEM_REWARD_POINTS = "REDEEM_REWARD_POINTS";
        public const string TOURNAMENT_DATA = "TOURNAMENT_DATA";
        /// <summary>
        /// One command name covers both directions. The separate texts for joining and leaving are
        /// TournamentEventSubType.JOIN and UN_JOIN.
        /// </summary>
        public const string JOIN_UN_JOIN_TOURNAMENT = "JOIN_UN_JOIN_TOURNAMENT";
        public const string TOURNAMENT_PROGRESS_INFO = "TOURNAMENT_PROGRESS_INFO";
        public const string PLAYER_LEVEL_INFO = "PLAYER_LEVEL_INFO";
        public const string GAME_TRACKER = "GAME_TRACKER";
        public const string APP_VERSION_INFO = "APP_VERSION_INFO";
        public const string CHAT_ITEM_LIST = "CHAT_ITEM_LIST";
        public const string GIFT_ITEM_LIST = "GIFT_ITEM_LIST";
        public const string CHAT_MSG = "CHAT_MSG";
        public const string GIFT_MSG = "GIFT_MSG";
        public const string RESEND_OTP = "RESEND_OTP";
        public const string UPDATE_MOBILE = "UPDATE_MOBILE";
        public const string VERIFY_OTP = "VERIFY_OTP";
        public const string USER_SETTINGS = "USER_SETTINGS";
        public const string DASHBOARD_PROMO_BANNERS_LIST = "DASHBOARD_PROMO_BANNERS_LIST";
    }

    /// <summary>
    /// Names of single table events, one level below the command of the same name in Request. As
    /// there, each value equals its identifier, and the text is what has to stay stable.
    /// </summary>
    public static class GAME_TABLE_EVENT
    {
        public const string START_PRIVATE_TABLE = "START_PRIVATE_TABLE";
        public const string TAKE_SEAT = "TAKE_SEAT";
        public const string WAITING_FOR_PLAYER = "WAITING_FOR_PLAYER";
        public const string WAITING_FOR_GAME = "WAITING_FOR_GAME";
        public const string CUT_FOR_SEAT = "CUT_FOR_SEAT";
        public const string DEALING = "DEALING";
        public const string LEAVE_TABLE = "LEAVE_TABLE";
        public const string EXISTING_PLAYER_REJOIN_TABLE = "EXISTING_PLAYER_REJOIN_TABLE";
        public const string CARD_PICKED = "CARD_PICKED";
        /// <summary>
        /// Three members called DROP exist with different roles: this event and
        /// PlayerStatusEnum.DROP both hold "DROP", while GameCountValue.DROP holds "20". Keep the
        /// class name in front when using them.
        /// </summary>
        public const string DROP = "DROP";
        public const string FINISH_PLAYER_TURN = "FINISH_PLAYER_TURN";
        public const string GET_DISCARDED_CARDS = "GET_DISCARDED_CARDS";
        public const string GET_SORTED_HAND = "GET_SORTED_HAND";
        public const string GET_OPEN_CARDS = "GET_OPEN_CARDS";
        public const string GROUP_IN_HAND_CARDS = "GROUP_IN_HAND_CARDS";
        public const string MANUAL_REQUEST_FOR_TABLE_DATA = "MANUAL_REQUEST_FOR_TABLE_DATA";
        public const string GAME_RESULT = "GAME_RESULT";
        public const string TOGGLE_AUTO_PLAY = "TOGGLE_AUTO_PLAY";
        public const string DECK_RE_SHUFFLE = "DECK_RE_SHUFFLE";
        public const string REQUEST_MELD_CARD = "REQUEST_MELD_CARD";
        public const string MELD_CARD_RECEIVED = "MELD_CARD_RECEIVED";
        public const string MELD_CARD_DECLARE = "MELD_CARD_DECLARE";
        public const string PLAYER_EXTRA_TIME = "PLAYER_EXTRA_TIME";
        public const string PLAYER_DISCONNECTED = "PLAYER_DISCONNECTED";
        public const string PLAYER_REMOVED = "PLAYER_REMOVED";
        public const string TOURNAMENT_PLAYER_ELIMINATE = "TOURNAMENT_PLAYER_ELIMINATE";
        public const string TOURNAMENT_PLAYER_QUALIFIED = "TOURNAMENT_PLAYER_QUALIFIED";
        public const string TOURNAMENT_FINISHED = "TOURNAMENT_FINISHED";
    }

    /// <summary>
    /// Most values equal their identifiers, but PARAMS, CMD, ENTRY_FEE and POINT_VALUE do not. Use
    /// the constant rather than typing the key by its identifier, because those four would silently
    /// miss.
    /// </summary>
    public static class Key
    {
        public const string IS_DROP_AND_GO = "IS_DROP_AND_GO";
        public const string NAME = "NAME";
        public const string USER_ID = "USER_ID";
        public const string USER_NAME = "USER_NAME";
        public const string PASSWORD = "PASSWORD";
        public const string EMAIL = "EMAIL";
        public const string MOBILE = "MOBILE";
        public const string REFERRAL_CODE = "REFERRAL_CODE";
        public const string GAME_ID = "GAME_ID";
        public const string TABLE_EVENT_TYPE = "TABLE_EVENT_TYPE";
        public const string TABLE_ID = "TABLE_ID";
        public const string CARD_GROUPS = "CARD_GROUPS";
        public const string DISCARDED_CARD_BY_USER = "DISCARDED_CARD_BY_USER";
        public const string IS_CARD_PICKED_FROM_CLOSED_DECK = "IS_CARD_PICKED_FROM_CLOSED_DECK";
        public const string IS_DECLARE = "IS_DECLARE";
        public const string RESPONSE_PACKET = "RESPONSE_PACKET";
        /// <summary>
        /// Lower case on purpose of matching: "params" and "cmd" differ from the upper-case style
        /// of the other keys, and a lookup for "PARAMS" in an ordinary string dictionary would find
        /// nothing.
        /// </summary>
        public const string PARAMS = "params";
        public const string CMD = "cmd";
        public const string SESSION_ID = "SESSION_ID";
        public const string WALLET_ID = "WALLET_ID";
        public const string ISSUE_TYPE = "ISSUE_TYPE";
        public const string COMMENT = "COMMENT";
        public const string DEVICE_TOKEN = "DEVICE_TOKEN";
        public const string DEVICE_TYPE = "DEVICE_TYPE";
        public const string USER_GAME_TOKEN = "USER_GAME_TOKEN";
        public const string ACCEPT_FLAG = "ACCEPT_FLAG";
        public const string TOURNAMENT_DATA_EVENT_SUBTYPE = "TOURNAMENT_DATA_EVENT_SUBTYPE";
        public const string TOURNAMENT_CATEGORY_ID = "TOURNAMENT_CATEGORY_ID";
        public const string TOURNAMENT_ID = "TOURNAMENT_ID";
        public const string GAME_TYPE = "GAME_TYPE";
        public const string GAME_SUB_TYPE = "GAME_SUB_TYPE";
        public const string REDEEM_POINTS = "REDEEM_POINTS";
        public const string REQUEST_TYPE = "REQUEST_TYPE";
        public const string SOCIAL_USER_ID = "SOCIAL_USER_ID";
        public const string SOCIAL_ACCOUNT_TYPE = "SOCIAL_ACCOUNT_TYPE";
        public const string FIRST_NAME = "FIRST_NAME";
        public const string LAST_NAME = "LAST_NAME";
        public const string PROFILE_PIC = "PROFILE_PIC";
        public const string LATITUDE = "LATITUDE";
        public const string LONGITUDE = "LONGITUDE";
        public const string DATE_OF_BIRTH = "DATE_OF_BIRTH";
        public const string VALID_DEBUG_USER = "VALID_DEBUG_USER";
        public const string DEVICE_INFO = "DEVICE_INFO";
        public const string MESSSAGE = "MESSSAGE";
        public const string MESSSAGE_ID = "MESSSAGE_ID";
        public const string GIFT_IMG = "GIFT_IMG";
        public const string GIFT_CHIPS = "GIFT_CHIPS";
        public const string GIFT_ID = "GIFT_ID";
        public const string RECEIVER_ID = "RECEIVER_ID";
        public const string SENDER_ID = "SENDER_ID";
        public const string SEND_TO_ALL = "SEND_TO_ALL";
        public const string GIFT_GIF_IMG = "GIFT_GIF_IMG";
        public const string GIFT_SOUND = "GIFT_SOUND";
        public const string OTP = "OTP";
        public const string SOUND = "SOUND";
        public const string VIBRATE = "VIBRATE";
        public const string SHOW_CHIPS = "SHOW_CHIPS";
        public const string GAME_TABLE_THEME = "GAME_TABLE_THEME";
        /// <summary>
        /// The value has a space where the identifier has an underscore, and POINT_VALUE below does
        /// the same. A key typed as "ENTRY_FEE" would not match it.
        /// </summary>
        public const string ENTRY_FEE = "ENTRY FEE";
        public const string SEAT = "SEAT";
        public const string POINT_VALUE = "POINT VALUE";
        public const string TITLE = "TITLE";
        public const string TPID = "TPID";
        public const string TABLE_TYPE = "TABLE_TYPE";
        /// <summary>
        /// Identifier and value are both lower case, unlike PRIVATE_TABLE_JOIN_TYPE just after it.
        /// Upper-casing the value would make it a different key.
        /// </summary>
        public const string private_table_code = "private_table_code";
        public const string PRIVATE_TABLE_JOIN_TYPE = "PRIVATE_TABLE_JOIN_TYPE";
    }

    /// <summary>
    /// Two families of codes live here and don't mix. The API_ members are strings and the others
    /// are ints, so success is "0" in one family and 200 in the other.
    /// </summary>
    public static class ResultCode
    {
        /// <summary>
        /// Compare with this as text. If the result were parsed to a number first, 0 would not
        /// equal SUCCESS, and a failed "1" would coincide with CONNECTION_ERROR.
        /// </summary>
        public const string API_SUCCESS = "0";
        public const string API_FAILED = "1";
        public const int SUCCESS = 200;
        public const int CONNECTION_ERROR = 1;
        /// <summary>
        /// Has the same value as LOGIN_ERROR, so a received 2 can't tell the two apart. A switch
        /// may list only one of them, because duplicate case labels don't compile.
        /// </summary>
        public const int SERVER_LOGIN_ERROR = 2;
        public const int LOGIN_ERROR = 2;
    }

    /// <summary>
    /// Plain ints rather than an enum, numbered 0 to 3 without gaps. The compiler accepts any other
    /// int where a theme is wanted, so a value such as 4 has to be caught by the code that uses it.
    /// </summary>
    public static class Theme
    {
        public const int Green = 0;
        public const int Purple = 1;
        public const int Blue = 2;
        public const int Red = 3;
    }

    /// <summary>
    /// Candidates for BUILD_VERSION, which must be set from a constant. Web builds take up 1, 2 and
    /// 3, with the standalone mobile build at 0 and the desktop build at 4, so a test for any web
    /// build has to cover all three.
    /// </summary>
    public static class BuildVersion
    {
        public const int MOBILE_STANDALONE = 0;
        public const int MOBILE_WEB_ANDROID = 1;
        public const int MOBILE_WEB_IOS = 2;
        public const int DESKTOP_WEB = 3;
        public const int DESKTOP = 4;
    }

    /// <summary>
    /// Candidates for BUILD_TYPE. LIMITED is 0, which is also what an int field holds before
    /// anything is assigned to it.
    /// </summary>
    public static class BuildType
    {
        public const int LIMITED = 0;
        public const int PRO = 1;
    }

    /// <summary>
    /// Int codes for the kind of table, whereas Key.TABLE_TYPE is the text of a key. Inside Key the
    /// short name therefore doesn't reach this class.
    /// </summary>
    public static class TABLE_TYPE
    {
        public const int NORMAL = 0;
        public const int TOURNAMENT = 1;
        /// <summary>
        /// Private tables have two codes, 2 for scheduled and 3 for instant. A test for "is this
        /// table private" must accept both.
        /// </summary>
        public const int PRIVATE_TABLE_SCHEDULE = 2;
        public const int PRIVATE_TABLE_INSTANT = 3;
    }

    /// <summary>
    /// One number stands for a whole arrangement of buttons; these are not bit flags. Combining
    /// DROP (2) and GROUP (1) with a bitwise or gives 3, which is DROP_SORT, while DROP_GROUP is 4.
    /// </summary>
    public static class GamePlay_Bottom_ButtonState
    {
        public const int BUTTON_STATE_SORT = 0;
        public const int BUTTON_STATE_GROUP = 1;
        public const int BUTTON_STATE_DROP = 2;
        public const int BUTTON_STATE_DROP_SORT = 3;
        public const int BUTTON_STATE_DROP_GROUP = 4;
        public const int BUTTON_STATE_FINISH_DISCARD = 5;
        /// <summary>
        /// The empty state is 6, not 0. An int field left at its default therefore means
        /// BUTTON_STATE_SORT, so code that wants no buttons has to assign this value explicitly.
        /// </summary>
        public const int BUTTON_STATE_NONE = 6;
    }

    public static class CardGroupsMaxSize
    {
        /// <summary>Most groups a 13-card hand may hold.</summary>
        public const int For_Card13 = 6;
    }

    /// <summary>
    /// Numbering starts at 1, so the default value of the enum, 0, is neither mode. A switch over
    /// an unassigned field falls through to its default branch.
    /// </summary>
    public enum Zv_REQUEST_LOAD_MODE
    {
        SYNC_MODE = 1,
        ASYNC_MODE = 2,
    }

    public static class GameCountValue
    {
        /// <summary>
        /// The same count as DROP_COUNT_13CARD_POINTS, but as text. It suits joining into a
        /// message; for arithmetic use the int constants below.
        /// </summary>
        public const string DROP = "20";
        /// <summary>
        /// In the points and pool games a middle drop costs twice the first drop: 20 and 40 here,
        /// 20 and 40 in pool 101, 25 and 50 in pool 201. The doubled figures are written out, not
        /// computed, so each pair has to be edited together.
        /// </summary>
        public const int DROP_COUNT_13CARD_POINTS = 20;
        public const int MIDDLE_DROP_COUNT_13CARD_POINTS = 40;
        public const int DROP_COUNT_13CARD_POOL_101 = 20;
        public const int MIDDLE_DROP_COUNT_13CARD_POOL_101 = 40;
        /// <summary>
        /// Pool 201 has its own pair, higher than the one for pool 101. The pool size must be known
        /// before a drop cost is chosen, for example by comparing with PoolGame.POOL_201.
        /// </summary>
        public const int DROP_COUNT_13CARD_POOL_201 = 25;
        public const int MIDDLE_DROP_COUNT_13CARD_POOL_201 = 50;
        /// <summary>
        /// The deal game has a single drop figure with no middle-drop partner, so code that picks a
        /// cost by game type needs a separate case for it.
        /// </summary>
        public const int DROP_13CARD_DEAL = 80;
    }

    public static class ZvGameValues
    {
        /// <summary>
        /// A static readonly field, not a const: callers read it at run time instead of getting a
        /// copy compiled in. It also can't be used where C# demands a constant, such as a default
        /// parameter value.
        /// </summary>
        public static readonly float Splash_Time = 2f;
    }

    /// <summary>
    /// These values are in title case, so "Cash" matches and "CASH" does not. They are also a
    /// different coding from TABLE_TYPE, where a tournament is the int 1 and not the text
    /// "Tournament".
    /// </summary>
    public static class GameType
    {
        public const string CASH = "Cash";
        public const string PRACTICE = "Practice";
        public const string TOURNAMENT = "Tournament";
        public const string PRIVATE = "Private";
    }

    /// <summary>
    /// The values are shorter than the identifiers: POINTS_RUMMY is "Points", and DEAL_RUMMY is the
    /// plural "Deals". NONE keeps its upper case, so the casing isn't uniform within the group.
    /// </summary>
    public static class GameSubType
    {
        public const string POINTS_RUMMY = "Points";
        public const string POOL_RUMMY = "Pool";
        public const string DEAL_RUMMY = "Deals";
        public const string NONE = "NONE";
    }

    /// <summary>
    /// Player counts kept as text. Parse them before doing arithmetic or ordering, since string
    /// comparison goes by characters and not by size.
    /// </summary>
    public static class GamePlayerSize
    {
        public const string PLAYER_2 = "2";
        public const string PLAYER_4 = "4";
        public const string PLAYER_6 = "6";
        /// <summary>
        /// The "not chosen" mark is "-1" here, as in PoolGame and DealGame, so it still parses as
        /// an int. GameSubType.NONE is the word "NONE", which would fail to parse.
        /// </summary>
        public const string NONE = "-1";
    }

    public static class CardValue
    {
        /// <summary>
        /// Text, like the player and deck counts around it. Comparing it with an int 13 needs a
        /// conversion on one side.
        /// </summary>
        public const string CARDS_13 = "13";
    }

    public static class DeckValue
    {
        public const string DECK_2 = "2";
    }

    /// <summary>
    /// The pool sizes as text; the drop costs for each are the int constants in GameCountValue.
    /// "-1" marks that no pool size applies.
    /// </summary>
    public static class PoolGame
    {
        public const string POOL_101 = "101";
        public const string POOL_201 = "201";
        public const string NONE = "-1";
    }

    /// <summary>
    /// "2", "4" and "6" are also the values in GamePlayerSize, so the text alone doesn't reveal
    /// whether it counts deals or players. Keep track of which field it came from.
    /// </summary>
    public static class DealGame
    {
        public const string DEAL_2 = "2";
        public const string DEAL_4 = "4";
        public const string DEAL_6 = "6";
        public const string NONE = "-1";
    }

    /// <summary>
    /// A class of strings in spite of the Enum ending, so the compiler can't check that a value is
    /// one of these or that a switch is complete. "WaitingForPlayer" is also distinct from the
    /// event text GAME_TABLE_EVENT.WAITING_FOR_PLAYER.
    /// </summary>
    public static class TableStatusEnum
    {
        public const string None = "None";
        public const string WaitingForPlayer = "WaitingForPlayer";
        public const string WaitingForGame = "WaitingForGame";
    }

    /// <summary>
    /// The casing is mixed: "NONE" and "NOT_AVAILABLE" beside "Waiting" and "Playing". The last
    /// differs from PlayerStatusEnum.PLAYING only in case, so an ordinary comparison treats them as
    /// unequal.
    /// </summary>
    public static class ChairStateEnum
    {
        public const string NONE = "NONE";
        public const string NOT_AVAILABLE = "NOT_AVAILABLE";
        public const string Waiting = "Waiting";
        public const string Playing = "Playing";
    }

    /// <summary>
    /// Spells its empty state "None", while the chair, player and turn states use "NONE". Compare a
    /// game status with the None of this class and not with one borrowed from another.
    /// </summary>
    public static class GameStatusEnum
    {
        public const string None = "None";
        public const string CutForSeat = "CutForSeat";
        public const string PlayerTurn = "PlayerTurn";
        public const string GameDeclare = "GameDeclare";
        public const string GameResult = "GameResult";
    }

    public static class GameSuitEnum
    {
        public const string HEART = "HEART";
        public const string CLUB = "CLUB";
        public const string DIAMOND = "DIAMOND";
        public const string SPADE = "SPADE";
        /// <summary>
        /// JOKER stands beside the four real suits as a fifth value. Code that branches on the
        /// suit, or counts suits, has to decide what to do with it.
        /// </summary>
        public const string JOKER = "JOKER";
    }

    public static class PlayerStatusEnum
    {
        public const string NONE = "NONE";
        public const string PLAYING = "PLAYING";
        public const string DROP = "DROP";
        /// <summary>
        /// A status of its own, not a variant that also equals DROP. A check for "has this player
        /// dropped" must test both texts.
        /// </summary>
        public const string MIDDLE_DROP = "MIDDLE_DROP";
        public const string WRONG_SHOW = "WRONG_SHOW";
        public const string WINNER = "WINNER";
        public const string LOST = "LOST";
        /// <summary>
        /// Contains a space, whereas WRONG_SHOW above contains an underscore. The two texts are
        /// unequal, so a test against one doesn't catch the other.
        /// </summary>
        public const string WRONGSHOW = "WRONG SHOW";
    }

    public static class StateModeEnum
    {
        public const string NONE = "NONE";
    }

    /// <summary>
    /// The stages of a turn that have timers, plus "NONE" for no stage. They are strings, so a
    /// variable that was never assigned holds null and equals none of them.
    /// </summary>
    public static class TurnStateEnum
    {
        public const string NONE = "NONE";
        public const string PLAYER_TURN_INITIAL_TIMER = "PLAYER_TURN_INITIAL_TIMER";
        public const string PLAYER_TURN_EXTRA_TIME = "PLAYER_TURN_EXTRA_TIME";
        public const string PLAYER_DECLARE_TIMER = "PLAYER_DECLARE_TIMER";
    }

    public static class TournamentEventSubType
    {
        public const string TOURNAMENT_TYPE = "TOURNAMENT_TYPE";
        public const string TOURNAMENT_LIST = "TOURNAMENT_LIST";
        public const string JOIN = "JOIN";
        public const string UN_JOIN = "UN_JOIN";
        public const string TOURNAMENT_STATUS_CHANGED = "TOURNAMENT_STATUS_CHANGED";
    }

    /// <summary>
    /// Status is text and carries no order. Sorting or comparing alphabetically puts "Completed"
    /// before "Created", so code that needs "later than" must define the sequence itself.
    /// </summary>
    public static class TournamentStatus
    {
        public const string Created = "Created";
        public const string Registration_Start = "Registration_Start";
        public const string Registration_Closed = "Registration_Closed";
        public const string Running = "Running";
        public const string Completed = "Completed";
        public const string Rejected = "Rejected";
    }

    /// <summary>Device-type labels sent as "DEVICE_TYPE"; LINUX is ours, for the desktop build on Linux.</summary>
    public static class DeviceTypes
    {
        /// <summary>
        /// These labels are separate from the BuildVersion numbers, and nothing here converts one
        /// into the other. Adding a platform means extending both groups where both are needed.
        /// </summary>
        public const string IOS = "IOS";
        public const string ANDROID = "ANDROID";
        public const string MACOS = "MACOS";
        public const string WINDOWS = "WINDOWS";
        public const string WEB = "WEB";
        public const string LINUX = "LINUX";
    }

    public static class Games
    {
        public const string Poker = "Poker";
        public const string Ludo = "Ludo";
        public const string TeenPati = "TeenPati";
    }

    public static class ReportingIssue
    {
        /// <summary>
        /// A caption with a space, "Issue Type". The key under which an issue type is filed is
        /// Key.ISSUE_TYPE, "ISSUE_TYPE", so the two can't stand in for each other.
        /// </summary>
        public const string ISSUE_TYPE = "Issue Type";
        public const string ISSUE_1 = "Game Related";
        public const string ISSUE_2 = "Account Related";
        public const string ISSUE_3 = "Add Cash/Payment Related";
        public const string ISSUE_4 = "How to play Game?";
        public const string ISSUE_5 = "Points Rummy Related";
        public const string ISSUE_6 = "Add Cash Limits Related";
        public const string ISSUE_7 = "Promotions Related";
        public const string ISSUE_8 = "Other issues";
    }

    /// <summary>
    /// Each value equals its identifier, case included. A name arriving from a page has to match it
    /// letter for letter, and an ordinary string comparison ignores anything else.
    /// </summary>
    public static class WebViewCallback
    {
        public const string CreatePrivateTable = "CreatePrivateTable";
        public const string JoinPrivateTable = "JoinPrivateTable";
        public const string Orientation_Horizontal = "Orientation_Horizontal";
        public const string Orientation_Vertical = "Orientation_Vertical";
    }

    public static class DeepLinksKeys
    {
        /// <summary>
        /// Lower case, unlike Key.REFERRAL_CODE, which is "REFERRAL_CODE". A code read from a link
        /// under this name has to be stored again under the other key if it is to travel with the
        /// upper-case ones.
        /// </summary>
        public const string referral_code = "referral_code";
    }

    public static class PromotionDisplayIn
    {
        public const string Desktop_Website_After_Login_Success = "Mobile APK After Login Success";
        /// <summary>
        /// Plural, where Menu.PROMOTIONS is the singular "Promotion". The two look interchangeable
        /// by identifier but don't compare equal.
        /// </summary>
        public const string Promotions = "Promotions";
        public const string Leader_Board = "Leader Board";
    }

    public static class TAG
    {
        public const string CARD_SELECTED = "CARD_SELECTED";
        public const string CARD_NOT_SELECTED = "CARD_NOT_SELECTED";
        /// <summary>
        /// The container tags use lower case and the short form "cnt", in contrast with the card
        /// tags above. Take them from here, since the text can't be worked out from the identifier.
        /// </summary>
        public const string CARDS_CONTAINER_ACTIVE = "cards_cnt_active";
        public const string CARDS_CONTAINER_IN_ACTIVE = "cards_cnt_inactive";
    }

    public static class Help
    {
        /// <summary>
        /// The label only. The matching page address is Url.GAME_HELP, a member with the same name
        /// in another class.
        /// </summary>
        public const string GAME_HELP = "GAME HELP";
        public const string GAME_INFO = "GAME INFO";
    }

    public static class UIText
    {
        public const string BUTTON_OK_TITLE = "Ok";
        public const string BUTTON_YES_TITLE = "YES";
        public const string BUTTON_SEND_TITLE = "Send";
        public const string BUTTON_NO_TITLE = "NO";
        public const string BUTTON_CANCEL_TITLE = "Cancel";
        public const string BUTTON_JOIN_TITLE = "Join";
        public const string BUTTON_JOIN_BACK_TITLE = "Rejoin";
        public const string LIST_HEADER_DECKS_TITILE = "Decks";
        public const string LIST_HEADER_POINT_VALUE_TITILE = "Points Value";
        public const string LIST_HEADER_POOL_GAME_TYPE_TITILE = "Type";
        public const string LIST_HEADER_POOL_GAME_PRIZE_TITILE = "Prize";
        public const string LIST_HEADER_NO_OF_DEAL_TITLE = "Deals";
        /// <summary>
        /// SWITCH_TABLE occurs three times with three texts: a command in Request, this caption,
        /// and a question in Message. Using the wrong class still compiles, because all of them are
        /// strings.
        /// </summary>
        public const string SWITCH_TABLE = "Switch Game Table";
        public const string REFRESH_TABLE = "Refresh Game Table";
        public const string ACCEPT = "Accept";
        public const string REJECT = "Reject";
        public const string CONFIRM_HEADER = "Confirmation";
    }

    /// <summary>Menu titles; also the keys by which the web-page host picks a page.</summary>
    public static class Menu
    {
        /// <summary>
        /// Since titles double as lookup keys, rewording one changes the key as well. Code that
        /// compares with the constant follows along, but a copied literal would stop matching.
        /// </summary>
        public const string MY_GAMES = "Joined Games";
        public const string TOURNAMENTS = "Tournaments";
        public const string BRING_A_FRIEND = "Invite Friend";
        public const string PROMOTIONS = "Promotion";
        public const string LEARN_RUMMY = "LEARN RUMMY";
        public const string HELP = "Help";
        public const string LOGOUT = "Logout";
        public const string ACCOUNT_DETAILS = "My Profile";
        public const string ACCOUNT_OVERVIEW = "Brief";
        public const string VIEW_TRANSACTION = "Transaction History";
        public const string DEPOSIT_CASH = "Add Cash";
        public const string DEPOSIT_HISTORY = "Deposit History";
        public const string WITHDRAW_CASH = "Withdraw";
        public const string WITHDRAW_TRANSACTIONS = "Withdrawal History";
        public const string PREFERENCES = "Preferences";
        public const string SETTINGS = "Settings";
        public const string UPLOADED_DOCUMENTS = "Documents";
        public const string BONUS_TRANSACTION = "Bonus Transactions";
        public const string RPS_TRANSACTION = "Reward Transactions";
        /// <summary>
        /// Equal to RPS_TRANSACTION, so both names lead to one key. Adding both to a Dictionary
        /// with Add would throw on the second, and a switch can't list both as cases.
        /// </summary>
        public const string RPS_INFO = "Reward Transactions";
        public const string LEVEL_INFO = "Level Info";
        /// <summary>
        /// This value and SUPPORT, REEDEM_RPS, FORGOT_PWD and KYC below repeat their identifiers
        /// instead of reading as titles. NOTIFICATION also equals the command text in Request.
        /// </summary>
        public const string NOTIFICATION = "NOTIFICATION";
        public const string SUPPORT = "SUPPORT";
        public const string REEDEM_RPS = "REEDEM_RPS";
        public const string FORGOT_PWD = "FORGOT_PWD";
        public const string KYC = "KYC";
        public const string LOYALTY_POINTS = "Loyalty Points";
        public const string LEADER_BOARD = "Leader Board";
        public const string SHARE_APP = "Share App";
        public const string FAQs = "FAQs";
        public const string TERMS_AND_CONDITIONS = "Terms And Conditions";
        public const string RESPONSIBLE_GAMES = "Responsible Gaming";
        public const string PRIVACY_POLICY = "Privacy Policy";
        public const string REFER_ERN = "Refer Earn";
        public const string SELFEXULSION = "Self Exclusion";
        public const string SUPPORT_24x7 = "Support 24/7";
        public const string AboutUs = "About Us";
        public const string RefundPolicy = "Refund Policy";
        /// <summary>
        /// A different title from LEARN_RUMMY, so it is a separate key, though Url gives both names
        /// the same path.
        /// </summary>
        public const string HOW_TO_PLAY = "How to Play";
    }

    /// <summary>Paths on the web host; each address is <see cref="ServerDetails.WebHost"/> followed by the path.</summary>
    public static class Url
    {
        /// <summary>The web host followed by <paramref name="path"/>.</summary>
        public static string On(string path) => ServerDetails.WebHost.TrimEnd('/') + path;

        public static string BASE_URL => On("/mobile_app/");
        /// <summary>
        /// Gives the same folder as IMAGE_DOWNLOAD_URL. The closing slash is included, so a file
        /// name is added without a leading one.
        /// </summary>
        public static string ADMIN_UPLOAD_IMAGE_PATH => On("/admin/uploads/");
        public static string IMAGE_DOWNLOAD_URL => On("/admin/uploads/");
        public static string ACCOUNT_DETAILS => On("/mobile_app/account");
        public static string ACCOUNT_OVERVIEW => On("/mobile_app/account_overview");
        public static string VIEW_TRANSACTION => On("/mobile_app/transactions");
        public static string DEPOSIT_CASH => On("/mobile_app/deposit");
        public static string DEPOSIT_HISTORY => On("/mobile_app/deposit_history");
        public static string WITHDRAW_CASH => On("/mobile_app/withdraw");
        public static string WITHDRAW_TRANSACTIONS => On("/mobile_app/withdraw_transactions");
        public static string PREFERENCES => On("/mobile_app/preferences");
        public static string UPLOADED_DOCUMENTS => On("/mobile_app/uploaded_documents");
        public static string REFER_ERN => On("/mobile_app/refer_and_earn");
        public static string PROMOTIONS => On("/mobile_app/promotions");
        /// <summary>
        /// LEARN_RUMMY, GAME_INFO and HOW_TO_PLAY all yield one address. Moving the page means
        /// changing three literals, since none of them refers to another.
        /// </summary>
        public static string LEARN_RUMMY => On("/mobile_app/how_to_play");
        public static string GAME_INFO => On("/mobile_app/how_to_play");
        public static string HOW_TO_PLAY => On("/mobile_app/how_to_play");
        /// <summary>
        /// HELP and GAME_HELP share a path but hold it separately, so keep the two lines in step.
        /// </summary>
        public static string HELP => On("/mobile_app/help");
        public static string GAME_HELP => On("/mobile_app/help");
        public static string RPS_TRANSACTION => On("/mobile_app/rps_transactions");
        public static string BONUS_TRANSACTION => On("/mobile_app/bonus_transactions");
        public static string TERMS_AND_CONDITIONS => On("/mobile_app/terms_and_conditions");
        public static string FORGOT_PWD => On("/mobile_app/forgot_password");
        public static string REEDEM_RPS => On("/mobile_app/rps");
        public static string LEVEL_INFO => On("/mobile_app/level_info");
        public static string Notification => On("/mobile_app/notification");
        public static string SUPPORT => On("/mobile_app/contact_us");
        public static string TOURNAMENT_DETAILS => On("/mobile_app/tournament_details");
        public static string LEADER_BOARD => On("/mobile_app/leader_board");
        /// <summary>
        /// The path has a capital P, unlike its neighbours. URL paths can be case-sensitive, so
        /// keep the spelling that the web host answers to.
        /// </summary>
        public static string PRIVACY_POLICY => On("/mobile_app/Privacy_policy");
        public static string FAQs => On("/mobile_app/faqs");
        public static string RESPONSIBLE_GAME => On("/mobile_app/responsible_gaming");
        public static string SELF_EXCLUSION => On("/mobile_app/self_exclusion");
        public static string AboutUs => On("/mobile_app/about_us");
        public static string RefundPolicy => On("/mobile_app/refund_policy");
        /// <summary>
        /// "Login" is capitalised here and lower case in the two verification paths below. Don't
        /// even them out without checking how the web host treats case.
        /// </summary>
        public static string GET_OTP => On("/api/Login/get_otp");
        public static string GET_LOGIN_WITH_OTP => On("/api/login/verify_mobile");
        public static string GET_OTP_VERIFY_MOBILE_LOGIN => On("/api/login/verify_mobile_login");
        /// <summary>
        /// Not usable alone: it ends in "access_token=", and the caller appends the token directly.
        /// A token with characters such as "&amp;" or "+" must be URL-escaped first, or the query
        /// is read differently.
        /// </summary>
        public static string GET_SCREENSHOT => On("/api/game_screenshot?access_token=");
        /// <summary>
        /// The same root as API_URL, ending in a slash. Append an endpoint name without a leading
        /// slash, or the address gets two in a row.
        /// </summary>
        public static string PRIVATE_TABLE => On("/api/");
        public static string API_URL => On("/api/");
        public static string PlayerInfo => On("/api/profile");
        public static string UPDATE_KYC => On("/api/Profile/update_kyc");
        /// <summary>
        /// Two names for one download, apkUrl and ANDROID_APK_URL, each with its own literal. Both
        /// follow the web host and not the app store setting.
        /// </summary>
        public static string apkUrl => On("/zelvaro.apk");
        public static string ANDROID_APK_URL => On("/zelvaro.apk");

        /// <summary>The public app store's home page (a setting).</summary>
        public static string APP_STORE_URL => ServerDetails.AppStoreUrl;
    }

    public static class API_Url
    {
        /// <summary>
        /// Calls Url.On just as the Url members do, so the same slash and host rules apply. The
        /// result equals Url.PlayerInfo.
        /// </summary>
        public static string profile => Url.On("/api/profile");
    }

    /// <summary>
    /// Relative folders, each ending in a slash so that a resource name can follow directly. For
    /// example, PREFABS with PrefabName.CARD gives "prefabs/Image-Card".
    /// </summary>
    public static class Resource_Location
    {
        public const string PREFABS = "prefabs/";
        public const string CARD = "images/cards/";
        public const string GAME_PLAY = "images/game-play/";
        public const string MENUS = "images/menus/";
        public const string MOBILE_RESOURCES = "images/mobile-resources/";
        public const string WEB_RESOURCES = "images/web-resources/";
        public const string PROFILE_PIC = "images/profile-pic/";
        /// <summary>
        /// "Backgrounds" here and "Theme" in GAME_PLAY_TABLE begin with a capital, while the other
        /// folders are lower case. File names are case-sensitive on a typical Linux system, so the
        /// folder on disk must match exactly.
        /// </summary>
        public const string BACKGROUND_IMAGE = "images/Backgrounds/";
        public const string TOURNAMENT_SLICING = "images/tournament-slicing/";
        public const string DASHBOARD = "images/dashboard/";
        public const string GAME_PLAY_TABLE = "images/Theme/";
    }

    /// <summary>Names of the screen templates under "prefabs/".</summary>
    public static class PrefabName
    {
        /// <summary>
        /// Holds the same text as CellResueIdentifier.DISCARDED_CARD_CELL, but the two classes
        /// answer different questions: which template to load, and which kind of cell to reuse.
        /// Equal texts here don't mean that all pairs are equal.
        /// </summary>
        public const string DISCARDED_CARD_CELL = "CardCell";
        public const string CARD = "Image-Card";
        public const string GAME_PLAY = "Panel-gameplay";
        public const string GAME_PLAY_TAB_LIST = "GTabCell";
        public const string GAME_LIST_CELL = "GameListCell";
        /// <summary>
        /// The template name ends in "-row", while the reuse identifier of the same name is
        /// "PoolGameScoreCell". The points score board differs in the same way, so neither text can
        /// replace the other.
        /// </summary>
        public const string POOL_GAME_SCORE_BOARD = "PoolGameScoreCell-row";
        public const string POINT_GAME_SCORE_BOARD = "PointGameScoreCell-row";
        public const string NOTIFICATION_CELL = "NotificationCell";
        public const string MENU_CELL = "MenuCell";
        public const string MY_GAMES_CELL = "MyGamesCell";
        public const string MY_GAME_CONTAINER = "MyGameContainer";
        public const string PANEL_GAME_RESULTS = "New-Panel-game-results";
        public const string PANEL_REPORT_A_PROBLEM = "Panel-report-a-problem";
        public const string PANEL_ALERT = "Panel-alert";
        public const string PANEL_DROP_AND_GO_ALERT = "DropAndDo_Container";
        public const string PANEL_ALERT_CONGRATS = "Panel-alert-congrats";
        public const string PANEL_LOADING = "Panel-Loading-bg";
        public const string PANEL_POOL_GAME_SCORE_BOARD = "Panel-poolgame-score-board";
        public const string PANEL_POINT_GAME_SCORE_BOARD = "Panel-points-score-board";
        public const string PANEL_DISCARDED_CARD = "Panel-discarded-card";
        public const string PANEL_GAME_INFO = "Panel-game-info";
        public const string PANEL_SETTING = "Panel-setting";
        /// <summary>
        /// The template is "ChatCell", but the reuse identifier for chat items is "ChatItemCell".
        /// Gifts follow the same pattern with "GiftCell" and "GiftItemCell".
        /// </summary>
        public const string CHAT_ITEM = "ChatCell";
        public const string GIFT_ITEM = "GiftCell";
        public const string GAME_CELL = "GAME_CELL";
        public const string PANEL_EXTRA_SETTINGS = "Panel-Extra-Setting";
    }

    /// <summary>Reuse identifiers of list cells.</summary>
    public static class CellResueIdentifier
    {
        /// <summary>
        /// A cell can be found again only under the text it was registered with, so registration
        /// and lookup should both use the constant from this class and not the similar one in
        /// PrefabName.
        /// </summary>
        public const string RESULT_CELL_13 = "ResultCell";
        public const string DISCARDED_CARD_CELL = "CardCell";
        public const string MY_JOINED_GAME_CELL = "JoinedGameCell";
        public const string GAME_PLAY_TAB_LIST = "GTabCell";
        public const string GAME_LIST_CELL = "GameListCell";
        public const string POOL_GAME_SCORE_BOARD = "PoolGameScoreCell";
        public const string POINT_GAME_SCORE_BOARD = "PointGameScoreCell";
        public const string NOTIFICATION_CELL = "NotificationCell";
        public const string MENU_CELL = "MenuCell";
        public const string MY_GAMES_CELL = "MyGamesCell";
        public const string CHAT_ITEM_CELL = "ChatItemCell";
        public const string GIFT_ITEM_CELL = "GiftItemCell";
        public const string GAME_CELL = "GAME_CELL";
    }

    public static class ImageResourceName
    {
        /// <summary>
        /// Numbered from 1 to 4. Code that builds the name from a zero-based index has to add one,
        /// so index 0 becomes "card-bg1". The names carry no folder and no file extension.
        /// </summary>
        public const string CARD_BG_1 = "card-bg1";
        public const string CARD_BG_2 = "card-bg2";
        public const string CARD_BG_3 = "card-bg3";
        public const string CARD_BG_4 = "card-bg4";
        public const string FINISH_CARD = "finish_slot";
    }

    /// <summary>
    /// The compiler checks the identifiers, not that an animation with the given text exists.
    /// Rename a value only together with the animation it refers to, including spellings such as
    /// "DeckAdujst".
    /// </summary>
    public static class AnimationState
    {
        public const string STATE_CARD_GLOW = "GlowAnim";
        public const string CUT_FOR_SEAT_STATE = "DistributeCutForSeatCard";
        public const string PLAYER_TURN_TIME_OUT_STATE = "TurnTimeout";
        public const string PLAYER_TURN_TIME_OUT_EXTRA_STATE = "TurnTimeoutExtra";
        public const string PLAYER_TURN_DECLARE = "TurnDeclareAnim";
        public const string CutJokerMoveRightRotate = "CutJokerMoveRightRotate";
        public const string CutJokerMoveRight = "CutJokerMoveRight";
        public const string OpenCardMoveRightRotate = "OpenCardMoveRightRotate";
        public const string DeckAdujst = "DeckAdujst";
        public const string CardDistributionAnim = "CardDistributionAnim";
    }

    /// <summary>Class-level colours; components above 1 render as 1, so they are stored clamped.</summary>
    public static class Colors
    {
        /// <summary>
        /// Objects made with new can't be const, so the colours are static readonly and are created
        /// once when the class is first used. This one is white at half opacity.
        /// </summary>
        public static readonly Color PLAYER_DROPPED_COLOR = new(1f, 1f, 1f, 0.5f);
        /// <summary>
        /// Waiting and absent players both get the same green, and the three states after them
        /// share one red. The separate names let one state be recoloured without touching the rest.
        /// </summary>
        public static readonly Color WAITING_PLAYER_TEXT_COLOR = new(0f, 1f, 0f, 1f);
        public static readonly Color NONE_PLAYER_TEXT_COLOR = new(0f, 1f, 0f, 1f);
        public static readonly Color DROP_PLAYER_TEXT_COLOR = new(1f, 0f, 0f, 1f);
        public static readonly Color DISCONNECTED_PLAYER_TEXT_COLOR = new(1f, 0f, 0f, 1f);
        public static readonly Color AUTO_PLAY_PLAYER_TEXT_COLOR = new(1f, 0f, 0f, 1f);
        public static readonly Color PLAYING_PLAYER_TEXT_COLOR = new(1f, 1f, 1f, 1f);
        /// <summary>
        /// Red with zero opacity, so nothing is visible. The red would appear if code raised only
        /// the opacity, for instance in a fade.
        /// </summary>
        public static readonly Color ALPHATRANSPARENT = new(1f, 0f, 0f, 0f);
        /// <summary>
        /// Checked and unchecked toggles currently have equal values, opaque black, so the text
        /// colour alone doesn't show the state.
        /// </summary>
        public static readonly Color TOGGLE_TEXT_COLOR = new(0f, 0f, 0f, 1f);
        public static readonly Color TOGGLE_TEXT_COLOR_Uncheck = new(0f, 0f, 0f, 1f);
    }

    /// <summary>The texts that screens show.</summary>
    public static class Message
    {
        public const string CONNECTING_TO_SERVER = "Connecting to server";
        /// <summary>
        /// The shorter of two leave questions, for the result table. TABLE_LEAVE_CONFIRMATION adds
        /// the warning about auto play and is the one for an active table.
        /// </summary>
        public const string TABLE_LEAVE_CONFIRMATION_RESULT_TABLE = "Are you sure you want to Leave?";
        public const string TABLE_LEAVE_CONFIRMATION = "If you leave an active table, your game will continue in Auto play mode However, to join back click on My Games. Are you sure you want to Leave?";
        /// <summary>
        /// Ends in a colon with nothing after it, so the details of the game are to be joined on by
        /// the caller, along with any space. The practice text works the same way.
        /// </summary>
        public const string TABLE_JOIN_CONFIRMATION_CASH = "You are joining Cash Game :";
        public const string TABLE_JOIN_CONFIRMATION_PRACTICE = "You are joining Practice Game :";
        public const string FETCHING_DATA = "Fetching data";
        public const string JOINING_GAME = "Joining game";
        public const string EMAIL_ADDRESS_NOT_VALID = "Email address not valid.";
        /// <summary>
        /// Breaks off after "in" because a countdown follows. There is no closing space, so the
        /// caller supplies it; GAME_WILL_START has the same shape.
        /// </summary>
        public const string NEXT_GAME_START = "Get Ready - Next Game will start in";
        public const string GAME_WAITING_FOR_RESULT = "Waiting for results";
        public const string JOKER_CAN_NOT_BE_PICKED = "Joker can't be picked";
        public const string LEAVING_TABLE = "Leaving table";
        public const string WAITING_FOR_PLAYER = "Waiting for player";
        public const string GAME_WILL_START = "Game will start in";
        public const string WAIT_FOR_OTHER_PLAYER_RESULT = "Please wait for other players result";
        public const string WAIT_FOR_NEXT_GAME = "Please wait for next game";
        public const string SEATING_ON_TABLE = "Seating...";
        public const string WAIT_FOR_YOUR_TURN = "Please wait for your turn";
        public const string DICARD_A_CARD = "Please discard your card";
        public const string YOU_REMOVED_FROM_GAME = "You have been removed from the Game";
        public const string LOGOUT = "You are missing out on exciting Promotions. Are you sure want to logout?";
        public const string REPORT_ERROR_MESSAGE = "Please enter valid details";
        public const string SWITCH_TABLE = "Are you sure you want to switch this table?";
        public const string EMPTY_GAME_LIST = "No game list is available!";
        public const string REFRESH_TABLE = "Refreshing table...";
        /// <summary>
        /// Starts with a space because a player's name goes in front, as in "Asha" + WIN_TOSS.
        /// Trimming the text would run the name into the word "won".
        /// </summary>
        public const string WIN_TOSS = " won the toss and will play first.";
        public const string USER_KICK = "You've been logged out";
        public const string NO_GAME = "At present there are no active games";
        /// <summary>
        /// Stops at "by" so that the cost can follow, for example a space and GameCountValue.DROP
        /// to end in "by 20". The figure depends on the game and is therefore not written into the
        /// text.
        /// </summary>
        public const string DROP_GAME = "Are you sure you want to drop? You will lose this game by";
        public const string FINISH_GAME = "Are you sure you want to finish this game?";
        /// <summary>
        /// The 80 is plain text and not taken from a constant. If the cost of a wrong show changes,
        /// this sentence has to be edited by hand.
        /// </summary>
        public const string FINISH_INVALID_HAND = "Your groups are not a valid show yet. Declaring now is a wrong show and costs 80 points. Declare anyway?";
        public const string TURN_OVER = "Your turn has been over! Try on next turn.";
        /// <summary>
        /// Repeats the limit held in CardGroupsMaxSize.For_Card13. A const string can't include an
        /// int constant by concatenation, so the number is typed here and must be kept equal.
        /// </summary>
        public const string MAX_GROUP_WARNING = "Sorry, You can not create more than 6 groups";
        public const string JOINING_TOURNAMENT = "Joining Tournament";
        public const string UNJOINING_TOURNAMENT = "Unjoining Tournament";
        public const string LOGGING_OUT = "Logging out";
        public const string LAST_DEAL_RESULT = "Last deal result is showing";
        public const string CARD_DECLARE_WARNING = "Are you sure you want to declare your cards?";
        public const string CARD_DECLARE_MESSAGE = "Please group your cards and declare.";
        /// <summary>
        /// Another text meant to follow a player's name, hence the leading space.
        /// CARD_DECLARE_MESSAGE is the version without a name.
        /// </summary>
        public const string OPPONENT_CARD_DECLARE_MESSAGE = " has declared. Please group your cards and declare.";
        public const string USER_LOGOUT_OTHER_DEVICE = "You are currently logged in from another device, If it wasn\u2019t you please contact Customer Support";
        /// <summary>
        /// Also continues a name placed before it, so keep the leading space. It is the sentence
        /// for display; the status values are in PlayerStatusEnum.
        /// </summary>
        public const string WRONG_SHOW = " made invalid declaration";
        public const string DROP_GAME_MESSAGE = "You Drop Game...";
        public const string DROP_GAME_PLAYER_MESSAGE = "Player The Drop Game...";
        public const string JOIN_BACK = "Please let us know if you are still there. You will be put on auto-play if you do not respond.";
        public const string CARD_SHUFFLE = "Please wait your cards is shuffling.";
        public const string ALLOW_LOCATION_IN_DEVICE_SETTINGS = "Allow access to device\u2019s location to play cash games";
        public const string LOCATION_NOT_FETCHED = "Fetching your device location, check whether location access allowed to This App in your device settings. OR wait for few minutes as device take some time to fetch location.";
        public const string GAME_NOT_AVAILABLE = "This game is not available.";
        public const string DO_YOU_WANT_TO_EXIT_APP = "Do you want to exit app ?";
        public const string ENTER_VALID_OTP = "Enter valid otp.";
        public const string ENTER_VALID_MOBILE = "Enter valid mobile number.";
        public const string UPDATING_SETTINGS = "Updating settings...";
        public const string SENDING_REQUEST = "Please wait, sending request";
        public const string CAPTURE_SCREENSHOT = "GOOD LUCK!";
        /// <summary>
        /// The numbering doesn't follow the order of the lines: this second text confirms the
        /// sending, and CAPTURE_SCREENSHOT1 below explains the credit. Choose by content and not by
        /// number.
        /// </summary>
        public const string CAPTURE_SCREENSHOT2 = "You have successfully sent the Screenshot";
        public const string CAPTURE_SCREENSHOT1 = "We will validate and credit your Screenshot Bonus in the next 24 Hours";
        public const string NEW_APP_VERSION_AVAILABLE = "To continue playing please update to new version.";
        public const string SERVER_ERROR = "Server error occurred, try again";
        public const string ALLOW_LOCATION_FOR_PLAY_GAME = "To play game allow location access in your device.";
        public const string JOINING_PRIVATE_TABLE = "Joining private table, please wait...";
        public const string EMPTY_COUNTRY_CODE = "Enter Country Code Please !";
        public const string EMPTY_MOBILE_NUMBER = "Enter Mobile Number Please !";
        public const string Correct_MOBILE_NUMBER = "Enter Correct Mobile Number Please !";
        /// <summary>
        /// States a length of 6 digits in words only; no constant in this class holds that length.
        /// If the code length changes, this text has to be changed with it.
        /// </summary>
        public const string EMPTY_OTP = "Please enter 6 digits OTP.";
        public const string EMPTY_ID = "Please resend the OTP...";
    }
}
