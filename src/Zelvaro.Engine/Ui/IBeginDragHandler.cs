namespace Zelvaro.Engine.Ui;

/// <summary>Receives the start of a drag once the pointer moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called once when a drag starts on this object.</summary>
    void OnBeginDrag(PointerEventData eventData);
}
