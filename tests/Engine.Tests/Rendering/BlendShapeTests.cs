/*
 * Checks how blend shape weights deform a skinned mesh, both when baked on request and when drawn
 * by a camera. The helpers build a unit quad with one shape and a renderer that shares it; tests
 * then set a weight and read vertices from BakeMesh or from the mesh in the draw list. Baking and
 * drawing must leave the shared mesh as it was, and the drawn copy is tracked by its version
 * number to see when it is rebuilt.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.Tests.Rendering;

public class BlendShapeTests : RenderingFixture
{
    private static Mesh Stream()
    {
        // The quad spans -0.5 to 0.5, with vertices 1 and 3 on its right edge, so only those two
        // get an offset.
        var mesh = MeshBuilder.Quad();
        // A thicker stream: the right edge moves out by one unit at full weight.
        mesh.AddBlendShapeFrame("Thickness", 100f, [Vector3.Zero, new(1, 0, 0), Vector3.Zero, new(1, 0, 0)]);
        return mesh;
    }

    private static SkinnedMeshRenderer Renderer(Mesh mesh)
    {
        var renderer = new SceneObject("stream").AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = mesh;
        renderer.SharedMaterial = Material.Create(Shader.UNLIT_COLOR);
        return renderer;
    }

    /// <summary>
    /// The right edge lands at 0.5 + weight / 100: a weight of 50 gives 1. Out-of-range weights are
    /// clamped when stored, so the getter returns 100 for 150 and 0 for -20.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(50f, 1f)]
    [InlineData(100f, 1.5f)]
    [InlineData(150f, 1.5f)]   // weights stop at 100
    [InlineData(-20f, 0.5f)]
    public void WeightMovesVerticesAlongTheShape(float weight, float rightEdge)
    {
        var renderer = Renderer(Stream());
        renderer.SetBlendShapeWeight(0, weight);
        var baked = new Mesh();

        renderer.BakeMesh(baked);

        var v = baked.Vertices;
        Assert.Equal(rightEdge, v[1].X, 5);
        Assert.Equal(rightEdge, v[3].X, 5);
        Assert.Equal(-0.5f, v[0].X, 5);
        Assert.Equal(Math.Clamp(weight, 0f, 100f), renderer.GetBlendShapeWeight(0));
    }

    /// <summary>
    /// Frame offsets count from the base mesh and are not added up. Up to 50 the first frame fades
    /// in, so 25 gives 0.5; beyond it the offset runs from 1 to 3, so 75 gives 2.
    /// </summary>
    [Theory]
    [InlineData(25f, 0.5f)]
    [InlineData(50f, 1f)]
    [InlineData(75f, 2f)]
    [InlineData(100f, 3f)]
    public void InBetweenFramesBlendPiecewise(float weight, float offset)
    {
        var mesh = MeshBuilder.Quad();
        mesh.AddBlendShapeFrame("Fill", 50f, [new(0, 1, 0), new(0, 1, 0), new(0, 1, 0), new(0, 1, 0)]);
        mesh.AddBlendShapeFrame("Fill", 100f, [new(0, 3, 0), new(0, 3, 0), new(0, 3, 0), new(0, 3, 0)]);
        var renderer = Renderer(mesh);
        renderer.SetBlendShapeWeight(mesh.GetBlendShapeIndex("Fill"), weight);
        var baked = new Mesh();

        renderer.BakeMesh(baked);

        Assert.Equal(-0.5f + offset, baked.Vertices[0].Y, 5);
    }

    [Fact]
    public void TheMeshItselfIsDrawnUntilAWeightIsSet()
    {
        var mesh = Stream();
        var renderer = Renderer(mesh);
        var camera = AddCamera("camera", new Vector3(0, 0, -5));

        Assert.Same(mesh, SceneRenderer.BuildDrawList(camera).Single().Mesh);

        renderer.SetBlendShapeWeight(0, 100f);
        var deformed = SceneRenderer.BuildDrawList(camera).Single().Mesh;

        Assert.NotSame(mesh, deformed);
        Assert.Equal(1.5f, deformed.Vertices[1].X, 5);
        Assert.Equal(0.5f, mesh.Vertices[1].X, 5);
        // The bounds must grow with the moved vertices, not stay those of the undeformed quad.
        Assert.Equal(1.5f, deformed.Bounds.Max.X, 5);
    }

    /// <summary>
    /// The version must hold both when nothing is set and when the same weight is set again. The
    /// reference taken first is read again at the end, so the test also needs the rebuild to refill
    /// the same Mesh object.
    /// </summary>
    [Fact]
    public void DeformedCopyIsRebuiltOnlyWhenAWeightChanges()
    {
        var renderer = Renderer(Stream());
        var camera = AddCamera("camera", new Vector3(0, 0, -5));
        renderer.SetBlendShapeWeight(0, 40f);
        var deformed = SceneRenderer.BuildDrawList(camera).Single().Mesh;
        var version = deformed.Version;

        SceneRenderer.BuildDrawList(camera);
        renderer.SetBlendShapeWeight(0, 40f);
        SceneRenderer.BuildDrawList(camera);
        Assert.Equal(version, deformed.Version);

        renderer.SetBlendShapeWeight(0, 60f);
        SceneRenderer.BuildDrawList(camera);
        Assert.True(deformed.Version > version);
    }

    [Fact]
    public void ShapesNeedOneOffsetPerVertexAndRisingWeights()
    {
        var mesh = MeshBuilder.Quad();

        Assert.Throws<ArgumentException>(() => mesh.AddBlendShapeFrame("s", 100f, [Vector3.Zero]));
        mesh.AddBlendShapeFrame("s", 100f, new Vector3[4]);
        // Frames of one shape must come in rising weight order, so 50 after 100 is refused.
        Assert.Throws<ArgumentException>(() => mesh.AddBlendShapeFrame("s", 50f, new Vector3[4]));
        Assert.Equal(-1, mesh.GetBlendShapeIndex("missing"));
        // The mesh holds the single shape "s" at index 0, which makes 1 the first index out of
        // range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Renderer(mesh).SetBlendShapeWeight(1, 10f));
    }
}
