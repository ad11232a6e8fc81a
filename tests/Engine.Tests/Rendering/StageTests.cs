/*
 * Checks what a camera draws, in which order, and what reaches the graphics device. The culling
 * and sorting tests place cameras and meshes through the fixture, then compare the names in the
 * list from SceneRenderer.BuildDrawList without rendering a frame. The frame and texture tests run
 * RenderSystem.RenderFrame and read the views, draws and uploads that the recording device kept.
 * The last two call Graphics.Blit directly and look at the recorded passes.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Runtime;

namespace Engine.Tests.Rendering;

public class StageTests : RenderingFixture
{
    private static readonly Mesh s_cube = MeshBuilder.Box(Vector3.One);

    /// <summary>
    /// A negative queue leaves the queue that the material got from its creation; zero or more
    /// replaces it.
    /// </summary>
    private static Material Opaque(int queue = -1)
    {
        var material = Material.Create(Shader.UNLIT_COLOR);
        if (queue >= 0)
        {
            material.RenderQueue = queue;
        }
        return material;
    }

    private static Material Transparent() => new(Shader.Require(Shader.UNLIT_COLOR)) { Transparent = true };

    /// <summary>
    /// Keeps the order of the draw list, so comparing the names checks the drawing order as well as
    /// which meshes were kept.
    /// </summary>
    private static string[] Names(IEnumerable<DrawItem> items) => items.Select(i => i.Renderer.Name).ToArray();

    [Fact]
    public void CamerasDrawOnlyTheLayersInTheirMask()
    {
        Layers.SetName(8, "Glass");
        var everything = AddCamera("everything", new Vector3(0, 0, -10));
        var noGlass = AddCamera("noGlass", new Vector3(0, 0, -10));
        // Clears only the bit of layer 8 and leaves the others set, so the floor on layer 0 stays
        // visible to this camera.
        noGlass.CullingMask = ~Layers.GetMask("Glass");
        AddMesh("cup", s_cube, Opaque(), Vector3.Zero, layer: 8);
        AddMesh("floor", s_cube, Opaque(), Vector3.Zero, layer: 0);

        Assert.Equal(["cup", "floor"], Names(SceneRenderer.BuildDrawList(everything)));
        Assert.Equal(["floor"], Names(SceneRenderer.BuildDrawList(noGlass)));

        noGlass.CullingMask = 0;
        Assert.Empty(SceneRenderer.BuildDrawList(noGlass));
    }

    [Fact]
    public void DisabledRenderersAndInactiveObjectsAreNotDrawn()
    {
        var camera = AddCamera("camera", new Vector3(0, 0, -10));
        var hidden = AddMesh("hidden", s_cube, Opaque(), Vector3.Zero);
        var off = AddMesh("off", s_cube, Opaque(), Vector3.Zero);
        AddMesh("shown", s_cube, Opaque(), Vector3.Zero);

        // Two separate switches are covered: one turns off the whole object, the other only its
        // renderer.
        hidden.SceneObject.SetActive(false);
        off.Enabled = false;

        Assert.Equal(["shown"], Names(SceneRenderer.BuildDrawList(camera)));
    }

    // The camera at z = -10 looks down +z; the unit cube is drawn unless it lies wholly beyond one side of the view.
    [Theory]
    [InlineData(0f, 0f, 0f, true)]
    [InlineData(40f, 0f, 0f, false)]
    [InlineData(-40f, 0f, 0f, false)]
    [InlineData(0f, 40f, 0f, false)]
    [InlineData(0f, -40f, 0f, false)]
    [InlineData(0f, 0f, -12f, false)]
    [InlineData(0f, 0f, 5000f, false)]
    [InlineData(-8f, 0f, 0f, true)]
    [InlineData(-9f, 0f, 0f, false)]
    public void MeshesWhollyOutOfViewAreNotDrawn(float x, float y, float z, bool drawn)
    {
        // The last two rows straddle the left edge. At x = -8 the cube spans -8.5 to -7.5, so part
        // of it lies inside -8.1 at the far face and it is drawn. At x = -9 it spans -9.5 to -8.5
        // and is wholly outside. At z = -12 it ends at -11.5, behind the camera.
        var camera = AddCamera("camera", new Vector3(0, 0, -10));
        // On this 4:3 screen the left edge of the view runs through x = -7.3 at the cube's near face and -8.1 at its far one.
        AddMesh("cube", s_cube, Opaque(), new Vector3(x, y, z));

        Assert.Equal(drawn ? ["cube"] : [], Names(SceneRenderer.BuildDrawList(camera)));
    }

    /// <summary>
    /// The vertices move by +40 and the object by -40, so the cube really sits at the world origin,
    /// in plain view. Culling with the bounds from before the move would place it around x = -40,
    /// where the test above expects nothing to be drawn.
    /// </summary>
    [Fact]
    public void AMeshIsSeenWhereItsVerticesAreNowNotWhereItsBoundsWereSet()
    {
        var camera = AddCamera("camera", new Vector3(0, 0, -10));
        var mesh = MeshBuilder.Box(Vector3.One);
        mesh.MarkDynamic();
        mesh.SetVertices(mesh.Vertices.Select(v => v + new Vector3(40, 0, 0)).ToArray());
        AddMesh("moved", mesh, Opaque(), new Vector3(-40, 0, 0));

        Assert.Equal(["moved"], Names(SceneRenderer.BuildDrawList(camera)));
    }

    /// <summary>
    /// The meshes are created out of drawing order on purpose. Queue outranks sorting order: "late"
    /// has order 0 but queue 2100, and still follows "ordered" with order 5. Distance does not
    /// bring opaque meshes forward, as "first" is 30 units away and "second" only 11. Among the
    /// transparent ones "glassFar" at 18 units precedes "glassNear" at 11, so that the nearer
    /// blends over the farther.
    /// </summary>
    [Fact]
    public void OpaqueByQueueAndOrderFirstThenTransparentBackToFront()
    {
        var camera = AddCamera("camera", new Vector3(0, 0, -10));
        AddMesh("glassNear", s_cube, Transparent(), new Vector3(0, 0, 1));
        AddMesh("glassFar", s_cube, Transparent(), new Vector3(0, 0, 8));
        AddMesh("late", s_cube, Opaque(2100), Vector3.Zero);
        var ordered = AddMesh("ordered", s_cube, Opaque(), Vector3.Zero);
        ordered.SortingOrder = 5;
        AddMesh("first", s_cube, Opaque(), new Vector3(0, 0, 20));
        AddMesh("second", s_cube, Opaque(), new Vector3(0, 0, 1));

        Assert.Equal(["first", "second", "ordered", "late", "glassFar", "glassNear"], Names(SceneRenderer.BuildDrawList(camera)));
    }

    [Fact]
    public void TransparentOrderFollowsTheCamera()
    {
        // Turned half round, the camera looks down -z from z = 20. Now "a" is 19 units away and
        // "b" 12, so "a" comes first; a camera at z = -10 would give the reverse, with 11 and 18.
        var fromBack = AddCamera("fromBack", new Vector3(0, 0, 20), new Vector3(0, 180, 0));
        AddMesh("a", s_cube, Transparent(), new Vector3(0, 0, 1));
        AddMesh("b", s_cube, Transparent(), new Vector3(0, 0, 8));

        Assert.Equal(["a", "b"], Names(SceneRenderer.BuildDrawList(fromBack)));
    }

    [Fact]
    public void FrameDrawsEveryCameraByDepthWithItsOwnView()
    {
        // Created before "main" but with the greater depth, so the views must come out sorted by
        // depth and not by creation.
        var overlay = AddCamera("overlay", new Vector3(0, 0, -10), depth: 1f);
        overlay.ClearFlags = CameraClearFlags.Depth;
        var target = new RenderTexture(64, 64);
        var main = AddCamera("main", new Vector3(0, 0, -10), depth: 0f);
        main.TargetTexture = target;
        AddMesh("cube", s_cube, Opaque(), Vector3.Zero);
        var sun = new SceneObject("sun").AddComponent<Light>();
        sun.Color = new Color(1f, 0.5f, 0.25f);
        sun.Intensity = 2f;
        sun.Transform.EulerAngles = new Vector3(90, 0, 0);

        RenderSystem.RenderFrame();

        Assert.Equal(2, Device.Views.Count);
        Assert.Same(target, Device.Views[0].Target);
        Assert.Null(Device.Views[1].Target);
        Assert.Equal(CameraClearFlags.Depth, Device.Views[1].ClearFlags);
        // One cube gives one draw per camera, each tied to the index of its view.
        Assert.Equal([0, 1], Device.Draws.Select(d => d.View));
        Assert.Equal(main.WorldToCameraMatrix, Device.Views[0].View);
        // Intensity multiplies the colour channels, (1, 0.5, 0.25) by 2, while alpha stays 1.
        Assert.Equal(new Color(2f, 1f, 0.5f, 1f), Device.Views[0].Light.Color);
        // A light shines along its forward axis, and 90 degrees about x turns +z to straight down.
        Near(-Vector3.UnitY, Device.Views[0].Light.Direction);
    }

    [Fact]
    public void TextureChangedEveryFrameIsUploadedOncePerFrame()
    {
        AddCamera("camera", new Vector3(0, 0, -10));
        var layers = new Texture2D(1, 256);
        var material = Material.Create(Shader.LAYERS_BY_HEIGHT);
        material.SetTexture("LayerTexture", layers);
        AddMesh("glass", s_cube, material, Vector3.Zero);
        // Shares the material and so the texture; an upload made per draw would count two in each
        // frame.
        AddMesh("twin", s_cube, material, Vector3.Zero);

        for (var frame = 0; frame < 5; frame++)
        {
            layers.SetPixel(0, frame, Color.Red);
            layers.Apply();
            RenderSystem.RenderFrame();
            Assert.Equal(frame + 1, Device.TextureUploads);
        }
        // No Apply since the last frame, so these two frames must reuse the uploaded texture and
        // the count stays at 5.
        RenderSystem.RenderFrame();
        RenderSystem.RenderFrame();
        Assert.Equal(5, Device.TextureUploads);
    }

    /// <summary>
    /// Two textures take turns as source and target, the usual way to feed a pass its own last
    /// result. All four passes share one material, so each record has to hold the source and
    /// destination of its own pass.
    /// </summary>
    [Fact]
    public void PingPongPassesAreRecordedInOrder()
    {
        var a = new RenderTexture(256, 256, TextureFormat.RGBA16F);
        var b = new RenderTexture(256, 256, TextureFormat.RGBA16F);
        var advect = Material.Create(Shader.BLIT);
        var (read, write) = (a, b);

        for (var i = 0; i < 4; i++)
        {
            Graphics.Blit(read, write, advect);
            (read, write) = (write, read);
        }

        Assert.Equal(4, Device.PassCount);
        Assert.Equal([a, b, a, b], Device.Passes.Select(p => p.Source));
        Assert.Equal([b, a, b, a], Device.Passes.Select(p => p.Destination));
        Assert.All(Device.Passes, p => Assert.Same(advect, p.Material));
        // Blit leaves its source in the material's main texture, and the fourth pass read from b.
        Assert.Same(b, advect.MainTexture);
    }

    [Fact]
    public void PassIntoItsOwnSourceIsRefused()
    {
        var a = new RenderTexture(8, 8);
        var released = new RenderTexture(8, 8);
        released.Release();

        Assert.Throws<ArgumentException>(() => Graphics.Blit(a, a, Material.Create(Shader.BLIT)));
        Assert.Throws<ObjectDisposedException>(() => Graphics.Blit(a, released));
        // Both calls must throw before anything reaches the device.
        Assert.Equal(0, Device.PassCount);
    }
}
