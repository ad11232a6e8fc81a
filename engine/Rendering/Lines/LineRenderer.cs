/*
 * Turns a list of points into a ribbon mesh that faces a given camera. Changing points, width or
 * colour only stores values; the geometry is made when CollectDrawItems or BuildMesh calls
 * Rebuild, which places the points in the world, measures distance along them and sets two
 * vertices beside each one. A single mesh serves every camera, so it holds the strip of the latest
 * build, and a mesh returned by BuildMesh changes with the next one.
 */
using System.Numerics;
using Engine.Content;

namespace Engine.Rendering;

/// <summary>
/// A polyline drawn as a strip that turns to face the camera. Width and colour follow the
/// normalised distance along the line (0 at the first point, 1 at the last): the width is
/// <see cref="WidthCurve"/> times <see cref="WidthMultiplier"/>, the colour <see cref="ColorGradient"/>.
/// Points are in world space, or in the object's space when <see cref="UseWorldSpace"/> is off.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private readonly List<Vector3> m_positions = new();
    private readonly Mesh m_mesh = new() { Name = "Line" };
    private Vector3[] m_vertices = [];
    private Vector2[] m_uv = [];
    private Color[] m_colors = [];
    private int[] m_triangles = [];

    public LineRenderer()
    {
        m_mesh.MarkDynamic();
    }

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public AnimationCurve WidthCurve { get; set; } = AnimationCurve.Constant(0f, 1f, 1f);

    public float WidthMultiplier { get; set; } = 1f;

    public Gradient ColorGradient { get; set; } = new();

    /// <summary>Width at the first point; setting it makes the width curve a straight line to <see cref="EndWidth"/>.</summary>
    public float StartWidth
    {
        get => WidthCurve.Evaluate(0f) * WidthMultiplier;
        set => SetWidths(value, EndWidth);
    }

    public float EndWidth
    {
        get => WidthCurve.Evaluate(1f) * WidthMultiplier;
        set => SetWidths(StartWidth, value);
    }

    /// <summary>Colour at the first point; setting it makes the gradient run straight to <see cref="EndColor"/>.</summary>
    public Color StartColor
    {
        get => ColorGradient.Evaluate(0f);
        // The other end is sampled from the old gradient before it is replaced; keys in between
        // are lost.
        set => ColorGradient = new Gradient(value, EndColor);
    }

    public Color EndColor
    {
        get => ColorGradient.Evaluate(1f);
        set => ColorGradient = new Gradient(StartColor, value);
    }

    public int PositionCount
    {
        get => m_positions.Count;
        // Shrinking drops points from the end and growing appends zero points, so the points that
        // remain keep their index and value.
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            while (m_positions.Count > value)
            {
                m_positions.RemoveAt(m_positions.Count - 1);
            }
            while (m_positions.Count < value)
            {
                m_positions.Add(Vector3.Zero);
            }
        }
    }

    public override Physics.Bounds Bounds
    {
        get
        {
            if (m_positions.Count == 0)
            {
                // Without points the loop below would leave min and max at their inverted starting
                // values, so an empty line gets a zero-size box at the object.
                return new Physics.Bounds(Transform.Position, Vector3.Zero);
            }
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < m_positions.Count; i++)
            {
                var p = WorldPosition(i);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            // The strip may turn in any direction as the camera moves, so the padding goes on all
            // three axes.
            var half = new Vector3(MathF.Max(StartWidth, EndWidth) / 2f);
            return Physics.Bounds.FromMinMax(min - half, max + half);
        }
    }

    public void SetPosition(int index, Vector3 position) => m_positions[index] = position;

    public Vector3 GetPosition(int index) => m_positions[index];

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        m_positions.Clear();
        foreach (var p in positions)
        {
            m_positions.Add(p);
        }
    }

    /// <summary>
    /// Copies as many points as fit and returns that number; they come back as stored, not
    /// converted to world space.
    /// </summary>
    public int GetPositions(Span<Vector3> positions)
    {
        var count = Math.Min(positions.Length, m_positions.Count);
        for (var i = 0; i < count; i++)
        {
            positions[i] = m_positions[i];
        }
        return count;
    }

    /// <summary>The strip as drawn for <paramref name="camera"/>: world-space vertices, two per point.</summary>
    public Mesh BuildMesh(Camera camera)
    {
        Rebuild(camera);
        return m_mesh;
    }

    internal override void CollectDrawItems(Camera camera, in Matrix4x4 view, List<DrawItem> items)
    {
        // One point makes no segment, so at least two are needed to draw.
        if (m_positions.Count < 2 || SharedMaterial is null)
        {
            return;
        }
        Rebuild(camera);
        // The vertices are already in world space, hence the identity model matrix; the object's
        // own would move them twice.
        AddMeshItems(m_mesh, Matrix4x4.Identity, view, items);
    }

    /// <summary>
    /// Callers read the opposite end before the multiplier is reset. With a constant curve of 1 and
    /// a multiplier of 2, setting StartWidth to 3 passes (3, 2), giving a curve from 3 to 2 and a
    /// multiplier of 1.
    /// </summary>
    private void SetWidths(float start, float end)
    {
        WidthMultiplier = 1f;
        WidthCurve = AnimationCurve.Linear(0f, start, 1f, end);
    }

    private Vector3 WorldPosition(int index) => UseWorldSpace ? m_positions[index] : Transform.TransformPoint(m_positions[index]);

    private void Rebuild(Camera camera)
    {
        // A closed line repeats its first point at the end: 4 points become 5, and index 4 % 4
        // reads point 0 again. Two points are never closed, as that would only retrace the
        // segment.
        var points = m_positions.Count + (Loop && m_positions.Count > 2 ? 1 : 0);
        // The arrays are handed to the mesh whole, so they must fit exactly: 5 points need 10
        // vertices and 24 indices.
        if (m_vertices.Length != points * 2)
        {
            m_vertices = new Vector3[points * 2];
            m_uv = new Vector2[points * 2];
            m_colors = new Color[points * 2];
            m_triangles = new int[Math.Max(0, points - 1) * 6];
        }
        var world = points <= 256 ? stackalloc Vector3[points] : new Vector3[points];
        for (var i = 0; i < points; i++)
        {
            world[i] = WorldPosition(i % m_positions.Count);
        }
        var along = points <= 256 ? stackalloc float[points] : new float[points];
        along[0] = 0f;
        for (var i = 1; i < points; i++)
        {
            along[i] = along[i - 1] + Vector3.Distance(world[i - 1], world[i]);
        }
        var length = along[points - 1];
        var cameraPosition = camera.Transform.Position;
        var cameraForward = camera.Transform.Forward;
        for (var i = 0; i < points; i++)
        {
            // When all points coincide the length is zero, so the fraction comes from the index
            // instead of a division by zero.
            var t = length > 0f ? along[i] / length : (float)i / Math.Max(1, points - 1);
            // The direction spans both neighbours, which evens out corners; the ends have only one
            // neighbour to use.
            var tangent = world[Math.Min(i + 1, points - 1)] - world[Math.Max(i - 1, 0)];
            var toCamera = camera.Orthographic ? -cameraForward : cameraPosition - world[i];
            var side = Vector3.Cross(tangent, toCamera);
            // The cross product vanishes where the line runs straight at the camera or the
            // neighbours coincide; normalising it would give NaN, so the world X axis is used.
            side = side.LengthSquared() > 1e-12f ? Vector3.Normalize(side) : Vector3.UnitX;
            var half = side * (WidthCurve.Evaluate(t) * WidthMultiplier * 0.5f);
            var color = ColorGradient.Evaluate(t);
            m_vertices[i * 2] = world[i] - half;
            m_vertices[i * 2 + 1] = world[i] + half;
            m_uv[i * 2] = new Vector2(t, 0f);
            m_uv[i * 2 + 1] = new Vector2(t, 1f);
            m_colors[i * 2] = color;
            m_colors[i * 2 + 1] = color;
        }
        for (var i = 0; i + 1 < points; i++)
        {
            int a = i * 2, b = a + 1, c = a + 2, d = a + 3;
            // Wind each segment to face the camera, whatever way the line runs on screen.
            var toCamera = camera.Orthographic ? -cameraForward : cameraPosition - m_vertices[a];
            // Tests the normal of a, c, d against the camera. For a line along +X seen from +Z, a
            // lies above b, that normal points to -Z, and the order a, d, c is chosen.
            var faces = Vector3.Dot(Vector3.Cross(m_vertices[c] - m_vertices[a], m_vertices[d] - m_vertices[a]), toCamera) > 0f;
            int[] quad = faces ? [a, c, d, a, d, b] : [a, d, c, a, b, d];
            quad.CopyTo(m_triangles, i * 6);
        }
        m_mesh.Clear();
        m_mesh.SetVertices(m_vertices);
        m_mesh.Uv = m_uv;
        m_mesh.Colors = m_colors;
        m_mesh.SetTriangles(m_triangles, 0);
    }
}
