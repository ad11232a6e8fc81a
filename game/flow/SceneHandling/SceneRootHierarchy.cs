using Engine.Runtime;

namespace ZVGameplay;

/// <summary>Marks the object under which a scene's roots are kept.</summary>
public sealed class SceneRootHierarchy : Component
{
}
