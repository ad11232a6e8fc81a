using System.Numerics;

namespace Engine.UI;

/// <summary>A vertex of a graphic's mesh in the graphic's local space (canvas units, y up).</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 Uv, Color Color);
