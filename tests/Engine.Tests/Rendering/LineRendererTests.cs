/*
 * Checks the mesh a line renderer builds for a given camera: a flat strip with two vertices per
 * point, turned to face that camera. The helper makes a line with a material and points, and tests
 * either inspect BuildMesh directly or look for the line in the camera's draw list. Vertices 2i
 * and 2i + 1 are the two edges of point i, so their distance is the width there and their midpoint
 * is the point itself.
 */
using System.Numerics;
using Engine.Content;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.Tests.Rendering;

public class LineRendererTests : RenderingFixture
{
    private static LineRenderer Line(params Vector3[] points)
    {
        var line = new SceneObject("cream").AddComponent<LineRenderer>();
        line.SharedMaterial = Material.Create(Shader.UNLIT_COLOR);
        line.SetPositions(points);
        return line;
    }

    /// <summary>
    /// The curve is read by distance along the line, not by point index. The line is 8 long and its
    /// middle point lies 2 along, so the curve is read at 0.25: 2 * (0.2 + 0.8 * 0.25) = 0.8. By
    /// index it would be read at 0.5.
    /// </summary>
    [Fact]
    public void WidthFollowsTheCurveAlongTheLength()
    {
        var camera = AddCamera("camera", new Vector3(0, 0, -10));
        var line = Line(new(-2, 0, 0), new(0, 0, 0), new(6, 0, 0));
        line.WidthCurve = AnimationCurve.Linear(0f, 0.2f, 1f, 1f);
        line.WidthMultiplier = 2f;

        var v = line.BuildMesh(camera).Vertices;

        Assert.Equal(6, v.Length);
        Assert.Equal(0.4f, Vector3.Distance(v[0], v[1]), 4);
        Assert.Equal(2f * (0.2f + 0.8f * 0.25f), Vector3.Distance(v[2], v[3]), 4); // a quarter of the way along
        Assert.Equal(2f, Vector3.Distance(v[4], v[5]), 4);
    }

    [Theory]
    [InlineData(0f, 0f, -10f, 0f, 0f)]       // from the front
    [InlineData(0f, 10f, 0f, 90f, 0f)]       // from above
    [InlineData(0f, 0f, 10f, 0f, 180f)]      // from behind
    public void StripFacesTheCameraFromAnySide(float cx, float cy, float cz, float pitch, float yaw)
    {
        var camera = AddCamera("camera", new Vector3(cx, cy, cz), new Vector3(pitch, yaw, 0f));
        var line = Line(new(-1, 0, 0), new(0, 0, 0.5f), new(1, 0, 0), new(2, 0, -1));

        var mesh = line.BuildMesh(camera);
        var v = mesh.Vertices;
        var t = mesh.Triangles;

        // Four points make three segments of two triangles, with three indices each.
        Assert.Equal(18, t.Length);
        for (var i = 0; i < t.Length; i += 3)
        {
            // With this winding the cross product points out of the visible side, so a positive
            // dot with the direction to the camera means the triangle is seen from the front.
            var normal = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Dot(normal, camera.Transform.Position - v[t[i]]) > 0f, $"triangle {i / 3} faces away");
        }
    }

    [Fact]
    public void LocalPointsMoveWithTheObjectAndColoursRunStartToEnd()
    {
        var camera = AddCamera("camera", new Vector3(0, 0, -10));
        var line = Line(new(0, 0, 0), new(1, 0, 0));
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0, 3, 0);
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;

        var mesh = line.BuildMesh(camera);

        // The strip is widened to both sides of the point, so the mean of the pair gives its
        // height, here lifted by the object's position.
        Assert.Equal(3f, (mesh.Vertices[0].Y + mesh.Vertices[1].Y) / 2f, 4);
        Assert.Equal(Color.Red, mesh.Colors[0]);
        Assert.Equal(Color.Blue, mesh.Colors[3]);
        Assert.Single(SceneRenderer.BuildDrawList(camera));
    }

    [Fact]
    public void LineOfOnePointDrawsNothing()
    {
        var camera = AddCamera("camera", new Vector3(0, 0, -10));
        Line(Vector3.Zero);

        Assert.Empty(SceneRenderer.BuildDrawList(camera));
    }
}
