using Engine.Rendering;
using Engine.Runtime;

/// <summary>The soft, see-through look the drink effects share: splashes, pours, steam and sprinkles.</summary>
public static class DrinkParticles
{
    /// <summary>
    /// Draws the object's particle system on a transparent particle material of its own, which it returns.
    /// A system woken on an active object has added its renderer already; that one is used.
    /// </summary>
    public static Material AddRenderer(SceneObject obj)
    {
        var material = Material.Create(Shader.PARTICLES);
        material.Transparent = true;
        (obj.GetComponent<ParticleSystemRenderer>() ?? obj.AddComponent<ParticleSystemRenderer>()).SharedMaterial = material;
        return material;
    }
}
