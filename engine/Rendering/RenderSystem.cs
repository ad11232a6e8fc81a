using Engine.Runtime;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// A frame's drawing: the 3D stage (cameras by depth), then the 2D stage (the UI into one draw
/// list). The world's frame draws into its renderer (<see cref="WorldDevices.Renderer"/>);
/// <see cref="RenderFrame()"/> draws the current world into it now (code that draws a world by hand).
/// </summary>
public static class RenderSystem
{
    public static Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>The current world's renderer, or none.</summary>
    public static IRenderBackend? Backend => World.Current?.Devices.Renderer;

    /// <summary>Makes <paramref name="backend"/> the current world's renderer (none: its frames draw nothing).</summary>
    public static void Install(IRenderBackend? backend)
    {
        if (World.Current is { } world)
        {
            world.Devices.Renderer = backend;
        }
    }

    /// <summary>Draws the current world into its renderer (one that draws nothing when it has none: its cameras still reach the graphics device).</summary>
    public static void RenderFrame()
    {
        if (World.Current is { } world)
        {
            RenderFrame(world, world.Devices.Renderer ?? new NullRenderBackend());
        }
    }

    public static void RenderFrame(World world, IRenderBackend backend)
    {
        backend.BeginFrame(ClearColor);
        SceneRenderer.RenderCameras(world);
        var list = world.Rendering.List2D;
        list.Clear();
        world.Ui.Draw(list);
        backend.DrawList(list);
        backend.EndFrame();
    }
}
