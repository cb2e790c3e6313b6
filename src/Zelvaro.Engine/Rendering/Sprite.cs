using System.Numerics;

namespace Zelvaro.Engine;

/// <summary>A region of a texture drawn as one picture, with an optional nine-slice border.</summary>
public sealed class Sprite(Texture2D texture, Rect region, string name = "")
{
    /// <summary>The texture the region lies in.</summary>
    public Texture2D Texture { get; } = texture;

    /// <summary>The region in pixels, from the texture's top-left corner.</summary>
    public Rect Region { get; } = region;

    /// <summary>A name for diagnostics and resource paths.</summary>
    public string Name { get; } = name;

    /// <summary>Nine-slice border in pixels: left, bottom, right, top; zero for none.</summary>
    public Vector4 Border { get; init; }

    /// <summary>Region size in pixels.</summary>
    public Vector2 Size => Region.Size;

    /// <summary>A sprite covering the whole texture.</summary>
    public static Sprite FromTexture(Texture2D texture, string name = "") => new(texture, new Rect(0, 0, texture.Width, texture.Height), name);
}
