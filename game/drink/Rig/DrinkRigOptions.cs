using Engine.Runtime;
using FluidSim2DProject;

/// <summary>How a <see cref="DrinkRig"/> is built; the defaults are the game's own.</summary>
public sealed class DrinkRigOptions
{
    /// <summary>The liquids the model knows; none takes every liquid of the catalogue.</summary>
    public IReadOnlyList<LiquidTypeData>? Liquids { get; init; }

    public FluidSolverForm Solver { get; init; } = FluidSolverForm.AUTO;

    /// <summary>Adds a solver of the caller's own to the solver's object instead of <see cref="Solver"/>.</summary>
    public Func<SceneObject, FluidSim>? CustomSolver { get; init; }

    /// <summary>Where the rig's objects go; none puts them at the scene root.</summary>
    public Transform? Parent { get; init; }
}
