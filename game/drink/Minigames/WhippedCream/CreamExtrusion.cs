using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using ZVGameplay;

/// <summary>
/// One strand of piped cream: while piping, the nozzle drops a node every fraction of a second;
/// each node falls from the nozzle to the surface below it along the drop curve, and a ridged tube
/// is swept along the curve through the nodes. The strand ends itself when it grows too long or
/// the surface under the nozzle jumps in height; it settles once every node has landed and then
/// stays in the glass until undo or the glass goes.
/// </summary>
public sealed partial class CreamExtrusion : Component
{
    public const float DIST_BETWEEN_COLLIDERS = 0.05f;
    public const float TIME_BETWEEN_COLLIDERS = 0.2f;
    public const float MAX_Y_DISTANCE_BETWEEN_NODES = 0.4f;

    /// <summary>Highest landing point above the glass origin: cream piles no higher.</summary>
    public const float MAX_LANDING_HEIGHT = 1.55f;

    /// <summary>How far down a new node looks for something to land on.</summary>
    public const float LANDING_RAY_DISTANCE = 10f;

    /// <summary>Share of its fall after which a node's collision spheres take part.</summary>
    public const float COLLIDERS_ON_AT = 0.75f;

    public PathSpline? m_spline;
    public string? m_surfacePrefab;
    public Transform? m_surfaceParent;
    public float m_rateOfRotation = 0.001f;
    public float m_startPinchLength = 1f;
    public float m_endPinchLength = 1f;
    public AnimationCurve m_pinchProfile = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float m_minDropDuration = 0.1f;
    public float m_maxDropDuration = 1f;
    public AnimationCurve m_dropCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Transform? m_emitter;
    public float m_timeBetweenSplineNodes = 0.2f;
    public float m_creamRadius = 1.4f;
    public float m_creamDropDistance = 1f;

    /// <summary>The least a node falls, so that a pile never grows up into the nozzle; none by default.</summary>
    public float m_minDropHeight;
    public string? m_sphereColliderPrefab;
    public float m_colliderOffset = -0.5f;
    public float m_maxStrandLength = 1f;
    public float m_dragFactor;
    public MaterialSwitcher[] m_materials = [];

    /// <summary>Ready control points and spheres for the nodes; without one, each node makes its own.</summary>
    public CreamNodePool? m_nodePool;
    private MeshFilter? m_meshFilter;
    private Vector3[] m_verticesArray = [];
    private int[] m_triArray = [];
    private Vector2[] m_uvArray = [];
    private readonly List<CreamNode> m_creamNodes = new();
    private float m_splineTimer;
    private bool m_isPiping;
    private float m_scaleFactor = 1f;
    private Action? m_stoppedPipingCallback;
    private int m_raycastMask;
    private float m_cumulativeNodeDistance;
    private float m_colliderTimer;
    private float m_lastNodeDropDistance;
    private bool m_settled;
    private Mesh? m_mesh;
    public (int X, int Y) m_meshDims = (64, 200);
    public float[] m_patternRot = [0f, 0.1f, 0.5f, 0.6f];
    public float[] m_patternRad = [1f, 1f, 0f, 0f];

    public IReadOnlyList<CreamNode> Nodes => m_creamNodes;

    public bool IsPiping => m_isPiping;

    /// <summary>Every node has landed: the strand takes no more nodes and its mesh stays as it is.</summary>
    public bool IsSettled => m_settled;

    public float LastNodeDropDistance => m_lastNodeDropDistance;

    public Mesh? SurfaceMesh => m_mesh;

    protected override void Awake() => GameplayEvents.UndoPressed += OnUndo;

    protected override void OnDestroy()
    {
        GameplayEvents.UndoPressed -= OnUndo;
        m_mesh?.Release();
    }

    protected override void Start()
    {
        m_raycastMask = Layers.GetMask(TagsAndLayers.LAYER_CREAM_COLLIDER, TagsAndLayers.LAYER_TOP_OF_LIQUID, TagsAndLayers.LAYER_FLOOR);
        m_scaleFactor = Transform.LossyScale.X;
        ResetStrand();
    }

    /// <summary>Starts piping; <paramref name="callback"/> hears when the strand ends itself.</summary>
    public void AnimEventStartPiping(Action? callback)
    {
        m_isPiping = true;
        m_stoppedPipingCallback = callback;
    }

    public void SetEmissionPoint(Transform emitter) => m_emitter = emitter;

    /// <summary>Piping stops; the strand goes with the glass from now on.</summary>
    public void AnimEventStopPiping()
    {
        m_isPiping = false;
        if (CoffeeManager.Instance?.currentGlass is { } glass && IsAlive(glass))
        {
            Transform.SetParent(glass.Transform, true);
        }
    }

    private void ResetStrand()
    {
        m_creamNodes.Clear();
        m_spline?.Clear();
        m_splineTimer = 0f;
        InitMeshBuffers();
        GenerateSurface();
    }

    protected override void LateUpdate()
    {
        if (m_emitter is null || m_settled || m_spline is null)
        {
            return;
        }
        UpdateNodes();
        if (m_creamNodes.Count > 0 && !AnyNodeFalling())
        {
            // The last shape, then no more work for this strand.
            RefreshSurface();
            m_settled = true;
            if (m_isPiping)
            {
                // Every node landed before the next was due: the strand is over, and a touch
                // still held goes on with a new one instead of piping into nothing.
                AnimEventStopPiping();
                m_stoppedPipingCallback?.Invoke();
            }
            return;
        }
        if (m_isPiping)
        {
            m_splineTimer += Time.DeltaTime;
            if (m_splineTimer >= m_timeBetweenSplineNodes)
            {
                m_splineTimer = 0f;
                AddNode(m_emitter.Position);
            }
        }
        RefreshSurface();
    }

    private void RefreshSurface()
    {
        m_spline!.MarkDirty();
        m_spline.Refresh();
        GenerateSurface();
    }

    private bool AnyNodeFalling()
    {
        foreach (var node in m_creamNodes)
        {
            if (node.IsFalling)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Each node moves along its fall; the newest, while piping, stays at the nozzle's height.</summary>
    private void UpdateNodes()
    {
        var nozzle = m_emitter!.Position;
        var last = m_creamNodes.Count - 1;
        for (var i = 0; i <= last; i++)
        {
            var node = m_creamNodes[i];
            node.m_timer += Time.DeltaTime;
            var progress = node.m_dropDuration > 0f ? node.m_timer / node.m_dropDuration : 1f;
            var a = m_dropCurve.Evaluate(progress);
            var towardsNozzle = Vector3.Lerp(nozzle, node.m_targetPosition, Mathf.Clamp01(a));
            var fall = Vector3.Lerp(node.m_startPos, node.m_targetPosition, Mathf.Clamp01(a));
            var p = Vector3.Lerp(fall, towardsNozzle, Mathf.Clamp01(m_dragFactor));
            if (i == last && m_isPiping)
            {
                p.Y = nozzle.Y;
            }
            if (node.m_splineSegment is { } point)
            {
                point.Transform.Position = p;
                point.Transform.LocalScale = new Vector3(PinchAmount(point.Distance) * node.m_radius * 2f);
            }
            if (progress > COLLIDERS_ON_AT)
            {
                EnableCollider(node.m_collider);
                EnableCollider(node.m_collider2);
            }
        }
    }

    private static void EnableCollider(SphereCollider? collider)
    {
        if (collider is not null && !collider.SceneObject.ActiveSelf)
        {
            collider.SceneObject.SetActive(true);
        }
    }

    /// <summary>Where cream from <paramref name="p"/> lands: on what is below, no higher than the cap, or a fall height below.</summary>
    public Vector3 CreamDestinationPos(Vector3 p)
    {
        if (Physics.Raycast(p, -Vector3.UnitY, out var hit, LANDING_RAY_DISTANCE, m_raycastMask))
        {
            var cap = MathF.Min((GlassManager.Instance?.GlassOrigin.Y ?? 0f) + MAX_LANDING_HEIGHT, p.Y - m_minDropHeight);
            return new Vector3(hit.Point.X, MathF.Min(hit.Point.Y, cap), hit.Point.Z);
        }
        return new Vector3(p.X, p.Y - (m_creamDropDistance * m_scaleFactor), p.Z);
    }

    /// <summary>A node at the nozzle tip <paramref name="p"/>, unless the strand has grown too long or the surface below jumped.</summary>
    public void AddNode(Vector3 p)
    {
        var landing = CreamDestinationPos(p);
        var jumped = m_creamNodes.Count > 0 && MathF.Abs(landing.Y - m_creamNodes[^1].m_targetPosition.Y) > MAX_Y_DISTANCE_BETWEEN_NODES;
        if (jumped || m_spline!.Length > m_maxStrandLength)
        {
            AnimEventStopPiping();
            m_stoppedPipingCallback?.Invoke();
            return;
        }
        var h = p.Y - landing.Y;
        m_lastNodeDropDistance = h;
        var node = m_nodePool?.TakeNode() ?? new CreamNode();
        node.m_targetPosition = landing;
        node.m_startPos = p;
        node.m_dropDuration = Mathf.Lerp(m_minDropDuration, m_maxDropDuration, h);
        node.m_radius = m_creamRadius;
        var point = m_nodePool?.TakePoint() is { } prepared ? m_spline.AddPoint(prepared, p) : m_spline.AddPoint(p);
        point.Transform.DestroyAllChildren();
        node.m_splineSegment = point;
        if (m_creamNodes.Count > 0)
        {
            m_cumulativeNodeDistance += Vector3.Distance(p, m_creamNodes[^1].m_startPos);
        }
        m_colliderTimer += Time.DeltaTime;
        if (m_colliderTimer > TIME_BETWEEN_COLLIDERS || m_cumulativeNodeDistance >= DIST_BETWEEN_COLLIDERS)
        {
            AddColliders(node, point.Transform, p);
            m_cumulativeNodeDistance = 0f;
            m_colliderTimer = 0f;
        }
        m_creamNodes.Add(node);
    }

    /// <summary>Two spheres under the node, off until it has nearly landed: one that cream piles on, one that toppings land on.</summary>
    private void AddColliders(CreamNode node, Transform parent, Vector3 p)
    {
        node.m_collider = Sphere(parent, p);
        node.m_collider2 = Sphere(parent, p);
        if (node.m_collider is { } first)
        {
            first.Transform.Position += new Vector3(0f, m_colliderOffset / 2f, 0f);
            first.Radius = MathF.Max(0f, (m_colliderOffset / 2f) + 0.5f);
        }
        if (node.m_collider2 is { } second)
        {
            second.SceneObject.Layer = Math.Max(0, Layers.NameToLayer(TagsAndLayers.LAYER_CREAM_TO_SPRINKLES_COLLIDER));
        }
    }

    private SphereCollider? Sphere(Transform parent, Vector3 p)
    {
        if (m_nodePool?.TakeSphere(parent, p) is { } prepared)
        {
            return prepared;
        }
        if (m_sphereColliderPrefab is null || Templates.Instantiate(m_sphereColliderPrefab, parent) is not { } obj)
        {
            return null;
        }
        obj.Transform.Position = p;
        obj.SetActive(false);
        return obj.GetComponent<SphereCollider>();
    }

    private void OnUndo() => Destroy(SceneObject);
}
