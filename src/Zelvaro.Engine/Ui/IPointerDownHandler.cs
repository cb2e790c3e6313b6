namespace Zelvaro.Engine.Ui;

/// <summary>Receives the pointer going down over this object or a child.</summary>
public interface IPointerDownHandler
{
    /// <summary>Called when the primary button goes down.</summary>
    void OnPointerDown(PointerEventData eventData);
}
