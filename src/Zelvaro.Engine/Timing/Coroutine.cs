using System.Collections;

namespace Zelvaro.Engine;

/// <summary>A running waiting routine; yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> stack = new();
    private readonly Behaviour owner;
    private Func<bool>? ready;

    internal Coroutine(Behaviour owner, IEnumerator routine)
    {
        this.owner = owner;
        stack.Push(routine);
    }

    /// <summary>True once the routine ran to its end or was stopped.</summary>
    public bool IsDone { get; private set; }

    internal bool WaitsForEndOfFrame { get; private set; }

    internal void Finish()
    {
        IsDone = true;
        stack.Clear();
        ready = null;
    }

    internal void Step()
    {
        if (IsDone) return;
        if (ready is not null && !ready()) return;
        ready = null;
        WaitsForEndOfFrame = false;
        while (stack.Count > 0)
        {
            var top = stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error($"Routine on '{(owner.IsAlive ? owner.Name : "?")}' failed", e);
                Finish();
                return;
            }
            if (IsDone) return;
            if (!moved)
            {
                stack.Pop();
                continue;
            }
            if (top.Current is IEnumerator nested)
            {
                stack.Push(nested);
                continue;
            }
            ready = WaitFor(top.Current);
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
                var next = Time.FrameCount + 1;
                return () => Time.FrameCount >= next;
        }
    }
}
