namespace Zelvaro.Engine.Ui;

/// <summary>Receives wheel movement over this object.</summary>
public interface IScrollHandler
{
    /// <summary>Called when the wheel turns; see PointerEventData.ScrollDelta.</summary>
    void OnScroll(PointerEventData eventData);
}
