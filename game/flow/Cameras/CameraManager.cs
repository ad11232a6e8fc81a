using Engine.Rendering;
using Engine.Runtime;
using ZVCore.Utils;

/// <summary>
/// Switches the live view of the camera rig (one virtual camera per <see cref="CameraType"/>) and
/// reports how long the rig's blend to it takes.
/// </summary>
public sealed class CameraManager : MonoSingleton<CameraManager>
{
    public const int PRIORITY_ENABLED = 10;
    public const int PRIORITY_DISABLED = 0;

    public enum CameraType
    {
        START_SCREEN = 0,
        CREATION = 1,
        SELECT_GLASS = 2,
        POURING = 3,
        HEATING = 4,
        BLENDING = 5,
        POURING_TOPPINGS = 6,
        WHIPPED_CREAM = 7,
        HEATING_INTRO = 8,
        COMPLETE_INTRO = 9,
        STIRRING = 10,
        VIP_CAMERA = 11,
    }

    /// <summary>Indexed by <see cref="CameraType"/>.</summary>
    public VirtualCamera?[] m_virtualCameras = [];

    public CameraBrain? m_brain;

    /// <summary>The level-complete view's own camera, switched by its object's active state.</summary>
    public Camera? m_levelCompleteCamera;

    private VirtualCamera? m_activeCamera;
    private Camera? m_mainCamera;
    private int m_initialCameraCullingMask = -1;

    public VirtualCamera? activeCamera => m_activeCamera;

    protected override void Init()
    {
        m_activeCamera = m_virtualCameras.Length > 0 ? m_virtualCameras[0] : null;
        m_mainCamera = Camera.Main;
        m_initialCameraCullingMask = m_mainCamera?.CullingMask ?? -1;
    }

    /// <summary>Makes the view live and answers the blend time in seconds; 0 when it already is.</summary>
    public float EnableCamera(CameraType type)
    {
        var target = GetCamera(type);
        if (target is null || target == m_activeCamera)
        {
            return 0f;
        }
        var blendTime = GetBlendTime(type);
        DisableAllCameras();
        target.Priority = PRIORITY_ENABLED;
        m_activeCamera = target;
        return blendTime;
    }

    /// <summary>How long enabling the view would blend, changing nothing.</summary>
    public float GetBlendTime(CameraType type)
    {
        var target = GetCamera(type);
        if (target is null || target == m_activeCamera)
        {
            return 0f;
        }
        if (m_brain is null || m_activeCamera is null)
        {
            return 0f;
        }
        return m_brain.GetBlend(m_activeCamera.Name, target.Name).Duration;
    }

    public void DisableAllCameras()
    {
        foreach (var camera in m_virtualCameras)
        {
            if (camera is not null)
            {
                camera.Priority = PRIORITY_DISABLED;
            }
        }
    }

    public VirtualCamera? GetCamera(CameraType type) =>
        (int)type >= 0 && (int)type < m_virtualCameras.Length ? m_virtualCameras[(int)type] : null;

    public void ShowLevelCompleteCamera(bool show) => m_levelCompleteCamera?.SceneObject.SetActive(show);

    /// <summary>The main camera draws what it drew at set-up (true) or nothing while another view uses its own camera (false).</summary>
    public void EnableMainCamera(bool enable)
    {
        if (IsAlive(m_mainCamera))
        {
            m_mainCamera!.CullingMask = enable ? m_initialCameraCullingMask : 0;
        }
    }
}
