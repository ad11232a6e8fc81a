using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;

namespace ZVGameplay;

/// <summary>
/// A flock member: each frame it sets its body's velocity from the leader's velocity, the pull
/// towards the leader and the push away from its neighbours, limited to the leader's maximum.
/// </summary>
public class FlockAgent : Component
{
    public enum FollowMode
    {
        NORMAL = 0,
        DONT_MOVE_TOWARDS_LEADER = 1,
    }

    public float m_minPersonalSpaceWeighting = 0.8f;
    public float m_maxPersonalSpaceWeighting = 1.25f;
    public bool m_canMove = true;
    public FollowMode m_followMode;

    private float m_personalSpaceWeighting = 1f;
    private FlockLead? m_flockLead;
    private Vector3 m_lastKnownVelocity;
    private IFlockableAgent? m_flockableAgent;

    public FlockLead? CurrentLead => m_flockLead;

    /// <summary>The velocity handed to the body in the last step.</summary>
    public Vector3 LastKnownVelocity => m_lastKnownVelocity;

    public float PersonalSpaceWeighting => m_personalSpaceWeighting;

    public void RegisterFlockableAgent(IFlockableAgent agent) => m_flockableAgent = agent;

    public void SetCanMove(bool canMove) => m_canMove = canMove;

    public void SetFollowMode(FollowMode followMode) => m_followMode = followMode;

    /// <summary>Leaves the current leader's list and joins the new leader's (none: joins nothing).</summary>
    public void SetFlockLead(FlockLead? flockLead)
    {
        m_flockLead?.RemoveAgent(this);
        m_flockLead = flockLead;
        m_flockLead?.RegisterFlockAgent(this);
    }

    public void RemoveFlockLead() => SetFlockLead(null);

    /// <summary>Velocity match, attraction to the leader and repulsion from neighbours (scaled by this agent's personal space).</summary>
    public Vector3 CalculateFlockVelocity()
    {
        var lead = m_flockLead ?? throw new InvalidOperationException($"Flock agent '{Name}' has no leader.");
        var repulsionWeighting = lead.RepulsionWeighting;
        var velocity = lead.GetLeadVelocity();
        var repulsion = lead.CumulativeRepulsiveForce(this);
        var attraction = Vector3.Zero;
        if (m_followMode == FollowMode.DONT_MOVE_TOWARDS_LEADER)
        {
            repulsionWeighting *= 0.05f;
        }
        else
        {
            var d = FlockLead.Flat(lead.GetLeadTransform().Position - Transform.Position);
            var distance = d.Length();
            if (distance > 0f)
            {
                var k = MathHelper.KeyInterpolate(distance, lead.MinAttractionRange, lead.MaxAttractionRange, 0f, 1f);
                attraction = d / distance * k;
            }
        }
        return velocity * lead.VelocityMatchWeighting
            + attraction * lead.AttractionWeighting
            + repulsion * repulsionWeighting * m_personalSpaceWeighting;
    }

    protected override void Start() =>
        m_personalSpaceWeighting = Mathf.Lerp(m_minPersonalSpaceWeighting, m_maxPersonalSpaceWeighting, RandomSource.Shared.Value);

    protected override void Update()
    {
        if (m_flockLead is null || !m_canMove)
        {
            m_flockableAgent?.SetVelocity(Vector3.Zero);
            return;
        }
        m_lastKnownVelocity = MathHelper.LimitMagnitude(CalculateFlockVelocity(), m_flockLead.MaxVelocity);
        m_flockableAgent?.SetVelocity(m_lastKnownVelocity);
    }
}
