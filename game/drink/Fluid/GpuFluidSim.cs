/*
 * Owns the render textures and materials of the graphics-card solver and supplies the hooks its
 * base class calls. The base's Start calls StartSolver and then ClearFields, and only after that
 * are steps, scrolls and erasures let through. Velocity, density, temperature and pressure are
 * pairs whose two references are exchanged after a pass writes; the display, divergence and
 * obstacle textures are single.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Services;

namespace FluidSim2DProject;

/// <summary>
/// The fluid solver on the graphics card: 256 × 256 ping-pong render textures advanced in the
/// stable-fluids order (advect, buoyancy, forces, projection) one full-texture pass at a time. Its
/// density field, tinted, is the liquid's "LiquidTexture".
/// </summary>
public sealed partial class GpuFluidSim : GridFluidSim
{
    /// <summary>
    /// Materials may be assigned before the start; StartSolver creates those still null.
    /// </summary>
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

    /// <summary>
    /// Empty until StartSolver fills them, so nothing may index READ or WRITE before then.
    /// </summary>
    private RenderTexture[] m_velocityTex = [];
    private RenderTexture[] m_densityTex = [];
    private RenderTexture[] m_pressureTex = [];
    private RenderTexture[] m_temperatureTex = [];
    private RenderTexture? m_guiTex;
    private RenderTexture? m_divergenceTex;
    private RenderTexture? m_obstaclesTex;

    /// <summary>The ping-pong pairs; element <see cref="GridFluidSim.READ"/> holds the current field.</summary>
    public IReadOnlyList<RenderTexture> VelocityTextures => m_velocityTex;
    public IReadOnlyList<RenderTexture> DensityTextures => m_densityTex;
    public IReadOnlyList<RenderTexture> TemperatureTextures => m_temperatureTex;
    public IReadOnlyList<RenderTexture> PressureTextures => m_pressureTex;
    public RenderTexture? DisplayTexture => m_guiTex;
    public RenderTexture? ObstaclesTexture => m_obstaclesTex;
    public RenderTexture? DivergenceTexture => m_divergenceTex;

    public override Texture? DisplayedTexture => m_guiTex;

    /// <summary>
    /// On false the base never marks the solver ready, so no step touches the missing textures.
    /// </summary>
    protected override bool StartSolver()
    {
        if (!CreateMaterials())
        {
            // Shader.Find has named the missing shader; without every pass the solver stays still.
            Log.Error("GpuFluidSim: a solver shader is missing, so the liquid will not flow.");
            return false;
        }
        // The size must be set before the textures are made, as MakeTexture reads it; the base
        // then derives the inverse size from it.
        m_width = DEFAULT_TEXTURES_RESOLUTION;
        m_height = DEFAULT_TEXTURES_RESOLUTION;
        m_velocityTex = MakePair("Velocity", FilterMode.Bilinear);
        m_densityTex = MakePair("Density", FilterMode.Bilinear);
        m_temperatureTex = MakePair("Temperature", FilterMode.Bilinear);
        // Point filtering makes a pressure read return one cell's value, not a blend of
        // neighbours.
        m_pressureTex = MakePair("Pressure", FilterMode.Point);
        m_guiTex = MakeTexture("FluidDisplay", FilterMode.Bilinear);
        m_divergenceTex = MakeTexture("Divergence", FilterMode.Point);
        m_obstaclesTex = MakeTexture("Obstacles", FilterMode.Point);
        if (m_displayedMaterial is not null)
        {
            m_displayedMaterial.MainTexture = m_guiTex;
        }
        // Binding once is enough, because neither texture belongs to a pair and so neither is ever
        // swapped.
        BindLiquidTexture(m_guiTex, m_obstaclesTex);
        return true;
    }

    /// <summary>
    /// Pressure, divergence and the mask are left out because every step rebuilds them. The emitter
    /// and the halocline bands keep their levels.
    /// </summary>
    protected override void ScrollFields(Vector2 offset)
    {
        var offset4 = new Vector4(offset, 0f, 0f);
        Scroll(m_velocityTex[READ], m_velocityTex[WRITE], offset4);
        Scroll(m_temperatureTex[READ], m_temperatureTex[WRITE], offset4);
        Scroll(m_densityTex[READ], m_densityTex[WRITE], offset4);
        Swap(m_velocityTex);
        Swap(m_temperatureTex);
        Swap(m_densityTex);
    }

    /// <summary>
    /// Reuses the velocity rectangle with a zero value across the full width, so the density there
    /// becomes 0 with softened edges.
    /// </summary>
    protected override void EraseDensity(float bottom, float top)
    {
        DrawVelocityRect(m_densityTex[READ], m_densityTex[WRITE], new Vector2(0f, bottom), new Vector2(1f, top), Vector2.Zero);
        Swap(m_densityTex);
    }

    private RenderTexture[] MakePair(string name, FilterMode filter) =>
        [MakeTexture(name + "0", filter), MakeTexture(name + "1", filter)];

    /// <summary>
    /// The half-float format holds the negative values that velocity and pressure need.
    /// </summary>
    private RenderTexture MakeTexture(string name, FilterMode filter) => new(m_width, m_height, TextureFormat.RGBA16F)
    {
        Name = name,
        FilterMode = filter,
        WrapMode = WrapMode.Clamp,
    };

    /// <summary>
    /// Clears both halves of each pair, so no old content returns with a swap. The display texture
    /// is not cleared; Reset redraws it from the emptied density once a glass is configured.
    /// </summary>
    protected override void ClearFields()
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

    private static void ClearSurface(RenderTexture texture) => Graphics.Clear(texture, Engine.Color.Clear);

    /// <summary>
    /// Exchanges the references inside the array without copying pixels. A caller that kept a
    /// texture from before the swap now holds the other half.
    /// </summary>
    private static void Swap(RenderTexture[] pair) => (pair[READ], pair[WRITE]) = (pair[WRITE], pair[READ]);
}
