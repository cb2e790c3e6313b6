namespace Zelvaro.Engine.Ui;

/// <summary>Receives the pointer moving over this object or a child.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called when the pointer starts being over this object.</summary>
    void OnPointerEnter(PointerEventData eventData);
}
