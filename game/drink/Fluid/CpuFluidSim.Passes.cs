using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace FluidSim2DProject;

/// <summary>
/// One step on the arrays, the passes in the graphics-card order: obstacles; advection of
/// velocity, temperature and density with buoyancy, halocline bands, the emitter and the obstacle
/// velocities (each of those reads only its own cell, so they run in the same sweep); divergence;
/// the Jacobi iterations; gradient subtraction. The threads wait for each other only after the
/// advection and after each block of Jacobi iterations, the divergence and the gradient worked
/// in the first and last block. The grid's border is a wall: the liquid cannot leave the glass.
/// </summary>
public sealed partial class CpuFluidSim
{
    /// <summary>Per-row factors of the halocline bands and the emitter band.</summary>
    private void PrepareRows(int first, int end)
    {
        for (var y = first; y < end; y++)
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
    }

    void IRowPasses.Walk(RowWorkers.Walk walk)
    {
        // The first passes need no rows of their neighbours: cut finer, they wait less on a thread woken late.
        if (m_packFirst)
        {
            walk.Rows(PACK_FIELDS, 0, ROW_SPLIT);
        }
        walk.Rows(ADVECT_AND_FORCE, 0, ROW_SPLIT);
        var size = Math.Max(1, JacobiBlockSize);
        var blocks = Math.Max(1, (m_numJacobiIterations + size - 1) / size);
        for (var block = 0; block < blocks; block++)
        {
            walk.Rows(JACOBI_BLOCK_PASS, block);
        }
    }

    void IRowPasses.Rows(int pass, int arg, int first, int end)
    {
        switch (pass)
        {
            case PACK_FIELDS:
                PackRows(m_velocityU[READ], m_velocityV[READ], m_temperature[READ], m_density[READ], first, end);
                break;
            case ADVECT_AND_FORCE:
                // The advection reads the obstacles and the row factors of its own cells only, so
                // each chunk works them out first.
                PrepareRows(first, end);
                MarkObstacles(first, end);
                AdvectAndForce(first, end);
                break;
            case JACOBI_BLOCK_PASS:
                JacobiBlock(arg, first, end);
                break;
        }
    }

    /// <summary>
    /// One block of Jacobi iterations on rows <paramref name="first"/> to <paramref name="end"/>,
    /// worked as a wavefront: each row of an iteration as soon as the three rows of the iteration
    /// before it are there, so the iterations between the block's input and output live in a few
    /// rows of this thread's own, still in its cache. Each iteration also works the rows the next
    /// one needs from beyond the chunk, one fewer each time, the same numbers the neighbouring
    /// chunks work out for them. The first block starts from zero pressure and works the
    /// divergence on the way; the last one writes a row beyond the chunk on each side and
    /// subtracts the gradient. Those divergence and pressure rows beyond the chunk are the
    /// neighbours' too, who may write them at the same time: with the same numbers.
    /// </summary>
    private unsafe void JacobiBlock(int block, int first, int end)
    {
        var size = Math.Max(1, JacobiBlockSize);
        var iterations = Math.Max(0, m_numJacobiIterations);
        var count = Math.Clamp(iterations - (block * size), 0, size);
        var last = (block * size) + count >= iterations;
        var beyond = last ? 1 : 0;
        var output = m_pressure[block & 1];
        var ringFloats = Math.Max(0, count - 1) * 3 * SIZE;
        var ring = stackalloc float[ringFloats];
        var zero = stackalloc float[SIZE];
        new Span<float>(ring, ringFloats).Clear();
        new Span<float>(zero, SIZE).Clear();
        fixed (float* input = m_pressure[(block + 1) & 1], result = output, divergence = m_divergence, obstacles = m_obstacles)
        {
            var levels = new PressureLevels(block == 0 ? null : input, result, ring, zero, count);
            // Rows of the first iteration; iteration j works j - 1 fewer on each side.
            var from = first - beyond - Math.Max(0, count - 1);
            var to = end + beyond + Math.Max(0, count - 1);
            if (count == 0)
            {
                for (var y = Math.Max(from, 0); y < Math.Min(to, SIZE); y++)
                {
                    new Span<float>(result + (y * SIZE), SIZE).Clear();
                }
            }
            for (var r = from; r < to + count - 1; r++)
            {
                if (block == 0 && r < to && r >= 0 && r < SIZE)
                {
                    Divergence(r, r + 1);
                }
                for (var j = 1; j <= count; j++)
                {
                    var y = r - (j - 1);
                    if (y < from + (j - 1) || y >= to - (j - 1) || y < 1 || y > SIZE - 2)
                    {
                        continue;
                    }
                    Jacobi(levels.Row(j - 1, y - 1), levels.Row(j - 1, y), levels.Row(j - 1, y + 1), divergence + (y * SIZE), obstacles + (y * SIZE), y, levels.Row(j, y));
                }
            }
        }
        if (last)
        {
            SubtractGradient(output, first, end);
            if (Vectorised)
            {
                // The temperature and density advected this step become the fields once the step is over.
                PackRows(m_velocityU[READ], m_velocityV[READ], m_temperature[WRITE], m_density[WRITE], first, end);
            }
        }
    }

    /// <summary>Where a block keeps row y of iteration j: its input, its output, or a thread's own ring of three rows for each iteration between.</summary>
    private readonly unsafe struct PressureLevels(float* input, float* output, float* ring, float* zero, int count)
    {
        public float* Row(int level, int y)
        {
            if (y <= 0 || y >= SIZE - 1)
            {
                // The border never changes from zero.
                return zero;
            }
            if (level == 0)
            {
                return input == null ? zero : input + (y * SIZE);
            }
            return level == count ? output + (y * SIZE) : ring + ((((level - 1) * 3) + (y % 3)) * SIZE);
        }
    }

    /// <summary>
    /// 1 on the border and inside every obstacle disc; each disc cell remembers the last disc over
    /// it. A row is blocked when it is a wall or a disc reaches into it.
    /// </summary>
    private void MarkObstacles(int first, int end)
    {
        for (var y = first; y < end; y++)
        {
            var row = y * SIZE;
            var wallRow = y == 0 || y == SIZE - 1;
            var blocked = wallRow;
            m_obstacles.AsSpan(row, SIZE).Fill(wallRow ? 1f : 0f);
            m_obstacles[row] = m_obstacles[row + SIZE - 1] = 1f;
            m_stamps.AsSpan(row, SIZE).Fill(-1);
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
                        blocked = true;
                    }
                }
            }
            m_rowBlocked[y] = blocked;
        }
    }

    /// <summary>Divergence of the velocity; an obstacle neighbour contributes its own velocity (a wall none).</summary>
    private void Divergence(int first, int end)
    {
        var u = m_velocityU[WRITE];
        var v = m_velocityV[WRITE];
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

    /// <summary>One Jacobi iteration of row <paramref name="y"/>; an obstacle neighbour takes the centre's pressure, so no flow crosses into it.</summary>
    private unsafe void Jacobi(float* below, float* source, float* above, float* divergence, float* obstacles, int y, float* dest)
    {
        var alpha = new Vector<float>(-(m_cellSize * m_cellSize));
        var inverseBeta = new Vector<float>(0.25f);
        var lanes = Vector<float>.Count;
        var x = 1;
        // Away from the side walls of a row whose neighbourhood no obstacle reaches, every
        // neighbour is open and taken as it is: the same sum without reading the mask.
        if (!m_rowBlocked[y - 1] && !m_rowBlocked[y] && !m_rowBlocked[y + 1])
        {
            Relax(MaskedSum(below, source, above, obstacles, x), divergence, dest, x, alpha, inverseBeta);
            for (x += lanes; x + lanes < SIZE - 1; x += lanes)
            {
                var sum = Vector.Load(source + x - 1) + Vector.Load(source + x + 1) + Vector.Load(below + x) + Vector.Load(above + x);
                Relax(sum, divergence, dest, x, alpha, inverseBeta);
            }
        }
        for (; x + lanes < SIZE - 1; x += lanes)
        {
            Relax(MaskedSum(below, source, above, obstacles, x), divergence, dest, x, alpha, inverseBeta);
        }
        // The last vector overlaps the one before it rather than running past the row.
        var last = SIZE - 1 - lanes;
        Relax(MaskedSum(below, source, above, obstacles, last), divergence, dest, last, alpha, inverseBeta);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe void Relax(Vector<float> sum, float* divergence, float* dest, int i, Vector<float> alpha, Vector<float> inverseBeta) =>
        Vector.Store((sum + (alpha * Vector.Load(divergence + i))) * inverseBeta, dest + i);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe Vector<float> MaskedSum(float* below, float* source, float* above, float* obstacles, int i)
    {
        var centre = Vector.Load(source + i);
        return Neighbour(source + i - 1, obstacles + i - 1, centre) + Neighbour(source + i + 1, obstacles + i + 1, centre)
            + Neighbour(below + i, obstacles + i - SIZE, centre) + Neighbour(above + i, obstacles + i + SIZE, centre);
    }

    /// <summary>
    /// Subtracts the pressure gradient; beside an obstacle the velocity across it becomes the
    /// obstacle's own (zero at a wall), so nothing flows through the walls or the floor.
    /// </summary>
    private void SubtractGradient(float[] pressure, int first, int end)
    {
        var u0 = m_velocityU[WRITE];
        var v0 = m_velocityV[WRITE];
        var u1 = m_velocityU[READ];
        var v1 = m_velocityV[READ];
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
    private static unsafe Vector<float> Neighbour(float* field, float* obstacle, Vector<float> centre)
    {
        var value = Vector.Load(field);
        return value + (Vector.Load(obstacle) * (centre - value));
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
