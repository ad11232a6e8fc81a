using Engine.Runtime;

public sealed partial class LiquidManager
{
    /// <summary>The highest cube is released once it is this close (scene units) above the liquid.</summary>
    private const float ICE_RELEASE_HEIGHT = 0.1f;

    /// <summary>A released cube this far above the liquid counts as clear of it.</summary>
    private const float ICE_CLEAR_HEIGHT = 0.16f;

    /// <summary>Seconds clear of the liquid after which released cubes are held again.</summary>
    private const float ICE_CLEAR_DURATION = 1.5f;

    /// <summary>Releases the ice cubes to float when the highest comes near the liquid, and holds them again once it has stood clear.</summary>
    private void UpdateIceCubeKinematicState()
    {
        var glass = GlassManager.Instance;
        if (glass?.IceCubeManager is not { } iceCubes || iceCubes.HighestIceCubeInGlass is not { } cube || cube.IsDestroyed)
        {
            return;
        }
        var surface = LiquidLevelExcludingFroth() + glass.BaseOfGlass().Y;
        var y = cube.Transform.Position.Y;
        if (!m_freedTheIceCubes)
        {
            if (y < surface + ICE_RELEASE_HEIGHT)
            {
                iceCubes.MakeAllCubesKinematic(false);
                m_freedTheIceCubes = true;
                m_iceCubeAboveLiquidTimer = 0f;
            }
            return;
        }
        if (y > surface + ICE_CLEAR_HEIGHT)
        {
            m_iceCubeAboveLiquidTimer += Time.DeltaTime;
            if (m_iceCubeAboveLiquidTimer > ICE_CLEAR_DURATION)
            {
                iceCubes.MakeAllCubesKinematic(true);
                m_freedTheIceCubes = false;
            }
        }
        else
        {
            m_iceCubeAboveLiquidTimer = 0f;
        }
    }
}
