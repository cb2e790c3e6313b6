/*
 * Tests the colour-safe deck: whether its suits and group marks can be told apart without relying
 * on ordinary colour sight, and whether the setting reaches each place that shows cards. Colours
 * are compared with CIEDE2000 after simulating a kind of sight, and marks by the outline of their
 * light parts. Each measure is itself checked, against published values or on the usual art, where
 * it has to report a failure. The later tests switch the deck through CardFaces or the settings
 * panel and then read the sprites on the table, the result panel and the lobby. Which deck a face
 * belongs to is mostly judged by its texture, as each deck has its own atlas.
 */
using SkiaSharp;
using Zelvaro.Client.Art;
using Zelvaro.Client.Cards;
using Zelvaro.Client.Common;
using Zelvaro.Client.Lobby;
using Zelvaro.Client.Tests.Cards;
using Zelvaro.Client.Tests.Lobby;
using Zelvaro.Client.Tests.Table;
using Zelvaro.Engine;
using Zelvaro.Engine.Storage;
using Zelvaro.Engine.Ui;
using Zelvaro.Multiplayer.Wire;
using static Zelvaro.Client.Tests.Table.Snapshots;

namespace Zelvaro.Client.Tests.Art;

public sealed class ColourSafeDeckTests
{
    /// <summary>
    /// The smallest CIEDE2000 difference two suit inks may have; any pair below it is reported as
    /// too close.
    /// </summary>
    private const double LeastSuitDifference = 20;

    // Rows of the CIEDE2000 test data of Sharma, Wu and Dalal (2005): the blue region, the hue flip across a* = 0,
    // large differences, near-black and the chroma-weighting rows.
    [Theory]
    [InlineData(50.0000, 2.6772, -79.7751, 50.0000, 0.0000, -82.7485, 2.0425)]
    [InlineData(50.0000, -1.3802, -84.2814, 50.0000, 0.0000, -82.7485, 1.0000)]
    [InlineData(50.0000, 0.0000, 0.0000, 50.0000, -1.0000, 2.0000, 2.3669)]
    [InlineData(50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0009, 7.1792)]
    [InlineData(50.0000, 2.4900, -0.0010, 50.0000, -2.4900, 0.0011, 7.2195)]
    [InlineData(50.0000, 2.5000, 0.0000, 73.0000, 25.0000, -18.0000, 27.1492)]
    [InlineData(50.0000, 2.5000, 0.0000, 58.0000, 24.0000, 15.0000, 19.4535)]
    [InlineData(60.2574, -34.0099, 36.2677, 60.4626, -34.1751, 39.4387, 1.2644)]
    [InlineData(22.7233, 20.0904, -46.6940, 23.0331, 14.9730, -42.5619, 2.0373)]
    [InlineData(2.0776, 0.0795, -1.1350, 0.9033, -0.0636, -0.5514, 0.9082)]
    public void The_tests_colour_difference_matches_the_published_CIEDE2000_pairs(double l1, double a1, double b1, double l2, double a2, double b2, double expected)
    {
        // Compared to four decimals, the precision of the table. The second call swaps the
        // colours, since the difference must not depend on their order.
        Assert.Equal(expected, ColourVision.DeltaE2000((l1, a1, b1), (l2, a2, b2)), 4);
        Assert.Equal(expected, ColourVision.DeltaE2000((l2, a2, b2), (l1, a1, b1)), 4);
    }

    [Theory]
    [InlineData(Vision.Normal)]
    [InlineData(Vision.Deuteranopia)]
    [InlineData(Vision.Protanopia)]
    [InlineData(Vision.Tritanopia)]
    public void Every_pair_of_the_colour_safe_suit_inks_stays_far_apart_to_each_kind_of_sight(Vision vision)
    {
        var inks = SuitShapes.SafeColours;
        // Inks and suits are matched by index, here and in the corner tests, so the two arrays
        // must have equal length.
        Assert.Equal(CardArt.Suits.Length, inks.Length);
        var seen = inks.Select(c => ColourVision.Seen(c.Red, c.Green, c.Blue, vision)).ToArray();
        var close = new List<string>();
        for (var i = 0; i < seen.Length; i++)
        {
            // Starting at i + 1 takes each pair once and never a colour with itself; four suits
            // give six pairs.
            for (var j = i + 1; j < seen.Length; j++)
            {
                var difference = ColourVision.DeltaE2000(seen[i], seen[j]);
                if (difference < LeastSuitDifference)
                {
                    // Close pairs are collected and not asserted one by one, so a failure names
                    // all of them with their differences.
                    close.Add($"{CardArt.Suits[i]}/{CardArt.Suits[j]} {difference:0.0}");
                }
            }
        }
        Assert.Empty(close);
    }

    [Fact]
    public void The_two_colour_deck_fails_the_same_measure_so_the_measure_can_fail()
    {
        // Hearts and diamonds share one red: no sight tells them apart by colour.
        var red = SuitShapes.ColorOf("HEART");
        var seen = ColourVision.Seen(red.Red, red.Green, red.Blue, Vision.Normal);
        var diamond = SuitShapes.ColorOf("DIAMOND");
        // Normal sight is enough here: with one shared red the difference is far below the limit
        // before any simulation.
        Assert.True(ColourVision.DeltaE2000(seen, ColourVision.Seen(diamond.Red, diamond.Green, diamond.Blue, Vision.Normal)) < LeastSuitDifference);
    }

    [Theory]
    [InlineData("HEART")]
    [InlineData("DIAMOND")]
    [InlineData("CLUB")]
    [InlineData("SPADE")]
    public void Each_colour_safe_face_inks_its_corner_in_its_own_suits_colour_and_no_other(string suit)
    {
        using var art = new ArtWorld();
        // The suit's position in CardArt.Suits is also the position of its ink.
        var own = SuitShapes.SafeColours[Array.IndexOf(CardArt.Suits, suit)];
        foreach (var rank in new[] { 1, 7, 10, 12 })
        {
            var face = Resources.Load<Sprite>(ArtPaths.SafeCard(suit, rank))!;
            Assert.NotSame(Resources.Load<Sprite>(ArtPaths.Card(suit, rank)), face);
            // Starts a count at zero for each ink. Only opaque pixels of exactly that colour are
            // counted below, so the blended edges of a symbol fall out.
            var counts = SuitShapes.SafeColours.ToDictionary(c => c, _ => 0);
            for (var y = 4; y < 110; y++)
            {
                for (var x = 4; x < 64; x++)
                {
                    var p = Pixel(face, x, y);
                    var ink = new SKColor(p.R, p.G, p.B);
                    if (p.A == 255 && counts.TryGetValue(ink, out var n))
                    {
                        counts[ink] = n + 1;
                    }
                }
            }
            // The face needs plenty of its own ink, while a single pixel of another suit's ink in
            // the corner is a failure.
            Assert.True(counts[own] > 800, $"{suit}_{rank}: {counts[own]} corner pixels in its ink");
            Assert.All(counts.Where(kv => kv.Key != own), kv => Assert.Equal(0, kv.Value));
        }
    }

    [Theory]
    [InlineData("HEART")]
    [InlineData("DIAMOND")]
    [InlineData("CLUB")]
    [InlineData("SPADE")]
    public void The_colour_safe_corner_suit_is_at_least_a_third_taller_than_the_usual_one_and_lies_in_the_strip_a_fanned_hand_shows(string suit)
    {
        using var art = new ArtWorld();
        // Each face is measured with its own deck's ink, as the two decks may draw the same suit
        // in different colours.
        var usual = CornerSuit(Resources.Load<Sprite>(ArtPaths.Card(suit, 5))!, SuitShapes.ColorOf(suit));
        var safe = CornerSuit(Resources.Load<Sprite>(ArtPaths.SafeCard(suit, 5))!, SuitShapes.SafeColours[Array.IndexOf(CardArt.Suits, suit)]);
        // Integer arithmetic rounds the bound down: a usual height of 25 gives 100 / 3 = 33, so 33
        // pixels would pass.
        Assert.True(safe.Height >= usual.Height * 4 / 3, $"corner suit {safe.Height} px high against {usual.Height}");
        // Half of the picture's width is about what the next card of a group leaves uncovered.
        Assert.True(safe.Right < CardArt.Width / 2, $"corner suit reaches x {safe.Right}");
    }

    [Fact]
    public void Jokers_show_the_one_printed_joker_in_both_decks()
    {
        using var art = new ArtWorld();
        Assert.Same(Resources.Load<Sprite>("images/cards/JOKER_0"), Resources.Load<Sprite>("images/cards-safe/JOKER_0"));
        Assert.Same(Resources.Load<Sprite>("images/cards/JOKER_3"), Resources.Load<Sprite>("images/cards-safe/JOKER_3"));
        // The colour-safe folder keeps the rank limit of the usual one and does not fall back to
        // some other card.
        Assert.Null(Resources.Load<Sprite>("images/cards-safe/HEART_14"));
    }

    public static TheoryData<bool, string, string> DistinctMarks => new()
    {
        // The usual marks: valid and invalid differ in shape (the two ticks differ only in colour).
        { false, "valid-icon", "invalid-icon" },
        { false, "valid-icon2", "invalid-icon" },
        // The colour-safe marks: every state has its own shape.
        { true, "valid-icon", "invalid-icon" },
        { true, "valid-icon2", "invalid-icon" },
        { true, "valid-icon", "valid-icon2" },
    };

    [Theory]
    [MemberData(nameof(DistinctMarks))]
    public void Group_labels_tell_their_states_apart_by_shape_with_all_colour_taken_away(bool colourSafe, string first, string second)
    {
        using var f = new TableFixture();
        if (colourSafe)
        {
            // The deck is chosen before dealing, so the marks are made in that deck from the
            // start; switching with cards on the table is tested separately.
            CardFaces.SetColourSafe(true);
        }

        // A pure run (valid, 0), a set whose points still count (one pure run, no second run) and a loose pair.
        Deal(f, "2H 3H 4H | 5S 5D 5C | KD QS");
        // The marks are read in group order, so the three groups of this hand must give valid,
        // counted and invalid in that order.
        var marks = f.Table.HandContainer!.cardGroupContainers.Where(g => g.GameObject.ActiveSelf)
            .Select(g => g.CardGroupValidInvalidObj!.ImgIcon!).ToList();
        var suffix = colourSafe ? "-safe" : "";
        Assert.Equal(["valid-icon" + suffix, "valid-icon2" + suffix, "invalid-icon" + suffix], marks.Select(m => m.Sprite?.Name));
        Assert.All(marks, m => Assert.True(m.Enabled && m.GameObject.ActiveInHierarchy));

        // The deck's suffix is cut off again, so "valid-icon-safe" is found as "valid-icon" and
        // the test data can use one set of names for both decks.
        var byName = marks.ToDictionary(m => m.Sprite!.Name[..^suffix.Length], m => Shape(m.Sprite!));
        var apart = ShapeDistance(byName[first], byName[second]);
        Assert.True(apart > 0.3, $"{first} and {second}: only {apart:P0} of their light parts differ");
    }

    [Fact]
    public void The_two_usual_ticks_share_one_shape_so_the_shape_measure_can_fail()
    {
        using var f = new TableFixture();
        var tick = Shape(Resources.Load<Sprite>("images/Backgrounds/valid-icon")!);
        var counted = Shape(Resources.Load<Sprite>("images/Backgrounds/valid-icon2")!);
        // The usual ticks stay under 0.05, well away from the 0.3 asked of marks that must differ,
        // so the measure separates the two cases.
        Assert.True(ShapeDistance(tick, counted) < 0.05);
    }

    [Fact]
    public void Switching_the_deck_repaints_the_hand_the_open_and_wild_cards_and_the_group_marks_and_back()
    {
        using var f = new TableFixture();
        // The loose group includes a printed joker, the one face that must not change with the
        // deck.
        Deal(f, "2H 3H 4H | 5S 5D 5C | KD QS JK");
        var deck = f.Table.CardsContainerObj!.DeckCardsContainerObj!;
        Assert.Equal("HEART_9", deck.ImgOpenCard!.Sprite?.Name);
        Assert.Equal("CLUB_7", deck.ImgCutJoker!.Sprite?.Name);
        // One card is enough to get hold of a deck's texture, because all faces of a deck lie in
        // the same atlas.
        var usual = ArtAssets.CardAtlas["HEART_2"].Texture;

        CardFaces.SetColourSafe(true);
        var safe = ArtAssets.SafeCardAtlas["HEART_2"].Texture;
        // The choice is written to the prefs by the switch itself, with no separate save.
        Assert.Equal(1, Prefs.GetInt(CardFaces.PrefKey));
        Assert.Equal((safe, safe), (deck.ImgOpenCard.Sprite!.Texture, deck.ImgCutJoker.Sprite!.Texture));
        var faces = HandFaces(f);
        // Nine cards, each with its resting and its raised face.
        Assert.Equal(18, faces.Count);
        // Every suited card changes deck; the printed joker is the same picture in both.
        Assert.All(faces.Where(i => i.Sprite!.Name != CardArt.JokerFace), i => Assert.Same(safe, i.Sprite!.Texture));
        Assert.All(faces.Where(i => i.Sprite!.Name == CardArt.JokerFace), i => Assert.Same(ArtAssets.CardAtlas[CardArt.JokerFace], i.Sprite));
        Assert.All(Marks(f), name => Assert.EndsWith("-safe", name));

        // A card that arrives after the switch comes from the chosen deck too.
        Assert.Same(safe, new CardModel { suit = "SPADE", rank = 4 }.LoadCard()!.Texture);

        CardFaces.SetColourSafe(false);
        Assert.Equal((usual, usual), (deck.ImgOpenCard.Sprite!.Texture, deck.ImgCutJoker.Sprite!.Texture));
        // No exception for the joker is needed on the way back, since its picture lies in the
        // usual atlas.
        Assert.All(HandFaces(f), i => Assert.Same(usual, i.Sprite!.Texture));
        Assert.Equal(["valid-icon", "valid-icon2", "invalid-icon"], Marks(f));
    }

    [Fact]
    public void The_settings_row_shows_the_stored_choice_keeps_it_on_this_device_sends_nothing_and_outlives_a_logout()
    {
        // The lobby is built with the real art, because changing the deck needs the sprites of
        // both.
        using var f = new LobbyFixture(art: true);
        var panel = Settings.ShowOrClose(f.Lobby.canvas!.Transform)!;
        f.Host.Step();
        Assert.False(panel.toggleColourSafe!.IsOn);

        f.Host.Click(panel.toggleColourSafe.GameObject);
        f.Host.Step();
        Assert.True(CardFaces.ColourSafe);
        Assert.Equal(1, Prefs.GetInt(CardFaces.PrefKey));
        // The other settings have a server command; this choice must not trigger it, as it belongs
        // to the device.
        Assert.DoesNotContain(f.Connection.Sent, s => s.Command == ZvConstants.Request.USER_SETTINGS);

        // The panel is closed and opened anew, so the toggle's state has to come from the stored
        // choice and not from the old control.
        Settings.CloseOpen(f.Lobby.canvas.Transform);
        f.Host.Step();
        var again = Settings.ShowOrClose(f.Lobby.canvas.Transform)!;
        f.Host.Step();
        Assert.True(again.toggleColourSafe!.IsOn);

        // Clears the login data as a logout does. The deck choice must survive it, and the toggle
        // must still be able to switch it off afterwards.
        ZvPrefs.clearAllData();
        Assert.True(CardFaces.ColourSafe);
        f.Host.Click(again.toggleColourSafe.GameObject);
        f.Host.Step();
        Assert.False(CardFaces.ColourSafe);
    }

    [Fact]
    public void The_result_panels_groups_carry_the_colour_safe_marks_and_faces()
    {
        using var f = new TableFixture();
        // Set before the panel is created, so its rows are filled from the colour-safe deck from
        // the start.
        CardFaces.SetColourSafe(true);
        var panel = f.Table.CreatePanel<Zelvaro.Client.Table.GameResult>(ZvConstants.PrefabName.PANEL_GAME_RESULTS)!;
        panel.GameResponseObj = new Zelvaro.Client.Table.GameTableResponse.Game
        {
            gameStatus = ZvConstants.GameStatusEnum.GameResult,
            RESULT_STATE_MAX_TIME = 10,
            baseStateModel = new Zelvaro.Client.Table.GameTableResponse.BaseStateModel { timer = new Zelvaro.Client.Table.GameTableResponse.Timer() },
            gameCards = new Zelvaro.Client.Table.GameTableResponse.GameCards { cutJoker = new CardModel { suit = "CLUB", rank = 7, isCutJoker = true } },
        };
        panel.PlayerModelList =
        [
            new Zelvaro.Client.Table.GameTableResponse.PlayerModel
            {
                // A lost player with the meld received gets a row with cards: one valid run and a
                // loose 6D, which account for the two expected marks.
                playerStatus = ZvConstants.PlayerStatusEnum.LOST, isMeldCardReceived = true, points = "6",
                inHandCardList = CardFlowFixture.Dealt("2H 3H 4H | 6D"),
                userDetails = new Zelvaro.Client.Network.ResponsePackets { access_token = TableFixture.Self, username = "asha" },
            },
        ];
        panel.Show(true);
        f.Host.Advance(1f);
        var row = panel.Rows[0].UserCardsContainerObj!;
        Assert.Equal(["valid-icon-safe", "invalid-icon-safe"], row.cardGroupContainers.Where(g => g.GameObject.ActiveSelf)
            .Select(g => g.CardGroupValidInvalidObj!.ImgIcon!.Sprite?.Name));
        // A card shows its face either in imgCard or in its button's image, so the second is read
        // when the first has no sprite. HEART_2 merely stands for the whole atlas.
        Assert.All(row.GetAllCards(), c => Assert.Same(ArtAssets.SafeCardAtlas["HEART_2"].Texture, c.imgCard?.Sprite?.Texture ?? c.BtnCard!.GetComponent<Image>()!.Sprite!.Texture));
    }

    [Fact]
    public void The_desktop_lobby_reaches_the_same_settings_panel_from_its_settings_button()
    {
        using var web = new Zelvaro.Client.Tests.WideLobby.WebLobbyFixture([Stakes.Entry("c", title: "Points Rummy", entryFee: "40.00")]);
        web.Host.Click(web.Lobby.btnSettings!.GameObject);
        web.Host.Step();
        // Single makes sure that the button opened exactly one settings panel in the whole world,
        // wherever it was attached.
        var panel = Assert.Single(web.Host.World.AllObjects(false).Select(o => o.GetComponent<Settings>()).OfType<Settings>());
        Assert.False(CardFaces.ColourSafe);
        web.Host.Click(panel.toggleColourSafe!.GameObject);
        Assert.True(CardFaces.ColourSafe);
    }

    /// <summary>
    /// Deals the given hand to the player through a server event, with groups separated by a bar,
    /// as in "2H 3H 4H | KD QS". The eight seconds that follow let the dealing run out, so the
    /// cards and marks are in place when a test reads them.
    /// </summary>
    private static void Deal(TableFixture f, string hand)
    {
        f.Deliver(Pair(ZvConstants.GAME_TABLE_EVENT.DEALING, p => p.liveGame!.eventType = ZvConstants.GAME_TABLE_EVENT.DEALING,
            self: p => p.inHandCardList = CardFlowFixture.Dealt(hand)));
        f.Host.Advance(8f);
    }

    /// <summary>
    /// Collects the images on the hand's cards that show a face, hidden ones included, since a card
    /// holds a resting and a raised face. Filtering by sprite name leaves out backs and decoration.
    /// </summary>
    private static List<Image> HandFaces(TableFixture f) => f.Table.HandContainer!.GetAllCards()
        .SelectMany(c => c.GameObject.GetComponentsInChildren<Image>(true))
        .Where(i => i.Sprite is { } s && (CardArt.FaceNames.Contains(s.Name) || s.Name == CardArt.JokerFace)).ToList();

    /// <summary>
    /// Only active groups count, so containers that are not in use add no names.
    /// </summary>
    private static List<string?> Marks(TableFixture f) => f.Table.HandContainer!.cardGroupContainers.Where(g => g.GameObject.ActiveSelf)
        .Select(g => g.CardGroupValidInvalidObj!.ImgIcon!.Sprite?.Name).ToList();

    /// <summary>
    /// Coordinates count from the sprite's own window, which is shifted by its place in the shared
    /// atlas.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(Sprite sprite, int x, int y)
    {
        var t = sprite.Texture;
        var i = (((int)sprite.Region.Y + y) * t.Width + (int)sprite.Region.X + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    // The corner suit: the lower of the two ink runs (rank, then suit) down the corner's column.
    private static (int Height, int Right) CornerSuit(Sprite face, SKColor ink)
    {
        var rows = new List<(int Y, int Right)>();
        for (var y = 2; y < 130; y++)
        {
            // Stays at -1 when the row has no ink, which keeps the row out of the list; otherwise
            // it ends as the rightmost inked column.
            var right = -1;
            for (var x = 2; x < 100; x++)
            {
                var p = Pixel(face, x, y);
                // The three channel differences together must stay below 60, which admits slightly
                // blended pixels but not the light face around the symbol.
                if (p.A == 255 && Math.Abs(p.R - ink.Red) + Math.Abs(p.G - ink.Green) + Math.Abs(p.B - ink.Blue) < 60)
                {
                    right = x;
                }
            }
            if (right >= 0)
            {
                rows.Add((y, right));
            }
        }
        var runs = new List<List<(int Y, int Right)>>();
        foreach (var row in rows)
        {
            // A gap in the row numbers starts a new run. Inked rows 10 to 40 and 50 to 75 give two
            // runs, and the second, 26 rows high, is the suit.
            if (runs.Count == 0 || runs[^1][^1].Y != row.Y - 1)
            {
                runs.Add([]);
            }

            runs[^1].Add(row);
        }
        // With a single run the rank and suit would have merged, or one would be missing, and the
        // second run read below would not exist.
        Assert.True(runs.Count >= 2, $"the corner shows {runs.Count} ink runs");
        return (runs[1].Count, runs[1].Max(r => r.Right));
    }

    // What the mark looks like with no colour at all, over a dark felt: its light parts.
    private static bool[] Shape(Sprite mark)
    {
        var (w, h) = ((int)mark.Region.Width, (int)mark.Region.Height);
        var light = new double[w * h];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var p = Pixel(mark, x, y);
                // Luminance weighted by opacity, from 0 for a clear or black pixel to 1 for opaque
                // white. Hue drops out, so two colours of equal brightness look the same here.
                light[y * w + x] = p.A / 255.0 * (0.2126 * p.R + 0.7152 * p.G + 0.0722 * p.B) / 255.0;
            }
        }
        // The limit is halfway between the mark's own darkest and lightest value, so it adapts to
        // marks that are dim as a whole.
        var middle = (light.Min() + light.Max()) / 2;
        return [.. light.Select(v => v > middle)];
    }

    /// <summary>
    /// Share of differing pixels among those that are light in at least one mark: 0 for equal
    /// shapes, 1 for shapes with nothing in common. If two pixels are light in either and one of
    /// them in both, the result is 1 / 2 = 0.5. The arrays are matched by index, so both marks need
    /// the same width and height. Two marks without light parts count as equal, which also avoids
    /// dividing by zero.
    /// </summary>
    private static double ShapeDistance(bool[] a, bool[] b)
    {
        var either = a.Zip(b).Count(p => p.First || p.Second);
        return either == 0 ? 0 : a.Zip(b).Count(p => p.First != p.Second) / (double)either;
    }

    /// <summary>A world with the generated art, to read the pictures.</summary>
    private sealed class ArtWorld : IDisposable
    {
        private readonly Zelvaro.Engine.Hosting.HeadlessHost _host = new();

        public ArtWorld() => ArtAssets.RegisterAll();

        public void Dispose() => _host.Dispose();
    }
}
