/*
 * Checks helpers that test spawned objects for overlap, pick random points in spheres and boxes,
 * and turn viewport, screen and world points into canvas offsets. The overlap tests build objects
 * through Ball and pass them in lists, so that colliders and distances decide the answer. The
 * canvas test sets up a canvas of known size and a tagged camera, then compares the results with
 * hand-worked numbers.
 */
using System.Numerics;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Runtime;
using Engine.Services;
using Engine.UI;

namespace Sdk.Tests.Toolkit;

public class PhysicsAndCanvasHelperTests
{
    private readonly World m_world = new();
    private readonly TestLogger m_log = (TestLogger)TestPlatform.ForThisTest().Logger;

    /// <summary>
    /// A fixed seed repeats the same random points on each run.
    /// </summary>
    public PhysicsAndCanvasHelperTests() => RandomSource.Shared.SetSeed(3);

    private static SphereCollider Ball(string name, Vector3 position, float radius = 0.5f)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.Radius = radius;
        return sphere;
    }

    [Fact]
    public void IntersectionTestsOnlyNearOverlappingColliders()
    {
        var target = Ball("target", Vector3.Zero).SceneObject;
        // Two default balls overlap when their centres are less than 0.5 + 0.5 = 1 apart, so 0.8
        // touches and the 1.5 below does not.
        var touching = Ball("touching", new Vector3(0.8f, 0f, 0f)).SceneObject;
        var apart = Ball("apart", new Vector3(0f, 0f, 1.5f)).SceneObject;
        var bare = new SceneObject("bare");

        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, new List<SceneObject>(), 5f));
        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, new List<SceneObject> { target, apart, bare }, 5f));
        Assert.True(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, new List<SceneObject> { apart, touching }, 5f));
        // Objects exactly at the distance are not examined.
        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, new List<SceneObject> { touching }, 0.8f));
        // A target without a collider still gets true here, whereas the collider-less entry in the
        // list above counted as no overlap.
        Assert.True(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(bare, new List<SceneObject> { touching }, 5f));

        EngineObject.DestroyImmediate(touching);
        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, new List<SceneObject> { touching }, 5f));
    }

    [Fact]
    public void ANonConvexMeshIsSkippedWithALogLine()
    {
        var target = Ball("target", Vector3.Zero).SceneObject;
        var mesh = new SceneObject("floor").AddComponent<MeshCollider>();
        // The triangle passes through the ball's centre, so the false below comes from skipping
        // the mesh and not from a lack of contact.
        mesh.SetMesh([new Vector3(-1, 0, -1), new Vector3(1, 0, -1), new Vector3(0, 0, 1)], [0, 1, 2]);

        Assert.False(CollisionHelper.DoesIntersectWithOtherSpawnedObjects(target, new List<SceneObject> { mesh.SceneObject }, 5f));
        Assert.True(m_log.Contains(LogLevel.Warning, "Overlapping will happen. floor needs a convex mesh collider"));
    }

    [Fact]
    public void RandomPointsStayInsideTheirSphereOrBounds()
    {
        var sphere = Ball("ball", new Vector3(5f, 0f, 0f), 2f);
        // The world radius follows the X scale: 2 * 0.5 = 1. If the 9s on Y and Z counted, points
        // could lie up to 18 away.
        sphere.Transform.LocalScale = new Vector3(0.5f, 9f, 9f);
        // Minimum and maximum Z are equal, so the box is flat and Z must come back as exactly 3.
        var bounds = Bounds.FromMinMax(new Vector3(-1f, 2f, 3f), new Vector3(1f, 4f, 3f));
        for (var i = 0; i < 200; i++)
        {
            Assert.True(Vector3.Distance(sphere.RandomPointInSphere(), sphere.Transform.Position) <= 1f + 1e-5f);
            var p = bounds.RandomPointInBounds();
            Assert.InRange(p.X, -1f, 1f);
            Assert.InRange(p.Y, 2f, 4f);
            Assert.Equal(3f, p.Z);
        }
    }

    [Fact]
    public void PointsMapOntoTheCanvasAsOffsetsFromItsCentre()
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        canvas.RectTransform.SizeDelta = new Vector2(1080f, 1920f);
        var camera = new SceneObject("camera") { Tag = Camera.MAIN_CAMERA_TAG }.AddComponent<Camera>();

        // (1 - 0.5) * 1080 = 540 and (0.25 - 0.5) * 1920 = -480; the depth of 7 is dropped.
        Assert.Equal(new Vector3(540f, -480f, 0f), canvas.ViewportToCanvasPosition(new Vector3(1f, 0.25f, 7f)));
        Assert.Equal(new Vector3(0f, 0f, 0f), canvas.ScreenToCanvasPosition(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 3f)));

        var ahead = canvas.WorldToCanvasPosition(new Vector3(0f, 0f, 10f));
        Assert.Equal(0f, ahead.X, 3);
        Assert.Equal(0f, ahead.Y, 3);
        var right = canvas.WorldToCanvasPosition(new Vector3(1f, 0f, 10f), camera);
        Assert.True(right.X > 0f);

        var visible = CanvasPositioningExtensions.GetRandomVisableWorldPoint(4f);
        Assert.Equal(4f, visible.Z);
        // X is checked at the near plane's depth instead of the point's own 4, with 0.01 of slack
        // for rounding.
        var viewport = camera.WorldToViewportPoint(visible with { Z = camera.NearClipPlane });
        Assert.InRange(viewport.X, -0.01f, 1.01f);
    }
}
