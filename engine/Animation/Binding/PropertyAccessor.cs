/*
 * Each accessor exposes one float channel of a scene target, so that blending can treat positions,
 * angles, colours, flags and reflected properties alike. AnimationBindingSet calls Get once on
 * resolving a binding, to learn its rest value, and Set with the blended value for each pose,
 * testing IsAlive before either use of an existing accessor. Vector and colour accessors read the
 * whole value, replace their channel and write it back, which lets several of them drive one
 * property in turn.
 */
using System.Numerics;
using Engine.Runtime;

namespace Engine.Animation;

/// <summary>Reads and writes one animated value of a resolved target as a float.</summary>
internal abstract class PropertyAccessor
{
    /// <summary>False once the target has been destroyed; the binding is then resolved again.</summary>
    public abstract bool IsAlive { get; }

    public abstract float Get();

    public abstract void Set(float value);

    /// <summary>
    /// Axis 0 is X and 1 is Y; any other number falls through to Z, without a range check.
    /// </summary>
    protected static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    protected static Vector3 WithComponent(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}

internal sealed class PositionAccessor(Transform transform, int axis) : PropertyAccessor
{
    public override bool IsAlive => !transform.SceneObject.IsDestroyed;
    public override float Get() => Component(transform.LocalPosition, axis);
    /// <summary>
    /// Reads the position afresh on each write, so axes set earlier in the same pose survive: with
    /// (1, 2, 3), axis 1 and value 5 the result is (1, 5, 3).
    /// </summary>
    public override void Set(float value) => transform.LocalPosition = WithComponent(transform.LocalPosition, axis, value);
}

internal sealed class ScaleAccessor(Transform transform, int axis) : PropertyAccessor
{
    public override bool IsAlive => !transform.SceneObject.IsDestroyed;
    public override float Get() => Component(transform.LocalScale, axis);
    public override void Set(float value) => transform.LocalScale = WithComponent(transform.LocalScale, axis, value);
}

/// <summary>
/// One Euler axis. The three axes of a transform share an <see cref="EulerState"/> so that angles
/// the clip wrote (say 270 or -90, or past a pole) are not re-derived from the rotation between writes.
/// </summary>
internal sealed class EulerAccessor(EulerState state, int axis) : PropertyAccessor
{
    public override bool IsAlive => !state.Transform.SceneObject.IsDestroyed;
    public override float Get() => Component(state.Angles, axis);
    public override void Set(float value) => state.SetAngle(axis, value);
}

/// <summary>
/// Must be shared by the accessors of one transform, as AnimationBindingSet does with a dictionary
/// keyed by transform. With separate states, a write through one axis would look like an outside
/// rotation to the others.
/// </summary>
internal sealed class EulerState(Transform transform)
{
    private Vector3 m_angles;
    private System.Numerics.Quaternion m_written;
    /// <summary>
    /// False until the first read, so the default m_written is never taken for a rotation that was
    /// seen.
    /// </summary>
    private bool m_known;

    public Transform Transform => transform;

    /// <summary>The angles last written, unless something else has rotated the transform since.</summary>
    public Vector3 Angles
    {
        get
        {
            // The comparison is exact, so even a tiny rotation by other code drops the remembered
            // angles and derives them anew.
            if (!m_known || transform.LocalRotation != m_written)
            {
                m_angles = transform.LocalEulerAngles;
                m_written = transform.LocalRotation;
                m_known = true;
            }
            return m_angles;
        }
    }

    public void SetAngle(int axis, float value)
    {
        // Goes through the property, not the field, so that an outside rotation is picked up
        // before one axis is replaced.
        var angles = Angles;
        m_angles = axis switch
        {
            0 => angles with { X = value },
            1 => angles with { Y = value },
            _ => angles with { Z = value },
        };
        transform.LocalEulerAngles = m_angles;
        // Reads the rotation back after the setter has run, because the next read of Angles
        // compares against what the transform returns. Without this line each write would look
        // like an outside change and the written angles would be lost.
        m_written = transform.LocalRotation;
    }
}

/// <summary>
/// AnimationBindingSet passes the same component twice: as owner for the destroyed test and as
/// target for its colour.
/// </summary>
internal sealed class ColorAccessor(Component owner, IAnimatableColor target, int channel) : PropertyAccessor
{
    public override bool IsAlive => !owner.IsDestroyed;

    public override float Get()
    {
        var c = target.Color;
        return channel switch { 0 => c.R, 1 => c.G, 2 => c.B, _ => c.A };
    }

    public override void Set(float value)
    {
        var c = target.Color;
        target.Color = channel switch
        {
            0 => c with { R = value },
            1 => c with { G = value },
            2 => c with { B = value },
            _ => c with { A = value },
        };
    }
}

internal sealed class ActiveAccessor(SceneObject target) : PropertyAccessor
{
    public override bool IsAlive => !target.IsDestroyed;
    public override float Get() => target.ActiveSelf ? 1f : 0f;
    /// <summary>
    /// Blended values lie between the flags. With rest 1 and a clip at 0 with weight 0.6 on a
    /// full-weight layer, the value is 0.4 and the object is switched off.
    /// </summary>
    public override void Set(float value) => target.SetActive(value >= 0.5f);
}

internal sealed class ReflectedAccessor(Component owner, ReflectedProperty property) : PropertyAccessor
{
    public override bool IsAlive => !owner.IsDestroyed;
    public override float Get() => property.Get(owner);
    public override void Set(float value) => property.Set(owner, value);
}
