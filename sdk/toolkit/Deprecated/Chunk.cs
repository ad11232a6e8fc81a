using System.Numerics;
using Engine.Runtime;

namespace ZVGameplayDeprecated;

/// <summary>A piece of an older level builder: an end point and an end direction relative to its object's rotation.</summary>
public class Chunk : Component
{
    public Vector3 m_endPoint = Vector3.Zero;
    public Vector3 m_endPointForward = Vector3.UnitZ;

    // Editing aids of the original authoring tool: where guide lines were drawn and whether they were.
    public Vector3 m_helperLinesOffset = Vector3.Zero;
    public bool m_drawGuides = true;

    /// <summary>The end point turned by the object's world rotation; the position does not move it.</summary>
    public Vector3 EndPoint => Vector3.Transform(m_endPoint, Transform.Rotation);

    public Vector3 EndPointForward => Vector3.Transform(m_endPointForward, Transform.Rotation);

    public void SetEndPoint(Vector3 endPoint) => m_endPoint = endPoint;

    public void HandleCleanChunks() => Destroy(SceneObject);
}
