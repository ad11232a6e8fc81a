using Desktop.Tests.Rendering;
using Engine.Desktop.Host;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Color;
using RenderTexture = Engine.Rendering.RenderTexture;

namespace Desktop.Tests.Support;

/// <summary>
/// A renderer for a game run on the test host in the test window: it draws the game's frames, 3D
/// and 2D, through the desktop's own renderers into a texture of the window's size, but only on
/// the frames asked for. The frames between draw on the recording device, so that a long run
/// played by steps goes as fast as headless and still leaves screenshots of what a player sees.
/// </summary>
internal sealed class DrinkShots : IRenderBackend, IDisposable
{
    private readonly DrawList2DRenderer m_renderer = new();
    private readonly IGraphicsDevice m_window;
    private readonly IGraphicsDevice m_idle = new RecordingGraphicsDevice();
    private readonly RenderTexture m_frame;
    private readonly RenderTexture2D m_target;
    private int m_framesToDraw;

    public DrinkShots(int width, int height)
    {
        SurfaceSize = (width, height);
        m_window = Graphics.Device;
        m_frame = new RenderTexture(width, height, TextureFormat.RGBA8, depth: true);
        m_target = new RenderTexture2D { Id = GpuResources.GetFramebuffer(m_frame), Texture = GpuResources.GetTexture(m_frame) };
        Graphics.Install(m_idle);
    }

    public (int Width, int Height) SurfaceSize { get; }

    private bool Drawing => m_framesToDraw > 0;

    /// <summary>The next <paramref name="frames"/> frames are drawn (a few, so that what the GPU holds catches up with the game).</summary>
    public void DrawNext(int frames)
    {
        m_framesToDraw = frames;
        Graphics.Install(m_window);
    }

    public void BeginFrame(Color clearColor)
    {
        if (!Drawing)
        {
            return;
        }
        Raylib.BeginDrawing();
        Raylib.BeginTextureMode(m_target);
        Raylib.ClearBackground(RaylibColor.From(clearColor));
    }

    public void DrawList(DrawList2D list)
    {
        if (Drawing)
        {
            m_renderer.Draw(list);
        }
    }

    public void EndFrame()
    {
        if (!Drawing)
        {
            return;
        }
        Raylib.EndTextureMode();
        Raylib.EndDrawing();
        m_framesToDraw--;
    }

    /// <summary>Draws the next few frames of the run <paramref name="steps"/> plays and saves the last as <paramref name="name"/>; answers the file's path.</summary>
    public string Shoot(Steps steps, string name)
    {
        DrawNext(3);
        steps.Wait(0.05f);
        return Save(name);
    }

    /// <summary>Saves the last frame drawn and goes back to drawing nothing; answers the file's path.</summary>
    public string Save(string name)
    {
        Graphics.Install(m_window);
        var path = new Snapshot(m_frame).Save(name);
        Graphics.Install(m_idle);
        m_framesToDraw = 0;
        return path;
    }

    public (int Width, int Height, byte[] Rgba)? CaptureFrame() => null;

    public void Dispose()
    {
        Graphics.Install(m_window);
        m_frame.Release();
        m_renderer.Dispose();
    }
}
