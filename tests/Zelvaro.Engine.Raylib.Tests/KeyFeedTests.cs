/*
 * Feeds scripted keyboard frames through KeyFeed into an InputState and compares what the state
 * then reports with the expected text. Each row of Frames is one scenario whose frames run in
 * order against the same feed and state, because a press in one frame decides what is held or
 * released in the next. Raws reads the window library's key names, while Normal and Keys bring the
 * expected and the seen engine keys into the same order, so both sides can be compared as plain
 * strings.
 */
using Raylib_cs;
using Zelvaro.Engine.Raylib;

namespace Zelvaro.Engine.Raylib.Tests;

// The window library's key state, frame by frame, against what the world sees. Each frame of a row reads
// "queued presses | keys down now | typed text => pressed | held | released | text".
public sealed class KeyFeedTests
{
    /// <summary>
    /// Queued presses may name a key that is no longer down, which is how a tap inside one frame
    /// looks. With "S S" the first frame reports one press, the second reports the release and the
    /// other press together, and the third only the release, so no tap is lost.
    /// </summary>
    public static TheoryData<string, string[]> Frames => new()
    {
        {
            "a tap inside one frame is pressed once, then released",
            ["Enter | | => Enter | Enter | |", " | | => | | Enter |", " | | => | | |"]
        },
        {
            "a held key is pressed once and stays held while the library repeats it",
            ["Backspace | Backspace | => Backspace | Backspace | |", " | Backspace | => | Backspace | |",
             " | Backspace | => | Backspace | |", " | | => | | Backspace |"]
        },
        {
            "Control and A tapped together: A is pressed while Control is held",
            ["LeftControl A | | => Control A | Control A | |", " | | => | | Control A |"]
        },
        {
            "a Control held over frames with A tapped inside one",
            ["LeftControl | LeftControl | => Control | Control | |", "A | LeftControl | => A | Control A | |",
             " | LeftControl | => | Control | A |", " | | => | | Control |"]
        },
        {
            "Shift and Tab tapped together",
            ["RightShift Tab | | => Shift Tab | Shift Tab | |", " | | => | | Shift Tab |"]
        },
        {
            "two taps of one key inside a frame count as two presses",
            ["S S | | => S | S | |", " | | => S | S | S |", " | | => | | S |"]
        },
        {
            "a held key let go and pressed again between two frames",
            ["Space | Space | => Space | Space | |", "Space | Space | => Space | Space | Space |", " | | => | | Space |"]
        },
        {
            "both Shifts are one key: down with the first, up with the last",
            ["LeftShift | LeftShift | => Shift | Shift | |", "RightShift | LeftShift RightShift | => | Shift | |",
             " | RightShift | => | Shift | |", " | | => | | Shift |"]
        },
        {
            "text typed with a tapped Enter arrives in the same frame",
            ["Enter | | ab => Enter | Enter | | ab", " | | => | | Enter |"]
        },
        {
            "a key down that the queue missed still goes down",
            [" | Escape | => Escape | Escape | |", " | | => | | Escape |"]
        },
        {
            "plus and minus, main keys and keypad",
            ["Equal KpSubtract | | += => Plus Minus | Plus Minus | | +=", " | | => | | Plus Minus |",
             "KpAdd Minus | | => Plus Minus | Plus Minus | |"]
        },
        {
            "keys the engine does not know are left out",
            ["Q F9 | Q | q => | | | q", " | | => | | |"]
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void WhatTheWorldSeesFrameByFrame(string what, string[] frames)
    {
        // Created once per scenario, not per frame: both carry key state from one frame to the
        // next.
        var feed = new KeyFeed();
        var input = new InputState();
        for (var i = 0; i < frames.Length; i++)
        {
            var (given, expected) = Split(frames[i], "=>");
            var parts = given.Split('|');
            var down = Raws(parts[1]).ToHashSet();
            // Feed comes before BeginFrame, and the state is read only after both, so each
            // expected column describes the frame that has just begun.
            feed.Feed(input, Raws(parts[0]), down.Contains, parts[2].Trim());
            input.BeginFrame();

            var want = expected.Split('|');
            var seen = $"{Keys(k => input.WasPressed(k))} | {Keys(k => input.IsHeld(k))} | {Keys(k => input.WasReleased(k))} | {input.TypedText}";
            // An expected side with fewer than three bars counts as no typed text. Typed text is
            // trimmed on both sides, so a row can't test leading or trailing spaces.
            var wanted = $"{Normal(want[0])} | {Normal(want[1])} | {Normal(want[2])} | {(want.Length > 3 ? want[3].Trim() : "")}";
            Assert.True(wanted == seen, $"{what}, frame {i + 1}: expected [{wanted}], saw [{seen}]");
        }
    }

    private static (string, string) Split(string s, string by)
    {
        // Cuts at the first "=>". In the plus and minus row the typed "+=" is followed by a space,
        // so it isn't taken for the arrow.
        var at = s.IndexOf(by, StringComparison.Ordinal);
        return (s[..at], s[(at + by.Length)..]);
    }

    /// <summary>
    /// Repeated names are kept, since "S S" means two queued presses. A misspelt name throws, so a
    /// bad row fails instead of passing as no key.
    /// </summary>
    private static KeyboardKey[] Raws(string names) =>
        [.. names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<KeyboardKey>)];

    /// <summary>
    /// Sorts by the enum's values, as Keys does, so a row may name its keys in whichever order
    /// reads best.
    /// </summary>
    private static string Normal(string names) =>
        string.Join(' ', names.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Enum.Parse<Key>).Order());

    private static string Keys(Func<Key, bool> which) => string.Join(' ', Enum.GetValues<Key>().Where(which).Order());
}
