/*
 * Feeds stick input to a kinematic player body, steps the world, and checks the distance covered
 * and that the body halts on release.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Runtime;
using Engine.Services;
using ZVGameplay;

namespace Sdk.Tests.Toolkit;

public class DummyPlayerTests
{
    private readonly World m_world = new();

    public DummyPlayerTests() => TestPlatform.ForThisTest();

    [Fact]
    public void MovesAtItsSpeedWhileTheStickIsHeldAndStopsAtOnceOnRelease()
    {
        var obj = new SceneObject("dummy");
        obj.AddComponent<VirtualJoystick>();
        obj.AddComponent<Rigidbody>().IsKinematic = true;
        obj.AddComponent<SphereCollider>();
        var player = obj.AddComponent<DummyPlayer>();
        Assert.NotNull(player.m_rigidbody);

        player.ControlStart();
        player.ControlChanged(new Vector2(1f, 0f));
        // Fifty steps of 0.02 s make one second, so the range means about 5 units per second; a
        // step covers roughly 0.1, which leaves room for a few idle steps.
        for (var i = 0; i < 50; i++)
        {
            m_world.Step(0.02f);
        }
        Assert.InRange(obj.Transform.Position.X, 4.7f, 5.1f);

        player.ControlStop();
        var stoppedAt = obj.Transform.Position;
        for (var i = 0; i < 10; i++)
        {
            m_world.Step(0.02f);
        }
        // Exact equality rules out any sliding after release.
        Assert.Equal(stoppedAt, obj.Transform.Position);
    }
}
