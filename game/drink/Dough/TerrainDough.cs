using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using ZVCore.Utils;

/// <summary>
/// A deformable sheet of dough: a square grid in which presses sink holes a little at a time,
/// towards the depth of a hole profile, and whose depth can be read back anywhere on it.
/// </summary>
public sealed class TerrainDough : MonoSingleton<TerrainDough>
{
    public enum BakeState
    {
        PREBAKE = 0,
        BAKING = 1,
        POSTBAKE = 2,
    }

    public const float HOLE_DEPTH_MULTIPLIER = 1.0f;
    public const float EDGE_RADIUS = 0.05f;
    public const float BUMPINESS_MAGNITUDE = 0.2f;
    public const float BUMPINESS_RADIUS = 0.5f;

    /// <summary>Share of the way to its target a vertex sinks in one press.</summary>
    public const float PRESS_STEP = 0.05f;

    /// <summary>Profile heights above this take the press's depth.</summary>
    public const float DEEP_PROFILE = 0.1f;

    public static readonly Vector2 SIZE = new(2.05f, 2.05f);

    public string? m_surfacePrefab = DoughTemplates.SURFACE;
    public Transform? m_surfaceParent;
    public AnimationCurve m_holeCrossSection = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    public float m_maxDepth = 1f;
    private MeshFilter? m_meshFilter;
    private Mesh? m_mesh;
    private Vector3[] m_verticesArray = [];
    private int[] m_triangles = [];
    private Vector2 m_holeSize;
    private Vector2 m_heightMapSize = SIZE;
    private BakeState m_bakeState = BakeState.PREBAKE;
    private float m_previousBakingScale = 1f;
    private bool m_terrainDeformed;
    public (int Columns, int Rows) m_heightMapDims = (100, 100);

    public bool HasDeformedSurface => m_terrainDeformed;

    public BakeState State => m_bakeState;

    public float PreviousBakingScale => m_previousBakingScale;

    /// <summary>The grid's vertices as pressed, which the mesh takes on <see cref="UpdateMesh"/>.</summary>
    public ReadOnlySpan<Vector3> Vertices => m_verticesArray;

    protected override void Init()
    {
    }

    protected override void Start() => Initialise();

    public void Initialise()
    {
        m_heightMapSize = SIZE;
        GenerateSurface();
    }

    public void ResetAll()
    {
        m_bakeState = BakeState.PREBAKE;
        GenerateSurface();
        m_previousBakingScale = 1f;
    }

    public void DrawOnTerrain(Vector3 position, float radius, float depth) => DeformSurface(UVFromWorldSpace(position), radius, depth);

    public float DepthAtPosition(Vector3 position) => DoughHeightAtUV(UVFromWorldSpace(position));

    public Vector2 UVFromWorldSpace(Vector3 point)
    {
        var own = Transform.Position;
        return new Vector2(0.5f - ((point.X - own.X) / m_heightMapSize.X), 0.5f - ((point.Z - own.Z) / m_heightMapSize.Y));
    }

    /// <summary>The height of the vertex at the cell holding <paramref name="uv"/>, the nearest edge vertex outside the sheet.</summary>
    public float SurfaceDepth(Vector2 uv)
    {
        var (columns, rows) = m_heightMapDims;
        return HeightAt((int)MathF.Floor(uv.X * columns), (int)MathF.Floor(uv.Y * rows));
    }

    public void UpdateMesh()
    {
        if (m_bakeState == BakeState.POSTBAKE || m_mesh is null)
        {
            return;
        }
        m_mesh.SetVertices(m_verticesArray);
        m_mesh.RecalculateNormals();
        m_mesh.RecalculateBounds();
        UpdateCollider();
    }

    public void SetMaterial(Material material)
    {
        if (m_meshFilter?.GetComponent<MeshRenderer>() is { } renderer)
        {
            renderer.SharedMaterial = material;
        }
    }

    public Material? GetMaterial() => m_meshFilter?.GetComponent<MeshRenderer>()?.SharedMaterial;

    public SceneObject? MeshObject() => m_meshFilter is not null && IsAlive(m_meshFilter) ? m_meshFilter.SceneObject : null;

    /// <summary>A new flat sheet in a new mesh object.</summary>
    public void GenerateSurface()
    {
        if (MeshObject() is { } previous)
        {
            Destroy(previous);
        }
        m_mesh?.Release();
        m_terrainDeformed = false;
        var surface = m_surfacePrefab is null ? null : Templates.Instantiate(m_surfacePrefab, m_surfaceParent ?? Transform);
        m_meshFilter = surface?.GetComponent<MeshFilter>();
        var (columns, rows) = m_heightMapDims;
        m_verticesArray = new Vector3[(columns + 1) * (rows + 1)];
        var uv = new Vector2[m_verticesArray.Length];
        for (var i = 0; i <= rows; i++)
        {
            for (var j = 0; j <= columns; j++)
            {
                var index = (i * (columns + 1)) + j;
                m_verticesArray[index] = new Vector3(((float)j / columns * m_heightMapSize.X) - (m_heightMapSize.X / 2f), 0f,
                    ((float)i / rows * m_heightMapSize.Y) - (m_heightMapSize.Y / 2f));
                uv[index] = new Vector2((float)j / columns, (float)i / rows);
            }
        }
        var triangles = m_triangles = new int[columns * rows * 6];
        var t = 0;
        for (var i = 0; i < rows; i++)
        {
            for (var j = 0; j < columns; j++)
            {
                var a = (i * (columns + 1)) + j;
                var b = a + 1;
                var c = a + columns + 1;
                var d = c + 1;
                triangles[t++] = a;
                triangles[t++] = c;
                triangles[t++] = b;
                triangles[t++] = c;
                triangles[t++] = d;
                triangles[t++] = b;
            }
        }
        m_mesh = new Mesh { Name = "Dough" };
        m_mesh.MarkDynamic();
        m_mesh.SetVertices(m_verticesArray);
        m_mesh.Uv = uv;
        m_mesh.SetTriangles(triangles, 0);
        m_mesh.RecalculateNormals();
        if (m_meshFilter is not null)
        {
            m_meshFilter.SharedMesh = m_mesh;
            UpdateCollider();
        }
    }

    /// <summary>The collision body takes the grid as the mesh has it.</summary>
    private void UpdateCollider()
    {
        if (m_meshFilter?.GetComponent<MeshCollider>() is { } collider )
        {
            collider.SetMesh(m_verticesArray, m_triangles);
        }
    }

    /// <summary>
    /// One press at (u, v): every vertex of the cells the hole covers sinks 5 % of the way towards
    /// the profile's depth there, so repeated presses deepen the hole gradually.
    /// </summary>
    public void DeformSurface(Vector2 uv, float radius, float initialDepth)
    {
        m_terrainDeformed = true;
        m_holeSize = new Vector2(radius / m_heightMapSize.X, radius / m_heightMapSize.Y);
        var (columns, rows) = m_heightMapDims;
        var fromColumn = (int)MathF.Floor(MathF.Max(0f, uv.X - (m_holeSize.X / 2f)) * columns);
        var fromRow = (int)MathF.Floor(MathF.Max(0f, uv.Y - (m_holeSize.Y / 2f)) * rows);
        var toColumn = (int)MathF.Floor(MathF.Min(1f, uv.X + (m_holeSize.X / 2f)) * columns);
        var toRow = (int)MathF.Floor(MathF.Min(1f, uv.Y + (m_holeSize.Y / 2f)) * rows);
        // A press wholly off the sheet has no cells.
        fromColumn = Math.Max(fromColumn, 0);
        fromRow = Math.Max(fromRow, 0);
        toColumn = Math.Min(toColumn, columns);
        toRow = Math.Min(toRow, rows);
        for (var o = fromRow; o <= toRow; o++)
        {
            for (var i = fromColumn; i <= toColumn; i++)
            {
                var offset = new Vector2(((float)i / columns) - uv.X, ((float)o / rows) - uv.Y);
                var h = BumpHeight(offset) * radius;
                var target = h > DEEP_PROFILE ? h - initialDepth : h;
                var t = MathF.Min(m_maxDepth, target);
                var index = (o * (columns + 1)) + i;
                var y = m_verticesArray[index].Y;
                if (y > -t)
                {
                    m_verticesArray[index].Y = y - (PRESS_STEP * (y + t));
                }
            }
        }
    }

    /// <summary>
    /// The hole's depth factor at an offset from its centre: the profile across the rim, a band
    /// 0.05 wide at the hole's edge. A hole of no size has no rim and no depth.
    /// </summary>
    public float BumpHeight(Vector2 offset)
    {
        var r = m_holeSize.X / 2f;
        var inner = MathF.Max(r - EDGE_RADIUS, 0f);
        var rim = r - inner;
        if (!(rim > 0f))
        {
            return 0f;
        }
        var d = MathF.Max(offset.Length() - inner, 0f);
        return m_holeCrossSection.Evaluate(d / rim);
    }

    /// <summary>The height at (u, v), from the cell's corner towards its right and upper neighbours; outside the sheet, that of its nearest edge.</summary>
    public float DoughHeightAtUV(Vector2 uv)
    {
        var (columns, rows) = m_heightMapDims;
        var p = new Vector2(uv.X * columns, uv.Y * rows);
        var cx = (int)MathF.Floor(p.X);
        var cy = (int)MathF.Floor(p.Y);
        var fx = Math.Clamp(p.X - cx, 0f, 1f);
        var fy = Math.Clamp(p.Y - cy, 0f, 1f);
        var l = HeightAt(cx, cy);
        var right = HeightAt(cx + 1, cy);
        var up = HeightAt(cx, cy + 1);
        return Mathf.Lerp(l, right, fx) + Mathf.Lerp(l, up, fy) - l;
    }

    /// <summary>The height of the vertex at a column and row, both clamped into the grid, so no reading leaves the array.</summary>
    private float HeightAt(int column, int row)
    {
        if (m_verticesArray.Length == 0)
        {
            return 0f;
        }
        var (columns, rows) = m_heightMapDims;
        column = Math.Clamp(column, 0, columns);
        row = Math.Clamp(row, 0, rows);
        return m_verticesArray[(row * (columns + 1)) + column].Y;
    }
}
