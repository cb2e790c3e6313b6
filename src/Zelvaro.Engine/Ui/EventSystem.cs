using System.Numerics;

namespace Zelvaro.Engine.Ui;

/// <summary>
/// Turns the pointer and keys into widget events: presses, clicks, hover, drags and drops, the wheel, keyboard focus,
/// Tab between fields and the back key. The target is the top-most graphic under the pointer; an event goes to the
/// nearest object at or above it that handles it, never past an <see cref="InputLayer"/>. Pointer changes are handled
/// one by one in the order they happened.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    private readonly PointerEventData _pointer = new();
    private readonly List<GameObject> _hovered = [];
    private readonly List<GameObject> _nextHovered = [];
    private readonly List<InputLayer> _layers = [];
    private InputLayer? _lastTopLayer;
    private Vector2 _lastPosition = new(float.NaN, float.NaN);
    private bool _eligibleForClick;
    private GameObject? _focusedObject;
    private IFocusable? _focusedWidget;

    /// <summary>The event system of the current world, if it has one.</summary>
    public static EventSystem? Current => World.HasCurrent ? World.Current.GetSystem<EventSystem>() : null;

    /// <summary>The object holding the keyboard focus in the current world, if any.</summary>
    public static GameObject? Focused => Current?.FocusedObject;

    /// <summary>Moves the keyboard focus of the current world to the first focusable widget on <paramref name="obj"/> (null: nowhere).</summary>
    public static void SetFocus(GameObject? obj) => Current?.Focus(obj);

    /// <summary>Distance in canvas units the pointer must move while pressed before a drag starts.</summary>
    public float DragThreshold { get; set; } = 6f;

    /// <summary>The object holding the keyboard focus, if any.</summary>
    public GameObject? FocusedObject => _focusedObject is { IsAlive: true } ? _focusedObject : null;

    /// <summary>The widget holding the keyboard focus, if any.</summary>
    public IFocusable? FocusedWidget => FocusedObject is null ? null : _focusedWidget;

    /// <summary>The pointer's latest state.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>The top-most active layer in drawing order (of those that block the pointer, when <paramref name="blockingOnly"/>), if any.</summary>
    public InputLayer? TopLayer(bool blockingOnly)
    {
        {
            InputLayer? top = null;
            List<int>? topKey = null;
            List<GameObject>? roots = null;
            foreach (var layer in _layers)
            {
                if (!layer.IsActiveAndEnabled || layer.IsDestroyed || (blockingOnly && !layer.Blocks) || !BlocksPointer(layer.GameObject))
                {
                    continue;
                }

                roots ??= Renderer.OrderedRoots(World.Current).ToList();
                var key = DrawOrder(layer.GameObject, roots);
                if (key is not null && (topKey is null || Compare(key, topKey) > 0))
                {
                    top = layer;
                    topKey = key;
                }
            }

            return top;
        }
    }

    /// <summary>Moves the keyboard focus to the first focusable widget on <paramref name="obj"/>; null or none clears it.</summary>
    public void Focus(GameObject? obj)
    {
        var widget = obj is null ? null : FocusableOn(obj);
        if (widget is null)
        {
            obj = null;
        }

        if (ReferenceEquals(widget, _focusedWidget) && obj == _focusedObject)
        {
            return;
        }

        var old = _focusedWidget;
        _focusedWidget = widget;
        _focusedObject = obj;
        if (old is not null)
        {
            Call(old, w => w.OnBlur());
        }

        if (widget is not null)
        {
            Call(widget, w => w.OnFocus());
        }
    }

    /// <inheritdoc/>
    public override void EarlyUpdate()
    {
        var input = World.Current.Input;
        if (_focusedObject is not null && !(_focusedObject.IsAlive && _focusedObject.ActiveInHierarchy && _focusedWidget is { CanFocus: true }))
        {
            Focus(null);
        }

        if (_focusedObject is not null && !InputLayer.Reaches(_focusedObject))
        {
            Focus(null);
        }

        ProcessPointer(input);
        if (input.WasPressed(Key.Escape) && TopLayer(blockingOnly: false) is { } layer)
        {
            input.Consume(Key.Escape);
            if (layer.Back is { } back)
            {
                try
                {
                    back();
                }
                catch (Exception e)
                {
                    Log.Error("The back key failed", e);
                }
            }
        }

        if (input.WasPressed(Key.Tab))
        {
            MoveFocus(input.IsHeld(Key.Shift) ? -1 : 1);
        }
    }

    /// <inheritdoc/>
    public override void Reset()
    {
        _hovered.Clear();
        _nextHovered.Clear();
        _layers.Clear();
        _lastTopLayer = null;
        _focusedObject = null;
        _focusedWidget = null;
        ClearPress();
        _lastPosition = new(float.NaN, float.NaN);
    }

    /// <summary>The nearest object at or above <paramref name="start"/> with an enabled component implementing T.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            if (HasHandler<T>(t.GameObject))
            {
                return t.GameObject;
            }

            if (IsLayer(t.GameObject))
            {
                break;
            }
        }

        return null;
    }

    /// <summary>Calls <paramref name="call"/> on every enabled component of <paramref name="target"/> implementing T; false when there is none.</summary>
    public static bool Execute<T>(GameObject? target, Action<T> call) where T : class
    {
        if (target is null || !target.IsAlive)
        {
            return false;
        }

        var any = false;
        foreach (var c in target.Components.ToArray())
        {
            if (c is not T handler || !IsLive(c))
            {
                continue;
            }

            any = true;
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                Log.Error($"{typeof(T).Name} on '{target.Name}' failed", e);
            }
        }
        return any;
    }

    /// <summary>Sends the event to the nearest handler at or above <paramref name="start"/>; returns the object that took it.</summary>
    public static GameObject? ExecuteHierarchy<T>(GameObject? start, Action<T> call) where T : class
    {
        var target = GetEventHandler<T>(start);
        if (target is not null)
        {
            Execute(target, call);
        }

        return target;
    }

    /// <summary>Whether keys and the pointer reach <paramref name="obj"/>: no layer blocks, or it is in the top-most blocking layer or drawn after it.</summary>
    public bool Reaches(GameObject obj)
    {
        if (TopLayer(blockingOnly: true) is not { } top)
        {
            return true;
        }

        var roots = Renderer.OrderedRoots(World.Current).ToList();
        var at = DrawOrder(obj, roots);
        var topAt = DrawOrder(top.GameObject, roots);
        return at is not null && topAt is not null && Compare(at, topAt) >= 0;
    }

    internal void AddLayer(InputLayer layer)
    {
        if (!_layers.Contains(layer))
        {
            _layers.Add(layer);
        }
    }

    internal void RemoveLayer(InputLayer layer) => _layers.Remove(layer);

    private void ProcessPointer(InputState input)
    {
        _pointer.ScrollDelta = input.Wheel;
        var events = input.PointerEvents;
        for (var i = 0; i < events.Count; i++)
        {
            var change = events[i];
            MoveTo(change.Position);
            _pointer.ObjectUnderPointer = World.Current.Raycast(change.Position)?.GameObject;
            UpdateHover(_pointer.ObjectUnderPointer);
            switch (change.Action)
            {
                case PointerAction.Down:
                    Press(_pointer.ObjectUnderPointer);
                    break;
                case PointerAction.Up:
                    if (_pointer.IsPressed)
                    {
                        Release(_pointer.ObjectUnderPointer);
                    }

                    break;
                default:
                    if (_pointer.IsPressed)
                    {
                        Drag();
                    }

                    break;
            }
        }

        var stale = _pointer.ObjectUnderPointer is { } under && !(under.IsAlive && under.ActiveInHierarchy);
        // A screen opening over the pointer ends the hover of what it covers at once.
        var top = _layers.Count == 0 ? null : TopLayer(blockingOnly: true);
        var covered = top != _lastTopLayer;
        _lastTopLayer = top;
        if (events.Count == 0)
        {
            _pointer.Delta = Vector2.Zero;
        }

        if (covered || (events.Count == 0 && (stale || input.Wheel != 0)))
        {
            MoveTo(input.PointerPosition);
            _pointer.ObjectUnderPointer = World.Current.Raycast(input.PointerPosition)?.GameObject;
            UpdateHover(_pointer.ObjectUnderPointer);
        }

        if (input.Wheel != 0)
        {
            ExecuteHierarchy<IScrollHandler>(_pointer.ObjectUnderPointer, h => h.OnScroll(_pointer));
        }
    }

    private void MoveTo(Vector2 position)
    {
        _pointer.Delta = float.IsNaN(_lastPosition.X) ? Vector2.Zero : position - _lastPosition;
        _pointer.Position = position;
        _lastPosition = position;
    }

    private void Press(GameObject? hit)
    {
        _pointer.IsPressed = true;
        _pointer.IsDragging = false;
        _pointer.PressPosition = _pointer.Position;
        _pointer.RawPressedObject = hit;
        _eligibleForClick = true;
        Focus(FocusTarget(hit));
        var pressed = ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(_pointer));
        _pointer.PressedObject = pressed ?? GetEventHandler<IPointerClickHandler>(hit);
        _pointer.DraggedObject = GetEventHandler<IDragHandler>(hit);
    }

    private void Drag()
    {
        var dragged = _pointer.DraggedObject;
        if (dragged is null)
        {
            return;
        }

        if (!dragged.IsAlive || !dragged.ActiveInHierarchy)
        {
            _pointer.DraggedObject = null;
            _pointer.IsDragging = false;
            return;
        }
        if (!_pointer.IsDragging)
        {
            if (Vector2.Distance(_pointer.Position, _pointer.PressPosition) < DragThreshold)
            {
                return;
            }

            _pointer.IsDragging = true;
            _eligibleForClick = false;
            // The press belongs to the drag now: a button under a dragged list lets go without a click.
            if (_pointer.PressedObject is { } pressed && pressed != dragged)
            {
                Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(_pointer));
                _pointer.PressedObject = null;
            }
            Execute<IBeginDragHandler>(dragged, h => h.OnBeginDrag(_pointer));
        }
        Execute<IDragHandler>(dragged, h => h.OnDrag(_pointer));
    }

    private void Release(GameObject? hit)
    {
        _pointer.IsPressed = false;
        var pressed = _pointer.PressedObject;
        Execute<IPointerUpHandler>(pressed, h => h.OnPointerUp(_pointer));
        if (_eligibleForClick && pressed is not null && GetEventHandler<IPointerClickHandler>(hit) == pressed)
        {
            Execute<IPointerClickHandler>(pressed, h => h.OnPointerClick(_pointer));
        }

        if (_pointer.IsDragging)
        {
            ExecuteHierarchy<IDropHandler>(hit, h => h.OnDrop(_pointer));
            Execute<IEndDragHandler>(_pointer.DraggedObject, h => h.OnEndDrag(_pointer));
        }
        ClearPress();
    }

    private void ClearPress()
    {
        _pointer.IsPressed = false;
        _pointer.IsDragging = false;
        _pointer.PressedObject = null;
        _pointer.RawPressedObject = null;
        _pointer.DraggedObject = null;
        _eligibleForClick = false;
    }

    // Enter and exit go to every object on the path from the hit up to its root, not just the nearest handler.
    private void UpdateHover(GameObject? hit)
    {
        _nextHovered.Clear();
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            _nextHovered.Add(t.GameObject);
            if (IsLayer(t.GameObject))
            {
                break;
            }
        }

        foreach (var old in _hovered)
        {
            if (!_nextHovered.Contains(old) && old.IsAlive)
            {
                Execute<IPointerExitHandler>(old, h => h.OnPointerExit(_pointer));
            }
        }

        for (var i = _nextHovered.Count - 1; i >= 0; i--)
        {
            if (!_hovered.Contains(_nextHovered[i]))
            {
                Execute<IPointerEnterHandler>(_nextHovered[i], h => h.OnPointerEnter(_pointer));
            }
        }

        _hovered.Clear();
        _hovered.AddRange(_nextHovered);
    }

    private void MoveFocus(int step)
    {
        var order = new List<GameObject>();
        foreach (var root in Renderer.OrderedRoots(World.Current))
        {
            foreach (var obj in Lifecycle.Descendants(root))
            {
                if (obj.IsAlive && obj.ActiveInHierarchy && FocusableOn(obj) is { CanFocus: true } && Reachable(obj))
                {
                    order.Add(obj);
                }
            }
        }

        if (order.Count == 0)
        {
            return;
        }

        var at = FocusedObject is { } f ? order.IndexOf(f) : -1;
        var next = at < 0 ? (step > 0 ? 0 : order.Count - 1) : ((at + step) % order.Count + order.Count) % order.Count;
        Focus(order[next]);
    }

    // A field under a dialog's backdrop (or outside a scrolled list's view) is skipped: the pointer could not reach it either.
    private static bool Reachable(GameObject obj)
    {
        var hit = World.Current.Raycast(obj.Transform.LocalToWorldPoint(obj.Transform.Rect.Center));
        return hit is not null && hit.Transform.IsChildOf(obj.Transform);
    }

    private static GameObject? FocusTarget(GameObject? hit)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            if (FocusableOn(t.GameObject) is { CanFocus: true })
            {
                return t.GameObject;
            }
        }

        return null;
    }

    private static IFocusable? FocusableOn(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IFocusable f && IsLive(components[i]))
            {
                return f;
            }
        }

        return null;
    }

    private static bool HasHandler<T>(GameObject obj) where T : class
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T && IsLive(components[i]))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsLayer(GameObject obj) => obj.GetComponent<InputLayer>() is { IsActiveAndEnabled: true, Blocks: true };

    // A layer under a group that lets the pointer through blocks nothing, as the raycast sees it.
    private static bool BlocksPointer(GameObject obj)
    {
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { EnabledState: true, BlocksRaycasts: false })
            {
                return false;
            }
        }

        return true;
    }

    // Root rank in drawing order, then the sibling index at each level: a later key draws on top.
    private static List<int>? DrawOrder(GameObject obj, List<GameObject> roots)
    {
        var key = new List<int>();
        var t = obj.Transform;
        for (; t.Parent is not null; t = t.Parent)
        {
            key.Add(t.GetSiblingIndex());
        }

        var rank = roots.IndexOf(t.GameObject);
        if (rank < 0)
        {
            return null;
        }

        key.Add(rank);
        key.Reverse();
        return key;
    }

    private static int Compare(List<int> a, List<int> b)
    {
        for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
        {
            if (a[i] != b[i])
            {
                return a[i].CompareTo(b[i]);
            }
        }

        return a.Count.CompareTo(b.Count);
    }

    private static bool IsLive(Component c) => !c.IsDestroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    private static void Call(IFocusable widget, Action<IFocusable> call)
    {
        try
        {
            call(widget);
        }
        catch (Exception e)
        {
            Log.Error($"Focus change on {widget.GetType().Name} failed", e);
        }
    }
}
