using System.Globalization;
using Zelvaro.Client.Cards;
using Zelvaro.Engine;
using Zelvaro.Engine.Storage;
using Zelvaro.Engine.Ui;

namespace Zelvaro.Client.Art;

/// <summary>
/// Which deck this player looks at: the usual two-colour faces or the colour-safe ones (four suit inks, a large corner
/// suit, group marks told apart by shape). The choice is a preference of the device, read at every face load, and a
/// change repaints the faces and group marks already on screen, in every scene and open table.
/// </summary>
public static class CardFaces
{
    /// <summary>The preference key: 1 while the colour-safe deck is on.</summary>
    public const string PrefKey = "COLOUR_SAFE_DECK";

    private const string SafeSuffix = "-safe";

    /// <summary>The group-mark icons whose colour-safe twin <see cref="SafeIcon"/> names.</summary>
    public static readonly string[] LabelIcons = ["valid-icon", "valid-icon2", "invalid-icon"];

    private static readonly HashSet<string> FaceKeys = [.. CardArt.FaceNames];

    /// <summary>Whether the colour-safe deck is on; off where no preferences are open.</summary>
    public static bool ColourSafe => Prefs.IsInstalled && Prefs.GetInt(PrefKey) == 1;

    /// <summary>The face path of a card in the chosen deck ("images/cards/HEART_12" or its colour-safe twin).</summary>
    public static string PathOf(string? suit, int rank) =>
        (ColourSafe ? ArtPaths.SafeCards : ArtPaths.Cards) + suit + "_" + rank.ToString(CultureInfo.InvariantCulture);

    /// <summary>The colour-safe twin of a group-mark icon name.</summary>
    public static string SafeIcon(string icon) => icon + SafeSuffix;

    /// <summary>The group-mark icon name to show in the chosen deck.</summary>
    public static string LabelIcon(string icon) => ColourSafe ? SafeIcon(icon) : icon;

    /// <summary>Stores the choice and repaints what is on screen; returns how many pictures changed.</summary>
    public static int SetColourSafe(bool on)
    {
        Prefs.SetInt(PrefKey, on ? 1 : 0);
        Prefs.Save();
        return Repaint();
    }

    /// <summary>
    /// Puts the chosen deck's picture on every image that shows a card face, and on every group's mark, hidden ones
    /// too (a table in a background tab, a card held for an animation). A face is known by its sprite name, which both
    /// decks share. The lobby's connection light uses the same tick and cross and keeps them.
    /// </summary>
    public static int Repaint()
    {
        var changed = 0;
        var folder = ColourSafe ? ArtPaths.SafeCards : ArtPaths.Cards;
        foreach (var obj in World.Current.AllObjects(includeInactive: true))
        {
            foreach (var image in obj.GetComponents<Image>())
            {
                // The printed joker is one picture in both decks, so it is not among the faces.
                if (image.Sprite?.Name is { } name && FaceKeys.Contains(name))
                {
                    changed += Swap(image, folder + name);
                }
            }

            if (obj.GetComponent<CardGroupValidInvalid>() is { ImgIcon: { Sprite.Name: { } mark } icon })
            {
                var plain = mark.EndsWith(SafeSuffix, StringComparison.Ordinal) ? mark[..^SafeSuffix.Length] : mark;
                if (Array.IndexOf(LabelIcons, plain) >= 0)
                {
                    changed += Swap(icon, ArtPaths.Backgrounds + LabelIcon(plain));
                }
            }
        }
        return changed;
    }

    private static int Swap(Image image, string path)
    {
        if (Resources.Load<Sprite>(path) is not { } sprite || ReferenceEquals(sprite, image.Sprite))
        {
            return 0;
        }

        image.Sprite = sprite;
        return 1;
    }
}
