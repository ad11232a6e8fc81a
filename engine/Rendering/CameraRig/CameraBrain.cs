using System.Numerics;
using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>
/// Drives its object's camera from the virtual cameras of the world: the enabled one of highest
/// priority is live; when another becomes live the brain blends from the pose it shows now to the
/// new one, along the custom blend of the two views' names or else its default blend.
/// </summary>
public sealed class CameraBrain : Component
{
    private readonly List<CameraBlendEntry> m_customBlends = new();
    private VirtualCamera? m_live;
    private Vector3 m_fromPosition;
    private Quaternion m_fromRotation = Quaternion.Identity;
    private float m_fromFieldOfView;
    private CameraBlendDefinition m_blend = CameraBlendDefinition.Cut;
    private float m_blendElapsed;
    private Camera? m_camera;

    public CameraBlendDefinition DefaultBlend { get; set; } = new(CameraBlendDefinition.Style.EASE_IN_OUT, 2f);

    public IList<CameraBlendEntry> CustomBlends => m_customBlends;

    public VirtualCamera? ActiveVirtualCamera => m_live;

    public bool IsBlending => m_live is not null && m_blendElapsed < m_blend.Duration;

    /// <summary>
    /// The blend from view <paramref name="from"/> to view <paramref name="to"/>: the first custom
    /// row that names both, then rows with one wildcard, then the default.
    /// </summary>
    public CameraBlendDefinition GetBlend(string from, string to)
    {
        CameraBlendDefinition? partial = null;
        foreach (var entry in m_customBlends)
        {
            var fromMatches = entry.From == from;
            var toMatches = entry.To == to;
            if (fromMatches && toMatches)
            {
                return entry.Blend;
            }
            if (partial is null && (fromMatches || entry.From == CameraBlendEntry.ANY_CAMERA) && (toMatches || entry.To == CameraBlendEntry.ANY_CAMERA))
            {
                partial = entry.Blend;
            }
        }
        return partial ?? DefaultBlend;
    }

    protected override void Awake() => m_camera = GetComponent<Camera>();

    protected override void LateUpdate() => ManualUpdate(Time.DeltaTime);

    /// <summary>Chooses the live camera and moves the filming camera one step of <paramref name="deltaTime"/> seconds.</summary>
    public void ManualUpdate(float deltaTime)
    {
        VirtualCamera? best = null;
        foreach (var candidate in VirtualCamera.All(World))
        {
            if (!candidate.IsActiveAndEnabled)
            {
                continue;
            }
            if (best is null || candidate.Priority > best.Priority || (candidate.Priority == best.Priority && candidate.ActivationOrder > best.ActivationOrder))
            {
                best = candidate;
            }
        }
        if (best is null)
        {
            return;
        }
        best.UpdateAim();
        if (best != m_live)
        {
            var first = m_live is null;
            m_blend = first ? CameraBlendDefinition.Cut : GetBlend(m_live!.Name, best.Name);
            m_fromPosition = Transform.Position;
            m_fromRotation = Transform.Rotation;
            m_fromFieldOfView = m_camera?.FieldOfView ?? best.FieldOfView;
            m_blendElapsed = 0f;
            m_live = best;
        }
        else
        {
            m_blendElapsed += deltaTime;
        }
        var duration = m_blend.Duration;
        var k = duration <= 0f ? 1f : m_blend.Evaluate(m_blendElapsed / duration);
        Transform.Position = Vector3.Lerp(m_fromPosition, best.Position, k);
        Transform.Rotation = Quaternion.Slerp(m_fromRotation, best.Rotation, k);
        if (m_camera is not null)
        {
            m_camera.FieldOfView = m_fromFieldOfView + (best.FieldOfView - m_fromFieldOfView) * k;
        }
    }
}
