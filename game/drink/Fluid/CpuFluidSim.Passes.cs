using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Runtime;

namespace FluidSim2DProject;

/// <summary>
/// One step on the arrays. Every share of rows runs the passes in the graphics-card order with a
/// barrier between those that read other rows: obstacles; advection of velocity, temperature and
/// density with buoyancy, halocline bands, the emitter and the obstacle velocities (each of those
/// reads only its own cell, so they run in the same sweep); divergence; the Jacobi iterations;
/// gradient subtraction. The grid's border is a wall: the liquid cannot leave the glass.
/// </summary>
public sealed partial class CpuFluidSim
{
    /// <summary>Per-row factors of the halocline bands and the emitter band, and the emitter noise's scroll.</summary>
    private void PrepareRows()
    {
        for (var y = 0; y < SIZE; y++)
        {
            var v = (y + 0.5f) / SIZE;
            var keep = 1f;
            foreach (var band in m_haloclineLayers)
            {
                keep *= 1f - RowMask(v, band.m_bottom, band.m_top, HALOCLINE_SMOOTH_RADIUS);
            }
            m_rowVelocityKeep[y] = keep;
            m_rowEmitter[y] = m_impulseType == ImpulseType.FLAT_LAYER
                ? RowMask(v, m_impulsePosition, m_impulsePosition + m_impulseDepth, IMPULSE_SMOOTH_RADIUS)
                : 0f;
        }
        m_noiseOffset = (int)(Time.TimeSinceStart * NOISE_FREQUENCY * SIZE) & (SIZE - 1);
    }

    private void StepShare(int share, int first, int end)
    {
        var workers = m_workers!;
        MarkObstacles(first, end);
        workers.Barrier();
        AdvectAndForce(first, end);
        workers.Barrier();
        if (share == 0)
        {
            Swap(m_velocityU);
            Swap(m_velocityV);
            Swap(m_temperature);
            Swap(m_density);
        }
        workers.Barrier();
        Divergence(first, end);
        m_pressure[READ].AsSpan(first * SIZE, (end - first) * SIZE).Clear();
        workers.Barrier();
        for (var i = 0; i < m_numJacobiIterations; i++)
        {
            Jacobi(m_pressure[i & 1], m_pressure[(i + 1) & 1], first, end);
            workers.Barrier();
        }
        var pressure = m_pressure[m_numJacobiIterations & 1];
        SubtractGradient(pressure, first, end);
        workers.Barrier();
        if (share == 0)
        {
            if ((m_numJacobiIterations & 1) == 1)
            {
                Swap(m_pressure);
            }
            Swap(m_velocityU);
            Swap(m_velocityV);
        }
    }

    /// <summary>1 on the border and inside every obstacle disc; each disc cell remembers the last disc over it.</summary>
    private void MarkObstacles(int first, int end)
    {
        for (var y = first; y < end; y++)
        {
            var row = y * SIZE;
            var wallRow = y == 0 || y == SIZE - 1;
            for (var x = 0; x < SIZE; x++)
            {
                m_obstacles[row + x] = wallRow || x == 0 || x == SIZE - 1 ? 1f : 0f;
                m_stamps[row + x] = -1;
            }
            var v = (y + 0.5f) / SIZE;
            for (var o = 0; o < m_numObstacles; o++)
            {
                var centre = m_obstaclePos[o];
                var radius = m_obstacleRadius[o];
                var dv = v - centre.Y;
                var reach = (radius * radius) - (dv * dv);
                if (reach <= 0f)
                {
                    continue;
                }
                var half = MathF.Sqrt(reach);
                var from = Math.Max(0, (int)MathF.Floor(((centre.X - half) * SIZE) - 0.5f));
                var to = Math.Min(SIZE - 1, (int)MathF.Ceiling(((centre.X + half) * SIZE) - 0.5f));
                for (var x = from; x <= to; x++)
                {
                    var du = ((x + 0.5f) / SIZE) - centre.X;
                    if ((du * du) + (dv * dv) < radius * radius)
                    {
                        m_obstacles[row + x] = 1f;
                        m_stamps[row + x] = o;
                    }
                }
            }
        }
    }

    /// <summary>
    /// Semi-Lagrangian advection of the four fields from one back-traced point, then in the same
    /// cell the buoyancy, the halocline bands' stillness, the emitter's refill and the obstacle
    /// velocities, as the separate passes would apply them in turn.
    /// </summary>
    private void AdvectAndForce(int first, int end)
    {
        var u0 = m_velocityU[READ];
        var v0 = m_velocityV[READ];
        var t0 = m_temperature[READ];
        var d0 = m_density[READ];
        var u1 = m_velocityU[WRITE];
        var v1 = m_velocityV[WRITE];
        var t1 = m_temperature[WRITE];
        var d1 = m_density[WRITE];
        var dt = m_dt;
        var temperatureFill = m_impulseTemperature;
        var densityFill = m_impulseDensity;
        for (var y = first; y < end; y++)
        {
            var row = y * SIZE;
            var keep = m_rowVelocityKeep[y];
            var emit = m_rowEmitter[y];
            // The noise scrolls through its rows over time, never sideways: sinking smoke would slant a sideways drift into stripes.
            var noiseRow = ((y + m_noiseOffset) & (SIZE - 1)) * SIZE;
            for (var x = 0; x < SIZE; x++)
            {
                var i = row + x;
                float u, v, t, d;
                if (m_obstacles[i] > 0f)
                {
                    u = v = t = d = 0f;
                }
                else
                {
                    var fx = Math.Clamp(x - (dt * u0[i]), 0f, SIZE - 1);
                    var fy = Math.Clamp(y - (dt * v0[i]), 0f, SIZE - 1);
                    var x0 = Math.Min((int)fx, SIZE - 2);
                    var y0 = Math.Min((int)fy, SIZE - 2);
                    var ax = fx - x0;
                    var ay = fy - y0;
                    var a = (y0 * SIZE) + x0;
                    var w00 = (1f - ax) * (1f - ay);
                    var w10 = ax * (1f - ay);
                    var w01 = (1f - ax) * ay;
                    var w11 = ax * ay;
                    u = m_velocityDissipation * ((w00 * u0[a]) + (w10 * u0[a + 1]) + (w01 * u0[a + SIZE]) + (w11 * u0[a + SIZE + 1]));
                    v = m_velocityDissipation * ((w00 * v0[a]) + (w10 * v0[a + 1]) + (w01 * v0[a + SIZE]) + (w11 * v0[a + SIZE + 1]));
                    t = m_temperatureDissipation * ((w00 * t0[a]) + (w10 * t0[a + 1]) + (w01 * t0[a + SIZE]) + (w11 * t0[a + SIZE + 1]));
                    d = m_densityDissipation * ((w00 * d0[a]) + (w10 * d0[a + 1]) + (w01 * d0[a + SIZE]) + (w11 * d0[a + SIZE + 1]));
                }
                v += dt * ((m_smokeBuoyancy * (t - m_ambientTemperature)) - (m_smokeWeight * d));
                u *= keep;
                v *= keep;
                if (emit > 0f)
                {
                    var noise = m_noise[noiseRow + x];
                    t += emit * ((temperatureFill * noise) - t);
                    d += emit * ((densityFill * noise) - d);
                }
                var stamp = m_stamps[i];
                if (stamp >= 0)
                {
                    u = m_obstacleVelocity[stamp].X;
                    v = m_obstacleVelocity[stamp].Y;
                }
                else if (m_obstacles[i] > 0f)
                {
                    // Walls stand still.
                    u = v = 0f;
                }
                u1[i] = u;
                v1[i] = v;
                t1[i] = t;
                d1[i] = d;
            }
        }
    }

    /// <summary>Divergence of the velocity; an obstacle neighbour contributes its own velocity (a wall none).</summary>
    private void Divergence(int first, int end)
    {
        var u = m_velocityU[READ];
        var v = m_velocityV[READ];
        var half = new Vector<float>(0.5f / m_cellSize);
        for (var y = Math.Max(first, 1); y < Math.Min(end, SIZE - 1); y++)
        {
            var row = y * SIZE;
            for (var x = 1; ; x += Vector<float>.Count)
            {
                // The last vector overlaps the one before it rather than running past the row.
                var i = row + Math.Min(x, SIZE - 1 - Vector<float>.Count);
                var value = half * ((Load(u, i + 1) - Load(u, i - 1)) + (Load(v, i + SIZE) - Load(v, i - SIZE)));
                Store(value, m_divergence, i);
                if (x + Vector<float>.Count >= SIZE - 1)
                {
                    break;
                }
            }
            m_divergence[row] = 0f;
            m_divergence[row + SIZE - 1] = 0f;
        }
        if (first == 0)
        {
            m_divergence.AsSpan(0, SIZE).Clear();
        }
        if (end == SIZE)
        {
            m_divergence.AsSpan((SIZE - 1) * SIZE, SIZE).Clear();
        }
    }

    /// <summary>One Jacobi iteration; an obstacle neighbour takes the centre's pressure, so no flow crosses into it.</summary>
    private void Jacobi(float[] source, float[] dest, int first, int end)
    {
        var alpha = new Vector<float>(-(m_cellSize * m_cellSize));
        var inverseBeta = new Vector<float>(0.25f);
        var obstacles = m_obstacles;
        var divergence = m_divergence;
        for (var y = Math.Max(first, 1); y < Math.Min(end, SIZE - 1); y++)
        {
            var row = y * SIZE;
            for (var x = 1; ; x += Vector<float>.Count)
            {
                // The last vector overlaps the one before it rather than running past the row.
                var i = row + Math.Min(x, SIZE - 1 - Vector<float>.Count);
                var centre = Load(source, i);
                var sum = Neighbour(source, obstacles, i - 1, centre) + Neighbour(source, obstacles, i + 1, centre)
                    + Neighbour(source, obstacles, i - SIZE, centre) + Neighbour(source, obstacles, i + SIZE, centre);
                Store((sum + (alpha * Load(divergence, i))) * inverseBeta, dest, i);
                if (x + Vector<float>.Count >= SIZE - 1)
                {
                    break;
                }
            }
        }
    }

    /// <summary>
    /// Subtracts the pressure gradient; beside an obstacle the velocity across it becomes the
    /// obstacle's own (zero at a wall), so nothing flows through the walls or the floor.
    /// </summary>
    private void SubtractGradient(float[] pressure, int first, int end)
    {
        var u0 = m_velocityU[READ];
        var v0 = m_velocityV[READ];
        var u1 = m_velocityU[WRITE];
        var v1 = m_velocityV[WRITE];
        var obstacles = m_obstacles;
        var scale = new Vector<float>(m_gradientScale);
        var one = Vector<float>.One;
        for (var y = first; y < end; y++)
        {
            var row = y * SIZE;
            if (y == 0 || y == SIZE - 1)
            {
                u1.AsSpan(row, SIZE).Clear();
                v1.AsSpan(row, SIZE).Clear();
                continue;
            }
            for (var x = 1; ; x += Vector<float>.Count)
            {
                // The last vector overlaps the one before it rather than running past the row.
                var i = row + Math.Min(x, SIZE - 1 - Vector<float>.Count);
                var centre = Load(pressure, i);
                var oL = Load(obstacles, i - 1);
                var oR = Load(obstacles, i + 1);
                var oB = Load(obstacles, i - SIZE);
                var oT = Load(obstacles, i + SIZE);
                var pL = Neighbour(pressure, obstacles, i - 1, centre);
                var pR = Neighbour(pressure, obstacles, i + 1, centre);
                var pB = Neighbour(pressure, obstacles, i - SIZE, centre);
                var pT = Neighbour(pressure, obstacles, i + SIZE, centre);
                var newU = Load(u0, i) - (scale * (pR - pL));
                var newV = Load(v0, i) - (scale * (pT - pB));
                var obstacleU = (oR * Load(u0, i + 1)) + ((one - oR) * oL * Load(u0, i - 1));
                var obstacleV = (oT * Load(v0, i + SIZE)) + ((one - oT) * oB * Load(v0, i - SIZE));
                var open = one - Load(obstacles, i);
                Store(open * (((one - oL) * (one - oR) * newU) + obstacleU), u1, i);
                Store(open * (((one - oB) * (one - oT) * newV) + obstacleV), v1, i);
                if (x + Vector<float>.Count >= SIZE - 1)
                {
                    break;
                }
            }
            u1[row] = v1[row] = 0f;
            u1[row + SIZE - 1] = v1[row + SIZE - 1] = 0f;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> Neighbour(float[] field, float[] obstacles, int i, Vector<float> centre)
    {
        var value = Load(field, i);
        return value + (Load(obstacles, i) * (centre - value));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector<float> Load(float[] field, int i) =>
        Vector.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(field), (nuint)i);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void Store(Vector<float> value, float[] field, int i) =>
        value.StoreUnsafe(ref MemoryMarshal.GetArrayDataReference(field), (nuint)i);

    /// <summary>Bilinear sample at texel coordinates, clamped to the grid.</summary>
    private static float Sample(float[] field, float fx, float fy)
    {
        fx = Math.Clamp(fx, 0f, SIZE - 1);
        fy = Math.Clamp(fy, 0f, SIZE - 1);
        var x0 = Math.Min((int)fx, SIZE - 2);
        var y0 = Math.Min((int)fy, SIZE - 2);
        var ax = fx - x0;
        var ay = fy - y0;
        var a = (y0 * SIZE) + x0;
        var bottom = field[a] + (ax * (field[a + 1] - field[a]));
        var top = field[a + SIZE] + (ax * (field[a + SIZE + 1] - field[a + SIZE]));
        return bottom + (ay * (top - bottom));
    }

    /// <summary>The rectangle mask of the passes along v: 1 inside the band, softened over the radius below and above it.</summary>
    private static float RowMask(float v, float bottom, float top, float radius) =>
        SmoothStep(bottom - radius, bottom, v) * (1f - SmoothStep(top, top + radius, v));

    private static float SmoothStep(float edge0, float edge1, float x)
    {
        var t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - (2f * t));
    }
}
