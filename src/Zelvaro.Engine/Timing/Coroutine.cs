/*
 * Runs an iterator in slices: each Step resumes it only when the condition from its last yield
 * holds, then runs until the next wait, the end or a failure. Nested iterators sit on a stack with
 * the innermost on top, and WaitFor turns other yielded values into the condition. Finish ends the
 * routine in all cases.
 */
using System.Collections;

namespace Zelvaro.Engine;

/// <summary>A running waiting routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly Behaviour _owner;
    private Func<bool>? _ready;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this._owner = owner;
        _stack.Push(routine);
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal bool WaitsForEndOfFrame { get; private set; }

    internal void Finish()
    {
        IsDone = true;
        _stack.Clear();
        _ready = null;
    }

    internal void Step()
    {
        if (IsDone)
        {
            return;
        }

        if (_ready is not null && !_ready())
        {
            return;
        }

        _ready = null;
        WaitsForEndOfFrame = false;
        while (_stack.Count > 0)
        {
            var top = _stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine on '{(_owner.IsAlive ? _owner.Name : "?")}' failed", e);
                Finish();
                return;
            }
            // The routine may have been finished from inside its own MoveNext; the stack is then
            // empty, and Pop would throw.
            if (IsDone)
            {
                return;
            }

            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                // The nested iterator starts within this same step; its parent resumes once it is
                // popped.
                _stack.Push(nested);
                continue;
            }
            _ready = WaitFor(top.Current);
            return;
        }
        Finish();
    }

    private Func<bool> WaitFor(object? instruction)
    {
        switch (instruction)
        {
            case WaitForSeconds w:
                var due = Time.SinceStartPrecise + w.Seconds;
                // The tolerance absorbs rounding in the summed clock: ten advances of 0.1 give
                // 0.9999999999999999, which must still end a one-second wait.
                return () => Time.SinceStartPrecise >= due - 1e-9;
            case WaitForEndOfFrame:
                WaitsForEndOfFrame = true;
                return () => true;
            case CustomYieldInstruction custom:
                return () => !custom.KeepWaiting;
            case Coroutine other:
                return () => other.IsDone;
            case Task task:
                return () => task.IsCompleted;
            default:
                // Anything else, null included, waits one frame: yielded at frame 10, it resumes
                // once the count reaches 11.
                var next = Time.FrameCount + 1;
                return () => Time.FrameCount >= next;
        }
    }
}
