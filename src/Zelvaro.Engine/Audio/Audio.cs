namespace Zelvaro.Engine;

/// <summary>The sound output the host installed.</summary>
public static class Audio
{
    /// <summary>The current device; silent until a host installs one.</summary>
    public static IAudioDevice Device { get; set; } = new SilentAudioDevice();
}
