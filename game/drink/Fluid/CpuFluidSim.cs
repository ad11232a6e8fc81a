using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;
using Engine;
using Engine.Rendering;
using Engine.Runtime;

namespace FluidSim2DProject;

/// <summary>
/// The fluid solver on the CPU, for machines whose renderer is a software one (where the
/// graphics-card form's 65 full-texture passes cost more than a step's 20 ms): the same passes on
/// 256 × 256 float arrays, in the same order and with the same parameters, vectorised and spread
/// over a few threads. Its density goes up as the "LiquidTexture" once a frame.
/// </summary>
public sealed partial class CpuFluidSim : GridFluidSim, IRowPasses
{
    private const int SIZE = DEFAULT_TEXTURES_RESOLUTION;
    private const int CELLS = SIZE * SIZE;
    private const int MAX_WORKERS = 8;
    private const int DEFAULT_JACOBI_BLOCK = 10;
    // Chunks to a thread's share of the passes that need no rows of their neighbours.
    private const int ROW_SPLIT = 2;

    // Ping-pong pairs: element READ holds the current field.
    private readonly float[][] m_velocityU = [new float[CELLS], new float[CELLS]];
    private readonly float[][] m_velocityV = [new float[CELLS], new float[CELLS]];
    private readonly float[][] m_temperature = [new float[CELLS], new float[CELLS]];
    private readonly float[][] m_density = [new float[CELLS], new float[CELLS]];
    // The passes of a step: the obstacles with the advection and forces, then the Jacobi
    // iterations a block at a time, the divergence in the first block and the gradient in the last.
    private const int PACK_FIELDS = 0;
    private const int ADVECT_AND_FORCE = 1;
    private const int JACOBI_BLOCK_PASS = 2;

    // One block's output pressure, the next block's input.
    private readonly float[][] m_pressure = [new float[CELLS], new float[CELLS]];
    // The four fields side by side, cell by cell (u, v, temperature, density), for the vectorised
    // advection's samples; the last step's gradient pass leaves them there for the next.
    private readonly float[] m_packed = new float[CELLS * 4];
    private readonly float[] m_divergence = new float[CELLS];
    private readonly float[] m_obstacles = new float[CELLS];
    private readonly int[] m_stamps = new int[CELLS];
    private readonly float[] m_noise = new float[CELLS];
    private readonly float[] m_rowVelocityKeep = new float[SIZE];
    private readonly float[] m_rowEmitter = new float[SIZE];
    private readonly bool[] m_rowBlocked = new bool[SIZE];
    private RowWorkers? m_workers;
    private Texture2D? m_displayTex;
    private Texture2D? m_obstacleTex;
    private bool m_displayDirty;
    // Whether m_packed holds the fields as they stand; a change made between steps clears it.
    private bool m_packedFresh;
    private bool m_packFirst;
    private float m_dt;
    private int m_noiseOffset;

    public override Texture? DisplayedTexture => m_displayTex;

    /// <summary>The density field, row 0 at the bottom.</summary>
    public ReadOnlySpan<float> Density => m_density[READ];

    public ReadOnlySpan<float> VelocityU => m_velocityU[READ];

    public ReadOnlySpan<float> VelocityV => m_velocityV[READ];

    public ReadOnlySpan<float> Temperature => m_temperature[READ];

    public ReadOnlySpan<float> Obstacles => m_obstacles;

    /// <summary>The threads a step is spread over, the calling one included.</summary>
    public int Workers => m_workers?.Count ?? 0;

    /// <summary>At most this many threads, when set before the first frame (the single-threaded reference of the benchmark).</summary>
    internal int? WorkerLimit { get; set; }

    /// <summary>
    /// Jacobi iterations between two waits for the other threads: each thread works them through its
    /// rows and the rows its neighbours would give it, so the numbers are those of one iteration a pass.
    /// </summary>
    internal int JacobiBlockSize { get; set; } = DEFAULT_JACOBI_BLOCK;

    /// <summary>Whether the advection runs eight cells at a time; the processor must gather (AVX2), and the numbers are the same either way.</summary>
    internal bool Vectorised { get; set; } = Avx2.IsSupported;

    public Texture2D? DisplayTexture => m_displayTex;

    protected override bool StartSolver()
    {
        m_width = SIZE;
        m_height = SIZE;
        m_perlinNoiseTex = PerlinNoise.MakeTileableTexture();
        var bytes = m_perlinNoiseTex.ReadPixels();
        for (var i = 0; i < CELLS; i++)
        {
            m_noise[i] = bytes[i * 4] / 255f;
        }
        m_displayTex = new Texture2D(SIZE, SIZE) { Name = "FluidDisplay", FilterMode = FilterMode.Bilinear };
        m_obstacleTex = new Texture2D(SIZE, SIZE) { Name = "Obstacles", FilterMode = FilterMode.Point };
        if (m_displayedMaterial is not null)
        {
            m_displayedMaterial.MainTexture = m_displayTex;
        }
        BindLiquidTexture(m_displayTex, m_obstacleTex);
        m_workers = new RowWorkers(Math.Min(WorkerLimit ?? MAX_WORKERS, Math.Max(1, Environment.ProcessorCount / 2)), SIZE);
        return true;
    }

    protected override void OnDestroy()
    {
        m_workers?.Dispose();
        m_workers = null;
        base.OnDestroy();
    }

    protected override void StepFields(float dt)
    {
        m_dt = dt;
        // The emitter noise scrolls on the step's clock.
        m_noiseOffset = (int)(Time.TimeSinceStart * NOISE_FREQUENCY * SIZE) & (SIZE - 1);
        m_packFirst = Vectorised && !m_packedFresh;
        m_workers!.Run(this);
        m_packedFresh = Vectorised;
        // The gradient pass wrote the velocity back into the fields it was advected from.
        Swap(m_temperature);
        Swap(m_density);
        DisplaySimState();
    }

    /// <summary>The display is rebuilt from the density once a frame, however many steps ran.</summary>
    public override void DisplaySimState() => m_displayDirty = true;

    protected override void LateUpdate()
    {
        if (m_displayDirty && m_ready)
        {
            m_displayDirty = false;
            WriteDisplay();
        }
    }

    protected override void ClearFields()
    {
        foreach (var pair in new[] { m_velocityU, m_velocityV, m_temperature, m_density })
        {
            Array.Clear(pair[READ]);
            Array.Clear(pair[WRITE]);
        }
        foreach (var pressure in m_pressure)
        {
            Array.Clear(pressure);
        }
        Array.Clear(m_divergence);
        Array.Clear(m_obstacles);
        m_packedFresh = false;
        Array.Fill(m_stamps, -1);
    }

    protected override void EraseDensity(float bottom, float top)
    {
        var density = m_density[READ];
        for (var y = 0; y < SIZE; y++)
        {
            var keep = 1f - RowMask((y + 0.5f) / SIZE, bottom, top, HALOCLINE_SMOOTH_RADIUS);
            for (var x = 0; keep < 1f && x < SIZE; x++)
            {
                density[(y * SIZE) + x] *= keep;
            }
        }
        m_packedFresh = false;
        DisplaySimState();
    }

    protected override void ScrollFields(Vector2 offset)
    {
        foreach (var pair in new[] { m_velocityU, m_velocityV, m_temperature, m_density })
        {
            Scroll(pair[READ], pair[WRITE], offset);
            Swap(pair);
        }
        m_packedFresh = false;
        DisplaySimState();
    }

    // Each texel takes the source at its own place plus the offset; outside the grid there is nothing.
    private static void Scroll(float[] source, float[] dest, Vector2 offset)
    {
        for (var y = 0; y < SIZE; y++)
        {
            var v = ((y + 0.5f) / SIZE) + offset.Y;
            for (var x = 0; x < SIZE; x++)
            {
                var u = ((x + 0.5f) / SIZE) + offset.X;
                dest[(y * SIZE) + x] = u < 0f || u > 1f || v < 0f || v > 1f ? 0f : Sample(source, (u * SIZE) - 0.5f, (v * SIZE) - 0.5f);
            }
        }
    }

    /// <summary>
    /// The density tinted with the fluid colour (its amount as alpha), obstacles in the obstacle
    /// colour, eight cells at a time: a pixel's four bytes are one little-endian word.
    /// </summary>
    private void WriteDisplay()
    {
        var density = m_density[READ];
        var pixels = MemoryMarshal.Cast<byte, uint>(m_displayTex!.Pixels);
        var obstacleMask = MemoryMarshal.Cast<byte, uint>(m_obstacleTex!.Pixels);
        var (r, g, b, a) = m_fluidColor.ToBytes();
        var (obstacleR, obstacleG, obstacleB, obstacleA) = m_obstacleColor.ToBytes();
        var fluid = new Vector<uint>(Word(r, g, b, 0));
        var obstacle = new Vector<uint>(Word(obstacleR, obstacleG, obstacleB, obstacleA));
        var alpha = new Vector<float>(a);
        var half = new Vector<float>(0.5f);
        var changed = Vector<uint>.Zero;
        for (var i = 0; i < CELLS; i += Vector<float>.Count)
        {
            var blocked = Vector.AsVectorUInt32(Vector.GreaterThan(Vector.LoadUnsafe(ref m_obstacles[0], (nuint)i), Vector<float>.Zero));
            var amount = Vector.LoadUnsafe(ref density[0], (nuint)i);
            amount = Vector.ConditionalSelect(Vector.LessThan(amount, Vector<float>.Zero), Vector<float>.Zero, amount);
            amount = Vector.ConditionalSelect(Vector.GreaterThan(amount, Vector<float>.One), Vector<float>.One, amount);
            var shown = Vector.AsVectorUInt32(Vector.ConvertToInt32((alpha * amount) + half)) << 24;
            Vector.ConditionalSelect(blocked, obstacle, fluid | shown).StoreUnsafe(ref pixels[0], (nuint)i);
            changed |= Vector.LoadUnsafe(ref obstacleMask[0], (nuint)i) ^ blocked;
            blocked.StoreUnsafe(ref obstacleMask[0], (nuint)i);
        }
        m_displayTex.Apply();
        // The mask moves only with the ice and the stirrer: most frames it goes up unchanged, so it is not sent.
        if (changed != Vector<uint>.Zero)
        {
            m_obstacleTex.Apply();
        }
    }

    private static uint Word(byte r, byte g, byte b, byte a) => r | ((uint)g << 8) | ((uint)b << 16) | ((uint)a << 24);

    private static void Swap(float[][] pair) => (pair[READ], pair[WRITE]) = (pair[WRITE], pair[READ]);
}
