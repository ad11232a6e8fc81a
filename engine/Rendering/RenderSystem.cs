namespace Engine.Rendering;

/// <summary>
/// Orders a frame's drawing: the 3D stage (cameras by depth) and then the 2D stage (canvases and
/// overlays append to one draw list). Hosts install a backend and call <see cref="RenderFrame"/>.
/// </summary>
public static class RenderSystem
{
    private static readonly DrawList2D s_list = new();

    public static IRenderBackend Backend { get; private set; } = new NullRenderBackend();

    public static Color ClearColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    /// <summary>Cameras draw the 3D views here.</summary>
    public static event Action<IRenderBackend>? Draw3D;

    /// <summary>Canvases and overlays append their 2D drawing here, in subscription order.</summary>
    public static event Action<DrawList2D>? Draw2D;

    public static void Install(IRenderBackend backend) => Backend = backend;

    public static void RenderFrame()
    {
        Backend.BeginFrame(ClearColor);
        Draw3D?.Invoke(Backend);
        s_list.Clear();
        Draw2D?.Invoke(s_list);
        Backend.DrawList(s_list);
        Backend.EndFrame();
    }
}
