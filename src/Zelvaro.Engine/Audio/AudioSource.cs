namespace Zelvaro.Engine;

/// <summary>Plays clips for its object.</summary>
public sealed class AudioSource : Behaviour
{
    /// <summary>The clip <see cref="Play"/> uses.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Volume from 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    /// <summary>When set, nothing plays.</summary>
    public bool Mute { get; set; }

    /// <summary>Plays <see cref="Clip"/>.</summary>
    public void Play()
    {
        if (Clip is not null)
        {
            PlayOneShot(Clip);
        }
    }

    /// <summary>Plays a clip once.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || Mute)
        {
            return;
        }

        Audio.Device.Play(clip, Math.Clamp(Volume * volumeScale, 0f, 1f));
    }

    /// <summary>Stops <see cref="Clip"/>.</summary>
    public void Stop()
    {
        if (Clip is not null)
        {
            Audio.Device.Stop(Clip);
        }
    }
}
