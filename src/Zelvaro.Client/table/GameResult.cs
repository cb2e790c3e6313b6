/*
 * Fills a results panel with one row per player and runs the countdown that closes it. The table's
 * event handler assigns GamePlayObj, GameResponseObj and PlayerModelList and then calls Show;
 * ShowLastDeal and UpdateResult are other ways in, and all three end in SetData, which puts the
 * player's own row first and builds or refills the rows. UpdateBottomTimer keeps one counter in
 * _counter, whose callback rewrites the waiting text and calls Close at zero. Close acts once per
 * activation, guarded by _closing, and stops that counter before the panel slides away.
 */
using System.Globalization;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>
/// The result panel: every player's final hand and score, one row each, with the countdown to the next deal after
/// which it closes itself. The same panel shows the last deal on request.
/// </summary>
public sealed class GameResult : BaseGame
{
    public const float SlideSeconds = 0.5f;

    public Button? BtnClose;
    public Button? BtnLeave;
    public Button? BtnReplay;
    public Button? BtnCutJoker;
    public Text? TxtWaitingTime;
    public Text? tvMessage;
    public Text? TxtWonHeader;
    /// <summary>
    /// SetData counts the children here as rows and destroys them all when the counts do not match,
    /// so nothing but rows belongs under it.
    /// </summary>
    public RectTransform? parentView;

    /// <summary>The row template copied once per player.</summary>
    public string childView = ZvConstants.CellResueIdentifier.RESULT_CELL_13;

    /// <summary>Height of one row in <see cref="parentView"/>.</summary>
    public float RowHeight = 74f;

    /// <summary>
    /// Start of the countdown line; the counter's callback appends the seconds left, as in this
    /// text followed by "8 seconds".
    /// </summary>
    public string message = ZvConstants.Message.NEXT_GAME_START;
    public GameTableResponse.Game? GameResponseObj;
    public List<GameTableResponse.PlayerModel> PlayerModelList = [];
    public bool IsSelfDropped;
    public bool isResultSummary;
    public bool isLock;

    /// <summary>
    /// The running countdown, or null. StopCounter clears it before another starts, otherwise two
    /// callbacks would write the same label and both call Close.
    /// </summary>
    private ZvCommon_Screen_Functions? _counter;
    private bool _closing;

    /// <summary>
    /// The null checks mean that a button not yet assigned when this runs gets no listener, and its
    /// clicks then do nothing.
    /// </summary>
    protected override void Awake()
    {
        BtnClose?.OnClick.AddListener(Close);
        BtnLeave?.OnClick.AddListener(AskLeave);
        BtnReplay?.OnClick.AddListener(() => OpenReplay());
    }

    /// <summary>Whether the panel's deal can be replayed: it names its game, and this is not a replay's own result.</summary>
    public bool CanReplay => !string.IsNullOrEmpty(GameResponseObj?.gameId) && GamePlayObj?.IsReplay != true;

    /// <summary>The deal on this panel, replayed from the server's record; a replay's own result offers none.</summary>
    public Replay.ReplayOpener? OpenReplay() => CanReplay ? Replay.ReplayOpener.ForGame(Transform, GameResponseObj!.gameId!) : null;

    protected override void OnEnable()
    {
        // Close returns at once while this flag is set, so a panel that is activated again needs
        // it cleared to be closable.
        _closing = false;
        Dialog?.Open_Top(SlideSeconds);
    }

    /// <summary>
    /// Null when the object carries no DilogBox; the panel then opens without a slide and Close
    /// destroys it directly.
    /// </summary>
    private DilogBox? Dialog => GetComponent<DilogBox>();

    /// <summary>The rows now on the panel, in order.</summary>
    public List<ResultCell> Rows =>
        parentView is null ? [] : parentView.Children.Select(c => c.GameObject.GetComponent<ResultCell>()).OfType<ResultCell>().Where(r => !r.GameObject.IsDestroyed).ToList();

    /// <summary>
    /// With isShow true the countdown to the next deal starts too; the event handler passes false
    /// while it still waits for other players' cards.
    /// </summary>
    public void Show(bool isShow)
    {
        if (!GameObject.ActiveSelf)
        {
            Show();
        }

        if (isShow)
        {
            UpdateBottomTimer();
        }

        var selfId = ZvGlobalData.Get_Self_RecordId();
        // Both drop states count as dropped. This has to be set before SetData, which hands the
        // flag to each row.
        IsSelfDropped = PlayerModelList.Any(p => p?.userDetails?.access_token == selfId
            && p.playerStatus is ZvConstants.PlayerStatusEnum.DROP or ZvConstants.PlayerStatusEnum.MIDDLE_DROP);
        ShowCutJoker();
        SetShown(BtnReplay, CanReplay);
        // Written after the timer is set up, so this text stands until the counter's callback next
        // writes the label.
        SetText(TxtWaitingTime, ZvConstants.Message.WAIT_FOR_OTHER_PLAYER_RESULT);
        SetData();
    }

    /// <summary>
    /// Starts no countdown; the waiting line carries a fixed last-deal message instead.
    /// </summary>
    public void ShowLastDeal()
    {
        Show();
        SetShown(tvMessage, false);
        SetText(TxtWaitingTime, ZvConstants.Message.LAST_DEAL_RESULT);
        // A button that could not open anything is not offered.
        SetShown(BtnReplay, CanReplay);
        if (GameResponseObj is not null)
        {
            ShowCutJoker();
        }

        SetData();
    }

    /// <summary>Gives the panel the game and players to show and rebuilds the rows.</summary>
    public void UpdateResult(GameTableResponse.Game? game, List<GameTableResponse.PlayerModel>? players)
    {
        GameResponseObj = game;
        PlayerModelList = players ?? [];
        SetShown(BtnReplay, CanReplay);
        SetData();
    }

    /// <summary>
    /// Counts down what is left of the server's result time. With a maximum of 15 and 4 seconds
    /// already elapsed, start is 11, and after 3 ticks the line reads 8. A missing timer counts as
    /// nothing elapsed.
    /// </summary>
    public void UpdateBottomTimer()
    {
        var game = GameResponseObj;
        // A null game fails this test as well, so the lines below can read game without a check.
        if (game?.gameStatus != ZvConstants.GameStatusEnum.GameResult)
        {
            SetText(TxtWaitingTime, ZvConstants.Message.GAME_WAITING_FOR_RESULT);
            return;
        }
        var start = game.RESULT_STATE_MAX_TIME - (game.baseStateModel?.timer?.elapsedCounter ?? 0);
        StopCounter();
        _counter = ZvCommon_Screen_Functions.StartSecondsCounter(GameObject, (ticks, runner) =>
        {
            var n = start - ticks;
            // Clamping keeps a late tick from printing a negative number. Close is reached from
            // inside the callback, and the line below still writes 0 seconds afterwards.
            if (n <= 0)
            {
                n = 0;
                runner.IsCounter = false;
                Close();
            }
            SetText(TxtWaitingTime, message + " " + n.ToString(CultureInfo.InvariantCulture) + " seconds");
            SetShown(tvMessage, false);
        });
        // The table's banner gets the same start value, so both countdowns begin from the same
        // number.
        if (GamePlayObj?.InfoMsgObj is { } banner)
        {
            banner.Show_With_Msg(ZvConstants.Message.GAME_WILL_START);
            banner.Start_Count_Timer(start);
        }
    }

    /// <summary>
    /// Puts the players in display order, makes sure there is one row for each, then fills the rows
    /// by index. It can be called again at any time with a changed PlayerModelList; without a
    /// parentView it does nothing.
    /// </summary>
    public void SetData()
    {
        if (parentView is null)
        {
            return;
        }

        var players = PlayerModelList.Where(p => p is not null).ToList();
        var selfId = ZvGlobalData.Get_Self_RecordId();
        var own = players.FindIndex(p => p.userDetails?.access_token == selfId);
        // An index of 0 is already in place and -1 means the player is not in the list, so only a
        // later position is moved. For A, B, self the result is self, A, B, with the others
        // keeping their order.
        if (own > 0)
        {
            var model = players[own];
            players.RemoveAt(own);
            players.Insert(0, model);
        }
        // The sorted copy replaces the field, so the list that the caller passed in is not
        // reordered.
        PlayerModelList = players;
        SetText(TxtWonHeader, GamePlayObj?.GameDetails?.gameSubType == ZvConstants.GameSubType.POINTS_RUMMY ? "Won" : "Total");

        // Both result messages and a last-deal request land here: rows already on the panel are refilled in place,
        // so a row whose player shows the same keeps its cards and labels.
        var rows = Rows;
        // The second test catches children that are destroyed or have no ResultCell: they are
        // missing from Rows but still counted under the parent, and refilling around them would
        // leave them on the panel.
        if (rows.Count != players.Count || rows.Count != parentView.Children.Count)
        {
            foreach (var row in parentView.Children.ToList())
            {
                GameObject.Destroy(row.GameObject);
            }

            rows = [];
            if (!Templates.IsRegistered(childView))
            {
                // The old rows are already gone by now, so an unregistered template leaves the
                // panel without rows.
                return;
            }

            for (var i = 0; i < players.Count; i++)
            {
                var obj = Templates.Instantiate(childView, parentView);
                var rect = obj.Transform;
                rect.AnchorMin = new System.Numerics.Vector2(0, 1);
                rect.AnchorMax = new System.Numerics.Vector2(1, 1);
                rect.Pivot = new System.Numerics.Vector2(0.5f, 1);
                rect.SizeDelta = new System.Numerics.Vector2(0, RowHeight);
                // Anchored and pivoted at the top edge, rows stack downwards: with a height of 76,
                // row 0 sits at 0 and row 2 at -152.
                rect.AnchoredPosition = new System.Numerics.Vector2(0, -i * RowHeight);
                rect.LocalScale = System.Numerics.Vector2.One;
                obj.SetActive(true);
                if (obj.GetComponent<ResultCell>() is { } made)
                {
                    rows.Add(made);
                }
            }

            // An instance without a ResultCell leaves rows shorter than players, and rows[i] below
            // would then fail or fill the wrong row.
            if (rows.Count != players.Count)
            {
                return;
            }
        }

        for (var i = 0; i < players.Count; i++)
        {
            var cell = rows[i];
            if (cell.UserCardsContainerObj is not null)
            {
                // The hand needs its table before SetCellInfo runs on the cell.
                cell.UserCardsContainerObj.GamePlayObj = GamePlayObj;
            }

            cell.index = i;
            // The last argument alternates 0 and 1, which suits the two backgrounds and two text
            // colours that the row template provides.
            cell.SetCellInfo(IsSelfDropped, players[i], GamePlayObj, i % 2);
            SetShown(cell.imgTrophy, players[i].playerStatus == ZvConstants.PlayerStatusEnum.WINNER);
            SetShown(cell.UserCardsContainerObj, true);
        }
    }

    /// <summary>Slides the panel out to the top and destroys it.</summary>
    public void Close()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        StopCounter();
        var dialog = Dialog;
        // An inactive panel cannot be seen sliding, so it is destroyed straight away.
        if (dialog is null || !GameObject.ActiveInHierarchy)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        dialog.isDestory = true;
        dialog.Close_Top(SlideSeconds, null);
    }

    /// <summary>
    /// Both answers close the result panel; only yes goes on to the table's leave callback. Without
    /// a table there is nothing to leave, so the panel just closes.
    /// </summary>
    private void AskLeave()
    {
        var table = GamePlayObj;
        if (table is null)
        {
            Close();
            return;
        }
        var alert = table.CreateAlert();
        alert.Show(ZvConstants.UIText.BUTTON_YES_TITLE, ZvConstants.UIText.BUTTON_NO_TITLE, ZvConstants.Message.TABLE_LEAVE_CONFIRMATION_RESULT_TABLE,
            () =>
            {
                alert.Hide(true);
                Close();
                table.ResultScreen_Leave_Callback();
            },
            () =>
            {
                alert.Hide(true);
                Close();
            });
    }

    /// <summary>
    /// Shows the cut joker's face, and hides the button when the card has no suit or no face was
    /// loaded. Without an image nothing changes.
    /// </summary>
    private void ShowCutJoker()
    {
        var image = BtnCutJoker?.TargetGraphic as Image ?? BtnCutJoker?.GameObject.GetComponent<Image>();
        var joker = GameResponseObj?.gameCards?.cutJoker;
        if (image is null)
        {
            return;
        }

        var face = joker?.suit is null ? null : joker.LoadCard();
        image.Sprite = face;
        SetShown(BtnCutJoker, face is not null);
    }

    /// <summary>
    /// The runner is told to stop as well as being destroyed, and the field is cleared even if the
    /// counter was already dead.
    /// </summary>
    private void StopCounter()
    {
        if (_counter is { IsAlive: true } running)
        {
            running.IsCounter = false;
            GameObject.Destroy(running);
        }
        _counter = null;
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }

    /// <summary>
    /// The pattern rejects null and destroyed widgets alike, so callers may pass optional fields
    /// directly.
    /// </summary>
    private static void SetShown(Component? widget, bool shown)
    {
        if (widget is { IsAlive: true })
        {
            widget.GameObject.SetActive(shown);
        }
    }
}
