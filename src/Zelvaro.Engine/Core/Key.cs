namespace Zelvaro.Engine;

/// <summary>Keyboard keys the screens react to.</summary>
public enum Key
{
    /// <summary>No key.</summary>
    None,
    /// <summary>Escape, the back key.</summary>
    Escape,
    /// <summary>Tab.</summary>
    Tab,
    /// <summary>Enter or Return.</summary>
    Enter,
    /// <summary>Backspace.</summary>
    Backspace,
    /// <summary>Delete.</summary>
    Delete,
    /// <summary>Left arrow.</summary>
    Left,
    /// <summary>Right arrow.</summary>
    Right,
    /// <summary>Up arrow.</summary>
    Up,
    /// <summary>Down arrow.</summary>
    Down,
    /// <summary>Home.</summary>
    Home,
    /// <summary>End.</summary>
    End,
    /// <summary>Space bar.</summary>
    Space,
    /// <summary>Either Shift.</summary>
    Shift,
    /// <summary>Either Control.</summary>
    Control,
    /// <summary>Letter A (select all with Control).</summary>
    A,
    /// <summary>Letter C (copy with Control).</summary>
    C,
    /// <summary>Letter D.</summary>
    D,
    /// <summary>Letter G.</summary>
    G,
    /// <summary>Letter S.</summary>
    S,
    /// <summary>Letter V (paste with Control).</summary>
    V,
    /// <summary>Letter X (cut with Control).</summary>
    X,
    /// <summary>F2.</summary>
    F2,
    /// <summary>F12 (screenshot).</summary>
    F12,
    /// <summary>The plus key: the key of = and + (as the layout has it), or keypad plus. What it typed comes as text.</summary>
    Plus,
    /// <summary>The minus key, or keypad minus.</summary>
    Minus,
}
