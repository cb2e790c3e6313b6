using Raylib_cs;

namespace Zelvaro.Engine.Raylib;

/// <summary>
/// Turns the window library's keys into the world's key changes. Its held state is read once a frame, so a key pressed
/// and released between two frames never shows in it; its queue of presses keeps every press since the last frame, in
/// order. A queued press that is no longer held is a tap: it goes down this frame and up the next (the world's input
/// holds a release back until the press has been seen).
/// </summary>
internal sealed class KeyFeed
{
    private static readonly Dictionary<KeyboardKey, Key> EngineKey = KeyMap.Keys
        .SelectMany(k => k.Raw.Select(raw => (raw, k.Key)))
        .ToDictionary(p => p.raw, p => p.Key);

    private readonly HashSet<KeyboardKey> _held = [];

    /// <summary>
    /// Feeds one frame: the presses the window library queued since the last frame, in order, which raw keys are held
    /// now, and the text typed since the last frame.
    /// </summary>
    public void Feed(InputState input, IReadOnlyList<KeyboardKey> presses, Func<KeyboardKey, bool> isDown, string typed)
    {
        foreach (var raw in presses)
        {
            if (!EngineKey.ContainsKey(raw))
            {
                continue;
            }

            // Held last frame and queued again: it was let go and pressed again in between.
            if (_held.Contains(raw))
            {
                Up(input, raw);
            }

            Down(input, raw);
        }

        // A press the queue had no room for, or one the window library never queued (held as the window got focus).
        foreach (var raw in EngineKey.Keys)
        {
            if (!_held.Contains(raw) && isDown(raw))
            {
                Down(input, raw);
            }
        }

        // Text before the releases: a tap's release waits for the next frame, and what was typed with it must not.
        if (typed.Length > 0)
        {
            input.Type(typed);
        }

        foreach (var raw in EngineKey.Keys)
        {
            if (_held.Contains(raw) && !isDown(raw))
            {
                Up(input, raw);
            }
        }
    }

    private void Down(InputState input, KeyboardKey raw)
    {
        // Both Shifts map to one key: it goes down with the first and up with the last.
        var key = EngineKey[raw];
        if (!AnyHeld(key))
        {
            input.KeyDown(key);
        }

        _held.Add(raw);
    }

    private void Up(InputState input, KeyboardKey raw)
    {
        _held.Remove(raw);
        var key = EngineKey[raw];
        if (!AnyHeld(key))
        {
            input.KeyUp(key);
        }
    }

    private bool AnyHeld(Key key) => _held.Any(raw => EngineKey[raw] == key);
}
