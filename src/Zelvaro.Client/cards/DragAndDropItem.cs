/*
 * Drags a hand card by showing a floating copy under the pointer while the card itself stays in
 * the hand, dimmed. OnBeginDrag finds the cell, builds the copy and records where the pointer
 * pressed. OnDrag and Update then both feed pointer positions to Follow, which moves the copy and
 * tells the cell once the pointer has travelled far enough. EndDrag, reached from OnEndDrag or
 * OnDisable, notifies the cell, undoes the dimming, destroys the copy and clears the drag state.
 */
using System.Numerics;
using Zelvaro.Client.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Cards;

/// <summary>The drag handle of a hand card: a floating copy follows the pointer while the card itself moves within the hand.</summary>
public sealed class DragAndDropItem : BaseGame, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Canvas pixels in one world unit of the reorder rule: a 720-pixel canvas framed as 10 units high, so a card
    /// (96 pixels) is 1.33 units wide.
    /// </summary>
    public static readonly float WorldUnit = 0.75f * CardLayout.CardSize.X;

    /// <summary>How far the pointer must move (0.4 units, 0.3 of a card width) before the hand is reordered again.</summary>
    public static readonly float ReorderThreshold = 0.4f * WorldUnit;

    private const float IconScale = 0.9f;
    private const float IconAlpha = 0.8f;
    private const float DimmedAlpha = 0.5f;


    public bool dragDisabled;
    public DragAndDropItem? draggedItem;
    public GameObject? icon;
    public DragAndDropCell? sourceCell;
    public GameObject? canvas;
    public string canvasName = "DragAndDropCanvas";
    public int canvasSortOrder = 100;
    public GameObject? cardCollider;
    public GameObject? cardColliderCenter;
    public int itemId;
    public PointerEventData? draggingEventData;
    public bool isDragging;
    public float elapsedTime;
    /// <summary>
    /// Pointer position, not item position, at the last reorder; Follow measures travel from here.
    /// It starts at the press position.
    /// </summary>
    public Vector3 PreDragItemPosition;
    public Vector4 NewDragItemPosition;
    public float moveSpeed = 1f;

    private Vector2 _grabOffset;
    private bool _following;
    private CanvasGroup? _hits;

    /// <summary>The card this handle moves.</summary>
    public Card? Card => GetComponent<Card>();

    protected override void Awake() => itemId = ++ClientSession.Current.LastDragItemId;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // A refused drag leaves isDragging and _following false, so the move events and Update
        // that come after it do nothing.
        if (dragDisabled || Card is not { IsClickable: true } card)
        {
            return;
        }

        sourceCell = GameObject.GetComponentInParent<DragAndDropCell>();
        if (sourceCell is null)
        {
            return;
        }

        sourceCell.initGamePlayObjects();
        sourceCell.dragItem = this;
        draggedItem = this;
        card.DeselectButton();

        canvas ??= GameObject.GetComponentInParent<CardsContainer>()?.DragAndDropCanvas ?? GameObject.Find(canvasName);
        icon = MakeIcon(card);
        // Measured from the press, not from the present pointer. With the card at x 300 and a
        // press at 310 the offset is -10, so a pointer now at 325 puts the copy at 315.
        _grabOffset = Transform.Position - eventData.PressPosition;
        PlaceIcon(eventData.Position);
        PreDragItemPosition = new Vector3(eventData.PressPosition, 0);
        SetDimmed(card, true);

        draggingEventData = eventData;
        sourceCell.OnAnyItemDragStart(this);
        _following = true;
        isDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (isDragging)
        {
            draggingEventData = eventData;
            // Every move, not only the frame's last: a whole flick can arrive between two frames.
            Follow(eventData.Position);
        }
    }

    public void OnEndDrag(PointerEventData eventData) => EndDrag();

    /// <summary>
    /// Repeats Follow with the last known event, so the copy is placed again in frames without a
    /// move. An unmoved pointer asks for no second reorder, because the distance to the anchor has
    /// not grown.
    /// </summary>
    protected override void Update()
    {
        if (!_following || icon is null || draggingEventData is null)
        {
            return;
        }

        elapsedTime += Time.DeltaTime;
        Follow(draggingEventData.Position);
    }

    private void Follow(Vector2 pointer)
    {
        if (icon is null)
        {
            return;
        }

        PlaceIcon(pointer);
        NewDragItemPosition = new Vector4(pointer, 0, 0);
        var previous = new Vector2(PreDragItemPosition.X, PreDragItemPosition.Y);
        if (Vector2.Distance(pointer, previous) <= ReorderThreshold)
        {
            return;
        }

        // The anchor moves only when a reorder is due, so small moves add up. With 96-pixel cards
        // the threshold is 28.8: a pointer 20 pixels away changes nothing, one 30 pixels away
        // reorders and becomes the new anchor.
        PreDragItemPosition = new Vector3(pointer, 0);
        sourceCell?.OnAnyItemDragging(this);
    }

    /// <summary>
    /// A card disabled in mid-drag still has to remove its copy and release the cell, without
    /// waiting for an end event.
    /// </summary>
    protected override void OnDisable()
    {
        if (isDragging)
        {
            EndDrag();
        }
    }

    /// <summary>The floating copy's centre area in canvas space (empty without a copy).</summary>
    public Rect IconCenterRect() =>
        icon?.GetComponent<DragAndDropItem>()?.cardColliderCenter is { } center ? DragAndDropCell.GetWorldSapceRect(center.Transform) : default;

    /// <summary>This card's centre area in canvas space.</summary>
    public Rect CenterRect() => cardColliderCenter is { } center ? DragAndDropCell.GetWorldSapceRect(center.Transform) : default;

    /// <summary>Lets the card take pointer hits, or lets them pass through it.</summary>
    public void SetBlocksRaycasts(bool blocks)
    {
        _hits ??= GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();
        _hits.BlocksRaycasts = blocks;
    }

    /// <summary>
    /// The cell is told first, while the copy still exists and sourceCell is set. Calling this
    /// again after a finished drag notifies nobody, since both fields are null by then.
    /// </summary>
    private void EndDrag()
    {
        var card = Card;
        if (icon is not null)
        {
            sourceCell?.OnAnyItemDragEnd(this, icon);
            if (card is { IsAlive: true })
            {
                SetDimmed(card, false);
            }
        }
        if (icon is not null)
        {
            GameObject.Destroy(icon);
        }

        draggedItem = null;
        icon = null;
        // Held in a local because the field is cleared before the sort button is enabled; that
        // call therefore runs with the drag state already reset.
        var cell = sourceCell;
        sourceCell = null;
        draggingEventData = null;
        isDragging = false;
        _following = false;
        elapsedTime = 0;
        cell?.Buttons?.EnableSortButtonFromDragAndDrop();
    }

    private GameObject MakeIcon(Card card)
    {
        var copy = Card.Create();
        var obj = copy.GameObject;
        obj.Name = "DragIcon";
        copy.SetCardModel(card.cardModel);
        copy.IsClickable = false;
        copy.BtnCardUp?.GameObject.SetActive(false);
        // The copy is a card too, so its own drag handle is switched off; it takes this card's id
        // in place of the one from Awake.
        if (obj.GetComponent<DragAndDropItem>() is { } item)
        {
            item.itemId = itemId;
            item.dragDisabled = true;
        }
        // The copy lies under the pointer for the whole drag; without this it would take the hits
        // meant for what is below it.
        var group = obj.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        group.Interactable = false;
        var rect = obj.Transform;
        rect.SetParent(canvas?.Transform, false);
        rect.Pivot = Transform.Pivot;
        rect.AnchorMin = Transform.AnchorMin;
        rect.AnchorMax = Transform.AnchorMax;
        rect.SizeDelta = Transform.Size;
        rect.LocalScale = new Vector2(IconScale);
        SetAlpha(copy.imgCard, IconAlpha);
        return obj;
    }

    private void PlaceIcon(Vector2 pointer)
    {
        if (icon is null)
        {
            return;
        }

        icon.Transform.Position = moveSpeed * pointer + _grabOffset;
        icon.Transform.Rotation = 0;
    }

    /// <summary>
    /// Undoing the dimming sets full opacity rather than an earlier value. A cut joker has a second
    /// image that must change along with the face.
    /// </summary>
    private static void SetDimmed(Card card, bool dimmed)
    {
        var alpha = dimmed ? DimmedAlpha : 1f;
        SetAlpha(card.imgCard, alpha);
        if (card.cardModel.isCutJoker)
        {
            SetAlpha(card.ImgCutJoker1, alpha);
        }
    }

    private static void SetAlpha(Graphic? graphic, float alpha)
    {
        if (graphic is not null)
        {
            graphic.Color = graphic.Color with { A = alpha };
        }
    }
}
