using System.Numerics;

/// <summary>Signed distances (negative inside) of the shapes the game's pictograms are painted from, in pixels.</summary>
internal static class Shapes
{
    /// <summary>Distance to a simple polygon given by its corners in order.</summary>
    public static float Polygon(Vector2 p, ReadOnlySpan<Vector2> corners)
    {
        var distance = float.MaxValue;
        var inside = false;
        for (int i = 0, j = corners.Length - 1; i < corners.Length; j = i++)
        {
            Vector2 a = corners[j], b = corners[i];
            distance = MathF.Min(distance, ZVCore.UI.ShapePainter.Segment(p, a, b));
            if ((b.Y > p.Y) != (a.Y > p.Y) && p.X < (a.X - b.X) * (p.Y - b.Y) / (a.Y - b.Y) + b.X)
            {
                inside = !inside;
            }
        }
        return inside ? -distance : distance;
    }

    /// <summary>A ring: the band between two radii.</summary>
    public static float Ring(Vector2 p, Vector2 centre, float radius, float halfWidth) =>
        MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    public static float Box(Vector2 p, Vector2 centre, Vector2 halfSize, float radius) =>
        ZVCore.UI.ShapePainter.RoundedBox(p, centre, halfSize, radius);

    public static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii) => ZVCore.UI.ShapePainter.Ellipse(p, centre, radii);

    public static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth) => ZVCore.UI.ShapePainter.Segment(p, a, b) - halfWidth;
}
