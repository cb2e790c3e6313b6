using Zelvaro.Engine;

namespace Zelvaro.Client.Common;

/// <summary>An animation loaded from an address: its frames, with the owner it belongs to.</summary>
public sealed class CachedGif
{
    public string? uniqueId;
    public string? imgUrl;
    public List<Texture2D>? gifTextures;
}
