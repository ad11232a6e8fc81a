using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// Lets pointer events reach the graphics of its canvas, and of nested canvases that have no
/// raycaster of their own. Disabling it makes those graphics ignore the pointer (and stop blocking
/// it), as when a pop-up covers a screen.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    protected override void OnEnable() => EventSystem.EnsureExists(World);
}
