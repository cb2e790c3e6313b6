namespace Zelvaro.Engine.Ui;

/// <summary>Receives a drag released over this object.</summary>
public interface IDropHandler
{
    /// <summary>Called before the dragged object's end of drag.</summary>
    void OnDrop(PointerEventData eventData);
}
