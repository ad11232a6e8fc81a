using Engine.Runtime;

/// <summary>Marks a scene whose lighting scene tooling sets up; nothing at run time.</summary>
public class AutomatedLightingHelper : Component
{
}
