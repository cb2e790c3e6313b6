using System.Numerics;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Motion;

namespace Zelvaro.Client.Table;

/// <summary>
/// The cut for seats: every seated player's drawn card is dealt out to the seat, and the winner, who plays first,
/// is announced; the winner's card glows once the cards have landed.
/// </summary>
public sealed class CutForSeatContainer : BaseGame, ICutForSeatView
{
    public const float StartDelay = 0.1f;
    public const float MessageDelay = 1f;
    public const float MessageSeconds = 4f;
    public const float DealSeconds = 0.6f;
    public const string FinishedEvent = "PlayDistributeCutForSeatCardAnim_Finished";

    public List<Card> CutForSeatCards = [];
    public Animator? Animator;
    public Player? cutForSeatWinner;

    /// <summary>The seats whose cards are dealt.</summary>
    public PlayerContainer? PlayerContainerObj;

    /// <summary>When off, the cards lie at the seats at once and the winner's glow starts without the deal.</summary>
    public bool startAnimation = true;

    private string _winnerMessage = "";
    private readonly Dictionary<Card, Vector2> _restingPlaces = [];

    private GameTableResponse? Snapshot => GamePlayObj?.Snapshot;

    protected override void Awake()
    {
        StopAnim();
        foreach (var card in CutForSeatCards)
        {
            _restingPlaces[card] = card.Transform.AnchoredPosition;
        }
    }

    protected override void OnDisable() => HideCards();

    /// <summary>The announcement for a winner's shown name, or for the player's own win.</summary>
    public static string WinnerMessage(string? shownName, bool isSelf) =>
        isSelf ? "YOU  won the toss and will play first." : (shownName ?? "").ToUpperInvariant() + ZvConstants.Message.WIN_TOSS;

    public void PlayAnimation()
    {
        HideCards();
        cutForSeatWinner = null;
        var chairs = Snapshot?.responsePacket?.tableChairList;
        foreach (var seat in PlayerContainerObj?.PlayerList ?? [])
        {
            if (!seat.isplayeractive || seat.CutForSeatCard is not { IsAlive: true } card)
            {
                continue;
            }

            var player = chairs?.FindPlayerByRecordId(seat.recordId);
            if (player is null)
            {
                continue;
            }

            card.SetCardModel(player.cutForSeatCard ?? new CardModel());
            card.GameObject.SetActive(true);
            if (player.isCutForSeatWinner)
            {
                cutForSeatWinner = seat;
            }
        }
        CancelInvoke(nameof(Distribute));
        Invoke(nameof(Distribute), StartDelay);
    }

    private void Distribute()
    {
        var winner = cutForSeatWinner;
        var details = winner is null ? null : Snapshot?.responsePacket?.tableChairList?.FindPlayerByRecordId(winner.recordId)?.userDetails;
        _winnerMessage = winner is null ? "" : WinnerMessage(details?.getDisplayName(), winner.IsSelf);
        if (_winnerMessage.Length > 0)
        {
            CancelInvoke(nameof(ShowWinner));
            Invoke(nameof(ShowWinner), MessageDelay);
        }
        if (!startAnimation || Animator is null)
        {
            PlayDistributeCutForSeatCardAnim_Finished();
            return;
        }
        Animator.Enabled = true;
        Animator.Play(ZvConstants.AnimationState.CUT_FOR_SEAT_STATE);
        // The cards fly out from the middle of the table to their seats while the state plays.
        foreach (var card in CutForSeatCards)
        {
            if (!card.GameObject.ActiveSelf || card.Transform.Parent is not { } seat)
            {
                continue;
            }

            var rest = _restingPlaces.TryGetValue(card, out var place) ? place : card.Transform.AnchoredPosition;
            card.Transform.AnchoredPosition = seat.WorldToLocal(Transform.LocalToWorldPoint(Transform.Rect.Center));
            Tween.Move(card.Transform, rest, DealSeconds).SetEase(Ease.OutCubic);
        }
    }

    private void ShowWinner()
    {
        GamePlayObj?.ShowInfoMessage(_winnerMessage);
        CancelInvoke(nameof(HideWinner));
        Invoke(nameof(HideWinner), MessageSeconds);
    }

    private void HideWinner() => GamePlayObj?.HideInfoMessage();

    /// <summary>The deal of the cards has ended: the winner's card glows.</summary>
    public void PlayDistributeCutForSeatCardAnim_Finished() => cutForSeatWinner?.CutForSeatCard?.StartGlowAnim();

    public void StopAnim()
    {
        if (Animator is null)
        {
            return;
        }

        Animator.Stop();
        Animator.Enabled = false;
    }

    public void Reset()
    {
        StopAnim();
        CancelInvoke(nameof(Distribute));
        Hide(false);
        cutForSeatWinner = null;
    }

    private void HideCards()
    {
        foreach (var card in CutForSeatCards)
        {
            if (!card.IsAlive)
            {
                continue;
            }

            Tween.Kill(card.Transform);
            card.StopAnim();
            if (_restingPlaces.TryGetValue(card, out var place))
            {
                card.Transform.AnchoredPosition = place;
            }

            card.GameObject.SetActive(false);
        }
    }
}
