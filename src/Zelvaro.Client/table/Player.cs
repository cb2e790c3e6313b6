/*
 * Draws one seat of the table and runs its turn ring and countdown. PlayerContainer calls SetInfo
 * with a chair, which fills, empties or hides the seat and stores the player's id in recordId;
 * SetTurn then finds its player by that id, so seating has to come first. A turn start runs in
 * delayed steps: StartTurnAnimation, BeginTurnAnimation, ShowTimer, BeginCountdown and at last
 * Count. These steps pass their values through the shared _pending fields, and StopTurnTimers
 * cancels whichever of them still waits. Each countdown also watches a flag of its own and ends
 * once that flag is cleared.
 */
using System.Globalization;
using System.Numerics;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Motion;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Table;

/// <summary>
/// One seat: avatar, name, status, dealer mark and the turn ring with its countdowns, all kept running from the
/// server's elapsed counters in the stored snapshot.
/// </summary>
public sealed class Player : BaseGame
{
    /// <summary>
    /// Waited twice after SetTurn, once before the ring and again before the number, so the label
    /// starts about 0.2 s after the call. PlayerDeclareEvent waits it once.
    /// </summary>
    public const float TurnStartDelay = 0.1f;
    public const float EmptySeatCheckDelay = 1f;
    public const float DropDelay = 0.2f;
    public const string IdleCountdownText = "25";
    public const string EmptySeatText = "Empty seat";
    public const string HiddenChips = "***";

    /// <summary>The ring colour of the declare countdown.</summary>
    public static readonly Color DeclareRingColor = new(1f, 235f / 255f, 4f / 255f, 1f);

    public Image? SpriteR_Avatar;
    public Image? ImgProfile;
    public Text? tvUserName;
    public Text? tvStatus;
    public Text? tvEmptyInfo;
    public Text? txtScore;
    public Image? ImgTimerCircle;
    public Image? ImgDealerIcon;
    public Animator? Animator;
    public Card? CutForSeatCard;
    /// <summary>
    /// Holds the access_token of the seated player and is the key by which the snapshot and
    /// PlayerContainer find this seat. Show_Empty sets it to an empty string, which IsSelf and
    /// GetPlayerByRecordId treat as nobody.
    /// </summary>
    public string recordId = "";
    public bool isTurn;
    public GameObject? timeView;
    public GameObject? actualTime;
    public GameObject? extraTime;
    public Color SpriteR_Avatar_Color = Color.White;
    public Color TxtM_UserName_Color = Color.White;
    public Color ImgDealerIcon_Color = Color.White;
    public Color ImgTimerCircle_Color = Color.Green;
    public Color ImgTimerExtraCircle_Color = Color.Red;
    public TextBuble? TxtBuble;
    public Button? BtnViewProfile;
    public Image? giftBadge;

    /// <summary>The number on the badge: gifts this seat's player has received since sitting down.</summary>
    public Text? giftCountText;

    public int giftCount;
    public Image? giftAnimPosition;
    public bool isplayeractive;
    /// <summary>
    /// isExtra, isDeclare and isIntial each belong to one ring state. A countdown goes on while the
    /// flag of its state is set, so the flag must be on before the first tick.
    /// </summary>
    public bool isExtra;
    public bool isDeclare;
    public bool isIntial;

    /// <summary>Everything drawn for the seat; hidden as a whole for a seat not in use.</summary>
    public GameObject? Body;

    /// <summary>The frame pictures of a seat at rest and of the seat whose turn it is.</summary>
    public Sprite? FrameSprite;
    public Sprite? TurnFrameSprite;

    private ZvCommon_Screen_Functions? _actualCounter;
    private ZvCommon_Screen_Functions? _extraCounter;
    /// <summary>
    /// The delayed methods are invoked by name and take no arguments, so their values wait here. A
    /// newer start overwrites them, which is why each start also cancels the invoke still pending.
    /// </summary>
    private string _pendingState = "";
    private int _pendingElapsed;
    private int _pendingMax;
    private int _pendingTime;

    /// <summary>
    /// Looked up again on each use, so a countdown that is already running sees the event type of
    /// the latest table message.
    /// </summary>
    private GameTableResponse? Snapshot => GamePlayObj?.Snapshot;

    private Text? ActualLabel => actualTime?.GetComponentInChildren<Text>(true);

    private Text? ExtraLabel => extraTime?.GetComponentInChildren<Text>(true);

    /// <summary>The seat of the logged-in player.</summary>
    public bool IsSelf => recordId.Length > 0 && recordId == ZvGlobalData.Get_Self_RecordId();

    protected override void Update()
    {
        // The ring empties with the play head of the turn animation.
        if (ImgTimerCircle is null || Animator is not { Enabled: true, CurrentState: not null })
        {
            return;
        }

        // With 12 s of a 30 s turn gone the play head is at 0.4 and the ring is 0.6 full. The
        // clamp keeps a play head past the end at an empty ring.
        ImgTimerCircle.FillAmount = 1f - Math.Clamp(Animator.NormalizedTime, 0f, 1f);
    }

    // ---- seat content ----

    public void SetInfo(GameTableResponse.Chair pChair)
    {
        // The last gift's badge and the count stay while the same player sits here.
        if (pChair.player?.userDetails?.access_token is not { Length: > 0 } id || id != recordId)
        {
            // The comparison needs the old recordId, so it has to come before the assignment
            // further down. A chair without an id clears the gifts as well.
            ClearGifts();
        }
        var chairState = pChair.chairStateEnum;
        if (chairState == ZvConstants.ChairStateEnum.NOT_AVAILABLE)
        {
            isplayeractive = false;
            Hide_Texture();
            return;
        }
        var player = pChair.player;
        if (chairState == ZvConstants.ChairStateEnum.NONE || player?.userDetails is null)
        {
            // A chair without a player account cannot be shown as anyone; it reads as a free seat.
            isplayeractive = false;
            Show_Empty();
            return;
        }

        isplayeractive = true;
        ShowStatus(chairState, player);
        // Show_Texture is needed when the seat was hidden or empty before. A missing Body does not
        // count as hidden, since the pattern matches just an existing, inactive one.
        if (ImgProfile is not { IsAlive: true } || !ImgProfile.GameObject.ActiveSelf || Body is { ActiveSelf: false })
        {
            Show_Texture();
        }

        var details = player.userDetails;
        var previous = recordId;
        recordId = details.access_token ?? "";
        // Table messages seat the same player again and again, so the picture is loaded when the
        // id changes or none is set yet. recordId is already the new one here, because the stock
        // avatar and the download check both depend on it.
        if (previous != recordId || ImgProfile?.Sprite is null)
        {
            ShowProfilePicture(details.profile_pic);
        }

        SetText(tvUserName, details.getDisplayName());
        SetShown(ImgDealerIcon, player.dealer);

        if (IsDropped(player.playerStatus))
        {
            // Cancelling first leaves one pending drop when several messages report the same
            // dropped player; each of them starts the 0.2 s wait again.
            CancelInvoke(nameof(DropNow));
            Invoke(nameof(DropNow), DropDelay);
        }
        else
        {
            // A player back in play must not be greyed by a drop still waiting, so the invoke goes
            // before the colours are restored.
            CancelInvoke(nameof(DropNow));
            DisableDrop();
        }
    }

    private void ShowStatus(string? chairState, GameTableResponse.PlayerModel player)
    {
        // The order of the tests decides the text. A waiting chair wins over the player's status,
        // a wrong show is tested before IsDropped because IsDropped covers it too, and a lost
        // connection wins over auto-play. A status that matches none of the branches leaves the
        // earlier text in place.
        var status = player.playerStatus;
        if (chairState == ZvConstants.ChairStateEnum.Waiting)
        {
            SetStatus("Waiting", ZvConstants.Colors.WAITING_PLAYER_TEXT_COLOR);
        }
        else if (status == ZvConstants.PlayerStatusEnum.NONE)
        {
            SetStatus("None", ZvConstants.Colors.NONE_PLAYER_TEXT_COLOR);
        }
        else if (status == ZvConstants.PlayerStatusEnum.WRONG_SHOW)
        {
            // Out of the deal like a drop, but at the full cost: the seat says which.
            SetStatus(WrongShowStatus, ZvConstants.Colors.DROP_PLAYER_TEXT_COLOR);
        }
        else if (IsDropped(status))
        {
            SetStatus("Dropped", ZvConstants.Colors.DROP_PLAYER_TEXT_COLOR);
        }
        else if (status == ZvConstants.PlayerStatusEnum.PLAYING)
        {
            if (player.disconnected)
            {
                SetStatus("Disconnected", ZvConstants.Colors.DISCONNECTED_PLAYER_TEXT_COLOR);
            }
            else if (player.is_In_AutoPlayMode)
            {
                SetStatus("Auto-play", ZvConstants.Colors.AUTO_PLAY_PLAYER_TEXT_COLOR);
            }
            else
            {
                SetStatus(ChipsText(player), ZvConstants.Colors.PLAYING_PLAYER_TEXT_COLOR);
                GamePlayObj?.SetUserProfile();
            }
        }
    }

    // Another player's chips stay private on a Points table unless that player shows them.
    private string ChipsText(GameTableResponse.PlayerModel player)
    {
        var chips = player.displayChips ?? "";
        var table = GamePlayObj?.GameDetails;
        var isSelf = player.userDetails?.access_token == ZvGlobalData.Get_Self_RecordId();
        // Tournament tables and the other sub types show chips openly, and so does a seat whose
        // table details are not there yet. For example, an opponent on a Points table outside a
        // tournament reads as *** until getShowChips returns true.
        var hides = table?.gameSubType == ZvConstants.GameSubType.POINTS_RUMMY && table.gameType != ZvConstants.GameType.TOURNAMENT;
        return hides && !isSelf && player.userDetails?.getShowChips() != true ? HiddenChips : chips;
    }

    private void SetStatus(string text, Color color)
    {
        if (tvStatus is null)
        {
            return;
        }

        tvStatus.Value = text;
        tvStatus.Color = color;
    }

    private void ShowProfilePicture(string? url)
    {
        if (ImgProfile is null)
        {
            return;
        }

        // Tries three sources in turn: a stock avatar when there is no url, the image cache, and
        // last a download that fills the image later through its callback.
        if (string.IsNullOrEmpty(url))
        {
            // No picture of one's own: a stock avatar that stays the same for the player.
            ImgProfile.Sprite = ZvCommon_Screen_Functions.Load_ProfilePic(StockAvatar(recordId)) ?? DefaultAvatar();
            return;
        }
        if (ImageCacheUtils.GetCachedImage(url)?.sprite is { } cached)
        {
            ImgProfile.Sprite = new Sprite(cached.Texture, cached.Region, cached.Name);
            return;
        }
        DownloadImage(url, ImgProfile);
    }

    /// <summary>The stock avatar picked for a record id (the same id always gets the same one).</summary>
    public static string StockAvatar(string id)
    {
        // A string hash of the id, computed by hand because string.GetHashCode differs between
        // runs in .NET. The mask clears the sign bit, so a product that wraps cannot make the
        // remainder negative. For "AC" the sum is 65 * 31 + 67 = 2082, which divides by 6 without
        // remainder and gives avatar_1; an empty id gives avatar_1 too.
        var sum = 0;
        foreach (var c in id)
        {
            sum = (sum * 31 + c) & 0x7FFFFFFF;
        }

        return "avatar_" + (1 + sum % 6).ToString(CultureInfo.InvariantCulture);
    }

    private static Sprite? DefaultAvatar() => ZvCommon_Screen_Functions.LoadGamePlay("default avatar");

    public void DownloadImage(string pUrl, Image img)
    {
        var caller = GameObject.AddComponent<ZvCommon_Screen_Functions>();
        // Remembers whom the request was for; the callback compares it with the recordId the seat
        // has by then.
        var forId = recordId;
        caller.DownloadImage_With_Url(GameObject, recordId, pUrl, sprite =>
        {
            // A seat that changed hands meanwhile keeps its new player's picture.
            if (!img.IsAlive || forId != recordId)
            {
                return;
            }

            // A download that yields no sprite shows the default avatar, not the stock avatar used
            // for an empty url.
            img.Sprite = sprite ?? DefaultAvatar();
        });
        GameObject.Destroy(caller);
    }

    /// <summary>A gift landed on the badge: it shows that gift's picture and one more in the count.</summary>
    public void ReceiveGift(Sprite? picture)
    {
        // Counted before the badge is checked, so the total stays right on a seat whose badge is
        // missing or destroyed.
        giftCount++;
        if (giftBadge is not { IsAlive: true })
        {
            return;
        }
        giftBadge.Sprite = picture;
        giftBadge.GameObject.SetActive(true);
        SetText(giftCountText, giftCount.ToString(CultureInfo.InvariantCulture));
        // One gift is the badge alone; the number shows from the second on.
        SetShown(giftCountText?.Transform.Parent?.GameObject, giftCount > 1);
    }

    private void ClearGifts()
    {
        giftCount = 0;
        SetShown(giftBadge, false);
    }

    public void Show_Texture()
    {
        // The dealer icon is left out because SetInfo sets it from the player right after. For the
        // score it is the label's parent that is switched, so its surroundings go with it.
        SetShown(Body, true);
        SetShown(SpriteR_Avatar, true);
        SetShown(ImgProfile, true);
        SetShown(tvUserName, true);
        SetShown(tvStatus, true);
        SetShown(ImgTimerCircle, true);
        SetShown(tvEmptyInfo, false);
        SetShown(txtScore?.Transform.Parent?.GameObject, true);
    }

    public void Show_Empty()
    {
        // Clearing the id makes the next player count as new in SetInfo, so the picture is loaded
        // and the gifts start from zero even if the same player returns.
        recordId = "";
        SetText(tvUserName, "");
        isTurn = false;
        SetShown(Body, true);
        SetShown(SpriteR_Avatar, true);
        SetRestingFrame();
        if (tvEmptyInfo is not null)
        {
            tvEmptyInfo.Value = EmptySeatText;
            tvEmptyInfo.GameObject.SetActive(true);
        }
        SetShown(ImgProfile, false);
        SetShown(tvUserName, false);
        SetShown(tvStatus, false);
        SetShown(ImgDealerIcon, false);
        SetShown(txtScore?.Transform.Parent?.GameObject, false);
        CancelInvoke(nameof(StopTimersOfEmptySeat));
        // The countdown is not stopped at once; StopTimersOfEmptySeat looks a second later whether
        // one is still showing. Another message for the free seat restarts that wait.
        Invoke(nameof(StopTimersOfEmptySeat), EmptySeatCheckDelay);
    }

    private void StopTimersOfEmptySeat()
    {
        if (timeView is { ActiveSelf: true })
        {
            StopTurnTimers();
        }
    }

    public void Hide_Texture()
    {
        // The parts are hidden one by one because Body is optional, and without it nothing else
        // would hide them. recordId stays, so a player seated here again keeps the picture and
        // gifts.
        SetShown(SpriteR_Avatar, false);
        SetShown(ImgProfile, false);
        SetShown(tvUserName, false);
        SetShown(tvStatus, false);
        SetShown(ImgTimerCircle, false);
        SetShown(ImgDealerIcon, false);
        SetShown(txtScore?.Transform.Parent?.GameObject, false);
        StopTurnTimers();
        SetShown(Body, false);
    }

    // ---- turn ----

    public void SetTurn()
    {
        // Without a matching player or a live game the seat is left as it stands, with no ring
        // started.
        var model = Snapshot?.Get_PlayerModel(recordId);
        var game = Snapshot?.responsePacket?.liveGame;
        if (model is null || game is null)
        {
            return;
        }

        string state;
        int max;
        switch (model.turnStateEnum)
        {
            case ZvConstants.TurnStateEnum.PLAYER_TURN_INITIAL_TIMER:
                SetRingColor(ImgTimerCircle_Color);
                state = ZvConstants.AnimationState.PLAYER_TURN_TIME_OUT_STATE;
                max = game.PLAYER_TURN_MAX_TIME;
                isTurn = true;
                isIntial = true;
                break;
            case ZvConstants.TurnStateEnum.PLAYER_TURN_EXTRA_TIME:
                SetRingColor(ImgTimerExtraCircle_Color);
                state = ZvConstants.AnimationState.PLAYER_TURN_TIME_OUT_EXTRA_STATE;
                max = game.PLAYER_TURN_EXTRA_TIME;
                isTurn = true;
                isExtra = true;
                break;
            case ZvConstants.TurnStateEnum.PLAYER_DECLARE_TIMER:
                SetRingColor(DeclareRingColor);
                state = ZvConstants.AnimationState.PLAYER_TURN_DECLARE;
                max = game.DECLARE_STATE_MAX_TIME;
                // isTurn is not set here: the declare countdown is no turn, and
                // PlayerContainer.isSelfTurn reads that field.
                isDeclare = true;
                break;
            default:
                // In any other state no ring starts. SetPlayerTurn has stopped the seat's timers
                // before it calls SetTurn, so on that path the ring stays empty.
                return;
        }
        if (isTurn && SpriteR_Avatar is not null && TurnFrameSprite is not null)
        {
            SpriteR_Avatar.Sprite = TurnFrameSprite;
        }

        // The elapsed counter lets a player who joins late see the true rest of the turn; a
        // missing timer counts as a turn that has just begun.
        StartTurnAnimation(state, game.baseStateModel?.timer?.elapsedCounter ?? 0, max);
    }

    /// <summary>0.1 s later plays the ring of <paramref name="stateName"/> from elapsed / maximum and starts its countdown.</summary>
    public void StartTurnAnimation(string stateName, int startTime, int maxTime)
    {
        _pendingState = stateName;
        _pendingElapsed = startTime;
        _pendingMax = maxTime;
        CancelInvoke(nameof(BeginTurnAnimation));
        Invoke(nameof(BeginTurnAnimation), TurnStartDelay);
    }

    private void BeginTurnAnimation()
    {
        PlayRing(_pendingState, _pendingElapsed, _pendingMax);
        // The countdown gets what is left, so 12 s gone of 30 s gives 18.
        ShowTimer(_pendingState, _pendingMax - _pendingElapsed);
    }

    // The clips last one second; the speed stretches them over the state's maximum.
    private void PlayRing(string stateName, int elapsed, int max)
    {
        if (Animator is null)
        {
            return;
        }

        Animator.Enabled = true;
        // For a maximum of 30 s the speed is 1/30, and 12 s gone starts the clip at 0.4, so it
        // ends after the remaining 18 s. A maximum of zero would divide by zero; it gives speed 0
        // and a clip already at its end, which is an empty ring.
        Animator.Speed = max > 0 ? 1f / max : 0f;
        Animator.Play(stateName, -1, max > 0 ? (float)elapsed / max : 1f);
        if (ImgTimerCircle is not null)
        {
            // Update would set the same fill, but setting it here keeps the old fill from showing
            // until then.
            ImgTimerCircle.FillAmount = 1f - Math.Clamp(Animator.NormalizedTime, 0f, 1f);
        }
    }

    public void ShowTimer(string stateName, int time)
    {
        if (stateName == ZvConstants.AnimationState.PLAYER_TURN_TIME_OUT_EXTRA_STATE)
        {
            // With both numbers hidden, extra time shows through its ring.
            SetShown(actualTime, false);
            SetShown(extraTime, false);
        }
        else
        {
            SetShown(actualTime, true);
            SetShown(extraTime, false);
        }
        SetShown(timeView, true);
        _pendingState = stateName;
        _pendingTime = time;
        CancelInvoke(nameof(BeginCountdown));
        Invoke(nameof(BeginCountdown), TurnStartDelay);
    }

    private void BeginCountdown()
    {
        var time = _pendingTime;
        // A turn stopped during the delay has its time view hidden, and with nothing left to count
        // no counter is started.
        if (timeView is not { ActiveSelf: true } || time == 0)
        {
            return;
        }

        // A case applies when the object that holds its number is active. The old counter is
        // stopped before the field takes the new one, or two would write to the same label.
        switch (_pendingState)
        {
            case ZvConstants.AnimationState.PLAYER_TURN_TIME_OUT_EXTRA_STATE when extraTime is { ActiveSelf: true }:
                extraTime.Transform.SetAsLastSibling();
                SetText(ActualLabel, "0");
                StopCounter(ref _extraCounter);
                _extraCounter = Count(extraTime, ExtraLabel, _pendingState, time);
                break;
            case ZvConstants.AnimationState.PLAYER_TURN_TIME_OUT_STATE when actualTime is { ActiveSelf: true }:
                actualTime.Transform.SetAsLastSibling();
                StopCounter(ref _actualCounter);
                _actualCounter = Count(actualTime, ActualLabel, _pendingState, time);
                break;
            case ZvConstants.AnimationState.PLAYER_TURN_DECLARE when actualTime is { ActiveSelf: true }:
                actualTime.Transform.SetAsLastSibling();
                StopCounters();
                _actualCounter = Count(actualTime, ActualLabel, _pendingState, time);
                break;
        }
    }

    // Ticks at once and then every second; the label runs from time - 1 down to 0.
    private ZvCommon_Screen_Functions? Count(GameObject holder, Text? label, string stateName, int time)
    {
        // The captured variable lives as long as the counter. For a time of 3 the ticks write 2, 1
        // and 0, and the fourth clears the flag and ends the counter. A negative time ends it at
        // the first tick.
        var remaining = time;
        return ZvCommon_Screen_Functions.StartSecondsCounter(holder, (_, runner) =>
        {
            var eventType = Snapshot?.eventType;
            if (eventType is ZvConstants.GAME_TABLE_EVENT.GAME_RESULT or ZvConstants.GAME_TABLE_EVENT.MELD_CARD_DECLARE)
            {
                // Once the snapshot shows a result or a declaration the turn is over early, so the
                // number and the ring go with the counter instead of running down.
                EndCounter(runner);
                SetShown(timeView, false);
                SetFlag(stateName, false);
                StopAnimation();
                return;
            }
            if (remaining > 0 && Flag(stateName))
            {
                remaining--;
                SetText(label, remaining.ToString(CultureInfo.InvariantCulture));
                return;
            }
            SetFlag(stateName, false);
            EndCounter(runner);
        });
    }

    private void EndCounter(ZvCommon_Screen_Functions runner)
    {
        // The field is cleared if it still holds this very runner, so an older counter that ends
        // late cannot make the seat forget a newer one.
        if (ReferenceEquals(runner, _actualCounter))
        {
            _actualCounter = null;
        }

        if (ReferenceEquals(runner, _extraCounter))
        {
            _extraCounter = null;
        }

        runner.IsCounter = false;
        GameObject.Destroy(runner);
    }

    /// <summary>
    /// A state without a flag reads as false, so a countdown for it would end at its first tick.
    /// </summary>
    private bool Flag(string stateName) => stateName switch
    {
        ZvConstants.AnimationState.PLAYER_TURN_TIME_OUT_STATE => isIntial,
        ZvConstants.AnimationState.PLAYER_TURN_TIME_OUT_EXTRA_STATE => isExtra,
        ZvConstants.AnimationState.PLAYER_TURN_DECLARE => isDeclare,
        _ => false,
    };

    private void SetFlag(string stateName, bool on)
    {
        switch (stateName)
        {
            case ZvConstants.AnimationState.PLAYER_TURN_TIME_OUT_STATE: isIntial = on; break;
            case ZvConstants.AnimationState.PLAYER_TURN_TIME_OUT_EXTRA_STATE: isExtra = on; break;
            case ZvConstants.AnimationState.PLAYER_TURN_DECLARE: isDeclare = on; break;
        }
    }

    public void EndTurn()
    {
        StopTurnTimers();
        // The counters are stopped first, as a later tick would write over the idle text.
        SetText(ActualLabel, IdleCountdownText);
        SetText(ExtraLabel, IdleCountdownText);
        actualTime?.Transform.SetAsLastSibling();
        // StopTurnTimers leaves isTurn and the turn frame alone; ending the turn for the table
        // happens here.
        isTurn = false;
        SetRestingFrame();
    }

    /// <summary>Stops the turn timers and the ring: fill 0, animation off, flags cleared, countdown hidden, both counters stopped.</summary>
    public void StopTurnTimers()
    {
        // A turn start still waiting its 0.1 s must not bring the ring back after the stop.
        CancelInvoke(nameof(BeginTurnAnimation));
        CancelInvoke(nameof(BeginCountdown));
        CancelInvoke(nameof(BeginDeclareCountdown));
        StopAnimation();
        // Clearing the flags also makes a counter that still gets a tick end itself without
        // touching its label.
        isIntial = false;
        isExtra = false;
        isDeclare = false;
        SetShown(timeView, false);
        StopCounters();
    }

    public void StopAnimation()
    {
        if (ImgTimerCircle is not null)
        {
            ImgTimerCircle.FillAmount = 0f;
        }

        if (Animator is null)
        {
            return;
        }

        Animator.Stop();
        // Update skips a disabled animator, so the zero fill set above is not overwritten on the
        // next frame.
        Animator.Enabled = false;
    }

    private void StopCounters()
    {
        StopCounter(ref _actualCounter);
        StopCounter(ref _extraCounter);
    }

    private static void StopCounter(ref ZvCommon_Screen_Functions? counter)
    {
        if (counter is { IsAlive: true } running)
        {
            running.IsCounter = false;
            GameObject.Destroy(running);
        }
        // Set to null even if the component was already destroyed, so the field never keeps a dead
        // counter.
        counter = null;
    }

    /// <summary>The others' countdown to send their final groups after a declaration.</summary>
    public void PlayerDeclareEvent()
    {
        var game = Snapshot?.responsePacket?.liveGame;
        if (game is null)
        {
            return;
        }

        // REQUEST_MELD_CARD calls this for each seat whose groups have not come in, after stopping
        // its timers. Unlike SetTurn it shows the time view at once and leaves isTurn and the
        // frame as they are.
        _pendingMax = game.DECLARE_STATE_MAX_TIME;
        _pendingElapsed = game.baseStateModel?.timer?.elapsedCounter ?? 0;
        isDeclare = true;
        SetRingColor(DeclareRingColor);
        SetShown(actualTime, true);
        SetShown(extraTime, false);
        SetShown(timeView, true);
        CancelInvoke(nameof(BeginDeclareCountdown));
        Invoke(nameof(BeginDeclareCountdown), TurnStartDelay);
    }

    private void BeginDeclareCountdown()
    {
        if (timeView is not { ActiveSelf: true })
        {
            return;
        }

        var state = ZvConstants.AnimationState.PLAYER_TURN_DECLARE;
        // With 5 s gone of 20 s the ring starts three quarters full and the label at 14, since the
        // first tick already takes one off the 15 s left.
        PlayRing(state, _pendingElapsed, _pendingMax);
        actualTime?.Transform.SetAsLastSibling();
        StopCounters();
        if (actualTime is not null)
        {
            _actualCounter = Count(actualTime, ActualLabel, state, _pendingMax - _pendingElapsed);
        }
    }

    // ---- drop ----

    private void DropNow()
    {
        Drop();
        // Other seats are just greyed. When the own player is out, the hand is hidden as well,
        // then the new-group target, and the buttons are refreshed to match.
        if (!IsSelf || GamePlayObj is not { } table)
        {
            return;
        }

        if (table.HandContainer is { IsAlive: true } hand)
        {
            hand.GameObject.SetActive(false);
        }

        table.HideNewGroupTarget();
        table.RefreshButtons();
    }

    public void Drop()
    {
        // PlayerContainer.DROP calls this directly and without delay, while SetInfo comes through
        // DropNow. The turn ends before the tint is applied, and the tint stays until DisableDrop.
        EndTurn();
        var tint = ZvConstants.Colors.PLAYER_DROPPED_COLOR;
        SetColor(SpriteR_Avatar, tint);
        SetColor(ImgProfile, tint);
        SetColor(ImgTimerCircle, tint);
        SetColor(tvUserName, tint);
        SetColor(ImgDealerIcon, tint);
        StopTurnTimers();
    }

    /// <summary>Back to the seat's normal colours.</summary>
    public void DisableDrop()
    {
        SetColor(SpriteR_Avatar, SpriteR_Avatar_Color);
        // The picture has no stored colour of its own as the other parts do, so it returns to
        // plain white.
        SetColor(ImgProfile, Color.White);
        SetColor(ImgTimerCircle, ImgTimerCircle_Color);
        SetColor(tvUserName, TxtM_UserName_Color);
        SetColor(ImgDealerIcon, ImgDealerIcon_Color);
    }

    /// <summary>The middle of the avatar on the canvas; cards fly to and from here.</summary>
    public Vector2 GetPosition()
    {
        // A seat without an avatar uses its own transform, so cards still have a point to fly to.
        // The cast gives both sides of the ?? a common type.
        var rect = (SpriteR_Avatar ?? (Component)Transform).Transform;
        return rect.LocalToWorldPoint(rect.Rect.Center);
    }

    public void Reset()
    {
        // PlayerContainer calls this on every seat before it seats the chairs again, and SetInfo
        // then shows those in use. recordId and the profile sprite are kept, so the same player in
        // the same seat needs no new picture.
        EndTurn();
        DisableDrop();
        Hide_Texture();
        CutForSeatCard?.StopAnim();
    }

    // ---- helpers ----

    private void SetRingColor(Color color)
    {
        if (ImgTimerCircle is not null)
        {
            ImgTimerCircle.Color = color;
        }
    }

    private void SetRestingFrame()
    {
        if (SpriteR_Avatar is not null && FrameSprite is not null)
        {
            SpriteR_Avatar.Sprite = FrameSprite;
        }
    }

    public const string WrongShowStatus = "Wrong show";

    /// <summary>
    /// A wrong show counts as dropped, so it gets the same tint and hides the own hand too. A null
    /// status is not a drop.
    /// </summary>
    private static bool IsDropped(string? status) => status is ZvConstants.PlayerStatusEnum.DROP
        or ZvConstants.PlayerStatusEnum.MIDDLE_DROP or ZvConstants.PlayerStatusEnum.WRONG_SHOW;

    private static void SetColor(Graphic? graphic, Color color)
    {
        if (graphic is not null)
        {
            graphic.Color = color;
        }
    }

    private static void SetText(Text? label, string value)
    {
        if (label is not null)
        {
            label.Value = value;
        }
    }

    private static void SetShown(Component? widget, bool shown)
    {
        // Missing or destroyed widgets are passed over, and SetActive is called on a real change,
        // since the same state is set again with each table message.
        if (widget is { IsAlive: true } && widget.GameObject.ActiveSelf != shown)
        {
            widget.GameObject.SetActive(shown);
        }
    }

    private static void SetShown(GameObject? obj, bool shown)
    {
        if (obj is { IsAlive: true } && obj.ActiveSelf != shown)
        {
            obj.SetActive(shown);
        }
    }
}
