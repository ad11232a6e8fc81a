using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using FluidSim2DProject;

/// <summary>
/// The face of the liquid in the glass: a circular, gently domed height field with froth bumps that
/// sits at the liquid level, scales with the glass radius there, grows out from a small disc when
/// the first liquid arrives and morphs its froth while the drink is stirred. It offers a collision
/// surface to toppings (flat without froth), samples its relief around a ring into the liquid's
/// "FrothHeightTexture", and plays the splash and bubble effects.
/// </summary>
public sealed partial class TopOfLiquid : Component, ITopOfLiquid
{
    public const float MIN_RADIUS = 0.1f;
    public const float MAX_RADIUS = 1.0f;
    public const float MAX_FOAM_HEIGHT = 0.25f;
    public const int EDGE_NOISE_TEXTURE_WIDTH = 1024;
    public const int NOISE_TEXTURE_SIZE = 256;

    /// <summary>The physics body samples the collision grid every this many rows and columns.</summary>
    public const int COLLIDER_STRIDE = 5;

    public const string LIQUID_COLOR = "LiquidColor";
    public const string NORMAL = "_Normal";
    public const string EXPAND_RADIUS = "ExpandRadius";
    public const string FROTH_SCALE = "FrothScale";
    public const string FROTH_TEXTURE_OPACITY = "FrothTextureOpacity";
    public const string BASE_COLOR = "_BaseColor";
    public const string EMISSION_COLOR = "_EmissionColor";

    public enum State
    {
        WAITING = 0,
        EXPANDING = 1,
    }

    public float m_maxExpandLevel = 0.1f;
    public float m_maxExpandDuration = 0.2f;

    /// <summary>Template path of the surface object: a mesh, its renderer with the surface material, a mesh collision body.</summary>
    public string m_surfacePrefab = SurfaceTemplates.SURFACE_TEMPLATE;

    public Texture2D[] m_noiseTextures = [];
    public Texture2D? m_curveTexture;
    public float m_frothBumpiness = 0.5f;
    public float m_stirringFrothBumpiness = 1f;
    public float m_stirringFrothIncreaseDuration = 1f;
    public AnimationCurve m_stirringFrothIncrease = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public float m_ringRadiusAdjust = 1f;
    public float m_stirSpeedAmount = 1f;
    public ParticleSystem? m_splashVfx;
    public SceneObject? m_bubblesVfx;
    public Material? m_vfxMaterialPrototype;

    private Material? m_vfxMaterial;
    private Material? m_topOfLiquidMaterial;
    private float m_radius;
    private float m_timer;
    private State m_state = State.WAITING;
    private float m_liquidLevel;
    private GlassData? m_glassData;
    private float m_height;
    private float[][] m_noiseTextureArrays = [];
    private float[] m_curveTextureArray = [];
    private MeshFilter? m_meshFilter;
    private MeshRenderer? m_meshRenderer;
    private MeshCollider? m_meshCollider;
    private SceneObject? m_surface;
    private Vector3[] m_verticesArray = [];
    private Vector3[] m_colliderVerticesArray = [];
    private int[] m_triangles = [];
    private Vector2 m_heightMapSize = Vector2.One;
    private Texture2D? m_edgeNoiseTexture;
    private float[] m_edgeNoiseTextureArray = [];
    private Mesh? m_mesh;
    private Mesh? m_colliderMesh;
    private float m_currentFrothBumpiness;
    private float m_frothStirringTimer;
    private float m_frothNoiseMorph;
    private int m_frothNoiseIndex0;
    private int m_frothNoiseIndex1 = 1;
    private float m_frothNoiseLerp;
    private (int Columns, int Rows) m_meshHeightMapDims = (100, 100);
    private ParticleSystemRenderer[] m_allVFX = [];
    private readonly List<Vector3> m_physicsVertices = new();
    private readonly List<int> m_physicsIndices = new();

    public State CurrentState => m_state;

    /// <summary>Growth of the surface, 0..1 ("ExpandRadius").</summary>
    public float Radius => m_radius;

    public float LiquidLevel => m_liquidLevel;

    public SceneObject? Surface => m_surface;

    public Mesh? VisibleMesh => m_mesh;

    public MeshCollider? Collider => m_meshCollider;

    public IReadOnlyList<Vector3> ColliderVertices => m_colliderVerticesArray;

    public Texture2D? EdgeNoiseTexture => m_edgeNoiseTexture;

    public float CurrentFrothBumpiness => m_currentFrothBumpiness;

    public (int Index0, int Index1, float Lerp) NoiseFrames => (m_frothNoiseIndex0, m_frothNoiseIndex1, m_frothNoiseLerp);

    protected override void Awake()
    {
        m_currentFrothBumpiness = m_frothBumpiness;
        GameplayEvents.IceCubeInGlass += PlaySplashVFX;
    }

    protected override void Start()
    {
        m_allVFX = GetComponentsInChildren<ParticleSystemRenderer>(true).ToArray();
        if (m_vfxMaterialPrototype is not null)
        {
            m_vfxMaterial = new Material(m_vfxMaterialPrototype);
            foreach (var vfx in m_allVFX)
            {
                vfx.SharedMaterial = m_vfxMaterial;
            }
        }
    }

    protected override void OnEnable() => m_topOfLiquidMaterial?.SetFloat(EXPAND_RADIUS, 0f);

    protected override void OnDestroy()
    {
        GameplayEvents.IceCubeInGlass -= PlaySplashVFX;
        m_mesh?.Release();
        m_colliderMesh?.Release();
    }

    /// <summary>The glass became current: its sizes, the noise pixels and a new surface.</summary>
    public void Config()
    {
        m_glassData = CoffeeManager.Exist ? CoffeeManager.Instance!.currentGlassData : null;
        m_height = m_glassData?.liquidHeight ?? 0f;
        if (m_noiseTextures.Length == 0)
        {
            m_noiseTextures = FrothNoise.Frames;
        }
        m_noiseTextureArrays = m_noiseTextures.Select(RedChannel).ToArray();
        GenerateSurface();
    }

    public void SetLevel(float worldSpaceLevel)
    {
        if (worldSpaceLevel > 0f && m_state == State.WAITING)
        {
            StartExpanding();
        }
        m_liquidLevel = worldSpaceLevel;
        if (m_surface is not null)
        {
            var baseY = GlassManager.Instance?.BaseOfGlass().Y ?? 0f;
            var position = new Vector3(0f, baseY - Transform.LocalPosition.Y + worldSpaceLevel, 0f);
            // Moving the surface moves its physics body too: only when the level changed.
            if (m_surface.Transform.LocalPosition != position)
            {
                m_surface.Transform.LocalPosition = position;
            }
        }
        if (m_meshRenderer is not null)
        {
            m_meshRenderer.Enabled = worldSpaceLevel > 0f;
        }
    }

    /// <summary>Where the pouring stream meets the liquid; the surface grows from its centre whatever it is given.</summary>
    public void SetExpandCentre(Vector3 centre)
    {
    }

    public void SetColor(Color colour)
    {
        if (m_topOfLiquidMaterial is not { } material)
        {
            return;
        }
        material.SetColor(LIQUID_COLOR, colour);
        material.SetTexture(NORMAL, LiquidManager.Instance?.GetNormalMapOfTopLayer());
    }

    /// <summary>Rebuilds the collision surface from the current relief; flat while there is no froth.</summary>
    public void UpdateCollider()
    {
        if (m_colliderMesh is null || m_meshCollider is null)
        {
            return;
        }
        var scale = FrothScale();
        for (var i = 0; i < m_verticesArray.Length; i++)
        {
            var v = m_verticesArray[i];
            m_colliderVerticesArray[i] = new Vector3(v.X, v.Y * scale, v.Z);
        }
        m_colliderMesh.SetVertices(m_colliderVerticesArray);
        m_colliderMesh.RecalculateNormals();
        // The physics body takes every COLLIDER_STRIDE-th row and column: a 20 x 20 grid is plenty
        // for toppings to land on, where 20,000 triangles would make every physics step slow.
        var (columns, rows) = m_meshHeightMapDims;
        var stride = COLLIDER_STRIDE;
        var physicsColumns = columns / stride;
        var physicsRows = rows / stride;
        m_physicsVertices.Clear();
        for (var i = 0; i <= physicsRows; i++)
        {
            for (var j = 0; j <= physicsColumns; j++)
            {
                m_physicsVertices.Add(m_colliderVerticesArray[(i * stride * (columns + 1)) + (j * stride)]);
            }
        }
        m_physicsIndices.Clear();
        if (IsFlat(m_physicsVertices))
        {
            // Without froth the grid is one plane: its two corner triangles are the same surface,
            // and the physics body moves with the level every frame of a pour, where each of the
            // grid's 800 triangles would be moved in the broad phase one by one.
            var last = m_physicsVertices.Count - 1;
            var (a, b, c, d) = (0, physicsColumns, last - physicsColumns, last);
            m_physicsVertices[0] = m_physicsVertices[a];
            m_physicsVertices[1] = m_physicsVertices[b];
            m_physicsVertices[2] = m_physicsVertices[c];
            m_physicsVertices[3] = m_physicsVertices[d];
            m_physicsVertices.RemoveRange(4, m_physicsVertices.Count - 4);
            m_physicsIndices.AddRange([0, 2, 1, 2, 3, 1]);
            m_meshCollider.SetMesh(m_physicsVertices, m_physicsIndices);
            return;
        }
        for (var i = 0; i < physicsRows; i++)
        {
            for (var j = 0; j < physicsColumns; j++)
            {
                var a = (i * (physicsColumns + 1)) + j;
                var c = a + physicsColumns + 1;
                m_physicsIndices.AddRange([a, c, a + 1, c, c + 1, a + 1]);
            }
        }
        m_meshCollider.SetMesh(m_physicsVertices, m_physicsIndices);
    }

    private static bool IsFlat(List<Vector3> vertices)
    {
        foreach (var v in vertices)
        {
            if (v.Y != vertices[0].Y)
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The splash of something falling in; not on froth and not in an empty glass.</summary>
    public void PlaySplashVFX()
    {
        var liquid = LiquidManager.Instance;
        if (m_splashVfx is null || liquid is null || liquid.TopLayerIsFroth() || liquid.PercentageTotalLiquidLevel() <= 0f)
        {
            return;
        }
        m_splashVfx.Play();
    }

    /// <summary>Shows or hides the bubbles of a pour; showing them is refused while froth tops the drink.</summary>
    public void PlayBubblesVFX(bool play)
    {
        if (play && LiquidManager.Instance?.TopLayerIsFroth() == true)
        {
            return;
        }
        m_bubblesVfx?.SetActive(play);
    }

    public void StartExpanding()
    {
        m_radius = 0f;
        m_timer = 0f;
        m_state = State.EXPANDING;
    }

    /// <summary>The froth's share of the relief, 0..1.</summary>
    public float FrothScale() => (LiquidManager.Instance?.FoamNoise() ?? 0f) * 4f;

    protected override void Update()
    {
        if (m_state == State.EXPANDING)
        {
            m_timer += Time.DeltaTime;
            var byTime = Mathf.Lerp(MIN_RADIUS, MAX_RADIUS, m_maxExpandDuration > 0f ? m_timer / m_maxExpandDuration : 1f);
            var byLevel = Mathf.Lerp(MIN_RADIUS, MAX_RADIUS, m_maxExpandLevel > 0f ? m_liquidLevel / m_maxExpandLevel : 1f);
            m_radius = MathF.Min(MathF.Max(byTime, byLevel), MAX_RADIUS);
            if (m_surface is not null)
            {
                var diameter = 2f * SurfaceRadius();
                var scale = new Vector3(diameter, diameter, diameter);
                if (m_surface.Transform.LocalScale != scale)
                {
                    m_surface.Transform.LocalScale = scale;
                }
            }
            if (m_vfxMaterial is not null && m_topOfLiquidMaterial is not null)
            {
                var colour = m_topOfLiquidMaterial.GetColor(LIQUID_COLOR);
                m_vfxMaterial.SetColor(BASE_COLOR, colour);
                m_vfxMaterial.SetColor(EMISSION_COLOR, colour);
                m_vfxMaterial.Color = colour;
            }
        }
        else
        {
            m_radius = 0f;
        }
        if (m_topOfLiquidMaterial is { } material)
        {
            material.SetFloat(EXPAND_RADIUS, m_radius);
            material.SetFloat(FROTH_SCALE, FrothScale());
            material.SetFloat(FROTH_TEXTURE_OPACITY, LiquidManager.Instance?.FrothTopOpacity() ?? 0f);
        }
        UpdateMesh();
    }

    /// <summary>The glass's inner radius at the liquid level, in scene units.</summary>
    public float SurfaceRadius() => m_glassData is null || m_height <= 0f ? 0f : m_glassData.GlassRadius(m_liquidLevel / m_height);
}
