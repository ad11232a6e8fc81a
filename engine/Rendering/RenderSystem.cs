using Engine.Runtime;
using Engine.UI;

namespace Engine.Rendering;

/// <summary>
/// A frame's drawing: the 3D stage (cameras by depth), then the 2D stage (the UI into one draw
/// list). The world's frame draws into its host's backend; <see cref="RenderFrame()"/> draws the
/// current world into the installed one (tests).
/// </summary>
public static class RenderSystem
{
    private static readonly PerWorld<DrawList2D> s_lists = new(static () => new DrawList2D());

    public static IRenderBackend Backend { get; private set; } = new NullRenderBackend();

    public static Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    public static void Install(IRenderBackend backend) => Backend = backend;

    /// <summary>Draws the current world into <see cref="Backend"/>.</summary>
    public static void RenderFrame()
    {
        if (World.Current is { } world)
        {
            RenderFrame(world, Backend);
        }
    }

    public static void RenderFrame(World world, IRenderBackend backend)
    {
        backend.BeginFrame(ClearColor);
        SceneRenderer.RenderCameras(world);
        var list = s_lists.In(world);
        list.Clear();
        world.Ui.Draw(list);
        backend.DrawList(list);
        backend.EndFrame();
    }
}
