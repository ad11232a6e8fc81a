using System.Numerics;
using Engine;
using Engine.Runtime;

/// <summary>After every update keeps its up axis on a world direction, leaving it free to turn about it.</summary>
public class FixWorldSpaceOrientation : Component
{
    public Vector3 m_upDirection = Vector3.UnitY;

    protected override void LateUpdate() =>
        Transform.Rotation = EulerMath.FromToRotation(Transform.Up, m_upDirection) * Transform.Rotation;
}
