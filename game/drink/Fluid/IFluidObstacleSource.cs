using System.Numerics;

namespace FluidSim2DProject;

/// <summary>The ice cubes near the front wall, as obstacles of the fluid solver.</summary>
public interface IFluidObstacleSource
{
    /// <summary>Appends the cubes near the front wall of the glass standing at <paramref name="glassOrigin"/>.</summary>
    void GetObstacleIceCubes(Vector3 glassOrigin, List<SurfaceProximity> obstacles);
}
