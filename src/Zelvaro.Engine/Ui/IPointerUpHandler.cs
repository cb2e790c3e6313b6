namespace Zelvaro.Engine.Ui;

/// <summary>Receives the release of a press that went down on this object.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called when the primary button is released (anywhere).</summary>
    void OnPointerUp(PointerEventData eventData);
}
