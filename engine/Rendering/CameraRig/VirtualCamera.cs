using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Runtime;

namespace Engine.Rendering;

/// <summary>
/// One view of a camera rig: a pose (its object's position, and its rotation or an aim at a
/// target), a field of view and a priority. The rig's brain films through the enabled virtual
/// camera of highest priority and blends when another one takes over.
/// </summary>
/// <remarks>
/// With a look-at target the camera turns to keep the target in view; its dead zone is a band of
/// the screen's height, centred, inside which the target may move up and down without the camera
/// tilting.
/// </remarks>
public sealed class VirtualCamera : Component
{
    private static readonly ConditionalWeakTable<World, List<VirtualCamera>> s_cameras = new();

    private Quaternion m_aim = Quaternion.Identity;
    private bool m_hasAim;
    private int m_activationOrder;
    private static int s_nextActivation;

    public int Priority { get; set; }

    public float FieldOfView { get; set; } = 60f;

    /// <summary>Target the camera turns towards; none keeps its object's rotation.</summary>
    public Transform? LookAt { get; set; }

    /// <summary>Height of the vertical dead zone as a fraction of the screen, 0..1.</summary>
    public float DeadZoneHeight { get; set; }

    /// <summary>Enabled cameras of a world, in the order they were enabled (a list, so a loop over it allocates no enumerator).</summary>
    internal static List<VirtualCamera> All(World world) => s_cameras.GetOrCreateValue(world);

    /// <summary>Later enabling wins among equal priorities.</summary>
    internal int ActivationOrder => m_activationOrder;

    /// <summary>The pose the camera holds now.</summary>
    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => m_hasAim && LookAt is not null ? m_aim : Transform.Rotation;

    protected override void OnEnable()
    {
        m_activationOrder = Interlocked.Increment(ref s_nextActivation);
        s_cameras.GetOrCreateValue(World).Add(this);
    }

    protected override void OnDisable() => s_cameras.GetOrCreateValue(World).Remove(this);

    /// <summary>Turns towards the look-at target, tilting only as far as needed to keep it within the dead zone.</summary>
    internal void UpdateAim()
    {
        if (LookAt is null || !IsAlive(LookAt.SceneObject))
        {
            m_hasAim = false;
            return;
        }
        var toTarget = LookAt.Position - Transform.Position;
        if (toTarget.LengthSquared() < 1e-8f)
        {
            return;
        }
        var direction = Vector3.Normalize(toTarget);
        var targetYaw = MathF.Atan2(direction.X, direction.Z);
        var targetPitch = -MathF.Asin(Math.Clamp(direction.Y, -1f, 1f));
        var pitch = targetPitch;
        if (m_hasAim && DeadZoneHeight > 0f)
        {
            var aimForward = Vector3.Transform(Vector3.UnitZ, m_aim);
            var currentPitch = -MathF.Asin(Math.Clamp(aimForward.Y, -1f, 1f));
            var halfZone = Math.Clamp(DeadZoneHeight, 0f, 1f) * FieldOfView * MathF.PI / 360f;
            var offset = targetPitch - currentPitch;
            pitch = MathF.Abs(offset) <= halfZone ? currentPitch : targetPitch - MathF.CopySign(halfZone, offset);
        }
        m_aim = Quaternion.CreateFromYawPitchRoll(targetYaw, pitch, 0f);
        m_hasAim = true;
    }
}
