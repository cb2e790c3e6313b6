/*
 * Records pointer events for tests of event routing. Each handler passes a short event name to
 * Add, which copies details from the event data and appends a line prefixed with the object's
 * name. Giving several recorders the same list turns their separate events into one ordered
 * sequence.
 */
using Zelvaro.Engine.Ui;

namespace Zelvaro.Engine.Tests.Ui;

/// <summary>Logs every pointer event it receives as "name:event" into a shared list.</summary>
internal sealed class EventRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    /// <summary>
    /// Settable so that a test can swap in a list shared with other recorders.
    /// </summary>
    public List<string> Log { get; set; } = [];

    public GameObject? LastDragged { get; private set; }

    public System.Numerics.Vector2 LastPressPosition { get; private set; }

    public float LastScroll { get; private set; }

    public void OnPointerDown(PointerEventData eventData) => Add("down", eventData);
    public void OnPointerUp(PointerEventData eventData) => Add("up", eventData);
    public void OnPointerClick(PointerEventData eventData) => Add("click", eventData);
    public void OnPointerEnter(PointerEventData eventData) => Add("enter", eventData);
    public void OnPointerExit(PointerEventData eventData) => Add("exit", eventData);
    public void OnBeginDrag(PointerEventData eventData) => Add("begin", eventData);
    public void OnDrag(PointerEventData eventData) => Add("drag", eventData);
    public void OnEndDrag(PointerEventData eventData) => Add("end", eventData);
    public void OnDrop(PointerEventData eventData) => Add("drop", eventData);
    public void OnScroll(PointerEventData eventData) => Add("scroll", eventData);

    /// <summary>
    /// Each event of any kind overwrites the three details, so they describe the latest event only;
    /// a test must read them before another event arrives.
    /// </summary>
    private void Add(string what, PointerEventData data)
    {
        LastDragged = data.DraggedObject;
        LastPressPosition = data.PressPosition;
        LastScroll = data.ScrollDelta;
        Log.Add($"{Name}:{what}");
    }
}
