using System.Numerics;

namespace Zelvaro.Engine;

/// <summary>One frame's input snapshot; hosts feed it, screens read it through <see cref="Input"/>.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _released = [];
    private readonly Queue<Func<bool>> _pending = new();
    private readonly System.Text.StringBuilder _typed = new();
    private bool _button;
    private bool _buttonDown;
    private bool _buttonUp;

    /// <summary>The pointer in canvas units.</summary>
    public Vector2 PointerPosition { get; private set; } = new(-1, -1);

    /// <summary>Whether the primary button is held.</summary>
    public bool PointerHeld => _button;

    /// <summary>Whether the primary button went down this frame.</summary>
    public bool PointerPressed => _buttonDown;

    /// <summary>Whether the primary button went up this frame.</summary>
    public bool PointerReleased => _buttonUp;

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
    public void MovePointer(Vector2 canvasPosition) => Enqueue(() => PointerPosition = canvasPosition);

    /// <summary>Queues a primary button change for the next frame.</summary>
    public void SetPointerButton(bool down) => _pending.Enqueue(() =>
    {
        if (down == _button)
        {
            return true;
        }
        // A release queued in the frame of its press waits a frame, so the press is seen.
        if (!down && _buttonDown)
        {
            return false;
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

        return true;
    });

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
        Wheel = 0;
        while (_pending.Count > 0 && _pending.Peek()())
        {
            _pending.Dequeue();
        }

        TypedText = _typed.ToString();
    }

    private void Enqueue(Action apply) => _pending.Enqueue(() =>
    {
        apply();
        return true;
    });
}
