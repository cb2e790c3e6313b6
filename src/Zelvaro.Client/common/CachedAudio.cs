using Zelvaro.Engine;

namespace Zelvaro.Client.Common;

/// <summary>A sound loaded from an address, held by a sound source, with the owner it belongs to.</summary>
public sealed class CachedAudio
{
    public string? uniqueId;
    public string? url;
    public AudioSource? audioSource;
}
