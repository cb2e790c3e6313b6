namespace Zelvaro.Client.Art;

/// <summary>Resource folders and names of the generated art and sounds.</summary>
public static class ArtPaths
{
    /// <summary>Card faces: suit word + "_" + rank.</summary>
    public const string Cards = "images/cards/";

    /// <summary>The colour-safe deck's faces, named as in <see cref="Cards"/>.</summary>
    public const string SafeCards = "images/cards-safe/";

    /// <summary>Themed backs, felts, deck slots and level badges.</summary>
    public const string Theme = "images/Theme/";

    /// <summary>Table pictures: glow, cover, marks, loader, seats, money icons.</summary>
    public const string GamePlay = "images/game-play/";

    /// <summary>The shared icon folder.</summary>
    public const string Backgrounds = "images/Backgrounds/";

    /// <summary>Stock avatars.</summary>
    public const string ProfilePic = "images/profile-pic/";

    /// <summary>Menu row icons.</summary>
    public const string Menus = "images/menus/";

    /// <summary>Tournament row buttons.</summary>
    public const string TournamentSlicing = "images/tournament-slicing/";

    /// <summary>Nine-slice buttons and panels.</summary>
    public const string Ui = "images/ui/";

    /// <summary>Sound effects.</summary>
    public const string Sounds = "sounds/";

    /// <summary>The button click.</summary>
    public const string SoundClick = Sounds + "click";

    /// <summary>A card taken from a deck.</summary>
    public const string SoundCardPick = Sounds + "card_pick";

    /// <summary>A card put on the open deck.</summary>
    public const string SoundCardDiscard = Sounds + "card_discard";

    /// <summary>The shared pick/discard sound.</summary>
    public const string SoundCardPickDiscard = Sounds + "card_pick_discard";

    /// <summary>The shuffle and deal.</summary>
    public const string SoundCardDealing = Sounds + "card_dealing";

    /// <summary>The player's turn begins.</summary>
    public const string SoundTurn = Sounds + "turn";

    /// <summary>The extra time is running.</summary>
    public const string SoundExtraTimer = Sounds + "extra_timer";

    /// <summary>The result (a win fanfare).</summary>
    public const string SoundGameResult = Sounds + "game_result";

    /// <summary>A gift arrives.</summary>
    public const string SoundGift = Sounds + "gift";

    /// <summary>The face path of a card, e.g. "images/cards/HEART_12".</summary>
    public static string Card(string suit, int rank) => $"{Cards}{suit}_{rank}";

    /// <summary>The colour-safe face path of a card, e.g. "images/cards-safe/HEART_12".</summary>
    public static string SafeCard(string suit, int rank) => $"{SafeCards}{suit}_{rank}";
}
