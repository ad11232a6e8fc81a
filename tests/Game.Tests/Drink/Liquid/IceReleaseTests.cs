/*
 * Checks when floating ice is released to the physics and when it is held again. A fake stands in
 * for the ice manager: each test sets the height of the highest cube, runs frames, and reads the
 * recorded kinematic calls, where false releases the cubes and true holds them.
 */
using Game.Tests.Drink.Liquid.Support;

namespace Game.Tests.Drink.Liquid;

/// <summary>Milk 0.25 deep in a glass 2 high: the liquid stands at 0.5 (base at 0).</summary>
public class IceReleaseTests
{
    private const float DT = 0.25f;

    private readonly LiquidScene m_scene = new LiquidScene().Configured();
    private readonly FakeIceCubes m_ice = new();

    public IceReleaseTests()
    {
        m_scene.Glass.m_iceCubeManager = m_ice;
        m_scene.Add(("milk", 0.25f));
    }

    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(0.599f, true)]
    [InlineData(0.2f, true)]
    [InlineData(1.5f, false)]
    public void TheCubesAreReleasedOnlyOnceTheHighestIsLessThanATenthAboveTheLiquid(float cubeHeight, bool released)
    {
        // The limit is 0.5 + 0.1 = 0.6 and is strict: at 0.6 the cubes stay held, at 0.599 they
        // go.
        m_ice.CubeHeight = cubeHeight;

        m_scene.Frames(1, DT);

        Assert.Equal(released ? [false] : [], m_ice.KinematicCalls);
        Assert.Equal(released, m_scene.Manager.FreedTheIceCubes);
    }

    [Fact]
    public void FrothDoesNotCountAsLiquidForTheCubes()
    {
        // Froth raises the whole stack to 0.9. Were it counted, a cube at 0.65 would be released;
        // measured from the liquid at 0.5 it is too high.
        m_scene.Add(("foam", 0.2f));
        m_ice.CubeHeight = 0.65f;

        m_scene.Frames(1, DT);

        Assert.Empty(m_ice.KinematicCalls);
    }

    [Fact]
    public void ReleasedCubesAreHeldAgainAfterStandingClearOfTheLiquidForMoreThanOneAndAHalfSeconds()
    {
        m_ice.CubeHeight = 0.5f;
        m_scene.Frames(1, DT);

        m_ice.CubeHeight = 0.7f;
        m_scene.Frames(5, DT);
        // One frame at 0.6 restarts the clock. Without that, the 1.25 s before it and the 1.5 s
        // after it would add up and hold the cubes too early.
        m_ice.CubeHeight = 0.6f;
        m_scene.Frames(1, DT);
        m_ice.CubeHeight = 0.7f;
        m_scene.Frames(6, DT);
        Assert.Equal([false], m_ice.KinematicCalls);

        // Six frames made exactly 1.5 s, which is not yet more than the limit; the seventh passes
        // it.
        m_scene.Frames(1, DT);

        Assert.Equal([false, true], m_ice.KinematicCalls);
        Assert.False(m_scene.Manager.FreedTheIceCubes);
    }

    [Theory]
    [InlineData(0.4f, true)]
    [InlineData(0.5f, false)]
    public void CubesAreKinematicInAGlassFilledBelowHalf(float total, bool kinematic)
    {
        // The constructor already poured 0.25, so only the rest is added. Exactly half full no
        // longer counts as below half.
        m_scene.Add(("milk", total - 0.25f));

        Assert.Equal(kinematic, m_scene.Manager.ShouldIceCubesBecomeKinematicInGlass());
    }
}
