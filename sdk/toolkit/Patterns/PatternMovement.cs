/*
 * Moves, turns or scales a target object over time, or just waits. Play and PlayBackwards only set
 * up the state in Begin; Update then advances the timer each frame, turns it into a ratio from 0
 * to 1 and hands that to Apply, which writes the pose. When a pass ends, Update either starts the
 * next loop or goes inactive and invokes the callback. Both carry the overrun, so no time is lost
 * between passes.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;

namespace ZVGameplay;

/// <summary>
/// One frame-driven movement of an object between two rotations, scales or positions, or along a
/// spline, or a wait, over a fixed duration shaped by a curve; with loops, ping-pong and a start
/// phase. The play's callback gets the time by which the last pass overran, so a chain of
/// movements keeps exact timing.
/// </summary>
public partial class PatternMovement : Component
{
    public enum TYPE
    {
        DELAY = 0,
        ROTATION = 1,
        SCALE = 2,
        POSITION = 3,
        SPLINE = 4,
    }

    public enum DirectionVector
    {
        UP = 0,
        DOWN = 1,
        FORWARD = 2,
        BACKWARD = 3,
        LEFT = 4,
        RIGHT = 5,
    }

    public TYPE m_type = TYPE.DELAY;
    /// <summary>
    /// Read by type as Euler angles, a scale or a position, like m_end; delays and splines ignore
    /// both.
    /// </summary>
    public Vector3 m_initial = Vector3.Zero;
    public Vector3 m_end = Vector3.One;
    public bool m_pingpong;
    public bool m_reversed;
    public float m_duration;
    /// <summary>Passes after the first; a negative count never runs out.</summary>
    public int m_loops;
    /// <summary>Pass ratio to interpolation factor (to the spline parameter for <see cref="TYPE.SPLINE"/>); none eases linearly.</summary>
    public AnimationCurve? m_curve;
    /// <summary>
    /// Phase at which each pass begins. The pass still lasts the full duration, because Update
    /// wraps round to the beginning.
    /// </summary>
    public float m_initialTime;
    /// <summary>
    /// Used only when the movement starts itself; other callers of Play give their own offset.
    /// </summary>
    public float m_timeOffset;
    public bool m_playAtStart;
    public Spline? m_spline;
    public DirectionVector m_rotationDirectionVector = DirectionVector.UP;
    public bool m_orientateToSplineDirection;
    public Color m_directionColour = Color.Green;

    private float m_timer;
    private bool m_active;
    /// <summary>
    /// Direction of the current pass. Ping-pong flips this copy, so m_reversed keeps its setting
    /// for the next play.
    /// </summary>
    private bool m_internalReversed;
    private int m_currentLoops;
    private Action<float>? m_callback;
    private float m_speedMultiplier;
    private SceneObject? m_movementTransform;

    public int Loops => m_loops;

    public TYPE PatternType => m_type;

    public bool PlayAtStart => m_playAtStart;

    public float Duration => m_duration;

    public Vector3 Initial => m_initial;

    public Vector3 End => m_end;

    public DirectionVector RotationDirectionVector
    {
        get => m_rotationDirectionVector;
        set => m_rotationDirectionVector = value;
    }

    /// <summary>Whether a play is running.</summary>
    public bool IsPlaying => m_active;

    public bool Orientate
    {
        get => m_orientateToSplineDirection;
        set => m_orientateToSplineDirection = value;
    }

    /// <summary>
    /// Checked on each access, so once the chosen target is destroyed the movement falls back to
    /// its own object.
    /// </summary>
    private Transform MovementTransform => EngineObject.IsAlive(m_movementTransform) ? m_movementTransform!.Transform : Transform;

    public TYPE GetPatternType() => m_type;

    public Vector3 GetStart() => m_initial;

    public Vector3 GetEnd() => m_end;

    public void Play(Action<float>? callback, float timeOffset = 0f, float speedMultiplier = 1f) => Begin(callback, timeOffset, speedMultiplier, m_reversed);

    /// <summary>
    /// Backwards is relative to m_reversed: when that is set, this runs from start to end.
    /// </summary>
    public void PlayBackwards(Action<float>? callback, float timeOffset = 0f, float speedMultiplier = 1f) => Begin(callback, timeOffset, speedMultiplier, !m_reversed);

    /// <summary>Ends the play without its callback; with <paramref name="reset"/> the object goes back to the start.</summary>
    public void Stop(bool reset = true)
    {
        m_active = false;
        m_timer = m_initialTime;
        m_internalReversed = m_reversed;
        m_currentLoops = m_loops;
        if (reset)
        {
            ResetTarget();
        }
    }

    /// <summary>Halts the play where it is; a later play starts afresh.</summary>
    public void Pause() => m_active = false;

    public void SetMovementTarget(SceneObject? trans) => m_movementTransform = trans;

    /// <summary>Takes effect from the next play.</summary>
    public void SetLoops(int loops) => m_loops = loops;

    /// <summary>
    /// Throws without a spline, and needs a non-zero velocity at t, since a zero vector has no
    /// direction to normalise.
    /// </summary>
    public Vector3 GetSplineDirection(float t) => Vector3.Normalize(RequireSpline().GetVelocity(t));

    public Vector3 GetSplinePoint(float t) => RequireSpline().GetPoint(t);

    public int GetSplineCount() => RequireSpline().CurveCount;

    protected override void Awake()
    {
        // A pattern on the same object drives this movement.
        if (GetComponent<Pattern>() is not null)
        {
            m_playAtStart = false;
            // The pattern moves on only when the callback comes, which is after the last loop; a
            // negative count would hold it here for good.
            m_loops = 0;
            m_timeOffset = 0f;
            m_pingpong = false;
        }
    }

    protected override void Start()
    {
        if (m_playAtStart)
        {
            Play(null, m_timeOffset);
        }
    }

    protected override void Update()
    {
        if (!m_active)
        {
            return;
        }
        var end = m_duration + m_initialTime;
        if (m_timer < end)
        {
            // The multiplier scales elapsed time, so at 2 a duration of 4 passes in 2 units of
            // DeltaTime. Overruns are in this scaled time too.
            m_timer += Time.DeltaTime * m_speedMultiplier;
            // Wraps the phase. With duration 2 and initial time 0.5 the timer runs from 0.5 to
            // 2.5, so local goes from 0.5 to 2 and then from 0 to 0.5.
            var local = m_timer > m_duration && m_initialTime > 0f ? m_timer - m_duration : m_timer;
            if (m_type != TYPE.DELAY)
            {
                // A pass of no length is over at once.
                Apply(m_duration > 0f ? MathF.Min(local / m_duration, 1f) : 1f);
            }
        }
        // Tested again rather than in an else, so the frame that applies the last step also ends
        // the pass. A play begun at or beyond its end finishes here without moving the object.
        if (m_timer >= end)
        {
            var overrun = m_timer - end;
            if (m_currentLoops != 0)
            {
                m_currentLoops--;
                // Keeps the excess: with duration 2 and no initial time, a timer of 2.1 starts the
                // next pass at 0.1.
                m_timer = m_initialTime + overrun;
                if (m_pingpong)
                {
                    m_internalReversed = !m_internalReversed;
                }
            }
            else
            {
                // Must come before the callback, which may start this same movement again;
                // clearing the flag afterwards would cancel that new play.
                m_active = false;
                m_callback?.Invoke(overrun);
            }
        }
    }

    private void Begin(Action<float>? callback, float timeOffset, float speedMultiplier, bool reversed)
    {
        m_callback = callback;
        m_active = true;
        m_internalReversed = reversed;
        m_currentLoops = m_loops;
        // The offset places the play partway through its first pass; the object itself does not
        // move until the next Update.
        m_timer = m_initialTime + timeOffset;
        m_speedMultiplier = speedMultiplier;
    }

    private void Apply(float ratio)
    {
        var target = MovementTransform;
        switch (m_type)
        {
            case TYPE.ROTATION:
                // The angles are interpolated, not the rotations, so going from 0 to 720 makes two
                // whole turns instead of taking the shortest way.
                target.LocalRotation = EulerMath.FromEuler(GetValue(ratio));
                break;
            case TYPE.SCALE:
                target.LocalScale = GetValue(ratio);
                break;
            case TYPE.POSITION:
                var value = GetValue(ratio);
                if (target.Parent is { } parent)
                {
                    // Cancels the scale inherited from the parent: a value of 4 under a scale of 2
                    // becomes local 2. No component of that scale may be zero.
                    value /= parent.LossyScale;
                }
                target.LocalPosition = value;
                break;
            case TYPE.SPLINE:
                if (m_spline is null)
                {
                    break;
                }
                // Not clamped, unlike GetValue. Mirroring first retraces the curve: with a curve
                // of ratio squared, a reversed ratio of 0.25 gives 0.75 squared, 0.5625.
                var d = Evaluate(m_internalReversed ? 1f - ratio : ratio);
                target.LocalPosition = m_spline.GetPoint(d);
                if (m_orientateToSplineDirection)
                {
                    SplineRotation(d);
                }
                break;
        }
    }

    /// <summary>Reversal swaps the ends here, whereas a spline movement mirrors the ratio before the curve.</summary>
    private Vector3 GetValue(float ratio)
    {
        // The clamp cuts off any overshoot in the curve, so the value stays between the two ends.
        var e = Mathf.Clamp01(Evaluate(ratio));
        return m_internalReversed ? Vector3.Lerp(m_end, m_initial, e) : Vector3.Lerp(m_initial, m_end, e);
    }

    private float Evaluate(float ratio) => m_curve?.Evaluate(ratio) ?? ratio;

    private void SplineRotation(float distanceAlongSpline)
    {
        var target = MovementTransform;
        // The up vector comes from the target's present axes, before LookAt changes them, so each
        // frame builds on the orientation left by the last.
        var up = m_rotationDirectionVector switch
        {
            DirectionVector.UP => target.Up,
            DirectionVector.DOWN => -target.Up,
            DirectionVector.FORWARD => target.Forward,
            DirectionVector.BACKWARD => -target.Forward,
            DirectionVector.LEFT => -target.Right,
            DirectionVector.RIGHT => target.Right,
            _ => Vector3.Zero,
        };
        target.LookAt(target.LocalPosition + GetSplineDirection(distanceAlongSpline), up);
    }

    /// <summary>
    /// Writes the start pose whatever the direction of play, so a reversed movement also returns to
    /// m_initial. A delay has nothing to restore.
    /// </summary>
    private void ResetTarget()
    {
        var target = MovementTransform;
        switch (m_type)
        {
            case TYPE.ROTATION:
                target.LocalRotation = EulerMath.FromEuler(m_initial);
                break;
            case TYPE.SCALE:
                target.LocalScale = m_initial;
                break;
            case TYPE.POSITION:
                target.LocalPosition = m_initial;
                break;
            case TYPE.SPLINE:
                if (m_spline is not null)
                {
                    target.LocalPosition = m_spline.GetPoint(0f);
                    // The rotation is cleared even when the movement does not orientate to the
                    // spline.
                    target.LocalRotation = Quaternion.Identity;
                }
                break;
        }
    }

    /// <summary>
    /// The public spline queries fail loudly through this, whereas Apply and ResetTarget leave the
    /// object untouched when there is no spline.
    /// </summary>
    private Spline RequireSpline() => m_spline ?? throw new InvalidOperationException($"Pattern movement '{Name}' has no spline.");
}
