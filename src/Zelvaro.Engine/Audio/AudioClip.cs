namespace Zelvaro.Engine;

/// <summary>A sound in memory: interleaved float samples from -1 to 1.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate, int channels = 1)
{
    /// <summary>The clip's name.</summary>
    public string Name { get; } = name;

    /// <summary>Interleaved samples.</summary>
    public float[] Samples { get; } = samples;

    /// <summary>Samples per second per channel.</summary>
    public int SampleRate { get; } = sampleRate;

    /// <summary>Channel count.</summary>
    public int Channels { get; } = channels;

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)Math.Max(1, SampleRate * Channels);

    /// <summary>The host's playable copy.</summary>
    internal object? NativeHandle { get; set; }
}
