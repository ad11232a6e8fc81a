/*
 * Wraps the solver's full-texture passes, one method per pass, plus the loading of the materials
 * they draw with. A pass fills in its material's parameters and blits into the target it is given;
 * it never swaps a pair, so the caller must pass a target other than the source and swap
 * afterwards. The materials must exist first, which CreateMaterials reports, and the passes that
 * read the obstacle mask need it drawn earlier in the step. Positions and sizes are in u and v,
 * from 0 to 1 across the grid.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;

namespace FluidSim2DProject;

/// <summary>The solver's passes: each sets its material's parameters and draws it into its target.</summary>
public sealed partial class GpuFluidSim
{
    /// <summary>The materials the scene did not set, from the shaders in the resources; false when one is missing.</summary>
    private bool CreateMaterials()
    {
        // A material already set is kept. The two advection materials come from one shader but
        // stay separate objects, so the velocity pass and the scalar passes hold their own
        // parameters.
        m_guiMat ??= Load("FluidDisplay");
        m_advectMat ??= Load("FluidAdvect");
        m_avectVelocityMat ??= Load("FluidAdvect");
        m_buoyancyMat ??= Load("FluidBuoyancy");
        m_divergenceMat ??= Load("FluidDivergence");
        m_jacobiMat ??= Load("FluidJacobi");
        m_impulseCircleMat ??= Load("FluidImpulseCircle");
        m_impulseRectMat ??= Load("FluidImpulseRect");
        m_drawVelocityMat ??= Load("FluidDrawVelocity");
        m_drawVelocitiesMat ??= Load("FluidDrawVelocities");
        m_gradientMat ??= Load("FluidGradient");
        m_obstaclesMat ??= Load("FluidObstacles");
        m_drawVelocityRectMat ??= Load("FluidDrawVelocityRect");
        m_scrollMat ??= Load("FluidScroll");
        Material?[] all = [m_guiMat, m_advectMat, m_avectVelocityMat, m_buoyancyMat, m_divergenceMat, m_jacobiMat, m_impulseCircleMat,
            m_impulseRectMat, m_drawVelocityMat, m_drawVelocitiesMat, m_gradientMat, m_obstaclesMat, m_drawVelocityRectMat, m_scrollMat];
        // The check comes after every load, so one missing shader does not stop the others from
        // being looked up. The passes use their materials without a null check and rely on this
        // result being true.
        return Array.TrueForAll(all, m => m is not null);
    }

    /// <summary>
    /// Null when the shader is not found, which CreateMaterials turns into false.
    /// </summary>
    private static Material? Load(string shaderName) => Shader.Find(shaderName) is { } shader ? new Material(shader) : null;

    /// <summary>
    /// Carries a scalar field along the velocity. The caller chooses the dissipation because the
    /// fields fade at different rates: by default 0.99 for temperature and 0.9999 for density.
    /// </summary>
    public void Advect(RenderTexture velocity, RenderTexture source, RenderTexture dest, float dissipation, float dt)
    {
        SetAdvection(m_advectMat!, velocity, source, dissipation, dt);
        Graphics.Blit(source, dest, m_advectMat!);
    }

    /// <summary>
    /// The velocity carries itself here, so it is both the carrier and the source, with its own
    /// dissipation.
    /// </summary>
    public void AdvectVelocity(RenderTexture velocity, RenderTexture dest, float dt)
    {
        SetAdvection(m_avectVelocityMat!, velocity, velocity, m_velocityDissipation, dt);
        Graphics.Blit(velocity, dest, m_avectVelocityMat!);
    }

    /// <summary>
    /// Adds the vertical force to the velocity from temperature and density. The smoke weight is
    /// read at each call, so a percolation speed set by the liquid model takes effect at the next
    /// step.
    /// </summary>
    public void ApplyBuoyancy(RenderTexture velocity, RenderTexture temperature, RenderTexture density, RenderTexture dest, float dt)
    {
        var m = m_buoyancyMat!;
        m.SetTexture("_Velocity", velocity);
        m.SetTexture("_Temperature", temperature);
        m.SetTexture("_Density", density);
        m.SetFloat("_AmbientTemperature", m_ambientTemperature);
        m.SetFloat("_TimeStep", dt);
        m.SetFloat("_Sigma", m_smokeBuoyancy);
        m.SetFloat("_Kappa", m_smokeWeight);
        Graphics.Blit(velocity, dest, m);
    }

    /// <summary>
    /// The fill value goes into a circle of the given radius around the point.
    /// </summary>
    public void ApplyImpulseCircle(RenderTexture source, RenderTexture dest, Vector2 point, float radius, float value)
    {
        var m = m_impulseCircleMat!;
        m.SetVector("_Point", new Vector4(point, 0f, 0f));
        m.SetFloat("_Radius", radius);
        m.SetFloat("_Fill", value);
        m.SetTexture("_Source", source);
        Graphics.Blit(source, dest, m);
    }

    /// <summary>
    /// Writes the value into the rectangle between min and max, modulated by the noise texture.
    /// Start makes that texture before the solver is marked ready, so a step can count on it.
    /// </summary>
    public void ApplyImpulseRect(RenderTexture source, RenderTexture dest, Vector2 min, Vector2 max, float value)
    {
        var m = m_impulseRectMat!;
        m.SetVector("_MinPos", new Vector4(min, 0f, 0f));
        m.SetVector("_MaxPos", new Vector4(max, 0f, 0f));
        m.SetFloat("_SmoothRadius", IMPULSE_SMOOTH_RADIUS);
        m.SetFloat("_Fill", value);
        m.SetTexture("_Source", source);
        m.SetTexture("_Perlin", m_perlinNoiseTex);
        m.SetFloat("_MinValue", 0f);
        m.SetFloat("_MaxValue", 1f);
        m.SetFloat("_NoiseFrequency", NOISE_FREQUENCY);
        // The noise scrolls on the step's clock, as in the CPU form; the device's own "Time" is that
        // of the last view drawn, a frame old in play and none at all outside a frame.
        m.SetFloat("Time", Time.TimeSinceStart);
        Graphics.Blit(source, dest, m);
    }

    public void DrawVelocity(RenderTexture source, RenderTexture dest, Vector2 point, float radius, Vector2 velocity)
    {
        var m = m_drawVelocityMat!;
        m.SetVector("_Point", new Vector4(point, 0f, 0f));
        m.SetFloat("_Radius", radius);
        m.SetVector("_Velocity", new Vector4(velocity, 0f, 0f));
        m.SetTexture("_Source", source);
        Graphics.Blit(source, dest, m);
    }

    /// <summary>Sets the rectangle to <paramref name="velocity"/> with edges softened over 0.025; also erases a scalar field there.</summary>
    public void DrawVelocityRect(RenderTexture source, RenderTexture dest, Vector2 min, Vector2 max, Vector2 velocity)
    {
        var m = m_drawVelocityRectMat!;
        m.SetVector("_MinPos", new Vector4(min, 0f, 0f));
        m.SetVector("_MaxPos", new Vector4(max, 0f, 0f));
        m.SetFloat("_SmoothRadius", HALOCLINE_SMOOTH_RADIUS);
        m.SetVector("_Velocity", new Vector4(velocity, 0f, 0f));
        m.SetTexture("_Source", source);
        Graphics.Blit(source, dest, m);
    }

    /// <summary>
    /// The arrays are passed whole, all 80 entries, but only the first m_numObstacles were written
    /// for this step. The later ones may be left from earlier steps, so the count has to go with
    /// them.
    /// </summary>
    public void DrawIceCubeVelocities(RenderTexture source, RenderTexture dest)
    {
        var m = m_drawVelocitiesMat!;
        m.SetVectorArray("_Point", m_obstaclePos);
        m.SetFloatArray("_Radius", m_obstacleRadius);
        m.SetVectorArray("_Velocity", m_obstacleVelocity);
        m.SetTexture("_Source", source);
        m.SetInt("_NumberOfObstacles", m_numObstacles);
        Graphics.Blit(source, dest, m);
    }

    /// <summary>
    /// Central differences span two cells, hence half the inverse cell size: 0.5 with the default
    /// cell size of 1. The inverse size is the step to the next texel, 1/256.
    /// </summary>
    public void ComputeDivergence(RenderTexture velocity, RenderTexture dest)
    {
        var m = m_divergenceMat!;
        m.SetFloat("_HalfInverseCellSize", 0.5f / m_cellSize);
        m.SetTexture("_Velocity", velocity);
        m.SetVector("_InverseSize", m_inverseSize);
        m.SetTexture("_Obstacles", m_obstaclesTex);
        Graphics.Blit(velocity, dest, m);
    }

    /// <summary>
    /// One relaxation sweep of the pressure equation. A cell becomes a quarter of the sum of its
    /// four neighbours and alpha times the divergence. With cell size 1 alpha is −1, so neighbours
    /// at 0 and a divergence of 2 give −0.5. One sweep only moves pressure by one cell, so the
    /// caller repeats it.
    /// </summary>
    public void Jacobi(RenderTexture pressure, RenderTexture divergence, RenderTexture dest)
    {
        var m = m_jacobiMat!;
        m.SetTexture("_Pressure", pressure);
        m.SetTexture("_Divergence", divergence);
        m.SetVector("_InverseSize", m_inverseSize);
        m.SetFloat("_Alpha", -(m_cellSize * m_cellSize));
        m.SetFloat("_InverseBeta", 0.25f);
        m.SetTexture("_Obstacles", m_obstaclesTex);
        Graphics.Blit(pressure, dest, m);
    }

    /// <summary>
    /// Takes the pressure gradient off the velocity, which removes most of the divergence the
    /// sweeps solved for. It needs the pressure from the last sweep.
    /// </summary>
    public void SubtractGradient(RenderTexture velocity, RenderTexture pressure, RenderTexture dest)
    {
        var m = m_gradientMat!;
        m.SetTexture("_Velocity", velocity);
        m.SetTexture("_Pressure", pressure);
        m.SetFloat("_GradientScale", m_gradientScale);
        m.SetVector("_InverseSize", m_inverseSize);
        m.SetTexture("_Obstacles", m_obstaclesTex);
        Graphics.Blit(velocity, dest, m);
    }

    /// <summary>
    /// Uses the same obstacle positions and radii as DrawIceCubeVelocities, so the mask and the
    /// forced velocities agree within a step.
    /// </summary>
    public void DrawObstaclesToTexture(RenderTexture dest)
    {
        var m = m_obstaclesMat!;
        m.SetVector("_InverseSize", m_inverseSize);
        m.SetVectorArray("_Point", m_obstaclePos);
        m.SetFloatArray("_Radius", m_obstacleRadius);
        m.SetInt("_NumberOfObstacles", m_numObstacles);
        // The mask is drawn from nothing; the noise stands in as the (unread) source.
        Graphics.Blit(m_perlinNoiseTex!, dest, m);
    }

    /// <summary>Moves the content by minus <paramref name="offset"/>: the pass samples the source at the texel plus the offset.</summary>
    public void Scroll(RenderTexture source, RenderTexture dest, Vector4 offset)
    {
        // With an offset of (0, −0.1), the texel at level 0.5 takes what was at 0.4, so the
        // content rises by 0.1.
        var m = m_scrollMat!;
        m.SetTexture("_Source", source);
        m.SetVector("_ScrollOffset", offset);
        Graphics.Blit(source, dest, m);
    }

    /// <summary>The density field, tinted, with the obstacles over it, into the display texture.</summary>
    public override void DisplaySimState()
    {
        // The tint colours are not set here but in StepFields, so a redraw after a reset uses
        // those of the last step.
        m_guiMat!.SetTexture("_Obstacles", m_obstaclesTex);
        Graphics.Blit(m_densityTex[READ], m_guiTex!, m_guiMat);
    }

    /// <summary>
    /// Shared by both advection passes. The mask is bound again at each call, along with the step
    /// length.
    /// </summary>
    private void SetAdvection(Material m, RenderTexture velocity, RenderTexture source, float dissipation, float dt)
    {
        m.SetVector("_InverseSize", m_inverseSize);
        m.SetFloat("_TimeStep", dt);
        m.SetFloat("_Dissipation", dissipation);
        m.SetTexture("_Velocity", velocity);
        m.SetTexture("_Source", source);
        m.SetTexture("_Obstacles", m_obstaclesTex);
    }
}
