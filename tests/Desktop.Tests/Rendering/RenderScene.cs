using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Runtime;
using Raylib = Raylib_cs.Raylib;

namespace Desktop.Tests.Rendering;

/// <summary>A world whose one camera draws into a render texture, stepped and drawn frame by frame in the test window.</summary>
internal sealed class RenderScene
{
    // The surface the pointer positions of the tests are given on.
    private const int SURFACE_WIDTH = 540;
    private const int SURFACE_HEIGHT = 960;

    public RenderScene(int width, int height, Vector3 cameraPosition, Vector3 lookAt, Color background)
    {
        Target = new RenderTexture(width, height, TextureFormat.RGBA8, depth: true) { Name = "view" };
        Camera = new SceneObject("camera").AddComponent<Camera>();
        Camera.Transform.Position = cameraPosition;
        Camera.Transform.LookAt(lookAt);
        Camera.TargetTexture = Target;
        Camera.BackgroundColor = background;
        Camera.FieldOfView = 40f;
    }

    /// <summary>On the window's graphics device; its frames draw nothing: a test draws when it chooses (<see cref="Draw"/>), inside the window's frame.</summary>
    public TestHost Test { get; } = new(renderer: new NullRenderBackend(SURFACE_WIDTH, SURFACE_HEIGHT), drawFrames: false, graphics: WorldDevices.Process.Graphics);

    public World World => Test.World;

    public Camera Camera { get; }

    public RenderTexture Target { get; }

    public static MeshRenderer AddMesh(string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        return renderer;
    }

    /// <summary>Steps the world by <paramref name="dt"/> without drawing.</summary>
    public void Step(float dt = 1f / 60f) => Test.Frame(dt);

    /// <summary>Steps the world by <paramref name="dt"/> and draws the frame.</summary>
    public void Frame(float dt = 1f / 60f)
    {
        Step(dt);
        Draw();
    }

    public void Draw()
    {
        World.MakeCurrent();
        Raylib.BeginDrawing();
        RenderSystem.RenderFrame();
        Raylib.EndDrawing();
    }

    public Snapshot Capture() => new(Target);
}
