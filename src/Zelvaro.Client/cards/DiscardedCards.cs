using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Motion;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Cards;

/// <summary>The discard history panel: slides in from the right with one cell per discarded card.</summary>
public sealed class DiscardedCards : BaseGame
{
    /// <summary>Seconds the panel takes to slide in or out.</summary>
    public const float SlideSeconds = 0.5f;

    public Button? BtnClose;
    public Button? btnCloseSmall;
    public GameTableResponse GameTableResponse = new();
    public string cellTemplate = DiscardedCardsLayout.CellTemplate;
    public RectTransform? Container;

    /// <summary>The part that slides; the panel's own object when not set.</summary>
    public RectTransform? Box;

    private bool _closing;

    private RectTransform Sliding => Box ?? Transform;

    protected override void Awake()
    {
        BtnClose?.OnClick.AddListener(Close);
        btnCloseSmall?.OnClick.AddListener(Close);
    }

    protected override void OnEnable()
    {
        var rect = Sliding;
        Tween.Kill(rect);
        rect.AnchoredPosition = rect.AnchoredPosition with { X = rect.Size.X };
        Tween.MoveX(rect, 0, SlideSeconds).SetEase(Ease.OutQuad);
    }

    protected override void Start() => ShowCards();

    /// <summary>Replaces the cells with the discards of <see cref="GameTableResponse"/>, in list order.</summary>
    public void ShowCards()
    {
        if (Container is null)
        {
            return;
        }

        Container.DestroyChildren();
        var cards = GameTableResponse.responsePacket?.liveGame?.gameCards?.openDeckExpose;
        if (cards is null || !Templates.IsRegistered(cellTemplate))
        {
            return;
        }

        foreach (var model in cards)
        {
            if (model?.suit is null)
            {
                continue;
            }

            var cell = Templates.Instantiate<DiscardedCards_Cell>(cellTemplate, Container);
            cell.SetCard(model);
        }
    }

    /// <summary>Slides the panel out to the right and destroys it.</summary>
    public void Close()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        var rect = Sliding;
        Tween.Kill(rect);
        Tween.MoveX(rect, rect.Size.X, SlideSeconds).SetEase(Ease.InQuad).OnComplete(() => GameObject.Destroy(GameObject));
    }
}
