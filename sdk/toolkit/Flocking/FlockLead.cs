using System.Numerics;
using Engine.Runtime;

namespace ZVGameplay;

/// <summary>
/// The leader of a flock on the ground plane: it holds the members, the followed object and the
/// weightings the members steer by. Distances and directions ignore y.
/// </summary>
public class FlockLead : Component
{
    public delegate bool CanAgentDoSomething(FlockAgent agent);

    public float m_repulsiveRange = 1.5f;
    public float m_minAttractionRange = 2f;
    public float m_maxAttractionRange = 8f;
    public float m_repulsionWeighting = 2f;
    public float m_velocityMatchWeighting = 0.5f;
    public float m_attractionWeighting = 46.8f;
    public float m_maxVelocity = 10f;

    private readonly List<FlockAgent> m_flockAgentPawns = new();
    private IFlockLead? m_flockLead;

    public float MinAttractionRange => m_minAttractionRange;
    public float MaxAttractionRange => m_maxAttractionRange;
    public float RepulsionWeighting => m_repulsionWeighting;
    public float VelocityMatchWeighting => m_velocityMatchWeighting;
    public float AttractionWeighting => m_attractionWeighting;
    public float MaxVelocity => m_maxVelocity;

    public void RegisterFlockable(IFlockLead flockable) => m_flockLead = flockable;

    /// <summary>The followed object's velocity; zero while none is registered.</summary>
    public Vector3 GetLeadVelocity() => m_flockLead?.GetVelocity() ?? Vector3.Zero;

    /// <summary>The followed object's transform; this component's own while none is registered.</summary>
    public Transform GetLeadTransform() => m_flockLead?.GetTransform() ?? Transform;

    /// <summary>Appends the agent (a second registration adds it twice) and answers the member count.</summary>
    public int RegisterFlockAgent(FlockAgent agent)
    {
        m_flockAgentPawns.Add(agent);
        return m_flockAgentPawns.Count;
    }

    public void RemoveAgent(FlockAgent agentToRemove) => m_flockAgentPawns.Remove(agentToRemove);

    public void ClearAgentList() => m_flockAgentPawns.Clear();

    public int SizeOfFlock() => m_flockAgentPawns.Count;

    public float RepulsiveForce(float distance) => m_repulsiveRange / distance;

    /// <summary>The push away from every member closer than ten repulsive ranges, each of strength range / distance.</summary>
    public Vector3 CumulativeRepulsiveForce(FlockAgent fromAgent)
    {
        var sum = Vector3.Zero;
        var from = fromAgent.Transform.Position;
        var reach = 10f * m_repulsiveRange;
        foreach (var member in m_flockAgentPawns)
        {
            if (member == fromAgent)
            {
                continue;
            }
            var d = Flat(member.Transform.Position - from);
            var distanceSquared = d.LengthSquared();
            // Members standing exactly on the agent give no direction to push along.
            if (distanceSquared < reach * reach && distanceSquared > 0f)
            {
                var distance = MathF.Sqrt(distanceSquared);
                sum += d / distance * -RepulsiveForce(distance);
            }
        }
        return sum;
    }

    public FlockAgent? GetClosestAgent(FlockAgent fromTarget) => Closest(fromTarget, null, float.PositiveInfinity);

    public FlockAgent? GetClosestAgentThatCanDoSomething(FlockAgent fromAgent, CanAgentDoSomething canDoDelegate, float radius) =>
        Closest(fromAgent, canDoDelegate, radius);

    /// <summary>The mean of this component's position and the members' positions.</summary>
    public Vector3 GetCentrePosition()
    {
        var sum = Transform.Position;
        foreach (var member in m_flockAgentPawns)
        {
            sum += member.Transform.Position;
        }
        return sum / (m_flockAgentPawns.Count + 1);
    }

    internal static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private FlockAgent? Closest(FlockAgent from, CanAgentDoSomething? filter, float radius)
    {
        FlockAgent? closest = null;
        var best = float.PositiveInfinity;
        var origin = from.Transform.Position;
        var radiusSquared = radius * radius;
        foreach (var member in m_flockAgentPawns)
        {
            if (member == from || (filter is not null && !filter(member)))
            {
                continue;
            }
            var distanceSquared = Flat(member.Transform.Position - origin).LengthSquared();
            if (distanceSquared < best && distanceSquared < radiusSquared)
            {
                best = distanceSquared;
                closest = member;
            }
        }
        return closest;
    }
}
