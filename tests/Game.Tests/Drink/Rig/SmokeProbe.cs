/*
 * Adds up the solver's density over whole rows, so that a test can compare how much smoke lies
 * between two levels given as fractions of the height.
 */
using FluidSim2DProject;

namespace Game.Tests.Drink.Rig;

/// <summary>Sums of the CPU solver's density between levels.</summary>
internal static class SmokeProbe
{
    private const int SIZE = GridFluidSim.DEFAULT_TEXTURES_RESOLUTION;

    public static float Between(ReadOnlySpan<float> density, float bottom, float top)
    {
        var sum = 0f;
        // Levels outside 0 to 1 clamp to the field's edges. The row at top is left out, so two
        // ranges that meet at a level share no cell.
        var from = Math.Clamp((int)(bottom * SIZE), 0, SIZE);
        var to = Math.Clamp((int)(top * SIZE), 0, SIZE);
        // Rows lie one after another in the span, so a band of rows is one unbroken run of
        // indices.
        for (var i = from * SIZE; i < to * SIZE; i++)
        {
            sum += density[i];
        }
        return sum;
    }

    public static float Total(ReadOnlySpan<float> density) => Between(density, 0f, 1f);
}
