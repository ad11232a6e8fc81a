using System.Numerics;
using Engine.Content;

namespace Engine.Rendering;

[Flags]
public enum LatheCaps
{
    None = 0,
    Bottom = 1,
    Top = 2,
    Both = Bottom | Top,
}

/// <summary>
/// Procedural meshes. Surfaces of revolution turn about the y axis; their vertex rings repeat the
/// first column at the seam so that u runs 0..1 around without a jump.
/// </summary>
public static class MeshBuilder
{
    /// <summary>
    /// A surface of revolution from 0 to <paramref name="height"/> whose radius at the normalised
    /// height t (0 base, 1 top) is <paramref name="radiusAt"/>(t), in <paramref name="rings"/> bands
    /// and <paramref name="segments"/> slices; v is t and u the angle over 2π. Negative radii count as 0.
    /// </summary>
    public static Mesh Lathe(Func<float, float> radiusAt, float height, int rings, int segments, LatheCaps caps = LatheCaps.Bottom)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 1);
        var profile = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var t = (float)i / rings;
            profile[i] = new Vector2(MathF.Max(0f, radiusAt(t)), t * height);
        }
        return Revolve(profile, segments, caps, "Lathe");
    }

    public static Mesh Lathe(AnimationCurve radius, float height, int rings, int segments, LatheCaps caps = LatheCaps.Bottom) =>
        Lathe(radius.Evaluate, height, rings, segments, caps);

    /// <summary>A sphere centred on the origin, with poles on the y axis.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(rings, 2);
        var profile = new Vector2[rings + 1];
        for (var i = 0; i <= rings; i++)
        {
            var angle = MathF.PI * i / rings;
            profile[i] = new Vector2(i == 0 || i == rings ? 0f : radius * MathF.Sin(angle), -radius * MathF.Cos(angle));
        }
        var mesh = Revolve(profile, segments, LatheCaps.None, "Sphere");
        // The profile's finite differences are only close to the true normals; a sphere knows them exactly.
        mesh.Normals = mesh.Vertices.Select(v => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.UnitY).ToArray();
        return mesh;
    }

    /// <summary>A closed cylinder centred on the origin along y.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24) =>
        Revolve([new Vector2(radius, -height / 2f), new Vector2(radius, height / 2f)], segments, LatheCaps.Both, "Cylinder");

    /// <summary>An axis-aligned box centred on the origin, four vertices per face.</summary>
    public static Mesh Box(Vector3 size)
    {
        var h = size / 2f;
        var builder = new Builder();
        builder.Quad(new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), -Vector3.UnitZ);
        builder.Quad(new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z), Vector3.UnitZ);
        builder.Quad(new(-h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(-h.X, h.Y, -h.Z), -Vector3.UnitX);
        builder.Quad(new(h.X, -h.Y, -h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, -h.Z), new(h.X, h.Y, h.Z), Vector3.UnitX);
        builder.Quad(new(-h.X, h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, h.Z), new(h.X, h.Y, h.Z), Vector3.UnitY);
        builder.Quad(new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), -Vector3.UnitY);
        return builder.Build("Box");
    }

    /// <summary>A rectangle in the xy plane centred on the origin, facing -z (towards a camera looking along +z).</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var builder = new Builder();
        float x = width / 2f, y = height / 2f;
        builder.Quad(new(-x, -y, 0), new(x, -y, 0), new(-x, y, 0), new(x, y, 0), -Vector3.UnitZ);
        return builder.Build("Quad");
    }

    /// <summary>A grid in the xz plane centred on the origin, facing +y; u follows x and v follows z.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int segmentsX = 10, int segmentsZ = 10)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segmentsX, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(segmentsZ, 1);
        var columns = segmentsX + 1;
        var vertices = new Vector3[columns * (segmentsZ + 1)];
        var uv = new Vector2[vertices.Length];
        for (var row = 0; row <= segmentsZ; row++)
        {
            for (var column = 0; column <= segmentsX; column++)
            {
                float u = (float)column / segmentsX, v = (float)row / segmentsZ;
                vertices[row * columns + column] = new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth);
                uv[row * columns + column] = new Vector2(u, v);
            }
        }
        var triangles = new List<int>(segmentsX * segmentsZ * 6);
        for (var row = 0; row < segmentsZ; row++)
        {
            for (var column = 0; column < segmentsX; column++)
            {
                var a = row * columns + column;
                var c = a + columns;
                triangles.AddRange([a, c, a + 1, c, c + 1, a + 1]);
            }
        }
        var mesh = new Mesh { Name = "Plane" };
        mesh.SetVertices(vertices);
        mesh.Normals = Enumerable.Repeat(Vector3.UnitY, vertices.Length).ToArray();
        mesh.Uv = uv;
        mesh.SetTriangles(triangles.ToArray(), 0);
        return mesh;
    }

    /// <summary>
    /// Turns a profile of (radius, height) points about the y axis. Side normals are perpendicular
    /// to the profile; caps get their own flat vertices.
    /// </summary>
    internal static Mesh Revolve(IReadOnlyList<Vector2> profile, int segments, LatheCaps caps, string name)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var columns = segments + 1;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        var last = profile.Count - 1;
        for (var i = 0; i <= last; i++)
        {
            var tangent = profile[Math.Min(i + 1, last)] - profile[Math.Max(i - 1, 0)];
            var outward = tangent.LengthSquared() > 0f ? Vector2.Normalize(new Vector2(tangent.Y, -tangent.X)) : Vector2.UnitX;
            for (var j = 0; j <= segments; j++)
            {
                var (sin, cos) = MathF.SinCos(2f * MathF.PI * j / segments);
                vertices.Add(new Vector3(profile[i].X * cos, profile[i].Y, profile[i].X * sin));
                normals.Add(new Vector3(outward.X * cos, outward.Y, outward.X * sin));
                uv.Add(new Vector2((float)j / segments, last == 0 ? 0f : (float)i / last));
            }
        }
        for (var i = 0; i < last; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                var a = i * columns + j;
                var c = a + columns;
                triangles.AddRange([a, c, c + 1, a, c + 1, a + 1]);
            }
        }
        if (caps.HasFlag(LatheCaps.Bottom))
        {
            AddCap(profile[0], -1f);
        }
        if (caps.HasFlag(LatheCaps.Top))
        {
            AddCap(profile[last], 1f);
        }
        var mesh = new Mesh { Name = name };
        mesh.SetVertices(vertices.ToArray());
        mesh.Normals = normals.ToArray();
        mesh.Uv = uv.ToArray();
        mesh.SetTriangles(triangles.ToArray(), 0);
        return mesh;

        void AddCap(Vector2 rim, float facing)
        {
            var centre = vertices.Count;
            var normal = new Vector3(0f, facing, 0f);
            vertices.Add(new Vector3(0f, rim.Y, 0f));
            normals.Add(normal);
            uv.Add(new Vector2(0.5f, 0.5f));
            for (var j = 0; j <= segments; j++)
            {
                var (sin, cos) = MathF.SinCos(2f * MathF.PI * j / segments);
                vertices.Add(new Vector3(rim.X * cos, rim.Y, rim.X * sin));
                normals.Add(normal);
                uv.Add(new Vector2(0.5f + cos * 0.5f, 0.5f + sin * 0.5f));
            }
            for (var j = 0; j < segments; j++)
            {
                int p = centre + 1 + j, q = p + 1;
                triangles.AddRange(facing < 0f ? [centre, p, q] : [centre, q, p]);
            }
        }
    }

    /// <summary>Collects flat quads whose winding is chosen to face their normal.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> m_vertices = new();
        private readonly List<Vector3> m_normals = new();
        private readonly List<Vector2> m_uv = new();
        private readonly List<int> m_triangles = new();

        /// <summary>Corners as lower left, lower right, upper left, upper right of the face's own UV square.</summary>
        public void Quad(Vector3 lowerLeft, Vector3 lowerRight, Vector3 upperLeft, Vector3 upperRight, Vector3 normal)
        {
            var a = m_vertices.Count;
            m_vertices.AddRange([lowerLeft, lowerRight, upperLeft, upperRight]);
            m_normals.AddRange([normal, normal, normal, normal]);
            m_uv.AddRange([new(0, 0), new(1, 0), new(0, 1), new(1, 1)]);
            int b = a + 1, c = a + 2, d = a + 3;
            var facesNormal = Vector3.Dot(Vector3.Cross(upperLeft - lowerLeft, upperRight - lowerLeft), normal) > 0f;
            m_triangles.AddRange(facesNormal ? [a, c, d, a, d, b] : [a, d, c, a, b, d]);
        }

        public Mesh Build(string name)
        {
            var mesh = new Mesh { Name = name };
            mesh.SetVertices(m_vertices.ToArray());
            mesh.Normals = m_normals.ToArray();
            mesh.Uv = m_uv.ToArray();
            mesh.SetTriangles(m_triangles.ToArray(), 0);
            return mesh;
        }
    }
}
