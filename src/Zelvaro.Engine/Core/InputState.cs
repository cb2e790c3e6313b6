using System.Numerics;

namespace Zelvaro.Engine;

/// <summary>
/// One frame's input: hosts queue what happened, screens read it through <see cref="Input"/>. Pointer changes stay a
/// list in the order they happened, so a press and release (or a whole drag) inside one frame is not lost.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly Queue<Func<bool>> _pending = new();
    private readonly System.Text.StringBuilder _typed = new();
    private readonly List<PointerInput> _pointerEvents = [];
    private bool _button;
    private bool _buttonDown;
    private bool _buttonUp;

    /// <summary>The pointer in canvas units.</summary>
    public Vector2 PointerPosition { get; private set; } = new(-1, -1);

    /// <summary>Whether the primary button is held as the frame's changes end.</summary>
    public bool PointerHeld => _button;

    /// <summary>Whether the primary button went down this frame.</summary>
    public bool PointerPressed => _buttonDown;

    /// <summary>Whether the primary button went up this frame.</summary>
    public bool PointerReleased => _buttonUp;

    /// <summary>This frame's pointer moves, presses and releases, in the order they happened.</summary>
    public IReadOnlyList<PointerInput> PointerEvents => _pointerEvents;

    /// <summary>Wheel movement this frame (positive is away from the user).</summary>
    public float Wheel { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Whether the key is held.</summary>
    public bool IsHeld(Key key) => _held.Contains(key);

    /// <summary>Whether the key went down this frame.</summary>
    public bool WasPressed(Key key) => _pressed.Contains(key);

    /// <summary>Whether the key went up this frame.</summary>
    public bool WasReleased(Key key) => _released.Contains(key);

    /// <summary>Queues a pointer move for the next frame.</summary>
    public void MovePointer(Vector2 canvasPosition) => Enqueue(() =>
    {
        if (canvasPosition == PointerPosition)
        {
            return;
        }

        PointerPosition = canvasPosition;
        _pointerEvents.Add(new PointerInput(PointerAction.Move, canvasPosition));
    });

    /// <summary>Queues a primary button change for the next frame; a press and release in one frame are both seen, in order.</summary>
    public void SetPointerButton(bool down) => Enqueue(() =>
    {
        if (down == _button)
        {
            return;
        }

        _button = down;
        if (down)
        {
            _buttonDown = true;
        }
        else
        {
            _buttonUp = true;
        }

        _pointerEvents.Add(new PointerInput(down ? PointerAction.Down : PointerAction.Up, PointerPosition));
    });

    /// <summary>Queues a primary button change at a canvas point: the move first, then the button.</summary>
    public void SetPointerButton(bool down, Vector2 canvasPosition)
    {
        MovePointer(canvasPosition);
        SetPointerButton(down);
    }

    /// <summary>Queues wheel movement.</summary>
    public void Scroll(float amount) => Enqueue(() => Wheel += amount);

    /// <summary>Queues a key going down.</summary>
    public void KeyDown(Key key) => Enqueue(() =>
    {
        if (_held.Add(key))
        {
            _pressed.Add(key);
        }
    });

    /// <summary>Queues a key going up.</summary>
    public void KeyUp(Key key) => _pending.Enqueue(() =>
    {
        if (_pressed.Contains(key))
        {
            return false;
        }

        if (_held.Remove(key))
        {
            _released.Add(key);
        }

        return true;
    });

    /// <summary>Queues typed characters.</summary>
    public void Type(string text) => Enqueue(() => _typed.Append(text));

    internal void BeginFrame()
    {
        _buttonDown = _buttonUp = false;
        _pressed.Clear();
        _released.Clear();
        _typed.Clear();
        _pointerEvents.Clear();
        Wheel = 0;
        while (_pending.Count > 0 && _pending.Peek()())
        {
            _pending.Dequeue();
        }

        TypedText = _typed.ToString();
    }

    // The back key, once a layer has taken it, is not seen by anything else this frame.
    internal bool Consume(Key key) => _pressed.Remove(key);

    private void Enqueue(Action apply) => _pending.Enqueue(() =>
    {
        apply();
        return true;
    });
}
