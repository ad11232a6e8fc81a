using Engine.Runtime;

namespace ZVGameplay;

/// <summary>Marks an object whose box collider scene tooling fits to its mesh; nothing at run time.</summary>
public class MatchBoxCollider : Component
{
}
