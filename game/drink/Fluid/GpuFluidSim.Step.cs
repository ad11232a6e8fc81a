using System.Numerics;
using Engine.Rendering;

namespace FluidSim2DProject;

public sealed partial class GpuFluidSim
{
    private const float HALOCLINE_SMOOTH_RADIUS = 0.025f;
    private const float IMPULSE_SMOOTH_RADIUS = 0.01f;
    private const float NOISE_FREQUENCY = 0.05f;

    /// <summary>One step of <paramref name="dt"/> simulated time; nothing runs before a glass is configured.</summary>
    public void UpdateFluidSim(float dt)
    {
        if (!m_hasConfigured || !m_ready)
        {
            return;
        }
        GetIceCubeObstacles();
        DrawObstaclesToTexture(m_obstaclesTex!);
        m_guiMat!.SetColor("_FluidColor", m_fluidColor);
        m_guiMat.SetColor("_ObstacleColor", m_obstacleColor);

        AdvectVelocity(m_velocityTex[READ], m_velocityTex[WRITE], dt);
        Advect(m_velocityTex[READ], m_temperatureTex[READ], m_temperatureTex[WRITE], m_temperatureDissipation, dt);
        Advect(m_velocityTex[READ], m_densityTex[READ], m_densityTex[WRITE], m_densityDissipation, dt);
        Swap(m_velocityTex);
        Swap(m_temperatureTex);
        Swap(m_densityTex);

        ApplyBuoyancy(m_velocityTex[READ], m_temperatureTex[READ], m_densityTex[READ], m_velocityTex[WRITE], dt);
        Swap(m_velocityTex);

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

    /// <summary>Ice cubes near the front wall, or the stirrer's paddle when there is none; at most <see cref="MAX_OBSTACLES"/>.</summary>
    private void GetIceCubeObstacles()
    {
        m_obstacleCandidates.Clear();
        var glass = GlassManager.Instance;
        var origin = glass?.GlassOrigin ?? Vector3.Zero;
        m_iceCubeManager?.GetObstacleIceCubes(origin, m_obstacleCandidates);
        if (m_obstacleCandidates.Count == 0 && m_currentStirrer is not null)
        {
            m_currentStirrer.GetStirrerObstacles(origin, glass?.GlassHeight ?? 0f, m_obstacleCandidates);
        }
        m_numObstacles = 0;
        foreach (var obstacle in m_obstacleCandidates)
        {
            if (m_numObstacles >= MAX_OBSTACLES)
            {
                break;
            }
            m_obstaclePos[m_numObstacles] = new Vector4(obstacle.U, obstacle.V, 0f, 0f);
            m_obstacleRadius[m_numObstacles] = OBSTACLE_RADIUS;
            m_obstacleVelocity[m_numObstacles] = new Vector4(obstacle.VelocityU, obstacle.VelocityV, 0f, 0f);
            m_numObstacles++;
        }
    }
}
