namespace Engine.Rendering;

/// <summary>
/// An RGBA8 texture whose pixels live on the CPU. Changing pixels and calling <see cref="Apply"/>
/// bumps <see cref="Version"/>, and the backend uploads the new pixels before the next draw.
/// Rows run bottom to top, as texture coordinates do.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly byte[] m_pixels;

    public Texture2D(int width, int height) : base(width, height, TextureFormat.RGBA8)
    {
        m_pixels = new byte[width * height * 4];
    }

    public int Version { get; private set; }

    /// <summary>Raw RGBA bytes, row 0 at the bottom. Call <see cref="Apply"/> after writing.</summary>
    public Span<byte> Pixels => m_pixels;

    public ReadOnlySpan<byte> ReadPixels() => m_pixels;

    public void SetPixel(int x, int y, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        var i = (y * Width + x) * 4;
        m_pixels[i] = r;
        m_pixels[i + 1] = g;
        m_pixels[i + 2] = b;
        m_pixels[i + 3] = a;
    }

    public Color GetPixel(int x, int y)
    {
        var i = (Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)) * 4;
        return Color.FromBytes(m_pixels[i], m_pixels[i + 1], m_pixels[i + 2], m_pixels[i + 3]);
    }

    public void Fill(Color color)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                SetPixel(x, y, color);
            }
        }
    }

    /// <summary>Marks the pixels changed so the backend uploads them.</summary>
    public void Apply() => Version++;

    /// <summary>A 1x1 texture of one colour, shared by untextured draws.</summary>
    public static Texture2D White { get; } = CreateSolid(Color.White);

    public static Texture2D CreateSolid(Color color)
    {
        var texture = new Texture2D(1, 1) { Name = "solid" };
        texture.SetPixel(0, 0, color);
        texture.Apply();
        return texture;
    }
}
