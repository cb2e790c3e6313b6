using System.Globalization;
using Zelvaro.Engine;

namespace Zelvaro.Client.Art;

/// <summary>
/// The generated pictures and sounds, offered to <see cref="Resources"/> by path and drawn on first use
/// (the card atlas as a whole, every other picture on its own), so start-up pays nothing.
/// </summary>
public static class ArtAssets
{
    private const string Marker = "art/registered";
    private static readonly Lock Gate = new();
    private static readonly Dictionary<string, object> Made = new(StringComparer.Ordinal);
    // Menu icon names mapped to the glyph drawn for them (before the catalogue, which reads it).
    private static readonly Dictionary<string, string> MenuIcons = new(StringComparer.Ordinal)
    {
        ["Profile"] = "user", ["Support"] = "headset", ["Help"] = "help", ["Settings"] = "settings", ["Kyc"] = "id_card",
        ["Responsible Gaming"] = "shield", ["Refer"] = "share", ["Transaction"] = "list", ["Leader board"] = "trophy_line",
        ["Term and condition"] = "document", ["Privacy Policy"] = "lock", ["Withdraw"] = "wallet", ["Group 32998"] = "people", ["FAQ"] = "help",
    };
    private static readonly Dictionary<string, string> PathToArt = BuildCatalogue();
    private static Dictionary<string, Sprite>? _atlas;
    private static Dictionary<string, Sprite>? _safeAtlas;

    /// <summary>Every path with a fixed picture or sound (printed jokers answer for any rank besides these).</summary>
    public static IReadOnlyCollection<string> Paths => PathToArt.Keys;

    /// <summary>The font file of a style shipped with the program (see <see cref="ArtFonts"/>).</summary>
    public static string? FontPath(FontStyle style) => ArtFonts.FontPath(style);

    /// <summary>Offers the art to <see cref="Resources"/>; safe to call again, also after the resources were cleared.</summary>
    public static void RegisterAll()
    {
        lock (Gate)
        {
            if (Resources.Contains<object>(Marker))
            {
                return;
            }

            Resources.Register(Marker, new object());
            Resources.AddProvider(Provide);
        }
    }

    /// <summary>The picture or sound at the path, made now if needed; null when the path is not ours.</summary>
    public static object? Provide(string path)
    {
        var key = path.Replace('\\', '/').Trim('/');
        if (!PathToArt.TryGetValue(key, out var art))
        {
            if (IsPrintedJoker(key))
            {
                art = "card:" + CardArt.JokerFace;
            }
            else if (LevelBadge(key) is { } badge)
            {
                art = "badge:" + badge;
            }
            else
            {
                return null;
            }
        }
        lock (Gate)
        {
            if (Made.TryGetValue(art, out var done))
            {
                return done;
            }

            var made = Make(art);
            if (made is not null)
            {
                Made[art] = made;
            }

            return made;
        }
    }

    /// <summary>The colour-safe faces, drawn once, the first time a player turns that deck on.</summary>
    public static IReadOnlyDictionary<string, Sprite> SafeCardAtlas
    {
        get
        {
            lock (Gate)
            {
                return _safeAtlas ??= CardArt.BuildAtlas(colourSafe: true);
            }
        }
    }

    /// <summary>The whole card atlas, drawn once.</summary>
    public static IReadOnlyDictionary<string, Sprite> CardAtlas
    {
        get
        {
            lock (Gate)
            {
                return _atlas ??= CardArt.BuildAtlas();
            }
        }
    }

    // Level names reach the badge folder in whatever case the server spells them.
    private static string? LevelBadge(string key) =>
        key.StartsWith(ArtPaths.Theme, StringComparison.Ordinal) ? UiArt.BadgeFor(key[ArtPaths.Theme.Length..]) : null;

    // Both decks print the same joker.
    private static bool IsPrintedJoker(string key) => IsPrintedJoker(key, ArtPaths.Cards) || IsPrintedJoker(key, ArtPaths.SafeCards);

    private static bool IsPrintedJoker(string key, string folder) =>
        key.StartsWith(folder + "JOKER_", StringComparison.Ordinal)
        && int.TryParse(key.AsSpan(folder.Length + "JOKER_".Length), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out _);

    private static object? Make(string art)
    {
        var split = art.IndexOf(':');
        var kind = art[..split];
        var name = art[(split + 1)..];
        return kind switch
        {
            "card" => CardAtlas.GetValueOrDefault(name),
            "safecard" => SafeCardAtlas.GetValueOrDefault(name),
            "glow" => CardArt.BuildGlow(),
            "felt" => TableArt.BuildFelt(Array.IndexOf(TableArt.Felts, name)),
            "icon" => IconArt.Build(name),
            "slice" => UiArt.BuildSlice(name),
            "badge" => UiArt.BuildBadge(name),
            "avatar" => UiArt.BuildAvatar(int.Parse(name, CultureInfo.InvariantCulture), name == "0" ? "default avatar" : "avatar_" + name),
            "frame" => UiArt.BuildSeatFrame(name == "turn", name == "turn" ? "seat_frame_turn" : "seat_frame"),
            "dealer" => UiArt.BuildDealer("dealer"),
            "loader" => UiArt.BuildLoader("loader"),
            "sound" => SoundArt.Build(name),
            _ => null,
        };
    }

    private static Dictionary<string, string> BuildCatalogue()
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        void Add(string folder, string name, string art) => map[(folder + name).Trim('/')] = art;

        foreach (var suit in CardArt.Suits)
        {
            for (var rank = 1; rank <= 13; rank++)
            {
                Add(ArtPaths.Cards, $"{suit}_{rank}", $"card:{suit}_{rank}");
                Add(ArtPaths.SafeCards, $"{suit}_{rank}", $"safecard:{suit}_{rank}");
            }
        }

        Add(ArtPaths.Cards, "JOKER_0", "card:" + CardArt.JokerFace);
        Add(ArtPaths.SafeCards, "JOKER_0", "card:" + CardArt.JokerFace);

        foreach (var back in CardArt.Backs)
        {
            Add(ArtPaths.Theme, back, "card:" + back);
            Add(ArtPaths.GamePlay, back, "card:" + back);
        }
        foreach (var felt in TableArt.Felts)
        {
            Add(ArtPaths.Theme, felt, "felt:" + felt);
        }

        foreach (var slot in CardArt.Slots)
        {
            Add(ArtPaths.Theme, slot, "card:" + slot);
            Add(ArtPaths.GamePlay, slot, "card:" + slot);
        }
        // The red theme's open-deck picture is named twice over; it is the same slot.
        Add(ArtPaths.Theme, "Open_slotOpen_slot", "card:Open_slot");
        foreach (var code in UiArt.BadgeNames)
        {
            Add(ArtPaths.Theme, code, "badge:" + code);
        }

        foreach (var code in UiArt.LevelBadgeCodes)
        {
            Add(ArtPaths.Theme, code, "badge:" + UiArt.BadgeFor(code));
        }

        Add(ArtPaths.GamePlay, "card_glow", "glow:card_glow");
        Add(ArtPaths.GamePlay, CardArt.Cover, "card:" + CardArt.Cover);
        Add(ArtPaths.GamePlay, CardArt.JokerMark, "card:" + CardArt.JokerMark);
        Add(ArtPaths.GamePlay, "loader", "loader:loader");
        Add(ArtPaths.GamePlay, "dealer", "dealer:dealer");
        Add(ArtPaths.GamePlay, "seat_frame", "frame:seat");
        Add(ArtPaths.GamePlay, "seat_frame_turn", "frame:turn");

        foreach (var icon in IconArt.Names)
        {
            Add(ArtPaths.Backgrounds, icon, "icon:" + icon);
            Add(ArtPaths.GamePlay, icon, "icon:" + icon);
        }
        Add(ArtPaths.Backgrounds, "gift", "icon:gift_icon");
        foreach (var folder in new[] { ArtPaths.Backgrounds, ArtPaths.GamePlay, ArtPaths.ProfilePic })
        {
            Add(folder, "default avatar", "avatar:0");
        }

        for (var i = 1; i <= UiArt.AvatarCount; i++)
        {
            Add(ArtPaths.ProfilePic, $"avatar_{i}", $"avatar:{i}");
        }

        foreach (var (menu, glyph) in MenuIcons)
        {
            Add(ArtPaths.Menus, menu, "icon:" + glyph);
        }

        foreach (var slice in UiArt.SliceNames)
        {
            var folder = slice.EndsWith("_btn", StringComparison.Ordinal) || slice == "Reg_Close" ? ArtPaths.TournamentSlicing : ArtPaths.Ui;
            Add(folder, slice, "slice:" + slice);
        }
        foreach (var sound in SoundArt.Names)
        {
            Add(ArtPaths.Sounds, sound, "sound:" + sound);
        }

        return map;
    }
}
