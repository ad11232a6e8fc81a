namespace Engine.UI;

/// <summary>
/// Sizes a component asks the layout for. A negative value means "no opinion"; among the
/// components of one object, the highest priority with an opinion wins, ties taking the largest.
/// Preferred heights are asked after widths are set, so wrapped text can answer for its width.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }
    float PreferredWidth { get; }
    float FlexibleWidth { get; }
    float MinHeight { get; }
    float PreferredHeight { get; }
    float FlexibleHeight { get; }
    int LayoutPriority { get; }
}
