using Zelvaro.Engine;

namespace Zelvaro.Client.Tests.Common;

/// <summary>A sound device that records plays and stops by clip name.</summary>
internal sealed class RecordingAudioDevice : IAudioDevice
{
    public bool IsReady { get; init; } = true;

    public List<string> Played { get; } = [];

    public List<string> Stopped { get; } = [];

    public void Play(AudioClip clip, float volume) => Played.Add(clip.Name);

    public void Stop(AudioClip clip) => Stopped.Add(clip.Name);
}
