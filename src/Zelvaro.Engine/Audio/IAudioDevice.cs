namespace Zelvaro.Engine;

/// <summary>The host's sound output.</summary>
public interface IAudioDevice
{
    /// <summary>False when the machine has no sound device; playing then does nothing.</summary>
    bool IsReady { get; }

    /// <summary>Starts playing the clip at the volume (0-1).</summary>
    void Play(AudioClip clip, float volume);

    /// <summary>Stops every playing instance of the clip.</summary>
    void Stop(AudioClip clip);
}
