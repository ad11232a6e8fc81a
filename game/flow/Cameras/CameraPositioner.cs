using Engine.Runtime;

/// <summary>Lets an animated object carry a view of the rig: the view follows the object, except while an undo slides the glass.</summary>
public sealed class CameraPositioner : Component
{
    public CameraManager.CameraType m_cameraType;

    private Transform? m_camera;

    protected override void Awake() => m_camera = CameraManager.Instance?.GetCamera(m_cameraType)?.Transform;

    protected override void LateUpdate()
    {
        if (m_camera is null || (GameManager.Exist && GameManager.Instance!.isDoingUndo))
        {
            return;
        }
        m_camera.Position = Transform.Position;
        m_camera.Rotation = Transform.Rotation;
    }
}
