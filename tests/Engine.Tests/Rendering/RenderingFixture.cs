/*
 * Gives each rendering test its own world, a device that records instead of drawing, and a fixed
 * screen size. The constructor installs the device in the static Graphics, so what a test renders
 * can be read back through Device. The static helpers name no world when they create objects, so
 * they count on the constructor having run first.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.Tests.Rendering;

/// <summary>A fresh world on an 800 x 600 screen with a recording device, and helpers to place cameras and meshes.</summary>
[Collection(ProcessWideCollection.NAME)]
public abstract class RenderingFixture : IDisposable
{
    protected RenderingFixture()
    {
        World = new World();
        Device = new RecordingGraphicsDevice();
        Graphics.Install(Device);
        // The 4:3 shape decides how wide a camera sees, and the culling tests have numbers worked
        // out from it.
        Screen.Set(800, 600);
    }

    protected World World { get; }

    protected RecordingGraphicsDevice Device { get; }

    protected static Camera AddCamera(string name, Vector3 position, Vector3 euler = default, float depth = 0f)
    {
        var camera = new SceneObject(name).AddComponent<Camera>();
        camera.Transform.Position = position;
        camera.Transform.EulerAngles = euler;
        camera.Depth = depth;
        return camera;
    }

    protected static MeshRenderer AddMesh(string name, Mesh mesh, Material material, Vector3 position, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>
    /// Compares by distance, because rotated vectors carry small rounding errors that exact
    /// equality would reject.
    /// </summary>
    protected static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>Steps the world frames of <paramref name="dt"/> seconds.</summary>
    protected void Run(int frames, float dt = 0.02f)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Step(dt);
        }
    }

    public void Dispose()
    {
        // Graphics is static and outlives the test, so a fresh device takes over and later calls
        // stay out of this test's record.
        Graphics.Install(new RecordingGraphicsDevice());
        GC.SuppressFinalize(this);
    }
}
