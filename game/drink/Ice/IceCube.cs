using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;

/// <summary>
/// An ice cube (or a boba pearl) poured from a jug: a physics body that counts as in the glass once
/// it has left the jug, floats by a buoyancy and a drag that grow with how deep it sits in the
/// liquid, and is frozen in place (made kinematic) once the glass has settled.
/// </summary>
public sealed class IceCube : Component, ITriggerHandler
{
    public const float MIN_TIME_IN_GLASS_BEFORE_BEING_MADE_KINEMATIC = 1.0f;
    public const float KINEMATIC_COUNTDOWN = 1.2f;
    public const string ICE_CUBE_GLASS_TRIGGER_TAG = TagsAndLayers.TAG_ICE_CUBE_GLASS_TRIGGER;

    /// <summary>
    /// How far the submersion of a sleeping cube must move from the one that last pushed it before
    /// buoyancy and drag wake it: the same submersion gives the same force, which held it at rest.
    /// </summary>
    public const float SUBMERSION_TO_WAKE = 0.01f;

    /// <summary>Solver-space velocity per unit of position change per second.</summary>
    public const float UV_VELOCITY_SCALE = 32f;

    public Rigidbody? m_rigidBody;
    public MeshRenderer? m_backMeshRenderer;
    public Material? m_materialInsideGlass;
    public float m_surfaceProximityThreshold = 0.01f;
    public float m_bouyancy = 1f;
    public float m_aboveWaterDrag;
    public float m_underWaterDrag = 12f;

    private bool m_uvIsInitialized;
    private Vector2 m_uvPosition;
    private Vector2 m_uvVelocity;
    private float m_maxRadius;
    private float m_kinematicTimer;
    private CollisionDetectionMode m_collisionDetectionMode;
    private IceCubeManager? m_iceCubeManager;
    private bool m_inThePouringJug = true;
    private bool m_inTheGlass;
    private bool m_isPaused;
    private bool m_playedSplash;
    private float m_inGlassTimer;
    private float m_floatSubmersion;

    public float Radius => m_maxRadius;

    public Vector2 Velocity => m_uvVelocity;

    public Vector2 UVPosition => m_uvPosition;

    public bool InTheGlass
    {
        get => m_inTheGlass;
        set => m_inTheGlass = value;
    }

    public bool InThePouringJug => m_inThePouringJug;

    public float SurfaceProximityThreshold => m_surfaceProximityThreshold;

    public float Bouyancy => m_bouyancy;

    public float InGlassTime => m_inGlassTimer;

    public float KinematicCountdown
    {
        get => m_kinematicTimer;
        set => m_kinematicTimer = value;
    }

    public void SetMaterialInGlass(Material material) => m_materialInsideGlass = material;

    protected override void Awake() => GameplayEvents.PauseIceCubes += OnPauseIceCubes;

    protected override void Start()
    {
        m_rigidBody ??= GetComponent<Rigidbody>();
        m_maxRadius = ColliderRadius();
        if (m_rigidBody is not null)
        {
            m_collisionDetectionMode = m_rigidBody.CollisionDetectionMode;
        }
        m_iceCubeManager = GlassManager.Instance?.IceCubeManager as IceCubeManager;
        // Without a look of its own, the cube's back faces in the glass take the glass's ice back material.
        m_materialInsideGlass ??= m_iceCubeManager?.m_iceCubeBackMaterial;
        m_iceCubeManager?.RegisterIceCube(this);
    }

    protected override void OnDestroy()
    {
        GameplayEvents.PauseIceCubes -= OnPauseIceCubes;
        if (GlassManager.Instance is not null)
        {
            m_iceCubeManager?.DeregisterIceCube(this);
        }
    }

    protected override void FixedUpdate()
    {
        var dt = Time.FixedDeltaTime;
        if (m_inTheGlass)
        {
            if (!m_playedSplash)
            {
                m_playedSplash = true;
                GameplayEvents.SendIceCubeInGlass();
            }
            m_inGlassTimer += dt;
            if (!m_isPaused)
            {
                Float();
            }
        }
        else
        {
            m_inGlassTimer = 0f;
        }
        if (m_kinematicTimer > 0f)
        {
            m_kinematicTimer -= dt;
            if (m_kinematicTimer <= 0f)
            {
                MakeKinematicIfInGlass(true);
            }
        }
    }

    /// <summary>How deep the cube sits in the liquid, 0 (above it) to 1 (under it); froth does not hold cubes up.</summary>
    public float Submersion()
    {
        if (GlassManager.Instance is not { } glass)
        {
            return 0f;
        }
        var r = m_maxRadius + (m_iceCubeManager?.FloatOffset ?? 0f);
        if (r <= 0f)
        {
            return 0f;
        }
        var level = glass.LiquidLevelExcludingFroth;
        // Heights from the glass object's own origin, as the liquid level is.
        var y = Transform.Position.Y - (glass.GlassOrigin.Y - glass.BaseOfGlass().Y);
        return Mathf.Clamp01((level - (y - r)) / (2f * r));
    }

    private void Float()
    {
        if (m_rigidBody is not { IsKinematic: false } body)
        {
            return;
        }
        var s = Submersion();
        // A cube floating at rest sleeps until the liquid level moves it (the glass or a touch wakes it through the body).
        if (body.IsSleeping && MathF.Abs(s - m_floatSubmersion) < SUBMERSION_TO_WAKE)
        {
            return;
        }
        m_floatSubmersion = s;
        body.Drag = Mathf.Lerp(m_aboveWaterDrag, m_underWaterDrag, s);
        body.AddForce(new Vector3(0f, Mathf.Lerp(0f, m_bouyancy, s), 0f));
    }

    /// <summary>The freezing trigger: the cube freezes if it has been in the glass for a second.</summary>
    public void Kill() => MakeKinematicIfInGlass(true);

    public void StartKinematicCountdown() => m_kinematicTimer = KINEMATIC_COUNTDOWN;

    /// <summary>Freezes (after a second in the glass) or releases the cube.</summary>
    public void MakeKinematicIfInGlass(bool kinematic)
    {
        if (kinematic && m_inGlassTimer < MIN_TIME_IN_GLASS_BEFORE_BEING_MADE_KINEMATIC)
        {
            return;
        }
        if (m_rigidBody is { } body)
        {
            if (kinematic)
            {
                body.CollisionDetectionMode = CollisionDetectionMode.ContinuousSpeculative;
            }
            body.IsKinematic = kinematic;
            if (!kinematic)
            {
                body.CollisionDetectionMode = m_collisionDetectionMode;
            }
        }
        m_kinematicTimer = 0f;
    }

    /// <summary>
    /// The cube's place in solver space (angle 0..2 around the glass, level); its velocity follows
    /// from the last place. A frame that took no time keeps the velocity it had.
    /// </summary>
    public void SetUVPosition(float u, float v)
    {
        var position = new Vector2(u, v);
        if (!m_uvIsInitialized)
        {
            m_uvIsInitialized = true;
            m_uvVelocity = Vector2.Zero;
        }
        else if (Time.DeltaTime > 0f)
        {
            m_uvVelocity = UV_VELOCITY_SCALE * (position - m_uvPosition) / Time.DeltaTime;
        }
        m_uvPosition = position;
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        if (!other.SceneObject.CompareTag(ICE_CUBE_GLASS_TRIGGER_TAG) || !m_inThePouringJug)
        {
            return;
        }
        m_inThePouringJug = false;
        if (m_backMeshRenderer is not null && m_materialInsideGlass is not null)
        {
            m_backMeshRenderer.SharedMaterial = m_materialInsideGlass;
        }
        if (m_iceCubeManager is not null)
        {
            Transform.SetParent(m_iceCubeManager.Transform, true);
        }
        if (LiquidManager.Instance?.ShouldIceCubesBecomeKinematicInGlass() == true)
        {
            m_kinematicTimer = KINEMATIC_COUNTDOWN;
        }
        if (GlassManager.Instance is { } glass)
        {
            glass.IceCubesAreInTheGlass = true;
        }
        m_iceCubeManager?.IceCubeLeftJar(this);
    }

    private void OnPauseIceCubes(bool paused) => m_isPaused = paused;

    private float ColliderRadius()
    {
        var scale = Transform.LocalScale;
        var largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        if (GetComponent<SphereCollider>() is { } sphere)
        {
            return sphere.Radius * largest;
        }
        if (GetComponent<BoxCollider>() is { } box)
        {
            var size = box.Size * scale;
            return MathF.Max(size.X, MathF.Max(size.Y, size.Z));
        }
        return 0f;
    }
}
