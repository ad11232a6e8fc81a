/*
 * Renders one frame of the current 2D stage off screen by installing a backend that draws into a
 * texture for the length of the call. The texture is read into a Snapshot and released, and the
 * earlier backend is put back even if drawing throws.
 */
using Desktop.Tests.Rendering;
using Engine.Desktop.Host;
using Engine.Desktop.Rendering;
using Engine.Rendering;
using Raylib_cs;
using Color = Engine.Color;
using RenderTexture = Engine.Rendering.RenderTexture;

namespace Desktop.Tests.UI;

/// <summary>Draws a frame's 2D stage through the desktop's list renderer into a texture and reads it back.</summary>
internal static class UiFrame
{
    public static Snapshot Draw(int width, int height, Raylib_cs.Color clear)
    {
        var frame = new RenderTexture(width, height, TextureFormat.RGBA8, depth: true);
        // Wraps the engine texture's own framebuffer for Raylib; the texture stays owned by frame,
        // whose Release ends it.
        var target = new RenderTexture2D { Id = GpuResources.GetFramebuffer(frame), Texture = GpuResources.GetTexture(frame) };
        using var backend = new TextureBackend(width, height);
        var previous = RenderSystem.Backend;
        RenderSystem.Install(backend);
        try
        {
            Raylib.BeginDrawing();
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(clear);
            RenderSystem.RenderFrame();
            Raylib.EndTextureMode();
            Raylib.EndDrawing();
            // The pixels must be read here, before the finally block releases the texture.
            return new Snapshot(frame);
        }
        finally
        {
            RenderSystem.Install(previous);
            frame.Release();
        }
    }

    /// <summary>Draws the 2D list into whatever target is bound; the caller owns begin and end.</summary>
    private sealed class TextureBackend(int width, int height) : IRenderBackend, IDisposable
    {
        private readonly DrawList2DRenderer m_renderer = new();

        public (int Width, int Height) SurfaceSize => (width, height);

        /// <summary>
        /// Empty because Draw has already bound and cleared the target.
        /// </summary>
        public void BeginFrame(Color clearColor) { }

        public void DrawList(DrawList2D list) => m_renderer.Draw(list);

        public void EndFrame() { }

        public (int Width, int Height, byte[] Rgba)? CaptureFrame() => null;

        public void Dispose() => m_renderer.Dispose();
    }
}
