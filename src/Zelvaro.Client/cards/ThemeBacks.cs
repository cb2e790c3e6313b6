using Zelvaro.Client.Common;
using Zelvaro.Engine;

namespace Zelvaro.Client.Cards;

/// <summary>The card back of each table theme, from the theme folder.</summary>
public static class ThemeBacks
{
    /// <summary>"card-bg1" to "card-bg4" for themes 0 to 3; null for any other theme.</summary>
    public static string? NameOf(int theme) => theme switch
    {
        ZvConstants.Theme.Green => ZvConstants.ImageResourceName.CARD_BG_1,
        ZvConstants.Theme.Purple => ZvConstants.ImageResourceName.CARD_BG_2,
        ZvConstants.Theme.Blue => ZvConstants.ImageResourceName.CARD_BG_3,
        ZvConstants.Theme.Red => ZvConstants.ImageResourceName.CARD_BG_4,
        _ => null,
    };

    public static Sprite? Load(int theme) => NameOf(theme) is { } name ? ZvCommon_Screen_Functions.LoadGamePlayTable(name) : null;
}
