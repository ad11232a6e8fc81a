namespace FluidSim2DProject;

/// <summary>
/// Something near the front wall of the glass that the fluid flows around: its place in solver
/// space (u around the glass, v in levels), its distance from the wall, and its velocity in solver
/// space per second.
/// </summary>
public readonly record struct SurfaceProximity(float U, float V, float DistanceFromWall, float VelocityU, float VelocityV);
