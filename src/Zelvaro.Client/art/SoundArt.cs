/*
 * Synthesises every sound clip from code, with no audio files read. Build looks a name up in
 * Makers, runs that maker to fill a fresh sample array, and passes the result through Normalize
 * before wrapping it in an AudioClip. Makers may therefore overshoot 1 while they mix, because the
 * final peak is set in one place. All noise comes from fixed seeds, so a clip is repeatable, and
 * nothing is cached: each Build call synthesises again.
 */
using Zelvaro.Engine;

namespace Zelvaro.Client.Art;

/// <summary>The table's sound effects, synthesised: clicks and card noises from shaped noise, chimes from decaying partials.</summary>
public static class SoundArt
{
    /// <summary>Samples per second of every clip.</summary>
    public const int SampleRate = 22050;

    /// <summary>
    /// Keys match by exact case. Levels inside a maker only balance the parts of its own clip,
    /// since Normalize rescales the whole afterwards.
    /// </summary>
    private static readonly Dictionary<string, Func<float[]>> Makers = new(StringComparer.Ordinal)
    {
        ["click"] = Click,
        ["card_pick"] = () => CardNoise(0.09f, 5200f, 11),
        ["card_discard"] = () => CardNoise(0.12f, 2600f, 12),
        ["card_pick_discard"] = () => CardNoise(0.1f, 3800f, 13),
        ["card_dealing"] = Dealing,
        ["turn"] = () => Chime([(880f, 0f), (1320f, 0.11f)], 0.38f, 0.5f),
        ["extra_timer"] = Warning,
        ["game_result"] = () => Chime([(523.25f, 0f), (659.25f, 0.12f), (783.99f, 0.24f), (1046.5f, 0.36f)], 1.25f, 0.7f),
        ["gift"] = Sparkle,
    };

    /// <summary>Every clip name.</summary>
    public static IReadOnlyCollection<string> Names => Makers.Keys;

    /// <summary>Makes the clip of that name, or null.</summary>
    public static AudioClip? Build(string name) =>
        Makers.TryGetValue(name, out var make) ? new AudioClip(name, Normalize(make(), 0.8f), SampleRate) : null;

    /// <summary>
    /// The length is cut to whole samples: 0.03 s gives 661. The array starts at zero, which the
    /// makers that mix with += rely on.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[(int)(seconds * SampleRate)];

    private static float[] Click()
    {
        var s = Buffer(0.03f);
        var random = new Random(1);
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)SampleRate;
            // At the end of the 0.03 s the envelope is down to about exp(-7.8), or 0.0004, so the
            // clip stops without an audible step.
            var env = MathF.Exp(-t * 260f);
            s[i] = env * (MathF.Sin(2f * MathF.PI * 1850f * t) * 0.8f + (random.NextSingle() * 2f - 1f) * 0.25f);
        }
        return s;
    }

    // A card sliding on felt: noise through a one-pole low-pass whose cut-off sets how bright it sounds.
    private static float[] CardNoise(float seconds, float cutoff, int seed)
    {
        var s = Buffer(seconds);
        var random = new Random(seed);
        // Turns the cut-off into a smoothing factor from 0 to 1: 5200 Hz gives about 0.77 and
        // follows the noise closely, 2600 Hz about 0.52 and sounds duller.
        var a = 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);
        var y = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = i / (float)s.Length;
            // Here t is the fraction of the clip, not seconds: the swell is full after a twelfth
            // of it, and the power term falls to zero at the end whatever the length.
            var env = MathF.Min(1f, t * 12f) * MathF.Pow(1f - t, 2.2f);
            y += a * ((random.NextSingle() * 2f - 1f) - y);
            var thump = MathF.Sin(2f * MathF.PI * 140f * i / SampleRate) * MathF.Exp(-i / (SampleRate * 0.012f)) * 0.5f;
            s[i] = y * env + thump;
        }
        return s;
    }

    private static float[] Dealing()
    {
        var s = Buffer(0.95f);
        for (var k = 0; k < 9; k++)
        {
            var burst = CardNoise(0.07f, 4200f + k * 150f, 40 + k);
            // Bursts start every 0.1 s and last 0.07 s, so they do not overlap; the ninth runs
            // from 0.82 to 0.89 s, inside the 0.95 s buffer.
            var start = (int)((0.02f + k * 0.1f) * SampleRate);
            for (var i = 0; i < burst.Length && start + i < s.Length; i++)
            {
                s[start + i] += burst[i] * 0.9f;
            }
        }
        return s;
    }

    // Bell-like notes: a fundamental with two soft partials, each note decaying from its own start time.
    private static float[] Chime((float Frequency, float Start)[] notes, float seconds, float decay)
    {
        var s = Buffer(seconds);
        foreach (var (f, start) in notes)
        {
            var first = (int)(start * SampleRate);
            for (var i = first; i < s.Length; i++)
            {
                var t = (i - first) / (float)SampleRate;
                // Rises over 2.5 ms to avoid a click, then decays with a time constant of 0.35 ×
                // decay: 0.7 gives 0.245 s.
                var env = MathF.Min(1f, t * 400f) * MathF.Exp(-t / (decay * 0.35f));
                s[i] += env * (MathF.Sin(2f * MathF.PI * f * t) + 0.35f * MathF.Sin(2f * MathF.PI * f * 2.01f * t) + 0.12f * MathF.Sin(2f * MathF.PI * f * 3.02f * t));
            }
        }
        return s;
    }

    private static float[] Warning()
    {
        var s = Buffer(0.62f);
        for (var k = 0; k < 3; k++)
        {
            var first = (int)(k * 0.2f * SampleRate);
            var length = (int)(0.12f * SampleRate);
            for (var i = 0; i < length && first + i < s.Length; i++)
            {
                var t = i / (float)SampleRate;
                // Ramps up over 3.3 ms and down over the last 10 ms, so each beep starts and stops
                // without a click.
                var env = MathF.Min(1f, t * 300f) * MathF.Min(1f, (length - i) / (SampleRate * 0.01f));
                var phase = 2f * MathF.PI * 1040f * t;
                // A square softened by its first harmonics: urgent without being harsh.
                s[first + i] = env * (MathF.Sin(phase) + MathF.Sin(3f * phase) / 3f + MathF.Sin(5f * phase) / 5f);
            }
        }
        return s;
    }

    private static float[] Sparkle()
    {
        var s = Buffer(0.8f);
        var random = new Random(77);
        for (var k = 0; k < 10; k++)
        {
            // Steps of a sixth of an octave from 1200 Hz, so k = 6 gives 2400 Hz, each detuned by
            // up to 2 percent.
            var f = 1200f * MathF.Pow(2f, k / 6f) * (0.98f + random.NextSingle() * 0.04f);
            var first = (int)(k * 0.045f * SampleRate);
            for (var i = first; i < s.Length; i++)
            {
                var t = (i - first) / (float)SampleRate;
                s[i] += MathF.Min(1f, t * 500f) * MathF.Exp(-t * 9f) * MathF.Sin(2f * MathF.PI * f * t) * 0.6f;
            }
        }
        return s;
    }

    /// <summary>
    /// Scales in place and returns the same array. Quiet clips are raised as well as loud ones
    /// lowered: a maximum of 1.6 with peak 0.8 gives a factor of 0.5, a maximum of 0.4 gives 2.
    /// </summary>
    private static float[] Normalize(float[] samples, float peak)
    {
        var max = 0f;
        foreach (var v in samples)
        {
            max = MathF.Max(max, MathF.Abs(v));
        }

        // An empty or silent clip has no peak to scale by, and dividing by it would spoil the
        // samples.
        if (max <= 0f)
        {
            return samples;
        }

        var k = peak / max;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] *= k;
        }

        return samples;
    }
}
