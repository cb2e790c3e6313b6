namespace Zelvaro.Engine;

/// <summary>The sound output the host installed in the current world.</summary>
public static class Audio
{
    private static readonly AudioOutput ProcessOutput = new() { Device = new SilentAudioDevice() };

    /// <summary>
    /// The current world's device; silent until a host installs one. Setting it with no world current replaces the
    /// process's device, which worlds without their own play through.
    /// </summary>
    public static IAudioDevice Device
    {
        get => World.CurrentOrNull?.FindService<AudioOutput>()?.Device ?? ProcessOutput.Device!;
        set => (World.CurrentOrNull?.Service<AudioOutput>() ?? ProcessOutput).Device = value ?? throw new ArgumentNullException(nameof(value));
    }
}
