using System.Numerics;
using Engine;
using Engine.Rendering;

namespace ZVCore.UI;

/// <summary>
/// Paints anti-aliased shapes into a picture from their signed distance (negative inside), one
/// over another, and turns it into a texture. Coordinates are pixels from the bottom left, as
/// texture rows run.
/// </summary>
internal sealed class ShapePainter
{
    private readonly Color[] m_pixels;

    public ShapePainter(int width, int height)
    {
        Width = width;
        Height = height;
        m_pixels = new Color[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Paints the shape over what is there, within <paramref name="bounds"/> (the whole picture when empty).</summary>
    public void Fill(Func<Vector2, float> distance, Color colour, Rect bounds = default)
    {
        int x0 = 0, y0 = 0, x1 = Width, y1 = Height;
        if (bounds.Width > 0f && bounds.Height > 0f)
        {
            x0 = Math.Max(0, (int)MathF.Floor(bounds.XMin));
            y0 = Math.Max(0, (int)MathF.Floor(bounds.YMin));
            x1 = Math.Min(Width, (int)MathF.Ceiling(bounds.XMax));
            y1 = Math.Min(Height, (int)MathF.Ceiling(bounds.YMax));
        }
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var coverage = Math.Clamp(0.5f - distance(new Vector2(x + 0.5f, y + 0.5f)), 0f, 1f);
                if (coverage > 0f)
                {
                    var i = y * Width + x;
                    m_pixels[i] = Over(colour with { A = colour.A * coverage }, m_pixels[i]);
                }
            }
        }
    }

    /// <summary>Strokes a polyline through the points with round joins and ends.</summary>
    public void Stroke(IReadOnlyList<Vector2> points, float halfWidth, Color colour)
    {
        for (var i = 0; i + 1 < points.Count; i++)
        {
            Vector2 a = points[i], b = points[i + 1];
            var bounds = Rect.MinMax(MathF.Min(a.X, b.X) - halfWidth - 1f, MathF.Min(a.Y, b.Y) - halfWidth - 1f,
                MathF.Max(a.X, b.X) + halfWidth + 1f, MathF.Max(a.Y, b.Y) + halfWidth + 1f);
            Fill(p => Segment(p, a, b) - halfWidth, colour, bounds);
        }
    }

    public Texture2D ToTexture(string name)
    {
        var texture = new Texture2D(Width, Height) { Name = name };
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                texture.SetPixel(x, y, m_pixels[y * Width + x]);
            }
        }
        texture.Apply();
        return texture;
    }

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>Approximate distance to an axis-aligned ellipse, good enough for edges a pixel wide.</summary>
    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var q = (p - centre) / radii;
        return (q.Length() - 1f) * MathF.Min(radii.X, radii.Y);
    }

    public static float RoundedBox(Vector2 p, Vector2 centre, Vector2 halfSize, float radius)
    {
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = ab == Vector2.Zero ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t);
    }

    /// <summary>A white pill (a box with fully rounded ends) to tint.</summary>
    public static Texture2D Pill(int width, int height)
    {
        var painter = new ShapePainter(width, height);
        var centre = new Vector2(width / 2f, height / 2f);
        painter.Fill(p => RoundedBox(p, centre, centre - Vector2.One, height / 2f - 1f), Color.White);
        return painter.ToTexture("pill");
    }

    /// <summary>A tall strip running from <paramref name="bottom"/> to <paramref name="top"/>, stretched over a background.</summary>
    public static Texture2D VerticalGradient(Color bottom, Color top, int height = 256)
    {
        var texture = new Texture2D(2, height) { Name = "gradient" };
        for (var y = 0; y < height; y++)
        {
            var colour = Color.Lerp(bottom, top, y / (height - 1f));
            texture.SetPixel(0, y, colour);
            texture.SetPixel(1, y, colour);
        }
        texture.Apply();
        return texture;
    }

    // Straight-alpha "over": a shape's edge over nothing keeps its own colour, with no dark fringe.
    private static Color Over(Color source, Color destination)
    {
        var alpha = source.A + destination.A * (1f - source.A);
        if (alpha <= 0f)
        {
            return Color.Clear;
        }
        var keep = destination.A * (1f - source.A);
        return new Color(
            (source.R * source.A + destination.R * keep) / alpha,
            (source.G * source.A + destination.G * keep) / alpha,
            (source.B * source.A + destination.B * keep) / alpha,
            alpha);
    }
}
