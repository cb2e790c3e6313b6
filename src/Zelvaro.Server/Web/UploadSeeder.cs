/*
 * Fills the public uploads folder with generated pictures, animations and sounds for the gifts and
 * banners in Catalogues. Seed creates the folder and walks both lists; files that exist are kept,
 * except an animation that equals the older opaque version byte for byte. Badge and Pulse compute
 * pixels from a gift's colour and leave the file formats to PngImage and GifAnimation, so seeding
 * again adds only what is missing.
 */
using Zelvaro.Server.Handlers;

namespace Zelvaro.Server.Web;

/// <summary>Writes the gift pictures, animations, sounds and banners into the public uploads folder when they are missing.</summary>
public static class UploadSeeder
{
    public static void Seed(string uploadsDir)
    {
        PrivateFiles.CreateFolder(uploadsDir);
        var notes = new[] { 523.25, 659.25, 783.99, 1046.5 };
        for (var i = 0; i < Catalogues.Gifts.Count; i++)
        {
            var gift = Catalogues.Gifts[i];
            WriteIfMissing(uploadsDir, gift.Img, () => Badge(64, gift.Colour));
            // Folders seeded before the background was see-through get the new animation; an operator's own file stays.
            DeleteIfSame(uploadsDir, gift.GifImg, () => Pulse(64, gift.Colour, transparent: false));
            // Must follow the deletion, since a file that is still there would stop the new
            // animation from being written.
            WriteIfMissing(uploadsDir, gift.GifImg, () => Pulse(64, gift.Colour, transparent: true));
            // Each sound pairs a note with the one two places on, wrapping round: gift 0 gets
            // 523.25 and 783.99, gift 3 gets 1046.5 and 659.25.
            WriteIfMissing(uploadsDir, gift.GiftSound, () => WaveTone.Encode([notes[i % notes.Length], notes[(i + 2) % notes.Length]], 0.18));
        }
        var motifs = new[] { BannerArt.Motif.Cards, BannerArt.Motif.Chips, BannerArt.Motif.Cup };
        for (var i = 0; i < Catalogues.Banners.Count; i++)
        {
            var banner = Catalogues.Banners[i];
            // The motifs repeat in turn, so the fourth banner gets Cards again.
            var motif = motifs[i % motifs.Length];
            WriteIfMissing(uploadsDir, banner.Image, () => BannerArt.Paint(600, 200, banner.Colour, motif));
        }
    }

    private static void WriteIfMissing(string dir, string name, Func<byte[]> make)
    {
        var path = Path.Combine(dir, name);
        if (!File.Exists(path))
        {
            // The content is generated only here, so files already present cost no drawing or
            // encoding.
            PrivateFiles.WriteAllBytes(path, make());
        }
    }

    private static void DeleteIfSame(string dir, string name, Func<byte[]> old)
    {
        var path = Path.Combine(dir, name);
        // The comparison works only while Pulse still produces the old bytes exactly; a change to
        // its drawing or to the GIF encoder would leave old files in place.
        if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(old()))
        {
            File.Delete(path);
        }
    }

    private static byte[] Badge(int size, uint rgb) => PngImage.Encode(size, size, (x, y) =>
    {
        // The half shifts the measurement to pixel centres: at size 64, columns 31 and 32 lie at
        // -0.5 and 0.5, which keeps the disc symmetrical.
        var d = Math.Sqrt(Math.Pow(x - size / 2.0 + 0.5, 2) + Math.Pow(y - size / 2.0 + 0.5, 2));
        if (d > size / 2.0 - 1)
        {
            return 0;
        }
        // At size 64 the full colour reaches to a distance of 16, a ring at 80 percent follows up
        // to 31, and beyond that the pixel is fully transparent.
        var shade = d < size / 4.0 ? 1.0 : 0.8;
        // Moves 0xRRGGBB up into the 0xRRGGBBAA layout that PngImage expects, with full opacity.
        return (Scale(rgb >> 16, shade) << 24) | (Scale(rgb >> 8, shade) << 16) | (Scale(rgb, shade) << 8) | 0xFF;
    });

    private static byte[] Pulse(int size, uint rgb, bool transparent)
    {
        // Palette: 0 the see-through background, 1..4 the gift colour at growing strength.
        uint[] palette = [0x000000, Mix(rgb, 0.4), Mix(rgb, 0.6), Mix(rgb, 0.8), rgb];
        var frames = new List<byte[]>();
        for (var f = 0; f < 4; f++)
        {
            // At size 64 the radii are about 10.7, 17.1, 23.5 and 29.9, so the largest disc still
            // fits the frame.
            var radius = size / 6.0 + f * size / 10.0;
            var frame = new byte[size * size];
            for (var y = 0; y < size; y++)
            {
                for (var x = 0; x < size; x++)
                {
                    var d = Math.Sqrt(Math.Pow(x - size / 2.0, 2) + Math.Pow(y - size / 2.0, 2));
                    // The distance falls into four bands, from index 4 at the centre to 1 at the
                    // rim. The cap of 3 matters when d equals the radius, where 4 - 4 would give
                    // the background index.
                    frame[y * size + x] = d <= radius ? (byte)(4 - Math.Min(3, (int)(d / radius * 4))) : (byte)0;
                }
            }
            frames.Add(frame);
        }
        // With a null index the background stays opaque black, which is how the older animation is
        // rebuilt for comparison.
        return GifAnimation.Encode(size, size, palette, frames, 12, transparentIndex: transparent ? 0 : null);
    }

    /// <summary>
    /// Masks the low byte itself, so callers can pass a shifted colour as it is. The cast drops
    /// fractions: 99 at 0.8 is 79.2 and gives 79.
    /// </summary>
    private static uint Scale(uint channel, double factor) => (uint)Math.Clamp((channel & 0xFF) * factor, 0, 255);

    private static uint Mix(uint rgb, double factor) => (Scale(rgb >> 16, factor) << 16) | (Scale(rgb >> 8, factor) << 8) | Scale(rgb, factor);
}
