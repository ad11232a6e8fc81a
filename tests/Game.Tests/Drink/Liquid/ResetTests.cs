/*
 * Plays a busy level through the full rig and checks that `Manager.Reset` leaves nothing of it
 * behind. `PlayALevel` needs a configured glass, so a scene that has been reset must go through
 * `Configured` before the next level.
 */
using Game.Tests.Drink.Liquid.Support;

namespace Game.Tests.Drink.Liquid;

public class ResetTests
{
    private const float DT = 0.25f;

    private readonly LiquidScene m_scene = new LiquidScene().Configured();

    /// <summary>One level: layers, a percolation, a stir to the end, and a pour still running.</summary>
    private void PlayALevel()
    {
        m_scene.Add(("coffee", 0.3f), ("milk", 0.3f), ("espresso", 0.1f));
        m_scene.Frames(4, DT);
        // The espresso has finished its hand-over by now, so the milk is stirred with a
        // percolation in place; the next 18 frames give the stir 4.5 s.
        m_scene.Manager.StartBlendingLayers(m_scene.Layers[1]);
        m_scene.Frames(18, DT);
        // This pour is deliberately never stopped, so a reset has to cancel it.
        m_scene.Manager.StartAddingToLayer(m_scene.Liquids.Cream);
        m_scene.Frames(2, DT);
    }

    [Fact]
    public void ResetEmptiesTheGlassAndReturnsEveryPourPercolationAndIceStateToIdle()
    {
        var ice = new FakeIceCubes { CubeHeight = 0.1f };
        // The cubes must be in place before the level is played, as the test first proves that
        // they were freed.
        m_scene.Glass.m_iceCubeManager = ice;
        PlayALevel();
        Assert.NotNull(m_scene.Manager.PercolatingLayer);
        Assert.True(m_scene.Manager.FreedTheIceCubes);

        m_scene.Manager.Reset();
        m_scene.Frames(1, DT);

        Assert.Empty(m_scene.Layers);
        Assert.Null(m_scene.Manager.PercolatingLayer);
        Assert.Null(m_scene.Manager.BlendingLayer);
        Assert.False(m_scene.Manager.FreedTheIceCubes);
        Assert.False(m_scene.Manager.IsTransitioningPercolation());
        // The extreme values put the liquid level below any height and the froth above any height,
        // so an empty glass shows neither.
        Assert.Equal(-float.MaxValue, m_scene.Material.GetFloat(LiquidManager.LIQUID_LEVEL));
        Assert.Equal(float.MaxValue, m_scene.Material.GetFloat(LiquidManager.FROTH_BOTTOM));

        // The pour that was running is gone: a new glass stays empty.
        m_scene.Configured();
        m_scene.Frames(5, DT);
        Assert.Empty(m_scene.Layers);
    }

    [Fact]
    public void ResetLeavesNoRecolouredEntriesSoTheListDoesNotGrowFromLevelToLevel()
    {
        // A copy, because the manager's own list grows while a level is played.
        var built = m_scene.Manager.allLiquidTypes.ToArray();
        for (var level = 0; level < 3; level++)
        {
            PlayALevel();
            // Each level adds two entries. Without the clean-up in `Reset`, the second pass would
            // find four extra instead of two.
            Assert.Equal(built.Length + 2, m_scene.Manager.allLiquidTypes.Count);

            m_scene.Manager.Reset();
            m_scene.Configured();

            // The entries built at start stay, the same objects in the same order.
            Assert.Equal(built, m_scene.Manager.allLiquidTypes);
        }
    }
}
