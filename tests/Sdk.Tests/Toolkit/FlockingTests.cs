/*
 * Tests flock steering: agents are attracted to a leader, match its velocity and are pushed apart
 * by their neighbours. A Runner plays the followed object, and a Body receives the velocity an
 * agent computes and moves by it in LateUpdate. Some tests call the force and velocity methods
 * directly on a still scene, while others step the world and look at the resulting motion. The
 * tests share one lead, created in the constructor, which Agent and Follow attach to.
 */
using System.Numerics;
using Engine.Content;
using Engine.Runtime;
using ZVGameplay;

namespace Sdk.Tests.Toolkit;

public class FlockingTests
{
    private const float FRAME = 0.02f;

    private readonly World m_world = new();
    private readonly FlockLead m_lead;

    public FlockingTests()
    {
        // A fixed seed makes random draws from the shared source repeat from run to run. The world
        // already exists here, because field initializers run before the constructor body.
        RandomSource.Shared.SetSeed(5);
        m_lead = new SceneObject("lead").AddComponent<FlockLead>();
    }

    /// <summary>The followed object: moves at a constant velocity.</summary>
    private sealed class Runner : Component, IFlockLead
    {
        public Vector3 m_velocity;
        public Vector3 GetVelocity() => m_velocity;
        public Transform GetTransform() => Transform;
        protected override void Update() => Transform.Position += m_velocity * Time.DeltaTime;
    }

    /// <summary>An agent's body: moves by the velocity it was given, after all updates.</summary>
    private sealed class Body : Component, IFlockableAgent
    {
        public Vector3 m_velocity;
        public void SetVelocity(Vector3 velocity) => m_velocity = velocity;
        public Vector3 GetCurrentVelocity() => m_velocity;
        protected override void LateUpdate() => Transform.Position += m_velocity * Time.DeltaTime;
    }

    /// <summary>
    /// Builds an agent that is ready to steer: the body that takes its velocity is registered
    /// first, then the agent joins the given flock or the shared one.
    /// </summary>
    private FlockAgent Agent(float x, float z, FlockLead? lead = null)
    {
        var obj = new SceneObject("agent");
        obj.Transform.Position = new Vector3(x, 0f, z);
        var agent = obj.AddComponent<FlockAgent>();
        agent.RegisterFlockableAgent(obj.AddComponent<Body>());
        agent.SetFlockLead(lead ?? m_lead);
        return agent;
    }

    /// <summary>
    /// Gives the shared lead something to follow; agents that join m_lead steer by this runner's
    /// position and velocity.
    /// </summary>
    private Runner Follow(Vector3 position, Vector3 velocity)
    {
        var runner = new SceneObject("runner").AddComponent<Runner>();
        runner.Transform.Position = position;
        runner.m_velocity = velocity;
        m_lead.RegisterFlockable(runner);
        return runner;
    }

    [Fact]
    public void AFlockFollowsItsMovingLeaderFromBehindWithoutPilingUp()
    {
        var runner = Follow(Vector3.Zero, new Vector3(0f, 0f, 5f));
        var agents = new[] { Agent(-2f, -3f), Agent(0f, -6f), Agent(3f, -1f) };

        for (var i = 0; i < 400; i++)
        {
            m_world.Step(FRAME);
        }

        var leader = runner.Transform.Position;
        // 400 steps of 0.02 s are 8 s, and 8 s at 5 units per second is 40.
        Assert.Equal(40f, leader.Z, 2);
        foreach (var agent in agents)
        {
            var position = agent.Transform.Position;
            Assert.True(position.Z < leader.Z, $"agent at {position} is not behind {leader}");
            Assert.InRange(Vector3.Distance(position, leader), 2f, 4f); // just past the attraction floor
            Assert.Equal(0f, position.Y);
            Assert.Equal(5f, agent.LastKnownVelocity.Z, 1); // keeping pace
            Assert.InRange(agent.PersonalSpaceWeighting, 0.8f, 1.25f);
        }
        for (var a = 0; a < agents.Length; a++)
        {
            for (var b = a + 1; b < agents.Length; b++)
            {
                // Compares each pair once; a gap above 1 shows that repulsion holds while all
                // three agents chase the same point.
                Assert.True(Vector3.Distance(agents[a].Transform.Position, agents[b].Transform.Position) > 1f);
            }
        }
    }

    /// <summary>
    /// The push is 1.5 / distance, so 3 units give 0.5. It ends at ten times the range, 15 units,
    /// and that limit is itself outside: 14.9 still pushes, 15 does not.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f)]
    [InlineData(3f, 0.5f)]
    [InlineData(14.9f, 1.5f / 14.9f)]
    [InlineData(15f, 0f)]
    [InlineData(20f, 0f)]
    public void NeighboursPushAwayWithRangeOverDistanceWithinTenRanges(float distance, float strength)
    {
        var a = Agent(0f, 0f);
        Agent(distance, 0f);

        var push = m_lead.CumulativeRepulsiveForce(a);
        // The neighbour stands on the positive X side, so the push on the first agent is negative.
        Assert.Equal(-strength, push.X, 4);
        Assert.Equal(0f, push.Z);
    }

    [Fact]
    public void RepulsionIgnoresHeight()
    {
        var a = Agent(0f, 0f);
        // Measured in the plane the neighbour is 1 unit away and pushes with 1.5; if height
        // counted, it would be about 50 away, beyond the cutoff, and the push would be 0.
        Agent(0f, 1f).Transform.Position = new Vector3(0f, 50f, 1f);
        Assert.Equal(-1.5f, m_lead.CumulativeRepulsiveForce(a).Z, 4);
    }

    /// <summary>
    /// The factor climbs linearly from 0 at distance 2 to 1 at distance 8 and is clamped outside:
    /// at 5 it is (5 - 2) / (8 - 2) = 0.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(2f, 0f)]
    [InlineData(5f, 0.5f)]
    [InlineData(8f, 1f)]
    [InlineData(30f, 1f)]
    public void AttractionRisesFromTheMinimumToTheMaximumRange(float distance, float k)
    {
        // The leader stands still and the agent has no neighbours, so attraction is the only force
        // left. The height of 7 must affect neither the distance nor the result.
        Follow(new Vector3(0f, 7f, distance), Vector3.Zero);
        var agent = Agent(0f, 0f);

        var velocity = agent.CalculateFlockVelocity();
        Assert.Equal(k * m_lead.AttractionWeighting, velocity.Z, 3);
        Assert.Equal(0f, velocity.Y);
    }

    [Fact]
    public void WithoutMovingTowardsTheLeaderAnAgentMatchesItsVelocityAndKeepsALightDistance()
    {
        Follow(new Vector3(0f, 0f, 20f), new Vector3(4f, 0f, 0f));
        var agent = Agent(0f, 0f);
        Agent(0f, 1f);
        agent.SetFollowMode(FlockAgent.FollowMode.DONT_MOVE_TOWARDS_LEADER);

        var velocity = agent.CalculateFlockVelocity();
        // The leader's 4 units per second are matched at half weight, giving 2. The Z value below
        // is the push of a neighbour 1 unit away, scaled down to -0.15; at 20 units the leader
        // would add a positive Z if attraction were still active.
        Assert.Equal(4f * 0.5f, velocity.X, 4);
        Assert.Equal(-1.5f * 2f * 0.05f, velocity.Z, 4); // personal space is 1 until the agent's first frame
    }

    [Fact]
    public void TheStepIsLimitedToTheMaximumVelocityAndStopsWithoutALeaderOrWhenHeld()
    {
        Follow(new Vector3(0f, 0f, 50f), Vector3.Zero);
        var agent = Agent(0f, 0f);
        var body = agent.GetComponent<Body>()!;
        // The computed velocity is not limited; the cap of 10 is applied during the step, before
        // the body receives it.
        Assert.True(agent.CalculateFlockVelocity().Length() > 25f);

        m_world.Step(FRAME);
        Assert.Equal(10f, agent.LastKnownVelocity.Length(), 4);
        Assert.Equal(10f, body.m_velocity.Length(), 4);

        agent.SetCanMove(false);
        m_world.Step(FRAME);
        Assert.Equal(Vector3.Zero, body.m_velocity);

        // Movement is allowed again first, so the zero velocity that follows can only come from
        // the missing leader.
        agent.SetCanMove(true);
        agent.RemoveFlockLead();
        m_world.Step(FRAME);
        Assert.Equal(Vector3.Zero, body.m_velocity);
    }

    [Fact]
    public void MembershipCentreAndClosestMembers()
    {
        m_lead.Transform.Position = new Vector3(0f, 0f, 3f);
        // With no agents the centre is the lead's own position.
        Assert.Equal(new Vector3(0f, 0f, 3f), m_lead.GetCentrePosition());

        var me = Agent(0f, 0f);
        var near = Agent(2f, 0f);
        var far = Agent(0f, 4f);
        Assert.Equal(3, m_lead.SizeOfFlock());
        // The lead counts as a fourth point: X is (0 + 0 + 2 + 0) / 4 = 0.5 and Z is (3 + 0 + 0 +
        // 4) / 4.
        Assert.Equal(new Vector3(0.5f, 0f, 7f / 4f), m_lead.GetCentrePosition());
        Assert.Same(near, m_lead.GetClosestAgent(me));
        // The wanted agent is 4 units away, so a range of 3 misses it and a range of 5 finds it.
        Assert.Null(m_lead.GetClosestAgentThatCanDoSomething(me, a => a == far, 3f));
        Assert.Same(far, m_lead.GetClosestAgentThatCanDoSomething(me, a => a == far, 5f));

        var other = new SceneObject("other").AddComponent<FlockLead>();
        // Joining another flock also leaves the old one, as both counts show.
        near.SetFlockLead(other);
        Assert.Equal(2, m_lead.SizeOfFlock());
        Assert.Equal(1, other.SizeOfFlock());
        Assert.Same(other, near.CurrentLead);
        // An agent is not its own neighbour, so a flock of one has no closest agent.
        Assert.Null(other.GetClosestAgent(near));

        Assert.Equal(2, other.RegisterFlockAgent(near)); // a second registration adds it twice
        other.ClearAgentList();
        Assert.Equal(0, other.SizeOfFlock());
    }
}
