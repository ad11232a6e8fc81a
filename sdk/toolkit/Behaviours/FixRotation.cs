using System.Numerics;
using Engine.Runtime;

/// <summary>Holds the world rotation its object had on its first frame.</summary>
public class FixRotation : Component
{
    private Quaternion m_worldRotation;

    protected override void Start() => m_worldRotation = Transform.Rotation;

    protected override void Update() => Transform.Rotation = m_worldRotation;
}
