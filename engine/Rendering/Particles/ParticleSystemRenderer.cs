/*
 * Turns the live particles into one dynamic mesh of quads, four vertices and two triangles each.
 * CollectDrawItems runs Rebuild for the camera and passes the mesh to AddMeshItems; BuildMesh
 * returns the same geometry to a direct caller. Both fill the one mesh and the same scratch
 * arrays, so building for a second camera replaces the first camera's quads. SceneRenderer draws
 * each camera's items before it collects the next, which that sharing relies on.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Draws the <see cref="ParticleSystem"/> of its object as camera-facing quads, tinted by each
/// particle's colour and showing its texture-sheet frame. With a transparent material the quads
/// are sorted back to front for each camera.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    private readonly Mesh m_mesh = new() { Name = "Particles" };
    private ParticleSystem? m_system;
    private Vector3[] m_vertices = [];
    private Vector2[] m_uv = [];
    private Color[] m_colors = [];
    private int[] m_triangles = [];
    /// <summary>
    /// Maps drawing position to particle index; sorted together with m_depths, so the particles
    /// themselves never move.
    /// </summary>
    private int[] m_order = [];
    private float[] m_depths = [];

    public ParticleSystemRenderer()
    {
        m_mesh.MarkDynamic();
    }

    public override Physics.Bounds Bounds
    {
        get
        {
            // Without particles the loop below would leave min above max, so an empty system
            // reports a zero-size box at the object.
            if (System is not { ParticleCount: > 0 } system)
            {
                return new Physics.Bounds(Transform.Position, Vector3.Zero);
            }
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            foreach (var particle in system.Particles)
            {
                var p = WorldPosition(system, particle.Position);
                var half = new Vector3(particle.Size * 0.5f);
                min = Vector3.Min(min, p - half);
                max = Vector3.Max(max, p + half);
            }
            return Physics.Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>
    /// Looked up again while nothing is cached or once the cached component is destroyed.
    /// </summary>
    private ParticleSystem? System => m_system is { IsDestroyed: false } ? m_system : m_system = GetComponent<ParticleSystem>();

    /// <summary>The quads as drawn for <paramref name="camera"/>, in world space.</summary>
    public Mesh BuildMesh(Camera camera)
    {
        // Without a system the mesh is returned as last built; with zero particles Rebuild still
        // runs and empties it.
        if (System is { } system)
        {
            Rebuild(system, camera);
        }
        return m_mesh;
    }

    internal override void CollectDrawItems(Camera camera, in Matrix4x4 view, List<DrawItem> items)
    {
        if (System is not { ParticleCount: > 0 } system || SharedMaterial is null)
        {
            return;
        }
        Rebuild(system, camera);
        // Rebuild has already put the vertices in world space, so any other model matrix would
        // move them twice.
        AddMeshItems(m_mesh, Matrix4x4.Identity, view, items);
    }

    private Vector3 WorldPosition(ParticleSystem system, Vector3 position) =>
        system.Main.SimulationSpace == ParticleSimulationSpace.Local ? Transform.TransformPoint(position) : position;

    private void Rebuild(ParticleSystem system, Camera camera)
    {
        var particles = system.Particles;
        var count = particles.Length;
        if (m_order.Length < count)
        {
            // At least doubles, so steady growth reallocates rarely: capacity 64 becomes 128 for
            // 100 particles, but 300 for 300. Old contents are dropped because each build rewrites
            // the entries it uses.
            var capacity = Math.Max(count, m_order.Length * 2);
            m_vertices = new Vector3[capacity * 4];
            m_uv = new Vector2[capacity * 4];
            m_colors = new Color[capacity * 4];
            m_triangles = new int[capacity * 6];
            m_order = new int[capacity];
            m_depths = new float[capacity];
        }
        var forward = camera.Transform.Forward;
        var cameraPosition = camera.Transform.Position;
        for (var i = 0; i < count; i++)
        {
            m_order[i] = i;
            // A particle 5 units ahead gets -5 and one 2 ahead gets -2, so an ascending sort puts
            // the farther one first.
            m_depths[i] = -Vector3.Dot(WorldPosition(system, particles[i].Position) - cameraPosition, forward);
        }
        if (SharedMaterial is { IsTransparentQueue: true })
        {
            // Farthest first: the depths are negated distances along the view.
            Array.Sort(m_depths, m_order, 0, count);
        }
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var sheet = system.TextureSheetAnimation;
        // Tile counts below 1 would make the integer remainder and division below fail on zero.
        int tilesX = Math.Max(1, sheet.NumTilesX), tilesY = Math.Max(1, sheet.NumTilesY);
        for (var n = 0; n < count; n++)
        {
            var particle = particles[m_order[n]];
            var centre = WorldPosition(system, particle.Position);
            var (sin, cos) = MathF.SinCos(particle.Rotation * Mathf.DEG_2_RAD);
            var half = particle.Size * 0.5f;
            // Rotates the camera's axes within its view plane: at 90 degrees axisX points along
            // up, a counter-clockwise turn on screen.
            var axisX = (right * cos + up * sin) * half;
            var axisY = (up * cos - right * sin) * half;
            var v = n * 4;
            m_vertices[v] = centre - axisX - axisY;
            m_vertices[v + 1] = centre + axisX - axisY;
            m_vertices[v + 2] = centre - axisX + axisY;
            m_vertices[v + 3] = centre + axisX + axisY;
            var frame = sheet.Enabled ? particle.Frame : 0;
            // Frames run left to right from the top row, while v grows upward. On a 4 by 2 sheet,
            // frame 5 is column 1, row 1: u 0.25 to 0.5, v 0 to 0.5.
            int column = frame % tilesX, row = frame / tilesX;
            float u0 = (float)column / tilesX, u1 = (float)(column + 1) / tilesX;
            float v1 = 1f - (float)row / tilesY, v0 = 1f - (float)(row + 1) / tilesY;
            // Tile counts may still be set while the sheet is off, and frame 0 would then show one
            // tile, not the whole texture.
            if (!sheet.Enabled)
            {
                (u0, u1, v0, v1) = (0f, 1f, 0f, 1f);
            }
            m_uv[v] = new Vector2(u0, v0);
            m_uv[v + 1] = new Vector2(u1, v0);
            m_uv[v + 2] = new Vector2(u0, v1);
            m_uv[v + 3] = new Vector2(u1, v1);
            for (var k = 0; k < 4; k++)
            {
                m_colors[v + k] = particle.Color;
            }
            // Lower left, upper left, upper right, then lower right: clockwise as the camera sees it.
            var t = n * 6;
            m_triangles[t] = v;
            m_triangles[t + 1] = v + 2;
            m_triangles[t + 2] = v + 3;
            m_triangles[t + 3] = v;
            m_triangles[t + 4] = v + 3;
            m_triangles[t + 5] = v + 1;
        }
        // Copied into the mesh's own arrays, which it keeps from frame to frame.
        m_mesh.SetVertices(m_vertices.AsSpan(0, count * 4));
        // Each span stops at the live count, since the arrays can be longer and hold quads from a
        // larger build.
        m_mesh.SetUv(m_uv.AsSpan(0, count * 4));
        m_mesh.SetColors(m_colors.AsSpan(0, count * 4));
        m_mesh.SetTriangles(m_triangles.AsSpan(0, count * 6), 0);
    }
}
