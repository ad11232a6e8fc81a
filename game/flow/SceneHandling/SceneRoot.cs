using System.Numerics;
using Engine.Runtime;
using ZVCore.Utils;

namespace ZVGameplay;

/// <summary>
/// The top of a scenario's scene: when created it moves its scene so that its start point sits
/// where the previous root ended, and registers with the scene handler. Its points are local.
/// </summary>
public sealed class SceneRoot : Component
{
    public Vector3 m_endPosition;
    public Vector3 m_startPosition;
    public Vector3 m_endPointForward = Vector3.UnitZ;

    public Vector3 StartPoint => Vector3.Transform(m_startPosition, Transform.Rotation);

    public Vector3 EndPoint => Vector3.Transform(m_endPosition, Transform.Rotation);

    public Vector3 EndPointForward => Vector3.Transform(m_endPointForward, Transform.Rotation);

    public Vector3 StartPointEditor
    {
        get => Transform.Position + m_startPosition;
        set => m_startPosition = value - Transform.Position;
    }

    public Vector3 EndPointEditor
    {
        get => Transform.Position + m_endPosition;
        set => m_endPosition = value - Transform.Position;
    }

    public Vector3 EndPointForwardEditor
    {
        get => m_endPointForward;
        set => m_endPointForward = value;
    }

    public void SetStartPoint(Vector3 point) => m_startPosition = point;

    public void SetEndPoint(Vector3 point) => m_endPosition = point;

    public void SetEndPointForward(Vector3 forward) => m_endPointForward = forward;

    // A scene opened by itself has no handler and stays where it was built.
    protected override void Awake()
    {
        if (!MonoSingleton<SceneHandler>.Exist)
        {
            return;
        }
        var handler = SceneHandler.Instance!;
        if (handler.IsUsingOrientation && handler.OrientationForNextRoot != Vector3.Zero)
        {
            Transform.Forward = handler.OrientationForNextRoot;
        }
        Transform.Position = handler.PositionForNextRoot - StartPoint;
        handler.RegisterRoot(this);
    }
}
