using Engine.Rendering;

namespace Engine.Hosting;

public static class Screenshot
{
    /// <summary>Writes the backend's last finished frame to a PNG file.</summary>
    /// <exception cref="InvalidOperationException">The backend draws nothing (the headless renderer), so there is no frame.</exception>
    public static void Save(IRenderBackend backend, string path)
    {
        var frame = backend.CaptureFrame()
            ?? throw new InvalidOperationException("a screenshot needs the window: this renderer draws nothing, so there is no frame to capture");
        PngWriter.Write(path, frame.Width, frame.Height, frame.Rgba);
    }
}
