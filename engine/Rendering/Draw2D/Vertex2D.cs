using System.Numerics;

namespace Engine.Rendering;

/// <summary>A 2D vertex in screen pixels (origin top left, y down) with texture coordinates and a tint.</summary>
public readonly record struct Vertex2D(Vector2 Position, Vector2 Uv, Color Color);

/// <summary>One glyph to draw: its code point and the top left of its pen position's line box.</summary>
public readonly record struct GlyphPlacement(int Codepoint, Vector2 Position, Color Color);
