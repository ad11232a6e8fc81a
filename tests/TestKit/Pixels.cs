using Engine;

namespace TestKit;

/// <summary>Colour checks on a decoded image, with a small tolerance for the renderer's rounding.</summary>
public static class Pixels
{
    private const int TOLERANCE = 4;

    public static bool IsNear((byte R, byte G, byte B, byte A) pixel, Color colour)
    {
        var (r, g, b, _) = colour.ToBytes();
        return Math.Abs(pixel.R - r) <= TOLERANCE && Math.Abs(pixel.G - g) <= TOLERANCE && Math.Abs(pixel.B - b) <= TOLERANCE;
    }

    /// <summary>How many pixels of the box (top-left origin, end exclusive) are near the colour.</summary>
    public static int Count(PngDecoder image, int x0, int y0, int x1, int y1, Color colour)
    {
        var count = 0;
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                if (IsNear(image[x, y], colour))
                {
                    count++;
                }
            }
        }
        return count;
    }
}
