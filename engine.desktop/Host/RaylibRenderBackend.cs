using Engine.Desktop.Rendering;
using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop.Host;

/// <summary>
/// The window's renderer: a frame clears the screen, lets the 3D stage draw, then draws the 2D list.
/// A finished frame is flushed to the driver and shown when the next one begins to draw, so that a
/// software renderer's threads draw it while the game updates the next frame instead of after.
/// When <see cref="KeepFrames"/> is set, each finished frame is read back before it is shown, so
/// that <see cref="CaptureFrame"/> can answer the last one after the loop has ended.
/// </summary>
internal sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private readonly DrawList2DRenderer m_list2D = new();
    private (int Width, int Height, byte[] Rgba)? m_lastFrame;

    private bool m_showDue;

    public bool KeepFrames { get; set; }

    public (int Width, int Height) SurfaceSize => (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public void BeginFrame(Color clearColor)
    {
        // Frames with no camera still free the GPU copies of released textures.
        GpuResources.CollectReleased();
        ShowLastFrame();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RaylibColor.From(clearColor));
    }

    public void DrawList(DrawList2D list) => m_list2D.Draw(list);

    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        if (KeepFrames)
        {
            m_lastFrame = ReadScreen();
        }
        GlRenderer.Flush();
        m_showDue = true;
    }

    /// <summary>Puts the last finished frame on screen (raylib reads the window's events as it does), once.</summary>
    public void ShowLastFrame()
    {
        if (m_showDue)
        {
            m_showDue = false;
            Raylib.EndDrawing();
        }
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
