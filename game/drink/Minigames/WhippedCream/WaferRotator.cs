using System.Numerics;
using Engine;
using Engine.Runtime;
using ZVGameplay;

/// <summary>Turns a wafer over a second to point at the drink's surface, for a scene or an animation to call.</summary>
public sealed class WaferRotator : Component
{
    public const float DURATION = 1f;

    /// <summary>
    /// The wafer's forward turns towards the middle of the current glass's liquid surface: the
    /// target is the rotation that looks that way, not the direction read as angles.
    /// </summary>
    public void Rotate()
    {
        var glasses = GlassManager.Instance;
        var surface = (glasses?.GlassOrigin ?? Vector3.Zero) + new Vector3(0f, glasses?.LiquidLevel ?? 0f, 0f);
        var direction = surface - Transform.Position;
        if (direction.LengthSquared() < 1e-10f)
        {
            return;
        }
        var forward = Vector3.Normalize(direction);
        var up = MathF.Abs(forward.Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        SceneObject.AutoRotateTo(EulerMath.ToEuler(EulerMath.LookRotation(forward, up)), DURATION, ZVEase.Type.OUT_SINE);
    }
}
