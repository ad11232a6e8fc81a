/*
 * Update turns the held pointer into a unit direction, or zero, in m_directionVec, and FixedUpdate
 * applies it on the physics step. Awake looks up the body and camera both rely on.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>
/// Pushes its rigid body along the direction of the drag: screen right drives world +x and screen
/// up world +z, optionally turning the object to face where it goes. INVERT pushes the other way.
/// </summary>
public class InfinityControls : Component
{
    public enum Direction
    {
        /// <summary>
        /// The numbers serve as the sign of the push, so other values would also scale the force.
        /// </summary>
        NON_INVERT = 1,
        INVERT = -1,
    }

    public float m_speed = 10f;
    public float m_rotationLerp = 0.5f;
    public Direction m_direction = Direction.NON_INVERT;
    public bool m_setLookAt;

    private Rigidbody? m_body;
    private Vector3 m_initialMousePress;
    private Vector3 m_directionVec;
    private Camera? m_camera;

    /// <summary>
    /// Taken before m_direction is applied, so under INVERT it points against the push.
    /// </summary>
    public Vector3 GetMoveDirecrtion() => m_directionVec;

    public float GetSpeed() => m_speed;

    protected override void Awake()
    {
        m_body = GetComponent<Rigidbody>();
        m_camera = Camera.Main;
    }

    protected override void Update()
    {
        // The camera is looked up only in Awake; once it is gone the direction stays zero.
        if (m_camera is null || m_camera.IsDestroyed)
        {
            m_directionVec = Vector3.Zero;
            return;
        }
        var viewport = m_camera.ScreenToViewportPoint(new Vector3(Engine.Input.Input.MousePosition, 0f));
        if (Engine.Input.Input.GetMouseButtonDown(0))
        {
            m_initialMousePress = viewport;
        }
        if (Engine.Input.Input.GetMouseButton(0))
        {
            var drag = new Vector2(viewport.X - m_initialMousePress.X, viewport.Y - m_initialMousePress.Y);
            // Normalizing a zero vector would give NaN. Only the drag's direction counts: (0.3,
            // 0.4) becomes (0.6, 0.8), giving a push along (0.6, 0, 0.8).
            var v = drag == Vector2.Zero ? Vector2.Zero : Vector2.Normalize(drag);
            m_directionVec = new Vector3(v.X, 0f, v.Y);
        }
        else
        {
            m_directionVec = Vector3.Zero;
        }
    }

    protected override void FixedUpdate() => MoveInDirection(m_directionVec);

    private void MoveInDirection(Vector3 dir)
    {
        if (dir == Vector3.Zero)
        {
            return;
        }
        var sign = (float)(int)m_direction;
        m_body?.AddForce(dir * m_speed * sign * Time.FixedDeltaTime);
        if (m_setLookAt)
        {
            var look = EulerMath.LookRotation(new Vector3(dir.X * sign, 0f, dir.Z * sign));
            // Runs each physics step: at 0.5 a remaining 90° turn becomes 45°, then 22.5°.
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, look, m_rotationLerp);
        }
    }
}
