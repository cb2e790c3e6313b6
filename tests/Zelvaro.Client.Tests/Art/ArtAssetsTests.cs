/*
 * Checks the generated pictures and sounds by loading them through Resources, as the game does,
 * and reading their pixels and samples. The constructor registers the art in a fresh headless
 * world for each test case. Pixel and RegionPixels turn a sprite's own coordinates into positions
 * in its texture, because cards share one atlas and a sprite is only a window into it. The tests
 * cover which paths resolve and which give null, the look of cards and felts, the loudness of
 * sounds, repeated registration and the shipped fonts.
 */
using System.Security.Cryptography;
using Zelvaro.Client.Art;
using Zelvaro.Engine;
using Zelvaro.Engine.Hosting;

namespace Zelvaro.Client.Tests.Art;

public sealed class ArtAssetsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    /// <summary>
    /// The host field is initialised before this body runs, so the world exists when the art is
    /// registered.
    /// </summary>
    public ArtAssetsTests() => ArtAssets.RegisterAll();

    public void Dispose() => _host.Dispose();

    private static IEnumerable<string> DeckPaths() =>
        CardArt.Suits.SelectMany(suit => Enumerable.Range(1, 13).Select(rank => ArtPaths.Card(suit, rank)));

    /// <summary>
    /// Copies only the sprite's window out of the texture, row by row, at four bytes a pixel. For a
    /// window at X 10, Y 20 in a texture 100 wide, the first row starts at byte (20 * 100 + 10) * 4
    /// = 8040.
    /// </summary>
    private static byte[] RegionPixels(Sprite sprite)
    {
        var t = sprite.Texture;
        var r = sprite.Region;
        var bytes = new byte[(int)r.Width * (int)r.Height * 4];
        for (var y = 0; y < (int)r.Height; y++)
        {
            Array.Copy(t.Pixels, (((int)r.Y + y) * t.Width + (int)r.X) * 4, bytes, y * (int)r.Width * 4, (int)r.Width * 4);
        }

        return bytes;
    }

    /// <summary>
    /// Coordinates count from the window's corner and are not limited to the window. An x of -1
    /// reads the atlas just left of the sprite, which the corner test relies on.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(Sprite sprite, int x, int y)
    {
        var t = sprite.Texture;
        var i = (((int)sprite.Region.Y + y) * t.Width + (int)sprite.Region.X + x) * 4;
        return (t.Pixels[i], t.Pixels[i + 1], t.Pixels[i + 2], t.Pixels[i + 3]);
    }

    [Fact]
    public void EveryCardOfTheDeckIsACardSizedPictureOfOneSharedAtlasAndEachFaceIsDistinct()
    {
        // The printed joker and the card backs join the suited cards, so the size, atlas and
        // distinctness checks hold across all of them together.
        var sprites = DeckPaths().Append(ArtPaths.Cards + "JOKER_0").Concat(CardArt.Backs.Select(b => ArtPaths.Theme + b))
            .Select(p => (Path: p, Sprite: Resources.Load<Sprite>(p))).ToList();

        foreach (var (path, sprite) in sprites)
        {
            Assert.True(sprite is not null, path);
            Assert.Equal(new System.Numerics.Vector2(CardArt.Width, CardArt.Height), sprite.Size);
        }
        Assert.Single(sprites.Select(s => s.Sprite!.Texture).Distinct());
        // Pixels are hashed and not sprite objects compared, because two different sprites could
        // still show the same picture.
        var hashes = sprites.Select(s => Convert.ToHexString(SHA256.HashData(RegionPixels(s.Sprite!)))).ToList();
        Assert.Equal(hashes.Count, hashes.Distinct().Count());
    }

    /// <summary>
    /// The number after JOKER_ is accepted even outside the 1 to 13 of suited cards, including -1,
    /// and it always leads to the same sprite object.
    /// </summary>
    [Theory]
    [InlineData("images/cards/JOKER_0")]
    [InlineData("images/cards/JOKER_14")]
    [InlineData("images/cards/JOKER_-1")]
    public void PrintedJokersOfAnyRankTheServerSendsShowTheJokerFace(string path)
    {
        var joker = Resources.Load<Sprite>(path);
        Assert.NotNull(joker);
        Assert.Same(ArtAssets.CardAtlas[CardArt.JokerFace], joker);
    }

    /// <summary>
    /// Among the refused paths are ranks just outside 1 to 13, an unknown suit, a joker with a
    /// missing or non-numeric rank, and a suit in lower case, which shows that names are matched by
    /// case.
    /// </summary>
    [Theory]
    [InlineData("images/cards/HEART_0")]
    [InlineData("images/cards/HEART_14")]
    [InlineData("images/cards/STAR_3")]
    [InlineData("images/cards/JOKER_")]
    [InlineData("images/cards/JOKER_x")]
    [InlineData("images/cards/heart_1")]
    [InlineData("images/Theme/card-bg5")]
    [InlineData("images/Theme/orange_table")]
    [InlineData("images/Backgrounds/no-such-icon")]
    [InlineData("sounds/no_such_sound")]
    [InlineData("")]
    public void PathsWeDoNotDrawGiveNull(string path)
    {
        Assert.Null(Resources.Load<Sprite>(path));
        // The same path is asked for as a sound as well, so an unknown path must not be answered
        // for either kind.
        Assert.Null(Resources.Load<AudioClip>(path));
    }

    [Theory]
    [InlineData("HEART", true)]
    [InlineData("DIAMOND", true)]
    [InlineData("CLUB", false)]
    [InlineData("SPADE", false)]
    public void CornerIndexInkIsRedForRedSuitsAndNearBlackForBlackSuits(string suit, bool red)
    {
        var sprite = Resources.Load<Sprite>(ArtPaths.Card(suit, 10))!;
        int redInk = 0, darkInk = 0;
        // The top-left index column: rank and suit symbol.
        for (var y = 8; y < 110; y++)
        {
            for (var x = 6; x < 60; x++)
            {
                var (r, g, b, a) = Pixel(sprite, x, y);
                // Translucent pixels are skipped, because their colour is blended and says little
                // about the ink.
                if (a < 250)
                {
                    continue;
                }

                // The red and dark ranges do not overlap, and pixels between them count as
                // neither. That leaves room for smoothed edges while the other colour's count can
                // still be required to be exactly zero.
                if (r > 170 && g < 80 && b < 90)
                {
                    redInk++;
                }

                if (r < 60 && g < 60 && b < 60)
                {
                    darkInk++;
                }
            }
        }
        var (ink, other) = red ? (redInk, darkInk) : (darkInk, redInk);
        Assert.True(ink > 600, $"{suit}: only {ink} index pixels of its colour");
        Assert.Equal(0, other);
    }

    [Fact]
    public void CardCornersAreTransparentWithTheFaceColourBledIntoThemAndTheFaceIsOpaque()
    {
        var sprite = Resources.Load<Sprite>(ArtPaths.Card("SPADE", 1))!;
        Assert.Equal(0, Pixel(sprite, 0, 0).A);
        Assert.Equal(255, Pixel(sprite, CardArt.Width / 2, CardArt.Height / 2 + 60).A);
        // Just outside the card's edge, in the atlas gap: invisible, yet light, so that filtering does not draw a dark rim.
        var outside = Pixel(sprite, -1, CardArt.Height / 2);
        Assert.Equal(0, outside.A);
        Assert.True(outside.R > 150 && outside.G > 150 && outside.B > 150, $"edge colour {outside}");
    }

    [Fact]
    public void FeltsOfTheFourThemesCarryTheirThemeColour()
    {
        // The names must come in the order green, purple, blue, red, as the results are taken
        // apart by index further down.
        var averages = TableArt.Felts.Select(name =>
        {
            var sprite = Resources.Load<Sprite>(ArtPaths.Theme + name)!;
            Assert.Equal(new System.Numerics.Vector2(TableArt.Width, TableArt.Height), sprite.Size);
            long r = 0, g = 0, b = 0;
            var px = sprite.Texture.Pixels;
            // Samples every 97th pixel to save time. The factor 4 keeps the index on a red byte,
            // with green and blue following it.
            for (var i = 0; i < px.Length; i += 4 * 97)
            {
                r += px[i];
                g += px[i + 1];
                b += px[i + 2];
            }
            // Plain sums are enough, since channels are compared only within one felt and share
            // the same number of samples.
            return (R: r, G: g, B: b);
        }).ToList();
        var (green, purple, blue, red) = (averages[0], averages[1], averages[2], averages[3]);
        Assert.True(green.G > green.R && green.G > green.B);
        Assert.True(purple.R > purple.G && purple.B > purple.G);
        Assert.True(blue.B > blue.R && blue.B > blue.G);
        Assert.True(red.R > red.G && red.R > red.B);
    }

    [Fact]
    public void EveryFixedPathResolvesToAPictureOrASoundAndButtonsAreNineSliced()
    {
        foreach (var path in ArtAssets.Paths)
        {
            // Provide is asked directly, so each listed path is tested against the art's own
            // provider.
            var asset = ArtAssets.Provide(path);
            Assert.True(asset is Sprite or AudioClip, path);
            if (asset is Sprite { Border: var border } sprite && (path.StartsWith(ArtPaths.Ui, StringComparison.Ordinal) || path.StartsWith(ArtPaths.TournamentSlicing, StringComparison.Ordinal)))
            {
                Assert.True(border.X > 0 && border.Y > 0, path);
                // The two opposite borders together must be smaller than the picture, or no middle
                // would be left to stretch.
                Assert.True(border.X + border.Z < sprite.Size.X && border.Y + border.W < sprite.Size.Y, path);
            }
        }
    }

    [Theory]
    [InlineData("images/Theme/Open_slotOpen_slot", "images/Theme/Open_slot")]
    [InlineData("images/game-play/finish_slot", "images/Theme/finish_slot")]
    [InlineData("images/Backgrounds/default avatar", "images/profile-pic/default avatar")]
    [InlineData("images/game-play/card-bg3", "images/Theme/card-bg3")]
    public void NamesTheLayoutsUseInTwoFoldersShowThePictureDrawnOnce(string a, string b) =>
        Assert.Same(Resources.Load<Sprite>(a), Resources.Load<Sprite>(b));

    [Theory]
    [InlineData(ArtPaths.SoundClick)]
    [InlineData(ArtPaths.SoundCardPick)]
    [InlineData(ArtPaths.SoundCardDiscard)]
    [InlineData(ArtPaths.SoundCardPickDiscard)]
    [InlineData(ArtPaths.SoundCardDealing)]
    [InlineData(ArtPaths.SoundTurn)]
    [InlineData(ArtPaths.SoundExtraTimer)]
    [InlineData(ArtPaths.SoundGameResult)]
    [InlineData(ArtPaths.SoundGift)]
    public void EachSoundIsAShortAudibleClipThatNeverClips(string path)
    {
        var clip = Resources.Load<AudioClip>(path);
        Assert.NotNull(clip);
        Assert.InRange(clip.Length, 0.02f, 2f);
        var peak = clip.Samples.Max(MathF.Abs);
        // A peak of at least 0.5 makes the clip audible, and at most 1 keeps it within full scale.
        Assert.InRange(peak, 0.5f, 1f);
        // Needed besides the peak check, because Max ranks NaN below every number and would pass
        // over such a sample.
        Assert.DoesNotContain(clip.Samples, float.IsNaN);
    }

    [Fact]
    public void RegisteringAgainAfterTheResourcesWereClearedServesTheSameArt()
    {
        var before = Resources.Load<Sprite>(ArtPaths.Card("CLUB", 7));
        // Registering a second time without clearing comes first, so the test also covers a
        // repeated call.
        ArtAssets.RegisterAll();
        Resources.Clear();
        Assert.Null(Resources.Load<Sprite>(ArtPaths.Card("CLUB", 7)));
        ArtAssets.RegisterAll();
        // The same sprite object comes back, so the art outlives Resources.Clear and is not drawn
        // again.
        Assert.Same(before, Resources.Load<Sprite>(ArtPaths.Card("CLUB", 7)));
    }

    [Theory]
    [InlineData(FontStyle.Regular, "DejaVuSans.ttf")]
    [InlineData(FontStyle.Bold, "DejaVuSans-Bold.ttf")]
    public void ShippedFontsAreFound(FontStyle style, string file)
    {
        var path = ArtAssets.FontPath(style);
        Assert.NotNull(path);
        Assert.Equal(file, Path.GetFileName(path));
        // The program's own copy, not whatever the machine happens to have.
        Assert.StartsWith(Path.Combine(AppContext.BaseDirectory, "fonts"), path, StringComparison.Ordinal);
        // The size bound rules out an empty or cut-off font file that merely has the right name.
        Assert.True(new FileInfo(path).Length > 100_000);
    }
}
