namespace FluidSim2DProject;

/// <summary>Which form of the fluid solver a drink rig runs.</summary>
public enum FluidSolverForm
{
    /// <summary>The graphics card's passes, or the CPU form when the renderer is a software one.</summary>
    AUTO = 0,
    GPU = 1,
    CPU = 2,
    /// <summary>No solver: the liquid model runs without the simulated smoke.</summary>
    NONE = 3,
}
