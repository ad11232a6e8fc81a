using Engine.UI;

namespace ZVCore.UI;

/// <summary>A graphic that draws nothing but still takes pointer hits and joins layout.</summary>
public sealed class NonDrawingGraphic : InvisibleGraphic
{
}
