namespace Engine.Rendering;

/// <summary>The headless backend: it draws nothing and remembers what it was asked to draw.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public NullRenderBackend(int width = 1080, int height = 1920) => SurfaceSize = (width, height);

    public (int Width, int Height) SurfaceSize { get; set; }

    public int FramesDrawn { get; private set; }

    /// <summary>Commands of the last 2D list drawn.</summary>
    public int LastCommandCount { get; private set; }

    public void BeginFrame(Color clearColor) { }

    public void DrawList(DrawList2D list) => LastCommandCount = list.Commands.Count;

    public void EndFrame() => FramesDrawn++;

    public (int Width, int Height, byte[] Rgba)? CaptureFrame() => null;
}
