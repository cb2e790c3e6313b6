using Zelvaro.Engine;

namespace Zelvaro.Client.Common;

/// <summary>
/// How a text button looks: the nine-slice <see cref="Slice"/> from "images/ui/" when the art has it, else the flat
/// <see cref="Color"/> (<see cref="Color.Clear"/> makes a text link), and its caption.
/// </summary>
internal sealed record ButtonStyle(string? Slice, Color Color, TextStyle Caption)
{
    public ButtonStyle Captioned(float size) => this with { Caption = Caption.Sized(size) };

    public ButtonStyle Captioned(float size, Color color) => this with { Caption = Caption.Sized(size).Tinted(color) };
}
