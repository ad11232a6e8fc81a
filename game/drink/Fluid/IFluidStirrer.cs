using System.Numerics;

namespace FluidSim2DProject;

/// <summary>The stirrer of the current glass as the fluid solver sees it: a paddle that pushes the liquid.</summary>
public interface IFluidStirrer
{
    /// <summary>How fast the paddle stirs; the liquid surface swirls by it.</summary>
    float StirringSpeed();

    /// <summary>Updates the paddle's velocity in solver space, once a frame.</summary>
    void GetStirrerSpeed(Vector3 glassOrigin, float liquidHeight);

    /// <summary>Appends the paddle's obstacles in solver space.</summary>
    void GetStirrerObstacles(Vector3 glassOrigin, float liquidHeight, List<SurfaceProximity> obstacles);
}
