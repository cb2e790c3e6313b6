using System.Numerics;

namespace Zelvaro.Client.Common;

/// <summary>
/// The variations of the shared dialog frame: the backdrop's name, the title's look, and whether a <see cref="DilogBox"/>
/// slides the panel and a close button in the corner ends it.
/// </summary>
internal sealed record DialogStyle(string BackdropName, TextStyle Title, Vector2 TitleSize, bool Slides)
{
    /// <summary>The table's forms (game information, report a problem), closed by their own buttons.</summary>
    public static readonly DialogStyle Form = new("Backdrop", Styles.DialogTitle, new Vector2(560, 44), Slides: false);

    /// <summary>The score boards, which slide in and close from the corner.</summary>
    public static readonly DialogStyle Board = new("Background", Styles.DialogTitle.Sized(28), new Vector2(400, 40), Slides: true);
}
