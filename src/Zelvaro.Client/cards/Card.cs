using System.Numerics;
using Zelvaro.Client.Common;
using Zelvaro.Engine;
using Zelvaro.Engine.Motion;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Cards;

/// <summary>
/// The on-screen card of the hand and of the animations; wraps one shared <see cref="CardModel"/>. Selection is
/// mirrored in the tag "CARD_SELECTED" / "CARD_NOT_SELECTED", which is how the hand and the buttons find cards.
/// </summary>
public sealed class Card : Behaviour
{
    private static readonly Color NeutralFace = new(0.86f, 0.86f, 0.84f, 1f);

    public bool IsSelected;
    public Button? BtnCard;
    public Image? imgCard;
    public Button? BtnCardUp;
    public Image? ImgGlow;
    public Image? ImgButtonContainer;
    public CardModel cardModel = new();
    public Image? ImgCutJoker1;
    public Image? ImgCutJoker2;
    public bool IsClickable = true;
    public Image? ImgLoader;
    public Image? CoverImage;
    public RectTransform? PreviousParent;

    /// <summary>The table screen whose buttons follow the selection; given by the group that takes the card.</summary>
    public IHandTable? GamePlayObj;

    private Tweener? _glow;
    private int _previousSibling;

    public static Card Create()
    {
        var card = Templates.Instantiate<Card>(ZvConstants.PrefabName.CARD);
        card.Transform.LocalScale = Vector2.One;
        return card;
    }

    public static Card Clone(Card pCard)
    {
        var card = Create();
        card.SetCardModel(pCard.cardModel);
        return card;
    }

    // The template builds both faces; the raised one shows only for a selected card, from the first frame on.
    protected override void Awake() => ShowFaces();

    protected override void Start()
    {
        ShowFaces();
        BtnCardUp?.OnClick.AddListener(() =>
        {
            if (IsClickable)
            {
                DeselectButton();
            }
        });
        BtnCard?.OnClick.AddListener(() =>
        {
            if (IsClickable)
            {
                SelectButton();
            }
        });
    }

    public void SelectButton()
    {
        GameObject.Tag = ZvConstants.TAG.CARD_SELECTED;
        IsSelected = true;
        SetShown(BtnCard, false);
        SetShown(BtnCardUp, true);
        GamePlayObj?.BtnCardClickCallback();
    }

    public void DeselectButton()
    {
        GameObject.Tag = ZvConstants.TAG.CARD_NOT_SELECTED;
        IsSelected = false;
        SetShown(BtnCard, true);
        SetShown(BtnCardUp, false);
        GamePlayObj?.BtnCardUpClickCallback();
    }

    public void SetCardModel(CardModel pCardModel)
    {
        cardModel = pCardModel;
        // No suit means no card in this place: nothing is drawn.
        var drawn = pCardModel.suit is not null;
        var face = drawn ? pCardModel.LoadCard() : null;
        SetFace(BtnCard, face, drawn);
        SetFace(BtnCardUp, face, drawn);
        var marks = pCardModel.isCutJoker && !pCardModel.isPrintedJoker();
        SetShown(ImgCutJoker1, marks);
        SetShown(ImgCutJoker2, marks);
    }

    /// <summary>The group that holds the card: its parent is the group's card holder.</summary>
    public CardGroupContainer? GetParent() => Transform.Parent?.Parent?.GameObject.GetComponent<CardGroupContainer>();

    public void StartGlowAnim()
    {
        if (ImgGlow is null)
        {
            return;
        }

        ImgGlow.GameObject.SetActive(true);
        _glow?.Kill();
        ImgGlow.Color = ImgGlow.Color with { A = 1f };
        _glow = Tween.Fade(ImgGlow, 0.25f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    public void StopAnim()
    {
        _glow?.Kill();
        _glow = null;
        if (ImgGlow is not null)
        {
            ImgGlow.GameObject.SetActive(false);
        }
    }

    public void Reset()
    {
        StopAnim();
        IsSelected = false;
        SetShown(BtnCard, true);
        SetShown(BtnCardUp, false);
        // A card that is not in the hand carries neither tag and must stay so; a hand card keeps its tag in step.
        if (GameObject.CompareTag(ZvConstants.TAG.CARD_SELECTED))
        {
            GameObject.Tag = ZvConstants.TAG.CARD_NOT_SELECTED;
        }
    }

    /// <summary>
    /// Back to the card <see cref="Create"/> makes, for a hand that gives the cards it kept the next deal's faces:
    /// no selection, glow, half-done flip, loader, cover, dimming or hint badge carried over, and the template's place.
    /// </summary>
    internal void Renew()
    {
        Tween.Kill(Transform);
        Reset();
        IsClickable = true;
        HideLoader();
        SetShown(CoverImage, false);
        SetColor(ImgGlow, CardLayout.GlowColor);
        SetColor(ImgCutJoker1, CardLayout.MarkColor);
        SetColor(ImgCutJoker2, CardLayout.MarkColor);
        var collider = GetComponent<DragAndDropItem>()?.cardCollider?.Transform;
        var children = Transform.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var part = children[i];
            if (!IsTemplatePart(part) && part != collider)
            {
                part.GameObject.SetActive(false);
                part.SetParent(null);
                GameObject.Destroy(part.GameObject);
            }
        }

        var rect = Transform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = CardLayout.CardSize;
        rect.LocalScale = Vector2.One;
        rect.Rotation = 0;
    }

    private bool IsTemplatePart(RectTransform part) =>
        part == ImgGlow?.Transform || part == BtnCard?.Transform || part == BtnCardUp?.Transform || part == ImgCutJoker1?.Transform
        || part == ImgCutJoker2?.Transform || part == ImgLoader?.Transform || part == CoverImage?.Transform;

    private static void SetColor(Graphic? graphic, Color color)
    {
        if (graphic is not null)
        {
            graphic.Color = color;
        }
    }

    public Vector2 GetCardPosition() => Transform.Position;

    public RectTransform GetCardTransform() => Transform;

    public void HoldCurrentParent()
    {
        PreviousParent = Transform.Parent;
        _previousSibling = Transform.GetSiblingIndex();
    }

    /// <summary>Puts the card back under the remembered parent, at the place it had there.</summary>
    public void UndoParenting()
    {
        Transform.SetParent(PreviousParent, false);
        if (PreviousParent is not null)
        {
            Transform.SetSiblingIndex(_previousSibling);
        }
    }

    public void ShowLoader() => SetShown(ImgLoader, true);

    public void HideLoader() => SetShown(ImgLoader, false);

    /// <summary>Lowers the card without telling the table, for moves that put it somewhere new.</summary>
    internal void ClearSelection()
    {
        GameObject.Tag = ZvConstants.TAG.CARD_NOT_SELECTED;
        if (!IsSelected)
        {
            return;
        }

        IsSelected = false;
        SetShown(BtnCard, true);
        SetShown(BtnCardUp, false);
    }

    protected override void OnDestroy() => _glow?.Kill();

    private void ShowFaces()
    {
        SetShown(BtnCard, !IsSelected);
        SetShown(BtnCardUp, IsSelected);
    }

    private static void SetShown(Component? part, bool shown) => part?.GameObject.SetActive(shown);

    private static void SetFace(Button? button, Sprite? face, bool drawn)
    {
        if (button?.TargetGraphic is not Image image)
        {
            return;
        }

        image.Enabled = drawn;
        image.Sprite = face;
        // Art that lacks this suit or rank leaves a plain face rather than a hole in the hand.
        image.Color = face is null ? NeutralFace : Color.White;
    }
}
