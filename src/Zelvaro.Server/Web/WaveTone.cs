/*
 * Builds a complete WAV file in memory: Encode first renders the tones one after another as 8-bit
 * samples, then puts a 44-byte header in front of them.
 */
using System.Buffers.Binary;

namespace Zelvaro.Server.Web;

/// <summary>Writes a short 8-bit mono PCM WAV chime (seeded gift sounds).</summary>
public static class WaveTone
{
    public static byte[] Encode(double[] frequenciesHz, double secondsEach, int sampleRate = 8000)
    {
        // The fraction of a sample is cut off: 0.5 s at 8000 Hz gives 4000 samples per tone.
        var perTone = (int)(sampleRate * secondsEach);
        var samples = new byte[perTone * frequenciesHz.Length];
        for (var t = 0; t < frequenciesHz.Length; t++)
        {
            for (var i = 0; i < perTone; i++)
            {
                var fade = 1.0 - (double)i / perTone;
                var v = Math.Sin(2 * Math.PI * frequenciesHz[t] * i / sampleRate) * fade * 90;
                // Unsigned 8-bit PCM has its silence at 128. With a peak of 90 the bytes stay
                // within 38 to 218, so the cast cannot wrap.
                samples[t * perTone + i] = (byte)(128 + (int)v);
            }
        }

        var wav = new byte[44 + samples.Length];
        "RIFF"u8.CopyTo(wav);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(4), 36 + samples.Length);
        "WAVEfmt "u8.CopyTo(wav.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(24), sampleRate);
        // Bytes per second equal the sample rate, because one mono sample is one byte.
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(28), sampleRate);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(32), 1);
        BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(34), 8);
        "data"u8.CopyTo(wav.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(40), samples.Length);
        samples.CopyTo(wav, 44);
        return wav;
    }
}
