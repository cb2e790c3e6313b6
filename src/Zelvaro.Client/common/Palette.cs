using Zelvaro.Engine;

namespace Zelvaro.Client.Common;

/// <summary>The client's colours: the dialogs' navy and gold, the table's inks, the start-up and lobby screens' teal.</summary>
internal static class Palette
{
    public static readonly Color Cream = Color.FromBytes(0xF4, 0xF1, 0xEA);
    public static readonly Color Gold = Color.FromBytes(0xE0, 0xB4, 0x4C);
    public static readonly Color GoldDeep = Color.FromBytes(0xB8, 0x8A, 0x2A);
    public static readonly Color Green = Color.FromBytes(0x2E, 0x9E, 0x4F);
    public static readonly Color Red = Color.FromBytes(0xB8, 0x3B, 0x3B);

    /// <summary>The backdrop under a dialog.</summary>
    public static readonly Color Dim = new(0f, 0f, 0f, 0.65f);

    /// <summary>The lighter backdrop under the table's dialogs.</summary>
    public static readonly Color Veil = new(0f, 0f, 0f, 0.6f);
    public static readonly Color Navy = Color.FromBytes(0x1E, 0x2A, 0x3A);

    // The table's brighter gold and cooler grey read better over the felt.
    public static readonly Color Amber = Color.FromBytes(0xF2, 0xC2, 0x4E);
    public static readonly Color Mist = Color.FromBytes(0xB8, 0xC6, 0xCC);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    public static readonly Color RowEven = new(1f, 1f, 1f, 0.07f);
    public static readonly Color RowOdd = new(0f, 0f, 0f, 0.2f);
    public static readonly Color ListTint = new(0f, 0f, 0f, 0.18f);

    public static readonly Color Background = Color.FromBytes(0x08, 0x26, 0x2B);
    public static readonly Color BackgroundDeep = Color.FromBytes(0x05, 0x1A, 0x1E);
    public static readonly Color Teal = Color.FromBytes(0x0F, 0x3B, 0x41);
    public static readonly Color TealLight = Color.FromBytes(0x16, 0x4C, 0x53);
    public static readonly Color Muted = Color.FromBytes(0x9F, 0xB8, 0xB5);
    public static readonly Color Field = Color.FromBytes(0xF7, 0xF5, 0xEF);
    public static readonly Color FieldText = Color.FromBytes(0x1B, 0x2B, 0x2E);
    public static readonly Color FieldEdge = Color.FromBytes(0x6F, 0x8F, 0x8C);
    public static readonly Color ToggleOff = Color.FromBytes(0x12, 0x44, 0x4A);
}
