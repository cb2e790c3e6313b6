namespace Zelvaro.Engine;

/// <summary>The sound device one world plays through; null plays through the process's device.</summary>
internal sealed class AudioOutput
{
    public IAudioDevice? Device { get; set; }
}
