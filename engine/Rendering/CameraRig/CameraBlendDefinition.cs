namespace Engine.Rendering;

/// <summary>How a rig moves from one view to another: a curve over a time in seconds; a cut has none.</summary>
public readonly record struct CameraBlendDefinition(CameraBlendDefinition.Style BlendStyle, float Seconds)
{
    public enum Style
    {
        CUT,
        EASE_IN_OUT,
        LINEAR,
    }

    public static readonly CameraBlendDefinition Cut = new(Style.CUT, 0f);

    public float Duration => BlendStyle == Style.CUT ? 0f : MathF.Max(0f, Seconds);

    /// <summary>Progress of the blend along its curve at <paramref name="t"/> (0..1 of its time).</summary>
    public float Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return BlendStyle switch
        {
            Style.LINEAR => t,
            Style.EASE_IN_OUT => t * t * (3f - 2f * t),
            _ => 1f,
        };
    }
}
