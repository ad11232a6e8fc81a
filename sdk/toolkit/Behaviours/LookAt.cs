using System.Numerics;
using Engine;
using Engine.Runtime;

/// <summary>Faces another object each frame.</summary>
public class LookAt : Component
{
    public Transform? m_lookAtFocus;
    /// <summary>The up hint of the look rotation.</summary>
    public Vector3 m_forward = Vector3.UnitY;

    protected override void Update()
    {
        if (m_lookAtFocus is null || m_lookAtFocus.SceneObject.IsDestroyed)
        {
            return;
        }
        Transform.Rotation = EulerMath.LookRotation(m_lookAtFocus.Position - Transform.Position, m_forward);
    }
}
