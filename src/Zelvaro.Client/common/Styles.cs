using Zelvaro.Engine;

namespace Zelvaro.Client.Common;

/// <summary>The named text and button styles the layouts share.</summary>
internal static class Styles
{
    public static readonly TextStyle DialogTitle = new(30, Palette.Amber, FontStyle.Bold);
    public static readonly TextStyle ColumnHead = new(17, Palette.Mist, FontStyle.Bold);
    public static readonly TextStyle Cell = new(19, Palette.Cream);
    public static readonly TextStyle Total = new(21, Palette.Amber, FontStyle.Bold);
}
