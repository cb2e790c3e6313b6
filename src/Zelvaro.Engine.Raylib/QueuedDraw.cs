using System.Numerics;

namespace Zelvaro.Engine.Raylib;

/// <summary>One held-back draw: triangles (a range of the queue's vertices) or a line of text, with its window box.</summary>
internal readonly record struct QueuedDraw(uint Key, int First, int Count, TextDraw? Text, Vector2 Min, Vector2 Max);
