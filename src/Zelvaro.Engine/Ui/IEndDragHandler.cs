namespace Zelvaro.Engine.Ui;

/// <summary>Receives the end of a drag of this object.</summary>
public interface IEndDragHandler
{
    /// <summary>Called when the button is released after a drag.</summary>
    void OnEndDrag(PointerEventData eventData);
}
