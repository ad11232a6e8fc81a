namespace Engine.Rendering;

/// <summary>One row of a rig's custom blends: from the view named <see cref="From"/> to <see cref="To"/>; <see cref="ANY_CAMERA"/> matches every view.</summary>
public sealed record CameraBlendEntry(string From, string To, CameraBlendDefinition Blend)
{
    public const string ANY_CAMERA = "*";
}
