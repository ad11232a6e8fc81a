using System.Collections;
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Runtime.Tasks;

namespace FluidSim2DProject;

/// <summary>
/// What both forms of the solver share: the 256 × 256 grid's settings, the emitter, the halocline
/// bands, the obstacles, and the frame loop in which each 0.02 s of frame time buys one step of
/// 0.125 simulated time, at most three a frame (a longer backlog is dropped, so slow frames slow
/// the liquid down instead of stalling). u runs around the front half of the glass and v is the
/// level. The graphics-card form runs every pass as a full-texture draw; the CPU form runs the same
/// passes on arrays, for machines whose renderer is a software one.
/// </summary>
public abstract class GridFluidSim : FluidSim
{
    public const int MAX_OBSTACLES = 80;
    public const int DEFAULT_TEXTURES_RESOLUTION = 256;
    public const int READ = 0;
    public const int WRITE = 1;
    public const float SIM_UPDATE_TIMESTEP = 0.02f;
    public const int MAX_ITERATIONS_PER_FRAME = 3;
    public const float STEP_TIME = 0.125f;
    public const float OBSTACLE_RADIUS = 0.04f;
    public const string LIQUID_TEXTURE = "LiquidTexture";
    protected const float HALOCLINE_SMOOTH_RADIUS = 0.025f;
    protected const float IMPULSE_SMOOTH_RADIUS = 0.01f;
    protected const float NOISE_FREQUENCY = 0.05f;
    private const int MAX_SEGMENTS = 50;

    public Color m_fluidColor = new(1f, 0f, 0f, 1f);
    public Color m_obstacleColor = Color.White;
    public Material? m_displayedMaterial;
    public Material? m_liquidMaterial;
    public float m_impulseTemperature = 10f;
    public float m_temperatureDissipation = 0.99f;
    public float m_velocityDissipation = 0.99f;
    public float m_densityDissipation = 0.9999f;
    public float m_ambientTemperature;
    public float m_smokeBuoyancy = 1f;
    public float m_cellSize = 1f;
    public float m_gradientScale = 1f;
    public int m_numJacobiIterations = 50;
    public ShownTexture m_shownTexture = ShownTexture.COLLIDERS;
    public int m_numImpulseSegments = 25;

    protected readonly Vector4[] m_obstaclePos = new Vector4[MAX_OBSTACLES];
    protected readonly float[] m_obstacleRadius = new float[MAX_OBSTACLES];
    protected readonly Vector4[] m_obstacleVelocity = new Vector4[MAX_OBSTACLES];
    protected readonly List<HaloclineLayer> m_haloclineLayers = new();
    protected int m_numObstacles;
    protected int m_width = DEFAULT_TEXTURES_RESOLUTION;
    protected int m_height = DEFAULT_TEXTURES_RESOLUTION;
    protected Vector4 m_inverseSize = new(1f / DEFAULT_TEXTURES_RESOLUTION, 1f / DEFAULT_TEXTURES_RESOLUTION, 0f, 0f);
    protected ImpulseType m_impulseType = ImpulseType.NONE;
    protected float m_impulsePosition;
    protected float m_impulseDepth;
    protected Texture2D? m_perlinNoiseTex;
    protected bool m_ready;
    private readonly float[] m_segmentWidths = new float[MAX_SEGMENTS];
    private readonly List<SurfaceProximity> m_obstacleCandidates = new();
    private IFluidObstacleSource? m_iceCubeManager;
    private bool m_hasConfigured;
    private float m_simTime;
    private FrameTask? m_segmentTask;

    public int JacobiIterations
    {
        get => m_numJacobiIterations;
        set => m_numJacobiIterations = value;
    }

    /// <summary>Frame time not yet simulated.</summary>
    public float SimTime => m_simTime;

    public bool HasConfigured => m_hasConfigured;

    public ImpulseType Impulse => m_impulseType;

    /// <summary>Bottom of the emitter band, a level.</summary>
    public float ImpulsePosition => m_impulsePosition;

    /// <summary>Height of the emitter band, a level.</summary>
    public float ImpulseDepth => m_impulseDepth;

    public IReadOnlyList<HaloclineLayer> HaloclineLayers => m_haloclineLayers;

    public int NumObstacles => m_numObstacles;

    public ReadOnlySpan<Vector4> ObstaclePositions => m_obstaclePos;

    public ReadOnlySpan<Vector4> ObstacleVelocities => m_obstacleVelocity;

    public int NumImpulseSegments => m_numImpulseSegments;

    public ReadOnlySpan<float> SegmentWidths => m_segmentWidths;

    /// <summary>The texture the liquid material shows as "LiquidTexture" in the <see cref="ShownTexture.FLUID"/> mode.</summary>
    public abstract Texture? DisplayedTexture { get; }

    /// <summary>
    /// Where ice-cube obstacles come from: this source when one is set, else the current glass
    /// manager's cube manager, looked up at every step so that a manager set later is seen.
    /// </summary>
    public IFluidObstacleSource? IceCubeManager
    {
        get => m_iceCubeManager ?? GlassManager.Instance?.IceCubeManager as IFluidObstacleSource;
        set => m_iceCubeManager = value;
    }

    /// <summary>Builds the fields; false leaves the solver still.</summary>
    protected abstract bool StartSolver();

    /// <summary>One step of the passes, obstacles already collected.</summary>
    protected abstract void StepFields(float dt);

    protected abstract void ClearFields();

    /// <summary>Erases the density between two levels (a halocline band placed outside a hand-over).</summary>
    protected abstract void EraseDensity(float bottom, float top);

    protected abstract void ScrollFields(Vector2 offset);

    /// <summary>Shows the density in the display texture.</summary>
    public abstract void DisplaySimState();

    protected override void Start()
    {
        if (!StartSolver())
        {
            return;
        }
        m_inverseSize = new Vector4(1f / m_width, 1f / m_height, 0f, 0f);
        m_perlinNoiseTex ??= PerlinNoise.MakeTileableTexture();
        ClearFields();
        m_ready = true;
    }

    protected override void Update()
    {
        if (m_currentStirrer is not null && GlassManager.Instance is { } glass)
        {
            m_currentStirrer.GetStirrerSpeed(glass.GlassOrigin, glass.GlassHeight);
        }
        m_simTime += Time.DeltaTime;
        var steps = 0;
        while (m_simTime > SIM_UPDATE_TIMESTEP)
        {
            UpdateFluidSim(STEP_TIME);
            steps++;
            if (steps < MAX_ITERATIONS_PER_FRAME)
            {
                m_simTime -= SIM_UPDATE_TIMESTEP;
            }
            else
            {
                // The backlog beyond three steps is dropped: a slow frame slows the liquid instead.
                m_simTime = 0f;
            }
        }
    }

    /// <summary>One step of <paramref name="dt"/> simulated time; nothing runs before a glass is configured.</summary>
    public void UpdateFluidSim(float dt)
    {
        if (!m_hasConfigured || !m_ready)
        {
            return;
        }
        GetIceCubeObstacles();
        StepFields(dt);
    }

    public override void Config() => m_hasConfigured = true;

    public override void Reset()
    {
        ClearHaloclineLayers();
        m_impulseType = ImpulseType.NONE;
        m_numObstacles = 0;
        if (!m_ready)
        {
            return;
        }
        ClearFields();
        if (m_hasConfigured)
        {
            DisplaySimState();
        }
    }

    public override void StartImpulse(ImpulseType impulseType, float position, float depth)
    {
        m_impulseType = impulseType;
        m_impulsePosition = position;
        m_impulseDepth = depth;
        if (impulseType == ImpulseType.RANDOMISED_LAYER)
        {
            StopTask(m_segmentTask);
            m_segmentTask = StartTask(RandomiseSegments());
        }
    }

    public override void StopImpulse() => m_impulseType = ImpulseType.NONE;

    public override void UpdateHaloclineLayer(LiquidManager.LiquidLayer layer, float bottom, float top)
    {
        var band = FindBand(layer);
        if (band is null)
        {
            band = new HaloclineLayer(layer);
            m_haloclineLayers.Add(band);
        }
        PlaceBand(band, bottom, top);
    }

    public override void RefreshHaloclineLayer(LiquidManager.LiquidLayer layer, float bottom, float top)
    {
        if (FindBand(layer) is { } band)
        {
            PlaceBand(band, bottom, top);
        }
    }

    public void ClearHaloclineLayers() => m_haloclineLayers.Clear();

    public override void ScrollEverythingBy(float x, float y)
    {
        if (m_ready)
        {
            ScrollFields(new Vector2(x, y));
        }
    }

    public static TextureFormat RenderTextureFormatVelocity() => TextureFormat.RGBA16F;

    public static TextureFormat RenderTextureFormatScalar() => TextureFormat.RGBA16F;

    public static TextureFormat RenderTextureFormatColor() => TextureFormat.RGBA16F;

    /// <summary>The liquid material shows the density or the obstacle mask, as chosen.</summary>
    protected void BindLiquidTexture(Texture? display, Texture? obstacles) =>
        m_liquidMaterial?.SetTexture(LIQUID_TEXTURE, m_shownTexture == ShownTexture.FLUID ? display : obstacles);

    private void PlaceBand(HaloclineLayer band, float bottom, float top)
    {
        band.m_bottom = bottom;
        band.m_top = top;
        // During a percolation hand-over the smoke in the band is the new percolation's own.
        if (!m_ready || LiquidManager.Instance?.IsTransitioningPercolation() == true)
        {
            return;
        }
        EraseDensity(bottom, top);
    }

    // The last matching band, so a layer with several bands moves its newest.
    private HaloclineLayer? FindBand(LiquidManager.LiquidLayer layer)
    {
        for (var i = m_haloclineLayers.Count - 1; i >= 0; i--)
        {
            if (m_haloclineLayers[i].m_layer == layer)
            {
                return m_haloclineLayers[i];
            }
        }
        return null;
    }

    /// <summary>Ice cubes near the front wall, or the stirrer's paddle when there is none; at most <see cref="MAX_OBSTACLES"/>.</summary>
    private void GetIceCubeObstacles()
    {
        m_obstacleCandidates.Clear();
        var glass = GlassManager.Instance;
        var origin = glass?.GlassOrigin ?? Vector3.Zero;
        IceCubeManager?.GetObstacleIceCubes(origin, m_obstacleCandidates);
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
            // A velocity from a zero-time frame must not poison the fields.
            m_obstacleVelocity[m_numObstacles] = new Vector4(Finite(obstacle.VelocityU), Finite(obstacle.VelocityV), 0f, 0f);
            m_numObstacles++;
        }
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    private IEnumerator RandomiseSegments()
    {
        var random = RandomSource.Shared;
        for (var round = 0; round < 5; round++)
        {
            m_numImpulseSegments = random.Range(10, 20);
            for (var i = 0; i < MAX_SEGMENTS; i++)
            {
                m_segmentWidths[i] = random.Range(0.4f, 0.8f);
            }
            yield return new WaitForSeconds(1.5f);
        }
        Array.Fill(m_segmentWidths, 0.5f);
    }
}
