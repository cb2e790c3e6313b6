/*
 * Converts a clip's float samples to a raylib sound on its first play and stores that in the
 * clip's NativeHandle, where later plays and Stop find it. Each loaded sound is also listed here,
 * and Dispose unloads the list. Play loads nothing while the audio device is not ready.
 */
using Raylib_cs;

namespace Zelvaro.Engine.Raylib;

/// <summary>Plays engine clips through raylib's audio device.</summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    private readonly List<Sound> _loaded = [];

    /// <inheritdoc/>
    public bool IsReady => Raylib_cs.Raylib.IsAudioDeviceReady();

    /// <inheritdoc/>
    public void Play(AudioClip clip, float volume)
    {
        if (!IsReady)
        {
            return;
        }

        var sound = Load(clip);
        Raylib_cs.Raylib.SetSoundVolume(sound, volume);
        Raylib_cs.Raylib.PlaySound(sound);
    }

    /// <inheritdoc/>
    public void Stop(AudioClip clip)
    {
        if (clip.NativeHandle is Sound s)
        {
            Raylib_cs.Raylib.StopSound(s);
        }
    }

    /// <summary>Frees every loaded sound.</summary>
    public void Dispose()
    {
        foreach (var s in _loaded)
        {
            Raylib_cs.Raylib.UnloadSound(s);
        }

        _loaded.Clear();
    }

    private unsafe Sound Load(AudioClip clip)
    {
        if (clip.NativeHandle is Sound s)
        {
            return s;
        }

        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            // Clamping first keeps the cast in range: 2.0 becomes 32767, -1 becomes -32767, and
            // 0.5 truncates to 16383.
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }

        fixed (short* data = pcm)
        {
            // SampleCount is per channel: 88200 stereo values give 44100.
            var wave = new Wave
            {
                SampleCount = (uint)(pcm.Length / Math.Max(1, clip.Channels)),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // Raylib copies the samples into its own buffer, so the array need only stay pinned
            // during this call.
            var sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
            _loaded.Add(sound);
            clip.NativeHandle = sound;
            return sound;
        }
    }
}
