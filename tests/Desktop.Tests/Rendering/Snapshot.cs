using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;

namespace Desktop.Tests.Rendering;

/// <summary>A render texture read back from the GPU, with pixel look-ups from the bottom left and PNG output.</summary>
internal sealed class Snapshot
{
    private const int TOLERANCE = 6;

    private readonly Color[] m_pixels;

    public Snapshot(RenderTexture texture)
    {
        m_pixels = Graphics.ReadPixels(texture) ?? throw new InvalidOperationException("The device read nothing back.");
        Width = texture.Width;
        Height = texture.Height;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y), y from the bottom as screen points are.</summary>
    public Color this[int x, int y] => m_pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    public Color At(Vector3 screenPoint) => this[(int)screenPoint.X, (int)screenPoint.Y];

    public static bool IsNear(Color actual, Color expected)
    {
        var (ar, ag, ab, _) = actual.ToBytes();
        var (er, eg, eb, _) = expected.ToBytes();
        return Math.Abs(ar - er) <= TOLERANCE && Math.Abs(ag - eg) <= TOLERANCE && Math.Abs(ab - eb) <= TOLERANCE;
    }

    public int Count(Func<Color, bool> match) => m_pixels.Count(match);

    /// <summary>Writes the pixels as a PNG (rows from the top, as image files hold them) and answers the path.</summary>
    public string Save(string name)
    {
        var rgba = new byte[Width * Height * 4];
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var (r, g, b, _) = this[x, y].ToBytes();
                var i = ((Height - 1 - y) * Width + x) * 4;
                rgba[i] = r;
                rgba[i + 1] = g;
                rgba[i + 2] = b;
                rgba[i + 3] = 255;
            }
        }
        var path = Path.Combine(RenderWindowFixture.ScreenshotFolder, name);
        PngWriter.Write(path, Width, Height, rgba);
        return path;
    }
}
