/*
 * Checks the camera's conversions between world, viewport, screen and ray, its projection matrix
 * and the list of active cameras. Expected pixels assume the 800 by 600 screen the tests run with,
 * with the origin at the bottom left; viewport coordinates run from 0 to 1 over the camera's own
 * rectangle. The third component of a screen or viewport point is the depth along the view
 * direction in world units. Most conversions are tested in both perspective and orthographic mode,
 * as the two take different projections.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.Tests.Rendering;

public class CameraTests : RenderingFixture
{
    /// <summary>
    /// Each row holds the mode, then a point in the camera's own space: x to the right, y up and z
    /// as the depth in front of it.
    /// </summary>
    public static TheoryData<bool, float, float, float> RoundTripCases => new()
    {
        { false, 0f, 0f, 10f },
        { false, 3f, -2f, 7f },
        { false, -4f, 5f, 30f },
        { true, 0f, 0f, 10f },
        { true, 3f, -2f, 7f },
        { true, -4f, 2.5f, 30f },
    };

    /// <summary>
    /// The camera is moved and turned off the axes, so that a conversion that skipped the position
    /// or mixed up the rotation would not pass by chance.
    /// </summary>
    private Camera PosedCamera(bool orthographic)
    {
        var camera = AddCamera("camera", new Vector3(1f, 2f, -5f), new Vector3(10f, 20f, 0f));
        camera.Orthographic = orthographic;
        camera.FieldOfView = 50f;
        camera.OrthographicSize = 4f;
        return camera;
    }

    [Theory]
    [MemberData(nameof(RoundTripCases))]
    public void WorldToScreenToWorldRoundTrips(bool orthographic, float x, float y, float z)
    {
        var camera = PosedCamera(orthographic);
        var world = camera.Transform.TransformPoint(new Vector3(x, y, z));

        var screen = camera.WorldToScreenPoint(world);
        var viewport = camera.WorldToViewportPoint(world);

        Near(world, camera.ScreenToWorldPoint(screen));
        Near(world, camera.ViewportToWorldPoint(viewport));
        // The point was built in camera space, so its local z must come back unchanged as the
        // screen depth, in perspective too.
        Assert.Equal(z, screen.Z, 3);
        Near(camera.ViewportToScreenPoint(viewport), screen);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RayThroughTheCentreRunsAlongTheViewFromTheNearPlane(bool orthographic)
    {
        var camera = PosedCamera(orthographic);

        // Pixel (400, 300) is the middle of the 800 by 600 screen, the same place as viewport
        // (0.5, 0.5).
        var ray = camera.ScreenPointToRay(new Vector2(400, 300));

        Near(camera.Transform.Forward, ray.Direction);
        Near(camera.Transform.Position + camera.Transform.Forward * camera.NearClipPlane, ray.Origin);
        Near(ray.Origin, camera.ViewportPointToRay(new Vector3(0.5f, 0.5f, 0f)).Origin);
    }

    /// <summary>
    /// In perspective, points along one ray share a viewport position, so the distance of 12 is
    /// arbitrary and only X and Y are compared.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.9f)]
    [InlineData(0.75f, 0.2f)]
    public void RayThroughAScreenPointMeetsWhatProjectsThere(float vx, float vy)
    {
        var camera = PosedCamera(false);
        var ray = camera.ViewportPointToRay(new Vector3(vx, vy, 0f));

        var projected = camera.WorldToViewportPoint(ray.GetPoint(12f));

        Assert.Equal(vx, projected.X, 3);
        Assert.Equal(vy, projected.Y, 3);
    }

    [Theory]
    [InlineData(false, 0f, 1f, 0.5f, 1f)]    // top edge of the view at depth 10
    [InlineData(false, 1f, 0f, 1f, 0.5f)]    // right edge
    [InlineData(true, 0f, 1f, 0.5f, 1f)]
    [InlineData(true, 1f, 0f, 1f, 0.5f)]
    public void FrustumEdgesLandOnViewportEdges(bool orthographic, float right, float up, float vx, float vy)
    {
        var camera = AddCamera("camera", Vector3.Zero);
        camera.Orthographic = orthographic;
        camera.FieldOfView = 60f;
        camera.OrthographicSize = 3f;
        const float depth = 10f;
        // FieldOfView is the full vertical angle, so half of 60 degrees gives 10 * tan(30°), about
        // 5.77. OrthographicSize is already half the height and does not depend on depth.
        var halfHeight = orthographic ? 3f : depth * MathF.Tan(30f * Mathf.DEG_2_RAD);
        var halfWidth = halfHeight * 800f / 600f;

        var viewport = camera.WorldToViewportPoint(new Vector3(right * halfWidth, up * halfHeight, depth));

        Near(new Vector3(vx, vy, depth), viewport);
    }

    [Fact]
    public void TheWorldIsLeftHandedOnScreen()
    {
        // Turned right by 90 degrees the camera looks along +x, so +z lies to its left and +y above.
        var camera = AddCamera("camera", Vector3.Zero, new Vector3(0f, 90f, 0f));

        var ahead = camera.WorldToScreenPoint(new Vector3(10, 0, 0));
        var left = camera.WorldToScreenPoint(new Vector3(10, 0, 3));
        var above = camera.WorldToScreenPoint(new Vector3(10, 3, 0));

        Near(new Vector3(400, 300, 10), ahead);
        Assert.True(left.X < 400f, $"+z should be left of centre, got {left}");
        Assert.True(above.Y > 300f, $"+y should be above centre (screen y from the bottom), got {above}");
    }

    [Fact]
    public void ViewportRectangleMapsIntoItsPartOfTheScreen()
    {
        // The rectangle covers the right half and the bottom half of the screen: 400 by 300 pixels
        // from (400, 0). Its centre is therefore at 400 + 200 and 0 + 150.
        var camera = AddCamera("camera", Vector3.Zero);
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 0.5f);

        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 5));

        Assert.Equal(new Rect(400, 0, 400, 300), camera.PixelRect);
        Near(new Vector3(600, 150, 5), centre);
        Assert.Equal(400f / 300f, camera.Aspect, 4);
    }

    [Fact]
    public void TargetTextureSetsThePixelSize()
    {
        var camera = AddCamera("camera", Vector3.Zero);
        camera.TargetTexture = new RenderTexture(256, 128);

        Assert.Equal(new Rect(0, 0, 256, 128), camera.PixelRect);
        Near(new Vector3(128, 64, 3), camera.WorldToScreenPoint(new Vector3(0, 0, 3)));
    }

    /// <summary>
    /// Depth after the divide by W runs from -1 at the near plane to 1 at the far plane. The points
    /// go straight into the projection matrix with positive z, so it expects a view space that
    /// looks along +z.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ProjectionMapsNearAndFarToTheDepthRangeEnds(bool orthographic)
    {
        var camera = AddCamera("camera", Vector3.Zero);
        camera.Orthographic = orthographic;
        camera.NearClipPlane = 0.5f;
        camera.FarClipPlane = 50f;

        float DepthAt(float z)
        {
            var clip = Vector4.Transform(new Vector4(0, 0, z, 1), camera.ProjectionMatrix);
            return clip.Z / clip.W;
        }

        Assert.Equal(-1f, DepthAt(0.5f), 4);
        Assert.Equal(1f, DepthAt(50f), 4);
    }

    /// <summary>
    /// Cameras are created out of order, so the list must be sorted by rising depth. Disabling one
    /// drops it from the list, and Main becomes null instead of falling back to another camera. The
    /// lists are compared whole, so a camera left over from another test would fail this one.
    /// </summary>
    [Fact]
    public void CamerasAreOrderedByDepthAndMainIsTheTaggedOne()
    {
        var front = AddCamera("front", Vector3.Zero, depth: 5f);
        var back = AddCamera("back", Vector3.Zero, depth: -1f);
        var main = AddCamera("main", Vector3.Zero, depth: 0f);
        main.Tag = Camera.MAIN_CAMERA_TAG;

        Assert.Equal([back, main, front], Camera.AllCameras);
        Assert.Same(main, Camera.Main);

        main.Enabled = false;
        Assert.Null(Camera.Main);
        Assert.Equal([back, front], Camera.AllCameras);
    }
}
