/*
 * Checks the mesh builders and the rules a Mesh keeps when its data changes. The builder tests
 * compare vertex counts, radii, normals and winding with values worked out from the shape. The
 * others replace vertices, attributes and indices and look at what is refused, dropped, copied or
 * kept. Vertices come first when a mesh is filled, because indices and attributes are checked
 * against the vertex count.
 */
using System.Numerics;
using Engine.Content;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// The wall has (rings + 1) * (segments + 1) vertices, as the seam column is doubled, and 2 *
    /// rings * segments triangles. Each cap adds segments + 2 vertices and segments triangles. For
    /// 4 rings, 16 segments and a bottom cap that is 85 + 18 = 103 vertices and 128 + 16 = 144
    /// triangles.
    /// </summary>
    [Theory]
    [InlineData(1, 3, LatheCaps.None, 8, 6)]
    [InlineData(4, 16, LatheCaps.None, 85, 128)]
    [InlineData(4, 16, LatheCaps.Bottom, 103, 144)]
    [InlineData(10, 32, LatheCaps.Both, 431, 704)]
    public void LatheHasARingPerBandEdgeAndCapsOnRequest(int rings, int segments, LatheCaps caps, int vertices, int triangles)
    {
        var mesh = MeshBuilder.Lathe(_ => 1f, 2f, rings, segments, caps);

        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.Triangles.Length / 3);
        Assert.True(mesh.HasValidIndices);
    }

    [Fact]
    public void LatheFollowsItsRadiusCurveOverTheHeight()
    {
        var radius = new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(1f, 0.6f));
        const float height = 2f;
        var mesh = MeshBuilder.Lathe(radius, height, rings: 8, segments: 12, LatheCaps.None);

        var vertices = mesh.Vertices;
        var uv = mesh.Uv;
        for (var i = 0; i < vertices.Length; i++)
        {
            // The height fraction is taken from the vertex itself, so the check holds for each
            // ring without knowing the vertex order.
            var t = vertices[i].Y / height;
            var distance = new Vector2(vertices[i].X, vertices[i].Z).Length();
            Assert.Equal(radius.Evaluate(t), distance, 4);
            Assert.Equal(t, uv[i].Y, 4);
        }
        Assert.Equal(0f, mesh.Bounds.Min.Y, 4);
        Assert.Equal(height, mesh.Bounds.Max.Y, 4);
        Assert.Equal(0.6f, mesh.Bounds.Max.X, 3);
    }

    /// <summary>
    /// The radius grows by 1 over a height of 1, so the wall leans out at 45 degrees and its
    /// normals have a Y of about -0.71.
    /// </summary>
    [Fact]
    public void LatheNormalsTiltDownWhereTheGlassWidensUpwards()
    {
        var mesh = MeshBuilder.Lathe(t => 0.5f + t, 1f, rings: 4, segments: 8, LatheCaps.None);

        foreach (var (v, n) in mesh.Vertices.Zip(mesh.Normals))
        {
            Assert.True(n.Y < -0.5f, $"normal {n} at {v}");
            Assert.True(Vector2.Dot(new Vector2(v.X, v.Z), new Vector2(n.X, n.Z)) > 0f, "normals point outwards");
        }
    }

    public static TheoryData<string> Builders => new() { "lathe", "sphere", "cylinder", "box", "quad", "plane" };

    /// <summary>
    /// The default arm builds the plane, so a name added to Builders needs an arm of its own or the
    /// plane is tested twice.
    /// </summary>
    private static Mesh Build(string name) => name switch
    {
        "lathe" => MeshBuilder.Lathe(t => 0.4f + 0.2f * t, 1.5f, 6, 20, LatheCaps.Both),
        "sphere" => MeshBuilder.Sphere(0.7f, 18, 10),
        "cylinder" => MeshBuilder.Cylinder(0.5f, 2f, 16),
        "box" => MeshBuilder.Box(new Vector3(1, 2, 3)),
        "quad" => MeshBuilder.Quad(2f, 1f),
        _ => MeshBuilder.Plane(4f, 2f, 3, 5),
    };

    [Theory]
    [MemberData(nameof(Builders))]
    public void EveryTriangleWindsClockwiseTowardsItsNormals(string builder)
    {
        var mesh = Build(builder);
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var tris = mesh.Triangles;

        Assert.Equal(v.Length, n.Length);
        for (var i = 0; i < tris.Length; i += 3)
        {
            // In the left-handed space used here, a triangle that is clockwise from the front has
            // this cross product pointing at the viewer.
            var face = Vector3.Cross(v[tris[i + 1]] - v[tris[i]], v[tris[i + 2]] - v[tris[i]]);
            // A triangle without area has no direction to compare; rounding can leave a tiny one,
            // so the test is against a small limit instead of zero.
            if (face.LengthSquared() < 1e-12f)
            {
                continue; // degenerate triangles at a pole
            }
            var average = n[tris[i]] + n[tris[i + 1]] + n[tris[i + 2]];
            Assert.True(Vector3.Dot(face, average) > 0f, $"{builder} triangle {i / 3} faces away from its normals");
        }
    }

    [Fact]
    public void QuadFacesACameraLookingAlongPlusZ()
    {
        var quad = MeshBuilder.Quad();
        // Recalculating takes the normals from the winding, so this tests the triangles and not
        // the normals the builder wrote.
        quad.RecalculateNormals();

        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    /// <summary>
    /// A quad has 4 vertices, so index 4 is one past the end; two indices do not make a triangle,
    /// and three UVs do not match the vertices.
    /// </summary>
    [Fact]
    public void ChangesBumpTheVersionAndBadIndicesAreRefused()
    {
        var mesh = MeshBuilder.Quad();
        var version = mesh.Version;

        mesh.Colors = Enumerable.Repeat(Color.Red, 4).ToArray();
        Assert.True(mesh.Version > version);

        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1, 4], 0));
        Assert.Throws<ArgumentException>(() => mesh.SetTriangles([0, 1], 0));
        Assert.Throws<ArgumentException>(() => mesh.Uv = new Vector2[3]);
    }

    /// <summary>
    /// Indices are kept when the vertex count changes, unlike normals and UVs. The quad's triangles
    /// still refer to vertex 3 of what are now three vertices, so the mesh is invalid until new
    /// ones are set.
    /// </summary>
    [Fact]
    public void NewVertexCountDropsAttributesThatNoLongerFit()
    {
        var mesh = MeshBuilder.Quad();

        mesh.Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY];

        Assert.Empty(mesh.Normals);
        Assert.Empty(mesh.Uv);
        Assert.False(mesh.HasValidIndices);
        mesh.Triangles = [0, 2, 1];
        Assert.True(mesh.HasValidIndices);
    }

    [Fact]
    public void RefillingWithFewerVerticesShowsOnlyTheNewGeometry()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        var copy = new Mesh();
        copy.CopyGeometryFrom(mesh);
        var boxTriangles = mesh.Triangles;

        mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
        mesh.SetUv([Vector2.Zero, Vector2.UnitX, Vector2.UnitY]);
        mesh.SetTriangles([0, 2, 1], 0);

        Assert.Equal(3, mesh.VertexCount);
        Assert.Equal([Vector3.Zero, Vector3.UnitX, Vector3.UnitY], mesh.Vertices);
        Assert.Equal(3, mesh.Uv.Length);
        Assert.Empty(mesh.Normals);
        Assert.Equal([0, 2, 1], mesh.Triangles);
        // The maximum fits the flat triangle alone; box corners left behind in a larger buffer
        // would push it off z = 0.
        Assert.Equal(new Vector3(1f, 1f, 0f), mesh.Bounds.Max);
        // A copy keeps its own indices when the source is refilled in place.
        Assert.Equal(boxTriangles, copy.Triangles);
    }

    /// <summary>
    /// Both meshes use the very same arrays until one is written to. Writing must first give that
    /// mesh its own storage, otherwise the caller's arrays and the second mesh would change too.
    /// </summary>
    [Fact]
    public void SharedLayoutIsCopiedBeforeOneMeshChangesIt()
    {
        Vector2[] uv = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY];
        int[] triangles = [0, 2, 1];
        var meshes = new[] { new Mesh(), new Mesh() };
        foreach (var mesh in meshes)
        {
            mesh.SetVertices([Vector3.Zero, Vector3.UnitX, Vector3.UnitY]);
            mesh.ShareUv(uv);
            mesh.ShareTriangles(triangles, 0);
        }

        meshes[0].SetUv([Vector2.One, Vector2.One, Vector2.One]);
        meshes[0].SetTriangles([0, 1, 2], 0);

        Assert.Equal([Vector2.Zero, Vector2.UnitX, Vector2.UnitY], uv);
        Assert.Equal([0, 2, 1], triangles);
        Assert.Equal(uv, meshes[1].Uv);
        Assert.Equal(triangles, meshes[1].Triangles);
        Assert.Equal([0, 1, 2], meshes[0].Triangles);
        // Shared indices get the same range check as copied ones: 3 is out of range for three
        // vertices.
        Assert.Throws<ArgumentException>(() => meshes[1].ShareTriangles([0, 1, 3], 0));
    }

    [Fact]
    public void SubMeshesKeepTheirOwnIndices()
    {
        var mesh = MeshBuilder.Box(Vector3.One);
        var all = mesh.Triangles;

        mesh.SubMeshCount = 2;
        mesh.SetTriangles(all[..6], 0);
        mesh.SetTriangles(all[6..], 1);

        Assert.Equal(all[..6], mesh.GetTriangles(0));
        Assert.Equal(all[6..], mesh.GetTriangles(1));
        // Triangles joins the submeshes in order, so splitting the list and reading it back gives
        // the same sequence.
        Assert.Equal(all, mesh.Triangles);
    }
}
