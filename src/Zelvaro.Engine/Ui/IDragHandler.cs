namespace Zelvaro.Engine.Ui;

/// <summary>Receives pointer moves while a drag of this object goes on.</summary>
public interface IDragHandler
{
    /// <summary>Called for every pointer move during the drag.</summary>
    void OnDrag(PointerEventData eventData);
}
