/*
 * Advances the fields by one step: advection, buoyancy, halocline bands, emitter, obstacle
 * velocities, then the pressure projection and the display. Each pass reads the READ texture,
 * writes the WRITE one, and is followed by a swap so that the next pass sees its result. The
 * obstacles must be collected beforehand.
 */
using System.Numerics;
using Engine.Rendering;

namespace FluidSim2DProject;

public sealed partial class GpuFluidSim
{
    protected override void StepFields(float dt)
    {
        DrawObstaclesToTexture(m_obstaclesTex!);
        m_guiMat!.SetColor("_FluidColor", m_fluidColor);
        m_guiMat.SetColor("_ObstacleColor", m_obstacleColor);

        // All three advections read the same old velocity, so the swaps wait until the last is
        // done.
        AdvectVelocity(m_velocityTex[READ], m_velocityTex[WRITE], dt);
        Advect(m_velocityTex[READ], m_temperatureTex[READ], m_temperatureTex[WRITE], m_temperatureDissipation, dt);
        Advect(m_velocityTex[READ], m_densityTex[READ], m_densityTex[WRITE], m_densityDissipation, dt);
        Swap(m_velocityTex);
        Swap(m_temperatureTex);
        Swap(m_densityTex);

        ApplyBuoyancy(m_velocityTex[READ], m_temperatureTex[READ], m_densityTex[READ], m_velocityTex[WRITE], dt);
        Swap(m_velocityTex);

        // Bands come after buoyancy to cancel what it added there; swapping per band keeps the
        // earlier ones.
        foreach (var band in m_haloclineLayers)
        {
            DrawVelocityRect(m_velocityTex[READ], m_velocityTex[WRITE], new Vector2(0f, band.m_bottom), new Vector2(1f, band.m_top), Vector2.Zero);
            Swap(m_velocityTex);
        }

        if (m_impulseType == ImpulseType.FLAT_LAYER)
        {
            var min = new Vector2(0f, m_impulsePosition);
            var max = new Vector2(1f, m_impulsePosition + m_impulseDepth);
            ApplyImpulseRect(m_temperatureTex[READ], m_temperatureTex[WRITE], min, max, m_impulseTemperature);
            ApplyImpulseRect(m_densityTex[READ], m_densityTex[WRITE], min, max, m_impulseDensity);
            Swap(m_temperatureTex);
            Swap(m_densityTex);
        }

        DrawIceCubeVelocities(m_velocityTex[READ], m_velocityTex[WRITE]);
        Swap(m_velocityTex);

        ComputeDivergence(m_velocityTex[READ], m_divergenceTex!);
        // Only READ needs clearing, since the first sweep overwrites WRITE.
        ClearSurface(m_pressureTex[READ]);
        for (var i = 0; i < m_numJacobiIterations; i++)
        {
            Jacobi(m_pressureTex[READ], m_divergenceTex!, m_pressureTex[WRITE]);
            Swap(m_pressureTex);
        }
        SubtractGradient(m_velocityTex[READ], m_pressureTex[READ], m_velocityTex[WRITE]);
        Swap(m_velocityTex);

        DisplaySimState();
    }
}
