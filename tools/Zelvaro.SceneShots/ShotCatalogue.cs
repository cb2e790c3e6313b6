/*
 * Pairs each state's name and orientation with a method that drives a ShotRun to it; the capturing
 * process looks the state up, calls that method and draws what the last frame left. The methods
 * put preferences, player data and recorded answers in place first, then load a scene, run
 * fixed-length frames and press buttons. Their checks go through ShotRun, which throws a
 * ShotFailure when something is missing. The table states build on DealtTable. Static values such
 * as ZvGlobalData and the cards seed are not put back, so two states should not share a process.
 */
using Zelvaro.Client.Account;
using Zelvaro.Client.Art;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Gallery;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Network;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Device;
using Zelvaro.Engine.Storage;

namespace Zelvaro.SceneShots;

/// <summary>
/// Every state whose picture is kept. Each one checks it shows what it claims before it is captured, so a broken
/// screen fails here instead of becoming a baseline.
/// </summary>
internal static class ShotCatalogue
{
    // Deals the same hand every run.
    private const int CardsSeed = 11;

    /// <summary>
    /// A name is also the picture's file name, so renaming a state moves its picture. The order
    /// here is the capture order when no state is named on the command line.
    /// </summary>
    public static IReadOnlyList<ShotState> All { get; } =
    [
        new("Gallery", Orientation.Landscape, Gallery),
        new("CardsGallery", Orientation.Landscape, CardsHand),
        new("TableGallery", Orientation.Landscape, run => DealtTable(run)),
        new("Splash", Orientation.Portrait, SplashProgress),
        new("LoginSignUp", Orientation.Portrait, Login),
        new("Dashboard_Mobile", Orientation.Portrait, Lobby),
        new("Dashboard_Web", Orientation.Landscape, WideLobby),
        new("TableGallery_GameInfo", Orientation.Landscape, run => FromMenu<GameInfo>(run, t => t.navigation?.BtnInfo, "game info")),
        new("TableGallery_ReportAProblem", Orientation.Landscape, run => FromMenu<ReportAProblem>(run, t => t.navigation?.BtnReport, "report a problem")),
        new("TableGallery_PointsScoreBoard", Orientation.Landscape, run => ScoreBoard<PointGameScoreBoard>(run, Recorded.PointsScoreBoard)),
        new("TableGallery_PoolScoreBoard", Orientation.Landscape, run => ScoreBoard<PoolGameScoreBoard>(run, Recorded.PoolScoreBoard)),
        new("TableGallery_Hint", Orientation.Landscape, HintAfterPick),
        new("TableGallery_Rules", Orientation.Landscape, run => FromMenu<TableRulesPanel>(run, t => t.navigation?.BtnRules, "table rules")),
        new("TableGallery_ColourSafe", Orientation.Landscape, ColourSafeTable),
    ];

    /// <summary>
    /// The match is exact and case-sensitive; an unknown name gives null, which the caller reports.
    /// </summary>
    public static ShotState? Find(string name) => All.FirstOrDefault(s => s.Name == name);

    // The alert opens by itself at 0.6 s; by 1.5 s its motion has ended.
    private static void Gallery(ShotRun run)
    {
        run.Load(EngineGallery.SceneName);
        run.Run(1.5f);
        // The result is not needed: the call is the check, since it throws when no alert is live.
        ShotRun.Find<AlertView>("The gallery's alert");
    }

    private static void CardsHand(ShotRun run)
    {
        // Set before the load, so the seed is in place whenever the scene deals.
        CardsGallery.Seed = CardsSeed;
        run.Load(CardsGallery.SceneName);
        run.Run(1.5f);
        // A missing hand counts as 0 cards, so it fails with the message below instead of a null
        // reference.
        var cards = ShotRun.Find<CardsGallery>("The cards gallery").Hand?.GetAllCards().Count ?? 0;
        ShotRun.Require(cards == 13, $"The cards gallery holds {cards} cards, not a dealt hand of 13.");
    }

    // The player agreed to the location check on an earlier start; the operator allows play there. Half-way through
    // the two seconds of progress.
    private static void SplashProgress(ShotRun run)
    {
        Prefs.SetInt(DesktopLocationProvider.ConsentKey, 1);
        run.Load(ZvSceneLoader.SPLASH);
        var splash = ShotRun.Find<Splash>("The splash");
        // Waiting for the web answer runs zero-length frames and adds no game time. The 60 frames
        // that follow are then 1 s of the 2 s of progress, hence the 50% checked below.
        run.HoldClockUntil(() => splash.isSlider, "The location answer");
        run.Run(1f);
        ShotRun.Require(splash.progressText?.Value == "50%", $"The splash shows {splash.progressText?.Value}, not 50%.");
    }

    private static void Login(ShotRun run)
    {
        // No answers are given, so a request sent here is recorded and gets no reply. The session
        // comes before the load so that the scene starts with its server manager present.
        run.Session();
        run.Load(ZvSceneLoader.LoginSignUp);
        run.Run(1f);
        var form = ShotRun.Find<LoginRegister>("The login form");
        ShotRun.Require(form.mobile_IF is { GameObject.ActiveInHierarchy: true }, "The login form has no mobile number field.");
    }

    // Logged in, the lobby asks for its list and the player's record; the player then picks rummy.
    private static void Lobby(ShotRun run)
    {
        // The same recording serves as the logged-in player and as the PLAYER_INFO answer below,
        // so the two agree.
        ZvGlobalData.PlayerInfoData = BaseDataModel.ToObj_FromJson<PlayerInfoResponse>(Recorded.PlayerInfo);
        ZvGlobalData.GameToken = ZvGlobalData.NewGameToken();
        var server = run.Session(new Dictionary<string, string>
        {
            [ZvConstants.Request.GAME_LIST] = Recorded.GameList,
            [ZvConstants.Request.PLAYER_INFO] = Recorded.PlayerInfo,
        });
        run.Load(ZvSceneLoader.DASHBOARD_Mobile);
        run.Run(0.6f);
        // Checked before the press, so a request that never went out is reported as such and not
        // as an empty stake picker later.
        ShotRun.Require(server.Sent.Contains(ZvConstants.Request.GAME_LIST), "The lobby did not ask for its list.");
        run.Press(ShotRun.Find<GameSelection>("The game chooser").btnRummy, "The rummy tile");
        run.Run(1f);
        // Asks for at least one entry, not an exact count, so the list can be recorded again with
        // other tables.
        var stakes = ShotRun.Find<SliderGameList>("The stake picker").sliderGameValueList.Count;
        ShotRun.Require(stakes > 0, "The lobby lists no tables.");
    }

    // The desktop lobby with the same recorded list: cash Points tables in rows.
    private static void WideLobby(ShotRun run)
    {
        ZvGlobalData.PlayerInfoData = BaseDataModel.ToObj_FromJson<PlayerInfoResponse>(Recorded.PlayerInfo);
        ZvGlobalData.GameToken = ZvGlobalData.NewGameToken();
        var server = run.Session(new Dictionary<string, string>
        {
            [ZvConstants.Request.GAME_LIST] = Recorded.GameList,
            [ZvConstants.Request.PLAYER_INFO] = Recorded.PlayerInfo,
        });
        // Unlike the mobile lobby, nothing is pressed: the rows must appear from the load and the
        // recorded answer alone.
        run.Load(ZvSceneLoader.DASHBOARD_Web);
        run.Run(1.5f);
        ShotRun.Require(server.Sent.Contains(ZvConstants.Request.GAME_LIST), "The desktop lobby did not ask for its list.");
        var rows = ShotRun.Find<Zelvaro.Client.WideLobby.GameListVC>("The table list").rows.Count;
        ShotRun.Require(rows > 0, "The desktop lobby lists no tables.");
    }

    /// <summary>
    /// Returns a table already checked for six taken seats and 13 cards in hand, so callers can act
    /// on it at once. Whatever the scene should find when it loads, such as a preference or a
    /// session, must be set before this call.
    /// </summary>
    private static GamePlay DealtTable(ShotRun run)
    {
        run.Load(TableGallery.SceneName);
        run.Run(4f);
        var table = ShotRun.Find<TableGallery>("The table gallery").Table ?? throw new ShotFailure("The table gallery has no table.");
        // A seat is taken when its player has a record id; a missing container counts as 0 and
        // fails the check.
        var seats = table.PlayerContainerObj?.PlayerList.Count(p => p.recordId.Length > 0) ?? 0;
        var hand = table.CardsContainerObj?.UserCardsContainerObj?.GetAllCards().Count ?? 0;
        ShotRun.Require(seats == 6 && hand == 13, $"The table shows {seats} seats taken and {hand} cards in hand, not a dealt six-seat table.");
        return table;
    }

    // The same table with the colour-safe deck chosen on an earlier start.
    private static void ColourSafeTable(ShotRun run)
    {
        Prefs.SetInt(CardFaces.PrefKey, 1);
        var table = DealtTable(run);
        // Counts groups that are active and whose icon's sprite name ends in "-safe". A missing
        // link in the chain gives null, which is not true, so that group is left out.
        var marks = table.CardsContainerObj?.UserCardsContainerObj?.cardGroupContainers
            .Count(g => g.GameObject.ActiveSelf && g.CardGroupValidInvalidObj?.ImgIcon?.Sprite?.Name.EndsWith("-safe", StringComparison.Ordinal) == true) ?? 0;
        ShotRun.Require(marks > 0, "The table's group marks are not the colour-safe ones.");
    }

    /// <summary>
    /// The entry is a function because its button can be looked up only once the table exists.
    /// TPanel is the panel that must be live at the end.
    /// </summary>
    private static void FromMenu<TPanel>(ShotRun run, Func<GamePlay, Zelvaro.Engine.Ui.Button?> entry, string what) where TPanel : Component
    {
        var table = DealtTable(run);
        run.Press(table.BtnOpenLeftDrawer, "The table's menu button");
        // Gives the drawer 30 frames to open, since Press refuses a button that is inactive or not
        // interactable.
        run.Run(0.5f);
        run.Press(entry(table), $"The menu's {what} entry");
        run.Run(1f);
        ShotRun.Find<TPanel>($"The {what} panel");
    }

    // The player picks a 3♥ from the closed deck and asks for a hint: the best groups, and on each card its discard's points.
    private static void HintAfterPick(ShotRun run)
    {
        var table = DealtTable(run);
        var hint = table.GameObject.GetComponent<TableHint>() ?? throw new ShotFailure("The table has no hint.");
        hint.Available = true;
        // Starts from a full rejoin snapshot and turns it into a pick, so the lines below change
        // just the event types, the rejoined user and the picked card.
        var pick = BaseDataModel.ToObj_FromJson<GameTableResponse>(TableGallerySnapshot.Rejoin(TableGallery.SelfRecordId))!;
        pick.eventType = ZvConstants.GAME_TABLE_EVENT.CARD_PICKED;
        pick.responsePacket!.rejoinedUser_RecordId = "";
        pick.responsePacket.liveGame!.eventType = ZvConstants.GAME_TABLE_EVENT.CARD_PICKED;
        // The record id is the player's own, so the card joins the hand that is counted below: 13
        // dealt and 1 picked make 14.
        pick.responsePacket.liveGame.gameCards!.pickedCard_By_User = new GameTableResponse.UserCard
        {
            recordId = TableGallery.SelfRecordId,
            isPickedFromClosedDeck = true,
            cardModel = new CardModel { index = 80, suit = "HEART", rank = 3 },
        };
        // Handed straight to the table, as this state sets up no session to deliver it.
        table.UpdateTableCallback(pick);
        run.Run(1.5f);
        var held = table.HandContainer?.GetAllCards().Count ?? 0;
        ShotRun.Require(held == 14, $"The hand holds {held} cards after the pick, not 14.");
        run.Press(hint.BtnHint, "The Hint button");
        // The hint takes real time to compute; holding the clock keeps that time out of the game,
        // so the 60 frames after it are the same in each run.
        run.HoldClockUntil(() => !hint.Computing, "The hint");
        run.Run(1f);
        // There must be one badge for each of the 14 held cards, the picked one included.
        ShotRun.Require(hint.LastPlan is not null && hint.BadgeTexts.Count == 14, "The hint did not lay the hand out with its discard points.");
    }

    // The table asks for its scores and the server's recorded answer decides which board opens.
    private static void ScoreBoard<TBoard>(ShotRun run, string answer) where TBoard : Component
    {
        // Must precede DealtTable: without a session, the connection a run starts with has no
        // recorded answers.
        var server = run.Session(new Dictionary<string, string> { [ZvConstants.Request.SCORE_BOARD] = answer });
        var table = DealtTable(run);
        run.Press(table.scoreBoard_Btn, "The table's score board button");
        // The answer is queued when the request is sent and delivered by a later ProcessEvents, so
        // the board needs frames to appear.
        run.Run(1f);
        ShotRun.Require(server.Sent.Contains(ZvConstants.Request.SCORE_BOARD), "The table did not ask for its scores.");
        // Fails if the answer opened the other kind of board, because the search is for TBoard.
        ShotRun.Find<TBoard>("The score board");
    }
}
