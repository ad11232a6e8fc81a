using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.Services;

namespace FluidSim2DProject;

/// <summary>
/// The fluid solver on the graphics card: 256 × 256 ping-pong render textures advanced in the
/// stable-fluids order (advect, buoyancy, forces, projection) one full-texture pass at a time. Its
/// density field, tinted, is the liquid's "LiquidTexture". u runs around the front half of the
/// glass and v is the level. Each 0.02 s of frame time buys one step of 0.125 simulated time; at
/// most three steps run in a frame and a longer backlog is dropped, so slow frames slow the
/// liquid down instead of stalling.
/// </summary>
public sealed partial class GpuFluidSim : FluidSim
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
    private const int MAX_SEGMENTS = 50;

    public Color m_fluidColor = new(1f, 0f, 0f, 1f);
    public Color m_obstacleColor = Color.White;
    public Material? m_guiMat;
    public Material? m_advectMat;
    public Material? m_avectVelocityMat;
    public Material? m_buoyancyMat;
    public Material? m_divergenceMat;
    public Material? m_jacobiMat;
    public Material? m_impulseCircleMat;
    public Material? m_impulseRectMat;
    public Material? m_drawVelocityMat;
    public Material? m_drawVelocitiesMat;
    public Material? m_gradientMat;
    public Material? m_obstaclesMat;
    public Material? m_drawVelocityRectMat;
    public Material? m_scrollMat;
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

    private readonly Vector4[] m_obstaclePos = new Vector4[MAX_OBSTACLES];
    private readonly float[] m_obstacleRadius = new float[MAX_OBSTACLES];
    private readonly Vector4[] m_obstacleVelocity = new Vector4[MAX_OBSTACLES];
    private readonly float[] m_segmentWidths = new float[MAX_SEGMENTS];
    private readonly List<HaloclineLayer> m_haloclineLayers = new();
    private readonly List<SurfaceProximity> m_obstacleCandidates = new();
    private readonly Random m_random = new();
    private int m_numObstacles;
    private int m_width;
    private int m_height;
    private Vector4 m_inverseSize;
    private RenderTexture[] m_velocityTex = [];
    private RenderTexture[] m_densityTex = [];
    private RenderTexture[] m_pressureTex = [];
    private RenderTexture[] m_temperatureTex = [];
    private RenderTexture? m_guiTex;
    private RenderTexture? m_divergenceTex;
    private RenderTexture? m_obstaclesTex;
    private Texture2D? m_perlinNoiseTex;
    private IFluidObstacleSource? m_iceCubeManager;
    private ImpulseType m_impulseType = ImpulseType.NONE;
    private float m_impulsePosition;
    private float m_impulseDepth;
    private bool m_hasConfigured;
    private float m_simTime;
    private FrameTask? m_segmentTask;
    private bool m_ready;

    public int JacobiIterations
    {
        get => m_numJacobiIterations;
        set => m_numJacobiIterations = value;
    }

    /// <summary>Frame time not yet simulated.</summary>
    public float SimTime => m_simTime;

    public bool HasConfigured => m_hasConfigured;

    public ImpulseType Impulse => m_impulseType;

    public IReadOnlyList<HaloclineLayer> HaloclineLayers => m_haloclineLayers;

    public int NumObstacles => m_numObstacles;

    public ReadOnlySpan<Vector4> ObstaclePositions => m_obstaclePos;

    public int NumImpulseSegments => m_numImpulseSegments;

    public ReadOnlySpan<float> SegmentWidths => m_segmentWidths;

    /// <summary>The ping-pong pairs; element <see cref="READ"/> holds the current field.</summary>
    public IReadOnlyList<RenderTexture> VelocityTextures => m_velocityTex;
    public IReadOnlyList<RenderTexture> DensityTextures => m_densityTex;
    public IReadOnlyList<RenderTexture> TemperatureTextures => m_temperatureTex;
    public IReadOnlyList<RenderTexture> PressureTextures => m_pressureTex;
    public RenderTexture? DisplayTexture => m_guiTex;
    public RenderTexture? ObstaclesTexture => m_obstaclesTex;
    public RenderTexture? DivergenceTexture => m_divergenceTex;

    /// <summary>Where ice-cube obstacles come from; the glass manager's cube manager when it offers them.</summary>
    public IFluidObstacleSource? IceCubeManager
    {
        get => m_iceCubeManager;
        set => m_iceCubeManager = value;
    }

    protected override void Start()
    {
        if (!CreateMaterials())
        {
            // Shader.Find has named the missing shader; without every pass the solver stays still.
            Log.Error("GpuFluidSim: a solver shader is missing, so the liquid will not flow.");
            return;
        }
        m_width = DEFAULT_TEXTURES_RESOLUTION;
        m_height = DEFAULT_TEXTURES_RESOLUTION;
        m_inverseSize = new Vector4(1f / m_width, 1f / m_height, 0f, 0f);
        m_velocityTex = MakePair("Velocity", FilterMode.Bilinear);
        m_densityTex = MakePair("Density", FilterMode.Bilinear);
        m_temperatureTex = MakePair("Temperature", FilterMode.Bilinear);
        m_pressureTex = MakePair("Pressure", FilterMode.Point);
        m_guiTex = MakeTexture("FluidDisplay", FilterMode.Bilinear);
        m_divergenceTex = MakeTexture("Divergence", FilterMode.Point);
        m_obstaclesTex = MakeTexture("Obstacles", FilterMode.Point);
        if (m_displayedMaterial is not null)
        {
            m_displayedMaterial.MainTexture = m_guiTex;
        }
        m_perlinNoiseTex = PerlinNoise.MakeTileableTexture();
        m_liquidMaterial?.SetTexture(LIQUID_TEXTURE, m_shownTexture == ShownTexture.FLUID ? m_guiTex : m_obstaclesTex);
        m_iceCubeManager ??= GlassManager.Instance?.IceCubeManager as IFluidObstacleSource;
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

    public override void Config() => m_hasConfigured = true;

    public override void Reset()
    {
        ClearHaloclineLayers();
        m_impulseType = ImpulseType.NONE;
        m_numObstacles = 0;
        ClearFields();
        if (m_hasConfigured && m_ready)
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
        if (!m_ready)
        {
            return;
        }
        var offset = new Vector4(x, y, 0f, 0f);
        Scroll(m_velocityTex[READ], m_velocityTex[WRITE], offset);
        Scroll(m_temperatureTex[READ], m_temperatureTex[WRITE], offset);
        Scroll(m_densityTex[READ], m_densityTex[WRITE], offset);
        Swap(m_velocityTex);
        Swap(m_temperatureTex);
        Swap(m_densityTex);
    }

    public static TextureFormat RenderTextureFormatVelocity() => TextureFormat.RGBA16F;

    public static TextureFormat RenderTextureFormatScalar() => TextureFormat.RGBA16F;

    public static TextureFormat RenderTextureFormatColor() => TextureFormat.RGBA16F;

    private void PlaceBand(HaloclineLayer band, float bottom, float top)
    {
        band.m_bottom = bottom;
        band.m_top = top;
        // During a percolation hand-over the smoke in the band is the new percolation's own.
        if (!m_ready || LiquidManager.Instance?.IsTransitioningPercolation() == true)
        {
            return;
        }
        DrawVelocityRect(m_densityTex[READ], m_densityTex[WRITE], new Vector2(0f, bottom), new Vector2(1f, top), Vector2.Zero);
        Swap(m_densityTex);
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

    private IEnumerator RandomiseSegments()
    {
        for (var round = 0; round < 5; round++)
        {
            m_numImpulseSegments = m_random.Next(10, 20);
            for (var i = 0; i < MAX_SEGMENTS; i++)
            {
                m_segmentWidths[i] = 0.4f + (0.4f * m_random.NextSingle());
            }
            yield return new WaitForSeconds(1.5f);
        }
        Array.Fill(m_segmentWidths, 0.5f);
    }

    private RenderTexture[] MakePair(string name, FilterMode filter) =>
        [MakeTexture(name + "0", filter), MakeTexture(name + "1", filter)];

    private RenderTexture MakeTexture(string name, FilterMode filter) => new(m_width, m_height, TextureFormat.RGBA16F)
    {
        Name = name,
        FilterMode = filter,
        WrapMode = WrapMode.Clamp,
    };

    private void ClearFields()
    {
        foreach (var pair in new[] { m_velocityTex, m_temperatureTex, m_densityTex, m_pressureTex })
        {
            foreach (var texture in pair)
            {
                ClearSurface(texture);
            }
        }
        if (m_divergenceTex is not null)
        {
            ClearSurface(m_divergenceTex);
        }
        if (m_obstaclesTex is not null)
        {
            ClearSurface(m_obstaclesTex);
        }
    }

    private static void ClearSurface(RenderTexture texture) => Graphics.Clear(texture, Color.Clear);

    private static void Swap(RenderTexture[] pair) => (pair[READ], pair[WRITE]) = (pair[WRITE], pair[READ]);
}
