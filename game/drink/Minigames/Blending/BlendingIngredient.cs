using System.Collections;
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using ZVGameplay;

/// <summary>
/// A piece of fruit in the blender: it grows in where it dropped and settles, then whirls round
/// the jar with the blades and shrinks away as the blending goes on.
/// </summary>
public sealed class BlendingIngredient : Component
{
    public const float SCALE_UP_TIME = 1.0f;
    public const float START_SCALE = 0.3f;
    public const float START_SCALING_AT_X_PERCENT = 0.2f;
    public const float STOP_MOVEMENT_DELAY = 1.0f;

    private BlendingMinigame? m_minigame;
    private Vector3 m_startScale;
    private Vector3 m_centrePoint;
    private Rigidbody? m_rb;
    private List<BlendingIngredientFragment> m_fragments = [];

    public Vector3 StartScale => m_startScale;

    /// <summary>How far the piece has shrunk: 0 until a fifth of the blending, 1 when done.</summary>
    public static float ShrinkFraction(float percent) =>
        percent < START_SCALING_AT_X_PERCENT ? 0f : Math.Min(1f, (percent - START_SCALING_AT_X_PERCENT) / (1f - START_SCALING_AT_X_PERCENT));

    public void Config(BlendingMinigame minigame, Vector3 centre)
    {
        m_minigame = minigame;
        m_startScale = Transform.LocalScale;
        m_centrePoint = centre;
        m_rb = GetComponent<Rigidbody>();
        m_fragments = GetComponentsInChildren<BlendingIngredientFragment>();
        foreach (var fragment in m_fragments)
        {
            fragment.Config(minigame, this);
        }
        StartTask(CoroutineUtils.ScaleTo(SceneObject, Vector3.Zero, m_startScale, SCALE_UP_TIME));
        StartTask(Settle());
    }

    /// <summary>A second after it has grown in, the piece stops where it landed.</summary>
    private IEnumerator Settle()
    {
        yield return new WaitForSeconds(SCALE_UP_TIME + STOP_MOVEMENT_DELAY);
        if (m_rb is not null)
        {
            m_rb.IsKinematic = true;
            m_rb.UseGravity = false;
        }
    }

    public void UpdateBlending(float percent)
    {
        if (m_rb is not null)
        {
            m_rb.IsKinematic = false;
            m_rb.UseGravity = true;
        }
        var s = ShrinkFraction(percent);
        if (s > 0f)
        {
            ReleaseFragments();
        }
        Transform.LocalScale = Vector3.Lerp(m_startScale, m_startScale * START_SCALE, s);
        if (s >= 1f)
        {
            SceneObject.SetActive(false);
        }
    }

    /// <summary>Once the piece starts to shrink, its bits break off into the jar and shrink away on their own.</summary>
    private void ReleaseFragments()
    {
        foreach (var fragment in m_fragments)
        {
            if (!fragment.Released && IsAlive(fragment) && Transform.Parent is { } jar)
            {
                fragment.Release(jar);
            }
        }
    }

    public IReadOnlyList<BlendingIngredientFragment> Fragments => m_fragments;

    /// <summary>Whirls the piece round the jar's axis at its own height; the body takes the step as a change of velocity.</summary>
    public void UpdateRotation(float speed)
    {
        if (MathF.Abs(speed) < 1e-4f || m_rb is null || !SceneObject.ActiveInHierarchy)
        {
            return;
        }
        var position = Transform.Position;
        var centre = m_centrePoint with { Y = position.Y };
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, Time.DeltaTime * speed * Mathf.DEG_2_RAD);
        var moved = centre + Vector3.Transform(position - centre, turn);
        m_rb.AddForce(moved - position, ForceMode.VelocityChange);
    }

    /// <summary>Out of the blender: the piece is gone.</summary>
    public void Kill() => SceneObject.SetActive(false);

    public BlendingMinigame? Minigame => m_minigame;
}
