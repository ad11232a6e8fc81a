using Engine.Runtime;

namespace Engine.UI;

/// <summary>Clips everything below its object to its rectangle on the screen, for drawing and for pointer hits.</summary>
public sealed class RectMask2D : Component
{
    public RectTransform RectTransform => SceneObject.UseTransform<RectTransform>();

    protected override void Awake() => SceneObject.UseTransform<RectTransform>();
}
