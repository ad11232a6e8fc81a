using Engine.Desktop.Rendering;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Host;

/// <summary>
/// The window's renderer: a frame clears the screen, lets the 3D stage draw, then draws the 2D list.
/// When <see cref="KeepFrames"/> is set, each finished frame is read back before it is shown, so
/// that <see cref="CaptureFrame"/> can answer the last one after the loop has ended.
/// </summary>
internal sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private readonly DrawList2DRenderer m_list2D = new();
    private (int Width, int Height, byte[] Rgba)? m_lastFrame;

    public bool KeepFrames { get; set; }

    public (int Width, int Height) SurfaceSize => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public void BeginFrame(Color clearColor)
    {
        // Frames with no camera still free the GPU copies of released textures.
        GpuResources.CollectReleased();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibColor.From(clearColor));
    }

    public void DrawList(DrawList2D list) => m_list2D.Draw(list);

    public void EndFrame()
    {
        if (KeepFrames)
        {
            Rlgl.DrawRenderBatchActive();
            m_lastFrame = ReadScreen();
        }
        Raylib.EndDrawing();
    }

    public (int Width, int Height, byte[] Rgba)? CaptureFrame() => m_lastFrame;

    public void Dispose() => m_list2D.Dispose();

    /// <summary>The back buffer as RGBA rows from the top (raylib flips GL's bottom-up rows).</summary>
    private static unsafe (int, int, byte[]) ReadScreen()
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).ToArray();
            return (image.Width, image.Height, rgba);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
