using Engine.Runtime;
using Engine.UI;

/// <summary>One ordered ingredient on the level-complete screen: its icon, its name and the tick of an ingredient that went into the drink.</summary>
public sealed record OrderedItem(SceneObject Root, Image Icon, Text Name, SceneObject Tick);
