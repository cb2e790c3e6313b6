using Zelvaro.Engine;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Common;

/// <summary>The named text and button styles the layouts share; a layout sizes one with <c>Sized</c> or <c>Captioned</c>.</summary>
internal static class Styles
{
    /// <summary>Cream text on the dark panels.</summary>
    public static readonly TextStyle Body = new(28, Palette.Cream);
    public static readonly TextStyle Strong = new(28, Palette.Cream, FontStyle.Bold);
    public static readonly TextStyle Heading = new(28, Palette.Gold, FontStyle.Bold);
    public static readonly TextStyle Note = new(22, Palette.Muted);
    public static readonly TextStyle FieldCaption = new(24, Palette.Muted, Alignment: TextAnchor.MiddleLeft);

    /// <summary>The title of the table's dialogs, in the table's brighter gold.</summary>
    public static readonly TextStyle DialogTitle = new(30, Palette.Amber, FontStyle.Bold);
    public static readonly TextStyle ColumnHead = new(17, Palette.Mist, FontStyle.Bold);
    public static readonly TextStyle Cell = new(19, Palette.Cream);
    public static readonly TextStyle Total = new(21, Palette.Amber, FontStyle.Bold);

    /// <summary>The dialogs' confirming button.</summary>
    public static readonly ButtonStyle OkButton = new("button_green", Palette.Green, Strong);
    public static readonly ButtonStyle CancelButton = new("button_red", Palette.Red, Strong);

    /// <summary>The gold keys of the lobby's steppers and sliders, with dark captions.</summary>
    public static readonly ButtonStyle GoldKey = new("button_gold", Palette.GoldDeep, new TextStyle(40, Palette.BackgroundDeep, FontStyle.Bold));

    /// <summary>The dark rounded buttons of the lobby's panels (close, refresh, menu), with gold captions.</summary>
    public static readonly ButtonStyle DarkButton = new("button_dark", Palette.TealLight, Heading);

    /// <summary>A table button of the ui slice <paramref name="slice"/>; the table's buttons fall back to green whatever their art.</summary>
    public static ButtonStyle TableButton(string slice, float size) => new(slice, Palette.Green, Strong.Sized(size));
}
