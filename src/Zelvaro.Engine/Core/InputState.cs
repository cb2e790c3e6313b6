using System.Numerics;

namespace Zelvaro.Engine;

/// <summary>One frame's input snapshot; hosts feed it, screens read it through <see cref="Input"/>.</summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> pressed = [];
    private readonly HashSet<Key> released = [];
    private readonly Queue<Func<bool>> pending = new();
    private readonly System.Text.StringBuilder typed = new();
    private bool button;
    private bool buttonDown;
    private bool buttonUp;

    /// <summary>The pointer in canvas units.</summary>
    public Vector2 PointerPosition { get; private set; } = new(-1, -1);

    /// <summary>Whether the primary button is held.</summary>
    public bool PointerHeld => button;

    /// <summary>Whether the primary button went down this frame.</summary>
    public bool PointerPressed => buttonDown;

    /// <summary>Whether the primary button went up this frame.</summary>
    public bool PointerReleased => buttonUp;

    /// <summary>Wheel movement this frame (positive is away from the user).</summary>
    public float Wheel { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Whether the key is held.</summary>
    public bool IsHeld(Key key) => held.Contains(key);

    /// <summary>Whether the key went down this frame.</summary>
    public bool WasPressed(Key key) => pressed.Contains(key);

    /// <summary>Whether the key went up this frame.</summary>
    public bool WasReleased(Key key) => released.Contains(key);

    /// <summary>Queues a pointer move for the next frame.</summary>
    public void MovePointer(Vector2 canvasPosition) => Enqueue(() => PointerPosition = canvasPosition);

    /// <summary>Queues a primary button change for the next frame.</summary>
    public void SetPointerButton(bool down) => pending.Enqueue(() =>
    {
        if (down == button) return true;
        // A release queued in the frame of its press waits a frame, so the press is seen.
        if (!down && buttonDown) return false;
        button = down;
        if (down) buttonDown = true;
        else buttonUp = true;
        return true;
    });

    /// <summary>Queues wheel movement.</summary>
    public void Scroll(float amount) => Enqueue(() => Wheel += amount);

    /// <summary>Queues a key going down.</summary>
    public void KeyDown(Key key) => Enqueue(() =>
    {
        if (held.Add(key)) pressed.Add(key);
    });

    /// <summary>Queues a key going up.</summary>
    public void KeyUp(Key key) => pending.Enqueue(() =>
    {
        if (pressed.Contains(key)) return false;
        if (held.Remove(key)) released.Add(key);
        return true;
    });

    /// <summary>Queues typed characters.</summary>
    public void Type(string text) => Enqueue(() => typed.Append(text));

    internal void BeginFrame()
    {
        buttonDown = buttonUp = false;
        pressed.Clear();
        released.Clear();
        typed.Clear();
        Wheel = 0;
        while (pending.Count > 0 && pending.Peek()()) pending.Dequeue();
        TypedText = typed.ToString();
    }

    private void Enqueue(Action apply) => pending.Enqueue(() =>
    {
        apply();
        return true;
    });
}
