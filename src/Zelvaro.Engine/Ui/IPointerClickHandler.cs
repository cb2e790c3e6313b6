namespace Zelvaro.Engine.Ui;

/// <summary>Receives clicks: press and release over the same object without a drag.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called after a press and release on this object.</summary>
    void OnPointerClick(PointerEventData eventData);
}
