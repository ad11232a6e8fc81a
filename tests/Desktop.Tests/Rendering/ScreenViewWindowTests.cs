using System.Numerics;
using Engine;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Engine.Runtime;
using Raylib_cs;
using Camera = Engine.Rendering.Camera;
using Color = Engine.Color;
using Material = Engine.Rendering.Material;
using RenderTexture = Engine.Rendering.RenderTexture;
using Shader = Engine.Rendering.Shader;

namespace Desktop.Tests.Rendering;

/// <summary>A camera drawing to the screen draws into whatever target the host has bound, and hands it back as the 2D batch expects.</summary>
[Collection(RenderWindowCollection.NAME)]
public class ScreenViewWindowTests(RenderWindowFixture window)
{
    [SkippableFact]
    public void ScreenCameraFillsItsViewportOfTheHostsTargetAnd2DDrawsAfter()
    {
        window.RequireWindow();
        const int width = 80, height = 60;
        using var test = new TestHost(renderer: new NullRenderBackend(width, height), graphics: WorldDevices.Process.Graphics);
        Screen.Set(width, height);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -5);
        camera.Rect = new Rect(0.5f, 0f, 0.5f, 1f);
        camera.BackgroundColor = Color.Red;
        var material = Material.Create(Shader.UNLIT_COLOR);
        material.Color = Color.Green;
        var cube = new SceneObject("cube");
        cube.AddComponent<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(0.5f, 0.5f, 0.5f));
        cube.AddComponent<MeshRenderer>().SharedMaterial = material;
        // The host's frame target, made by the engine so that it reads back the engine's way.
        var frame = new RenderTexture(width, height, TextureFormat.RGBA8, depth: true);
        var host = new RenderTexture2D { Id = GpuResources.GetFramebuffer(frame), Texture = GpuResources.GetTexture(frame) };
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(host);
        Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 255, 255));
        RenderSystem.RenderFrame();
        Raylib.DrawRectangle(0, 0, 6, 6, Raylib_cs.Color.White);
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        var pixels = Graphics.ReadPixels(frame)!;
        frame.Release();
        Color At(int x, int y) => pixels[y * width + x];

        Assert.True(Snapshot.IsNear(At(10, 30), Color.Blue), $"left half, outside the viewport: {At(10, 30).ToHtml()}");
        Assert.True(Snapshot.IsNear(At(45, 5), Color.Red), $"right half, the camera's background: {At(45, 5).ToHtml()}");
        // The cube sits on the camera's axis: the centre of the right half.
        Assert.True(Snapshot.IsNear(At(60, 30), Color.Green), $"cube: {At(60, 30).ToHtml()}");
        // Raylib draws 2D from the top left; read-back rows run from the bottom.
        Assert.True(Snapshot.IsNear(At(2, height - 3), Color.White), $"2D after the 3D stage: {At(2, height - 3).ToHtml()}");
    }
}
