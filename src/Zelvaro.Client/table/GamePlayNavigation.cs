/*
 * Runs the table's side menu, whose widgets GamePlayNavigationLayout creates and assigns. Enabling
 * the object refreshes one title and slides the panel in, and Start attaches the click handlers.
 * Most entries go through HideThen, which closes the menu before acting on the owning GamePlay,
 * either by calling it or by opening a panel on its popup canvas.
 */
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Motion;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>The table's side menu: settings, refresh or switch, game info, table rules, report a problem, last deal, score board, screenshot bonus.</summary>
public sealed class GamePlayNavigation : BaseGame
{
    public Button? BtnClose;
    public Button? BtnSettings;
    public Button? BtnRefresh;
    public Text? TxtRefresh;
    public Button? BtnInfo;
    public Button? BtnRules;
    public Button? BtnReport;
    public Button? BtnLastDeal;
    public Button? BtnScoreBoard;
    public Button? BtnScreenshotBonus;

    /// <summary>The sliding panel of entries.</summary>
    public RectTransform? Panel;

    private const float SlideSeconds = 0.25f;

    protected override void OnEnable()
    {
        UpdateRefreshTitle();
        // The layout adds this component before it assigns Panel, so an enable at that moment has
        // nothing to slide.
        if (Panel is null)
        {
            return;
        }

        // Ends a slide still running from an earlier opening, so that two tweens do not move the
        // panel at once. The panel then starts one full width to the left, at -320 for a 320 wide
        // panel, and moves to 0.
        Tween.Kill(Panel);
        Panel.AnchoredPosition = new System.Numerics.Vector2(-Panel.SizeDelta.X, 0);
        Tween.MoveX(Panel, 0, SlideSeconds).SetEase(Ease.OutCubic);
    }

    protected override void Start()
    {
        UpdateRefreshTitle();
        BtnClose?.OnClick.AddListener(() =>
        {
            ZvSoundManager.Instance?.Play_AS_Click();
            Hide(false);
        });
        // Unlike the entries below, this one does not hide the menu first.
        BtnSettings?.OnClick.AddListener(() => GamePlayObj?.OpenSettings());
        BtnRefresh?.OnClick.AddListener(() => HideThen(() => GamePlayObj?.RefreshORSwitchTable()));
        BtnInfo?.OnClick.AddListener(() => HideThen(OpenGameInfo));
        BtnRules?.OnClick.AddListener(() => HideThen(() =>
        {
            if (GamePlayObj is { } table)
            {
                TableRulesPanel.Open(table);
            }
        }));
        BtnReport?.OnClick.AddListener(() => HideThen(OpenReport));
        BtnLastDeal?.OnClick.AddListener(() => HideThen(() => GamePlayObj?.RequestLastDeal()));
        BtnScoreBoard?.OnClick.AddListener(() => HideThen(() => GamePlayObj?.ScoreBoard_Fun()));
        BtnScreenshotBonus?.OnClick.AddListener(() => HideThen(() => GamePlayObj?.OfferScreenshotBonus()));
    }

    /// <summary>"Refresh Game Table" on a tournament or while the own player plays, otherwise "Switch Game Table".</summary>
    public void UpdateRefreshTitle()
    {
        if (TxtRefresh is null)
        {
            return;
        }

        var table = GamePlayObj;
        // With no table, snapshot or own seat the chain gives null, which does not equal PLAYING,
        // so the title offers a switch unless the table is a tournament.
        var playing = table?.Snapshot?.responsePacket?.tableChairList?.GetSelfPlayerModel()?.playerStatus == ZvConstants.PlayerStatusEnum.PLAYING;
        var tournament = table?.GameDetails?.gameType == ZvConstants.GameType.TOURNAMENT;
        TxtRefresh.Value = tournament || playing ? ZvConstants.UIText.REFRESH_TABLE : ZvConstants.UIText.SWITCH_TABLE;
    }

    /// <summary>
    /// Hides first, so the menu is already closing when the action opens its panel.
    /// </summary>
    private void HideThen(Action action)
    {
        Hide(false);
        action();
    }

    private void OpenGameInfo()
    {
        var table = GamePlayObj;
        if (table is null)
        {
            return;
        }

        var info = table.CreatePanel<GameInfo>(ZvConstants.PrefabName.PANEL_GAME_INFO);
        // CreatePanel returns null when the template cannot be loaded or lacks the component; the
        // click then only closes the menu.
        if (info is null)
        {
            return;
        }

        info.gamePlay = table;
        // Tournament details come from the latest table snapshot and are null before its first
        // message. Other tables use the details held by the screen.
        info.gameDetails = table.GameDetails?.gameType == ZvConstants.GameType.TOURNAMENT
            ? table.Snapshot?.responsePacket?.gameDetail
            : table.GameDetails;
        info.GameObject.SetActive(true);
    }

    private void OpenReport()
    {
        var table = GamePlayObj;
        var report = table?.CreatePanel<ReportAProblem>(ZvConstants.PrefabName.PANEL_REPORT_A_PROBLEM);
        // Covers both a missing table and a panel that could not be created.
        if (report is null)
        {
            return;
        }

        report.GamePlayObj = table;
        report.GameObject.SetActive(true);
    }
}
