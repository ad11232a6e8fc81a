/*
 * Holds one solver call as a value, so that whole calls can be compared with record equality; what
 * A and B mean depends on Operation.
 */
using FluidSim2DProject;

namespace Game.Tests.Drink.Fluid;

/// <summary>One call to the fluid solver as <see cref="RecordingFluidSim"/> keeps it.</summary>
public readonly record struct FluidSimCall(
    FluidSimCall.Kind Operation,
    FluidSim.ImpulseType Impulse = FluidSim.ImpulseType.NONE,
    float A = 0f,
    float B = 0f,
    LiquidManager.LiquidLayer? Layer = null)
{
    public enum Kind
    {
        CONFIG,
        RESET,
        START_IMPULSE,
        STOP_IMPULSE,
        UPDATE_HALOCLINE,
        REFRESH_HALOCLINE,
        SCROLL,
    }

    /// <summary>
    /// A start impulse prints B as an addition to A, such as "START_IMPULSE FLAT_LAYER 0.4 +0.1",
    /// while a band prints both as edges.
    /// </summary>
    public override string ToString() => Operation switch
    {
        Kind.START_IMPULSE => $"{Operation} {Impulse} {A} +{B}",
        Kind.UPDATE_HALOCLINE or Kind.REFRESH_HALOCLINE => $"{Operation} {A}..{B}",
        Kind.SCROLL => $"{Operation} ({A}, {B})",
        _ => Operation.ToString(),
    };
}
