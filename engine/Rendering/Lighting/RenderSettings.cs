namespace Engine.Rendering;

/// <summary>Scene-wide lighting settings that lit shaders read.</summary>
public static class RenderSettings
{
    /// <summary>Light that reaches every surface from all sides.</summary>
    public static Color AmbientLight { get; set; } = new(0.3f, 0.3f, 0.33f);
}
