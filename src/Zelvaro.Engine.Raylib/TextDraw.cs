using System.Numerics;
using Raylib_cs;

namespace Zelvaro.Engine.Raylib;

/// <summary>The arguments of one raylib text call, in window pixels.</summary>
internal readonly record struct TextDraw(Font Font, string Text, Vector2 Position, float Rotation, float Size, float Spacing, Raylib_cs.Color Color);
