using System.Numerics;

namespace Zelvaro.Engine;

/// <summary>What happened to the pointer.</summary>
public enum PointerAction
{
    /// <summary>The pointer moved to the position.</summary>
    Move,
    /// <summary>The primary button went down at the position.</summary>
    Down,
    /// <summary>The primary button went up at the position.</summary>
    Up,
}

/// <summary>One pointer change of a frame, in the order it happened; canvas units.</summary>
public readonly record struct PointerInput(PointerAction Action, Vector2 Position);
