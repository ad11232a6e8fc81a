using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using ZVGameplay;

/// <summary>
/// A test character steered by the on-screen joystick on its own object: it moves kinematically
/// on each physics step while the stick is held, and picks up (destroys) whatever enters its trigger.
/// </summary>
public class DummyPlayer : Component, IJoyControllable, ITriggerHandler
{
    public float m_speed = 5f;
    public Rigidbody? m_rigidbody;

    private bool m_inputDown;
    private Vector3 m_direction;

    protected override void Awake()
    {
        GetComponent<VirtualJoystick>()?.RegisterControllable(this, usePhysicsStep: false);
        m_rigidbody = GetComponent<Rigidbody>();
    }

    public void ControlStart() => m_inputDown = true;

    public void ControlChanged(Vector2 offset) => m_direction = new Vector3(offset.X, 0f, offset.Y);

    public void ControlStop()
    {
        m_direction = Vector3.Zero;
        m_inputDown = false;
    }

    protected override void FixedUpdate()
    {
        if (m_inputDown && m_rigidbody is not null)
        {
            m_rigidbody.MovePosition(m_rigidbody.Transform.Position + m_direction * m_speed * Time.FixedDeltaTime);
        }
    }

    public void OnTriggerEnter(Collider other) => Destroy(other.SceneObject);
}
