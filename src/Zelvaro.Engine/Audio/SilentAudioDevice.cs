namespace Zelvaro.Engine;

/// <summary>Sound output that plays nothing (headless runs, machines without a sound device).</summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    /// <inheritdoc/>
    public bool IsReady => false;

    /// <summary>Clips asked to play, newest last; tests read it.</summary>
    public List<string> Played { get; } = [];

    /// <inheritdoc/>
    public void Play(AudioClip clip, float volume) => Played.Add(clip.Name);

    /// <inheritdoc/>
    public void Stop(AudioClip clip) { }
}
