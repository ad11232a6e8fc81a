using Engine.Runtime;

/// <summary>Marks an object of the scene; it has no behaviour.</summary>
public sealed class NoIAPS : Component
{
}
