using System.Numerics;

namespace Zelvaro.Engine;

/// <summary>Read-only view of this frame's input.</summary>
public static class Input
{
    /// <summary>The pointer in canvas units.</summary>
    public static Vector2 PointerPosition => World.Current.Input.PointerPosition;

    /// <summary>Whether the primary button is held.</summary>
    public static bool PointerHeld => World.Current.Input.PointerHeld;

    /// <summary>Whether the key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => World.Current.Input.WasPressed(key);

    /// <summary>Whether the key is held.</summary>
    public static bool GetKey(Key key) => World.Current.Input.IsHeld(key);

    /// <summary>Characters typed this frame.</summary>
    public static string TypedText => World.Current.Input.TypedText;

    /// <summary>Wheel movement this frame.</summary>
    public static float Wheel => World.Current.Input.Wheel;
}
