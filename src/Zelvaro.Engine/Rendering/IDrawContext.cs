using System.Numerics;

namespace Zelvaro.Engine;

/// <summary>What a host offers the renderer; every position is in canvas units (y up).</summary>
public interface IDrawContext : ITextMeasurer
{
    /// <summary>Draws textured (or, with no texture, solid) triangles; three vertices per triangle.</summary>
    void DrawTriangles(Texture2D? texture, ReadOnlySpan<Vertex> vertices);

    /// <summary>Draws one line of text with its top-left corner at <paramref name="topLeft"/>.</summary>
    void DrawText(string text, Vector2 topLeft, float fontSize, FontStyle style, Color color, float rotationDegrees);

    /// <summary>Limits drawing to the rectangle (intersected with the current limit) until <see cref="PopClip"/>.</summary>
    void PushClip(Rect canvasRect);

    /// <summary>Restores the previous drawing limit.</summary>
    void PopClip();
}
