using System.Numerics;

namespace Zelvaro.Engine.Ui;

/// <summary>The pointer's state handed to every pointer handler; canvas units, y up.</summary>
public sealed class PointerEventData
{
    /// <summary>The pointer now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the primary button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the press (the nearest handler of the press or click), if any.</summary>
    public GameObject? PressedObject { get; internal set; }

    /// <summary>The object hit when the press went down, before bubbling.</summary>
    public GameObject? RawPressedObject { get; internal set; }

    /// <summary>The object being dragged (the nearest drag handler above the pressed point), if any.</summary>
    public GameObject? DraggedObject { get; internal set; }

    /// <summary>The top-most object under the pointer now, if any.</summary>
    public GameObject? ObjectUnderPointer { get; internal set; }

    /// <summary>Whether a drag is in progress.</summary>
    public bool IsDragging { get; internal set; }

    /// <summary>Whether the primary button is held.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>Wheel movement of this frame (positive is away from the user).</summary>
    public float ScrollDelta { get; internal set; }
}
