using System.Numerics;
using Engine;
using Engine.Runtime;
using FluidSim2DProject;

/// <summary>
/// The glass's stirrer, a spoon on a riser: on the stir button it drops to the depth of the layers
/// to be blended, switches to the stirring camera and plays "Stir", whose event starts the liquid
/// model's stirring blend. While it moves, its paddle is a velocity in the fluid solver's space
/// that stirs the simulated liquid and morphs the surface's froth.
/// </summary>
public sealed class Stirrer : Component, IFluidStirrer
{
    public const string ANIM_STIR = "Stir";

    /// <summary>Solver-space velocity per unit of position change per second.</summary>
    public const float UV_VELOCITY_SCALE = 32f;

    /// <summary>The paddle's vertical motion counts for this much of its velocity.</summary>
    public const float VERTICAL_VELOCITY_SHARE = 0.3f;

    /// <summary>The paddle's obstacles stand this far apart (scene units) down from it.</summary>
    public const float OBSTACLE_SPACING = 0.1f;

    public const int OBSTACLES = 5;

    public enum State
    {
        WAITING = 0,
        STIRRING = 1,
    }

    public AnimatorHelper? m_animatorHelper;
    public SceneObject? m_riser;
    public Transform? m_stirRadius;
    public Transform? m_paddle;
    public float m_radiusOfSpoon;

    private State m_state = State.WAITING;
    private bool m_uvIsInitialized;
    private Vector2 m_uvPosition;
    private Vector2 m_uvVelocity;
    private bool m_swappedTabs;

    public State CurrentState => m_state;

    public Vector2 UVVelocity => m_uvVelocity;

    protected override void Awake()
    {
        GameplayEvents.StartStirring += StartStirring;
        GameplayEvents.CreationCategoryChanged += OnCreationCategoryChanged;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.StartStirring -= StartStirring;
        GameplayEvents.CreationCategoryChanged -= OnCreationCategoryChanged;
    }

    protected override void Start()
    {
        m_riser?.SetActive(false);
        FluidSim.Instance?.RegisterStirrer(this);
    }

    /// <summary>Drops to the lower of the two layers to blend, just inside the wall there, and plays "Stir".</summary>
    public void StartStirring()
    {
        if (CameraManager.Exist)
        {
            CameraManager.Instance!.EnableCamera(CameraManager.CameraType.STIRRING);
        }
        var liquid = LiquidManager.Instance;
        var level = liquid?.StirringLevel() ?? 0f;
        Transform.LocalPosition = new Vector3(0f, level, 0f);
        if (m_stirRadius is not null)
        {
            m_stirRadius.LocalPosition = new Vector3(0f, 0f, (liquid?.GlassRadiusAtLevel(level) ?? 0f) - m_radiusOfSpoon);
        }
        // The drop to the stirring depth is no stroke: the velocity starts from the new place.
        m_uvIsInitialized = false;
        m_riser?.SetActive(true);
        m_animatorHelper?.Play(ANIM_STIR, StirringComplete);
        m_state = State.STIRRING;
    }

    /// <summary>An event of "Stir": the liquid model starts blending the layers.</summary>
    public void StartBlendingLiquidsAnimEvent()
    {
        if (LiquidManager.Instance is { } liquid)
        {
            liquid.StartBlendingLayers(liquid.TopBlendingLayerWhenStirring());
        }
    }

    public void StirringComplete()
    {
        m_riser?.SetActive(false);
        m_state = State.WAITING;
        if (!m_swappedTabs && CameraManager.Exist)
        {
            CameraManager.Instance!.EnableCamera(CameraManager.CameraType.CREATION);
        }
        GameplayEvents.SendStirringComplete();
    }

    public float StirringSpeed() => MathF.Abs(m_uvVelocity.X);

    /// <summary>
    /// The paddle's velocity in solver space from its last place. Crossing the seam of u (1 to 0)
    /// is a short step, not a jump across the glass; a frame that took no time keeps the velocity.
    /// </summary>
    public void GetStirrerSpeed(Vector3 glassOrigin, float glassHeight)
    {
        var (u, v) = PaddleUV(glassOrigin, glassHeight, out _);
        SetUVVelocity(u, v);
    }

    public void SetUVVelocity(float u, float v)
    {
        var position = new Vector2(u, v);
        if (!m_uvIsInitialized)
        {
            m_uvIsInitialized = true;
            m_uvVelocity = Vector2.Zero;
        }
        else if (Time.DeltaTime > 0f)
        {
            var du = u - m_uvPosition.X;
            du -= MathF.Round(du);
            var velocity = UV_VELOCITY_SCALE * new Vector2(du, v - m_uvPosition.Y) / Time.DeltaTime;
            m_uvVelocity = velocity with { Y = velocity.Y * VERTICAL_VELOCITY_SHARE };
        }
        m_uvPosition = position;
    }

    /// <summary>While stirring and in the front half, a vertical line of five obstacles reaching down from the paddle.</summary>
    public void GetStirrerObstacles(Vector3 glassOrigin, float glassHeight, List<SurfaceProximity> obstacles)
    {
        if (m_state != State.STIRRING || glassHeight <= 0f)
        {
            return;
        }
        var (u, _) = PaddleUV(glassOrigin, glassHeight, out var p);
        if (MathF.Atan2(p.Z, p.X) > 0f)
        {
            return;
        }
        for (var k = 0; k > -OBSTACLES; k--)
        {
            obstacles.Add(new SurfaceProximity(u, (p.Y + (k * OBSTACLE_SPACING)) / glassHeight, 0f, m_uvVelocity.X, m_uvVelocity.Y));
        }
    }

    private (float U, float V) PaddleUV(Vector3 glassOrigin, float glassHeight, out Vector3 p)
    {
        p = (m_paddle ?? Transform).Position - glassOrigin;
        var a = (MathF.Atan2(p.Z, p.X) + MathF.PI) / MathF.PI;
        return (a - MathF.Floor(a), glassHeight > 0f ? p.Y / glassHeight : 0f);
    }

    private void OnCreationCategoryChanged(CreationCategory category) => m_swappedTabs = true;
}
