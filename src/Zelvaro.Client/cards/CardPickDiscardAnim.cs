using System.Numerics;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Motion;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Cards;

/// <summary>The little face-down card that flies between the deck, the seats and the hand.</summary>
public sealed class CardPickDiscardAnim : BaseGame
{
    /// <summary>Seconds one flight takes.</summary>
    public const float FlightSeconds = 0.6f;

    public Image? ImgCard_For_Anim;
    public Action? AnimFinishedCallback;
    public bool IsAnimate;
    public Vector2 StartPosition;
    public Vector2 TargetPosition;
    public bool isSelfPickCard;

    private Tweener? _flight;

    /// <summary>Flies the card back from <paramref name="start"/> to <paramref name="end"/> (canvas points) and then runs the callback once.</summary>
    public void Start_CardMove_Anim(Vector2 start, Vector2 end, Action? callback)
    {
        // A flight cut short by a new one lands at once, so its clean-up (a picked card joining the hand) is never lost.
        if (IsAnimate)
        {
            Land();
        }

        if (ImgCard_For_Anim is null)
        {
            callback?.Invoke();
            return;
        }
        var rect = ImgCard_For_Anim.Transform;
        _flight?.Kill();
        rect.Position = start;
        AnimFinishedCallback = callback;
        StartPosition = start;
        TargetPosition = end;
        GameObject.SetActive(true);

        if (GamePlayObj is not null && ThemeBacks.Load(GamePlayObj.tempTheme) is { } back)
        {
            ImgCard_For_Anim.Sprite = back;
        }

        ImgCard_For_Anim.Color = Color.White;
        ImgCard_For_Anim.GameObject.SetActive(true);

        IsAnimate = true;
        _flight = Tween.MoveWorld(rect, end, FlightSeconds).SetEase(Ease.OutQuad);
    }

    /// <summary>Stops a flight without running its callback (the card flow is being reset).</summary>
    public void Cancel()
    {
        _flight?.Kill();
        _flight = null;
        IsAnimate = false;
        AnimFinishedCallback = null;
        GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (!IsAnimate || ImgCard_For_Anim is null)
        {
            return;
        }

        var distance = Vector2.Distance(ImgCard_For_Anim.Transform.Position, TargetPosition);
        if (MathF.Round(distance, MidpointRounding.ToEven) > 0)
        {
            return;
        }

        Land();
    }

    protected override void OnDestroy() => _flight?.Kill();

    private void Land()
    {
        IsAnimate = false;
        _flight?.Kill();
        _flight = null;
        GameObject.SetActive(false);
        var callback = AnimFinishedCallback;
        AnimFinishedCallback = null;
        callback?.Invoke();
    }
}
