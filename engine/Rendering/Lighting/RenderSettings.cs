using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>Scene-wide lighting settings that lit shaders read: the current world's own, so one world's lighting never reaches another.</summary>
public static class RenderSettings
{
    private static readonly PerWorld<Lighting> s_lighting = new(static () => new Lighting());

    /// <summary>Light that reaches every surface from all sides.</summary>
    public static Color AmbientLight
    {
        get => s_lighting.Value.AmbientLight;
        set => s_lighting.Value.AmbientLight = value;
    }

    /// <summary><paramref name="world"/>'s ambient light, whichever world is current.</summary>
    internal static Color AmbientLightIn(World world) => s_lighting.In(world).AmbientLight;

    private sealed class Lighting
    {
        public Color AmbientLight { get; set; } = new(0.3f, 0.3f, 0.33f);
    }
}
