using System.Numerics;
using Engine.Runtime;

namespace Engine.UI;

/// <summary>A graphic under the pointer: the object hit, the graphic and its canvas, and its place in the drawing order (higher is nearer the viewer).</summary>
public readonly record struct RaycastResult(SceneObject SceneObject, Graphic Graphic, Canvas Canvas, Vector2 ScreenPosition, int DrawIndex)
{
    public bool IsValid => SceneObject is not null;
}
