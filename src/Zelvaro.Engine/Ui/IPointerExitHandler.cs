namespace Zelvaro.Engine.Ui;

/// <summary>Receives the pointer leaving this object and its children.</summary>
public interface IPointerExitHandler
{
    /// <summary>Called when the pointer stops being over this object.</summary>
    void OnPointerExit(PointerEventData eventData);
}
