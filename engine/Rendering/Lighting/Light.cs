using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>
/// A directional light shining along its object's forward. Lit shaders see the first enabled
/// light of the world (in the order lights were enabled).
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    protected override void OnEnable() => RenderRegistry.For(World).Lights.Add(this);

    protected override void OnDisable() => RenderRegistry.For(World).Lights.Remove(this);
}
