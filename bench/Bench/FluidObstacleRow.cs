using System.Numerics;
using FluidSim2DProject;

namespace Bench;

/// <summary>A row of obstacles across the glass at a third of its height, moving sideways.</summary>
internal sealed class FluidObstacleRow(int count) : IFluidObstacleSource
{
    public void GetObstacleIceCubes(Vector3 glassOrigin, List<SurfaceProximity> obstacles)
    {
        for (var i = 0; i < count; i++)
        {
            obstacles.Add(new SurfaceProximity((i + 0.5f) / count, 0.3f, 0f, 0.1f, 0f));
        }
    }
}
