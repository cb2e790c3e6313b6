using System.Numerics;

namespace Zelvaro.Engine;

/// <summary>A corner of a drawn triangle: canvas position, texture coordinate (0-1 from the top-left) and colour.</summary>
public readonly record struct Vertex(Vector2 Position, Vector2 Uv, Color Color);
