namespace Engine.Rendering;

/// <summary>Which faces a material leaves out.</summary>
public enum CullMode
{
    /// <summary>Faces turned away from the camera are not drawn.</summary>
    Back,

    /// <summary>Faces turned towards the camera are not drawn (insides of closed shapes).</summary>
    Front,

    /// <summary>Both sides are drawn.</summary>
    Off,
}
