/*
 * Checks which trigger events a physics step sends, to which object and in what order, by stepping
 * a world a counted number of times and comparing event logs. xUnit builds a new instance for each
 * test, so each one starts with its own world and a trigger sphere of radius 1 at the origin. A
 * test adds a second collider, steps the world and reads the EventLog on the trigger, on the other
 * body or on both. Runs() folds repeated lines into one with an "x" count, so a missing or doubled
 * event changes the expected list.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using PhysicsApi = Engine.Physics.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests
{
    private readonly PhysicsWorld m_world = new();
    private readonly SphereCollider m_trigger;
    private readonly EventLog m_triggerLog;

    public TriggerTests()
    {
        m_trigger = PhysicsWorld.Sphere("zone", Vector3.Zero, 1f);
        m_trigger.IsTrigger = true;
        m_triggerLog = m_trigger.SceneObject.AddComponent<EventLog>();
    }

    /// <summary>
    /// The overlapping stops run from x = -1.2 to x = 1.2, which makes 25 steps: the first logs
    /// Enter and the other 24 log Stay.
    /// </summary>
    [Fact]
    public void KinematicBodyMovedThroughTheTriggerEntersStaysAndExitsOnce()
    {
        var (mover, moverLog) = KinematicBox(new Vector3(-3, 0, 0));

        // 0.1 per step from x = -3 to x = 3: the box (half size 0.25) overlaps the zone for |x| < 1.25.
        for (var i = 1; i <= 60; i++)
        {
            mover.MovePosition(new Vector3(-3 + i * 0.1f, 0, 0));
            m_world.Steps(1);
        }

        Assert.Equal(3f, mover.Transform.Position.X, 3);
        Assert.Equal(["TriggerEnter mover", "TriggerStay mover x24", "TriggerExit mover"], m_triggerLog.Runs());
        Assert.Equal(["TriggerEnter zone", "TriggerStay zone x24", "TriggerExit zone"], moverLog.Runs());
    }

    /// <summary>
    /// The two steps before the removal log Enter and one Stay. A disabled or deactivated collider
    /// is gone by the next step, while a destroyed one is still seen for one more, which gives the
    /// second Stay.
    /// </summary>
    [Theory]
    [InlineData("disable collider", "TriggerStay mover")]
    [InlineData("deactivate object", "TriggerStay mover")]
    [InlineData("destroy object", "TriggerStay mover x2")] // destruction waits for the end of the next frame
    public void RemovingTheOtherColliderEndsTheOverlap(string how, string stays)
    {
        var (mover, _) = KinematicBox(Vector3.Zero);
        m_world.Steps(2);

        switch (how)
        {
            case "disable collider": mover.GetComponent<BoxCollider>()!.Enabled = false; break;
            case "deactivate object": mover.SceneObject.SetActive(false); break;
            default: EngineObject.Destroy(mover.SceneObject); break;
        }
        m_world.Steps(3);

        Assert.Equal(["TriggerEnter mover", stays, "TriggerExit mover"], m_triggerLog.Runs());
    }

    /// <summary>
    /// Each enabled phase lasts a single step, so Enter comes without a Stay, and the second
    /// disabled step must not repeat the Exit.
    /// </summary>
    [Fact]
    public void DisablingTheTriggerTellsTheBodyItLeft()
    {
        var (_, moverLog) = KinematicBox(Vector3.Zero);
        m_world.Steps(1);

        m_trigger.Enabled = false;
        m_world.Steps(2);
        m_trigger.Enabled = true;
        m_world.Steps(1);

        Assert.Equal(["TriggerEnter zone", "TriggerExit zone", "TriggerEnter zone"], moverLog.Runs());
    }

    [Fact]
    public void StaticCollidersAndIgnoredLayersDoNotTrigger()
    {
        PhysicsWorld.Box("wall", Vector3.Zero, Vector3.One);
        var (mover, _) = KinematicBox(Vector3.Zero);
        // Layer and ignore rule are set before the first step, since an overlap seen earlier would
        // already have logged an Enter.
        mover.SceneObject.Layer = 3;
        PhysicsApi.IgnoreLayerCollision(0, 3);

        m_world.Steps(3);

        Assert.Empty(m_triggerLog.Lines);
    }

    [Fact]
    public void FallingBodyPassesThroughTheTriggerAndTellsItsOwnObject()
    {
        var ball = PhysicsWorld.Ball("ball", new Vector3(0, 3, 0), 0.2f);
        var ballLog = ball.SceneObject.AddComponent<EventLog>();

        m_world.Seconds(2);

        // How many steps the ball stays inside depends on its fall speed, so the count after " x"
        // is cut off before comparing.
        Assert.Equal(["TriggerEnter zone", "TriggerStay zone"], ballLog.Runs().Take(2).Select(l => l.Split(" x")[0]));
        Assert.Equal("TriggerExit zone", ballLog.Lines[^1]);
        // Zone radius 1 plus ball radius 0.2: below -1.2 the two no longer touch.
        Assert.True(ball.Transform.Position.Y < -1.2f);
    }

    /// <summary>
    /// The body is kinematic so that gravity does not move it off the position a test relies on.
    /// </summary>
    private (Rigidbody Body, EventLog Log) KinematicBox(Vector3 position)
    {
        var box = PhysicsWorld.Box("mover", position, new Vector3(0.5f));
        var body = box.SceneObject.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        return (body, box.SceneObject.AddComponent<EventLog>());
    }
}
