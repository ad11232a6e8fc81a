using Engine.Runtime;

namespace Engine.UI;

/// <summary>
/// Overrides the sizes the layout reads from an object's other components (a negative value
/// leaves that size to them), or takes the object out of its parent's layout altogether.
/// </summary>
public sealed class LayoutElement : Component, ILayoutElement
{
    /// <summary>Left alone by the parent's layout group, and not counted in its size.</summary>
    public bool IgnoreLayout { get; set; }

    public float MinWidth { get; set; } = -1f;
    public float MinHeight { get; set; } = -1f;
    public float PreferredWidth { get; set; } = -1f;
    public float PreferredHeight { get; set; } = -1f;
    public float FlexibleWidth { get; set; } = -1f;
    public float FlexibleHeight { get; set; } = -1f;

    /// <summary>Above the graphics' 0, so set values win.</summary>
    public int LayoutPriority { get; set; } = 1;
}
