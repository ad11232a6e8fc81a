using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace FluidSim2DProject;

/// <summary>
/// The advection with the forces that act on each cell alone, in scalar and vectorised form: the
/// same operations in the same order, so the same numbers.
/// </summary>
public sealed partial class CpuFluidSim
{
    // Per call of the vectorised advection: eight cells' corners.
    private const int SAMPLE_SCRATCH = 8;

    /// <summary>
    /// Semi-Lagrangian advection of the four fields from one back-traced point, then in the same
    /// cell the buoyancy, the halocline bands' stillness, the emitter's refill and the obstacle
    /// velocities, as the separate passes would apply them in turn.
    /// </summary>
    private void AdvectAndForce(int first, int end)
    {
        if (Vectorised)
        {
            AdvectAndForceVectors(first, end);
            return;
        }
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

    /// <summary>
    /// <see cref="AdvectAndForce"/> eight cells at a time, the back-traced samples gathered: the
    /// same operations in the same order, so the same numbers.
    /// </summary>
    private unsafe void AdvectAndForceVectors(int first, int end)
    {
        var lanes = Vector256<float>.Count;
        var laneF = Vector256.Create(0f, 1f, 2f, 3f, 4f, 5f, 6f, 7f);
        var dt = Vector256.Create(m_dt);
        var zero = Vector256<float>.Zero;
        var one = Vector256<float>.One;
        var maxCoordinate = Vector256.Create((float)(SIZE - 1));
        var maxCorner = Vector256.Create(SIZE - 2);
        var size = Vector256.Create(SIZE);
        var velocityDissipation = Vector256.Create(m_velocityDissipation);
        var temperatureDissipation = Vector256.Create(m_temperatureDissipation);
        var densityDissipation = Vector256.Create(m_densityDissipation);
        var buoyancy = Vector256.Create(m_smokeBuoyancy);
        var ambient = Vector256.Create(m_ambientTemperature);
        var weight = Vector256.Create(m_smokeWeight);
        var temperatureFill = Vector256.Create(m_impulseTemperature);
        var densityFill = Vector256.Create(m_impulseDensity);
        var noLane = Vector256<int>.AllBitsSet;
        var scratch = stackalloc float[SAMPLE_SCRATCH];
        fixed (float* packed = m_packed, u0 = m_velocityU[READ], v0 = m_velocityV[READ])
        fixed (float* u1 = m_velocityU[WRITE], v1 = m_velocityV[WRITE], t1 = m_temperature[WRITE], d1 = m_density[WRITE])
        fixed (float* obstacles = m_obstacles, noise = m_noise)
        fixed (int* stamps = m_stamps)
        fixed (Vector4* obstacleVelocity = m_obstacleVelocity)
        {
            var stampVelocity = (float*)obstacleVelocity;
            for (var y = first; y < end; y++)
            {
                var row = y * SIZE;
                var keep = Vector256.Create(m_rowVelocityKeep[y]);
                var emitValue = m_rowEmitter[y];
                var emit = Vector256.Create(emitValue);
                var yF = Vector256.Create((float)y);
                // The noise scrolls through its rows, as in the scalar pass.
                var noiseRow = ((y + m_noiseOffset) & (SIZE - 1)) * SIZE;
                for (var x = 0; x < SIZE; x += lanes)
                {
                    var i = row + x;
                    var blocked = Vector256.GreaterThan(Vector256.Load(obstacles + i), zero);
                    var fx = Vector256.Min(Vector256.Max(Vector256.Create((float)x) + laneF - (dt * Vector256.Load(u0 + i)), zero), maxCoordinate);
                    var fy = Vector256.Min(Vector256.Max(yF - (dt * Vector256.Load(v0 + i)), zero), maxCoordinate);
                    var x0 = Vector256.Min(Vector256.ConvertToInt32(fx), maxCorner);
                    var y0 = Vector256.Min(Vector256.ConvertToInt32(fy), maxCorner);
                    var ax = fx - Vector256.ConvertToSingle(x0);
                    var ay = fy - Vector256.ConvertToSingle(y0);
                    var a = (y0 * size) + x0;
                    var w00 = (one - ax) * (one - ay);
                    var w10 = ax * (one - ay);
                    var w01 = (one - ax) * ay;
                    var w11 = ax * ay;
                    var (sampledU, sampledV, sampledT, sampledD) = SampleCells(packed, a, w00, w10, w01, w11, scratch);
                    var u = velocityDissipation * sampledU;
                    var v = velocityDissipation * sampledV;
                    var t = temperatureDissipation * sampledT;
                    var d = densityDissipation * sampledD;
                    u = Vector256.ConditionalSelect(blocked, zero, u);
                    v = Vector256.ConditionalSelect(blocked, zero, v);
                    t = Vector256.ConditionalSelect(blocked, zero, t);
                    d = Vector256.ConditionalSelect(blocked, zero, d);
                    v += dt * ((buoyancy * (t - ambient)) - (weight * d));
                    u *= keep;
                    v *= keep;
                    if (emitValue > 0f)
                    {
                        var n = Vector256.Load(noise + noiseRow + x);
                        t += emit * ((temperatureFill * n) - t);
                        d += emit * ((densityFill * n) - d);
                    }
                    var stamp = Vector256.Load(stamps + i);
                    var stamped = Vector256.GreaterThanOrEqual(stamp, Vector256<int>.Zero);
                    if (stamped != Vector256<int>.Zero)
                    {
                        // Four floats to a velocity: its u and v are the first two.
                        var at = Vector256.Max(stamp, Vector256<int>.Zero) * 4;
                        var stampedF = stamped.AsSingle();
                        var su = Avx2.GatherMaskVector256(zero, stampVelocity, at, stampedF, sizeof(float));
                        var sv = Avx2.GatherMaskVector256(zero, stampVelocity + 1, at, stampedF, sizeof(float));
                        u = Vector256.ConditionalSelect(stampedF, su, u);
                        v = Vector256.ConditionalSelect(stampedF, sv, v);
                    }
                    // Walls stand still.
                    var wall = (blocked.AsInt32() & (stamped ^ noLane)).AsSingle();
                    u = Vector256.ConditionalSelect(wall, zero, u);
                    v = Vector256.ConditionalSelect(wall, zero, v);
                    u.Store(u1 + i);
                    v.Store(v1 + i);
                    t.Store(t1 + i);
                    d.Store(d1 + i);
                }
            }
        }
    }

    /// <summary>
    /// The four fields' bilinear samples at eight cells' back-traced corners <paramref name="a"/>,
    /// each cell's from the four fields side by side in <see cref="m_packed"/>: cells c and c + 4
    /// at once, a corner a load, where a field by field gather would take sixteen slow ones. The
    /// weights and sums are those of a sample of each field alone, in the same order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe (Vector256<float> U, Vector256<float> V, Vector256<float> T, Vector256<float> D) SampleCells(
        float* packed, Vector256<int> a, Vector256<float> w00, Vector256<float> w10, Vector256<float> w01, Vector256<float> w11, float* scratch)
    {
        var corner = (int*)scratch;
        a.Store(corner);
        // Each cell's four weights side by side, cells (c, c + 4) in a vector.
        var (weights04, weights15, weights26, weights37) = Transpose(w00, w10, w01, w11);
        return Transpose(
            SamplePair(packed, corner[0], corner[4], weights04),
            SamplePair(packed, corner[1], corner[5], weights15),
            SamplePair(packed, corner[2], corner[6], weights26),
            SamplePair(packed, corner[3], corner[7], weights37));
    }

    /// <summary>Two cells' samples side by side, from their corners and their four weights each.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe Vector256<float> SamplePair(float* packed, int low, int high, Vector256<float> weights)
    {
        var lowCell = packed + (low * 4);
        var highCell = packed + (high * 4);
        return (Avx.Permute(weights, 0x00) * Corners(lowCell, highCell, 0))
            + (Avx.Permute(weights, 0x55) * Corners(lowCell, highCell, 4))
            + (Avx.Permute(weights, 0xAA) * Corners(lowCell, highCell, SIZE * 4))
            + (Avx.Permute(weights, 0xFF) * Corners(lowCell, highCell, (SIZE * 4) + 4));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static unsafe Vector256<float> Corners(float* lowCell, float* highCell, int offset) =>
        Vector256.Create(Vector128.Load(lowCell + offset), Vector128.Load(highCell + offset));

    /// <summary>
    /// Four vectors of cells (c, c + 4), each cell's four fields side by side, to one vector of
    /// eight cells for each field; and back, which is the same shuffle.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static (Vector256<float>, Vector256<float>, Vector256<float>, Vector256<float>) Transpose(Vector256<float> c04, Vector256<float> c15, Vector256<float> c26, Vector256<float> c37)
    {
        var low01 = Avx.UnpackLow(c04, c15);
        var high01 = Avx.UnpackHigh(c04, c15);
        var low23 = Avx.UnpackLow(c26, c37);
        var high23 = Avx.UnpackHigh(c26, c37);
        return (Avx.Shuffle(low01, low23, 0x44), Avx.Shuffle(low01, low23, 0xEE), Avx.Shuffle(high01, high23, 0x44), Avx.Shuffle(high01, high23, 0xEE));
    }

    /// <summary>
    /// Rows of the four fields into <see cref="m_packed"/>, cell by cell, for the next step's
    /// vectorised advection.
    /// </summary>
    private unsafe void PackRows(float[] u, float[] v, float[] t, float[] d, int first, int end)
    {
        fixed (float* packed = m_packed, pu = u, pv = v, pt = t, pd = d)
        {
            for (var i = first * SIZE; i < end * SIZE; i += Vector256<float>.Count)
            {
                // Eight cells of each field to cells (c, c + 4) side by side, then each pair apart.
                var (c04, c15, c26, c37) = Transpose(Vector256.Load(pu + i), Vector256.Load(pv + i), Vector256.Load(pt + i), Vector256.Load(pd + i));
                var cells = packed + (i * 4);
                Avx.Permute2x128(c04, c15, 0x20).Store(cells);
                Avx.Permute2x128(c26, c37, 0x20).Store(cells + 8);
                Avx.Permute2x128(c04, c15, 0x31).Store(cells + 16);
                Avx.Permute2x128(c26, c37, 0x31).Store(cells + 24);
            }
        }
    }
}
