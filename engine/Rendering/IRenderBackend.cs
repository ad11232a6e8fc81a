namespace Engine.Rendering;

/// <summary>What a host's renderer does each frame: the 3D views first, then the 2D list over them.</summary>
public interface IRenderBackend
{
    /// <summary>Pixel size of the surface drawn into.</summary>
    (int Width, int Height) SurfaceSize { get; }

    void BeginFrame(Color clearColor);

    void DrawList(DrawList2D list);

    void EndFrame();

    /// <summary>The last finished frame as RGBA8 rows from the top, or none when nothing is drawn (headless).</summary>
    (int Width, int Height, byte[] Rgba)? CaptureFrame();
}
