using Zelvaro.Engine;

namespace Zelvaro.Client.Common;

/// <summary>A picture loaded from an address, with the owner it belongs to.</summary>
public sealed class CachedImage
{
    public string? uniqueId;
    public string? imgUrl;
    public Sprite? sprite;
}
