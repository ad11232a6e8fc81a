namespace Engine.Animation;

/// <summary>
/// Names of the properties a clip curve can drive besides public float, int and bool properties
/// of components, which a curve names directly (e.g. "FillAmount").
/// </summary>
public static class AnimatedProperty
{
    public const string POSITION_X = "LocalPosition.x";
    public const string POSITION_Y = "LocalPosition.y";
    public const string POSITION_Z = "LocalPosition.z";
    public const string EULER_X = "LocalEulerAngles.x";
    public const string EULER_Y = "LocalEulerAngles.y";
    public const string EULER_Z = "LocalEulerAngles.z";
    public const string SCALE_X = "LocalScale.x";
    public const string SCALE_Y = "LocalScale.y";
    public const string SCALE_Z = "LocalScale.z";
    public const string COLOR_R = "Color.r";
    public const string COLOR_G = "Color.g";
    public const string COLOR_B = "Color.b";
    public const string COLOR_A = "Color.a";

    /// <summary>The object's own active flag: on at 0.5 and above.</summary>
    public const string ACTIVE = "Active";
}
