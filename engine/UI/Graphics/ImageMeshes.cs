using System.Numerics;

namespace Engine.UI;

/// <summary>The meshes of sliced and filled images, in local space.</summary>
internal static class ImageMeshes
{
    /// <summary>Nine quads: fixed corners, edges stretched one way, the centre both (or left out).</summary>
    public static void Sliced(UIMeshBuilder mesh, Rect rect, Sprite sprite, Vector4 border, bool fillCenter, Color color)
    {
        var outer = sprite.OuterUv;
        var inner = sprite.InnerUv;
        Span<float> xs = [rect.XMin, rect.XMin + border.X, rect.XMax - border.Z, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + border.Y, rect.YMax - border.W, rect.YMax];
        Span<float> us = [outer.X, inner.X, inner.Z, outer.Z];
        Span<float> vs = [outer.Y, inner.Y, inner.W, outer.W];
        for (var x = 0; x < 3; x++)
        {
            for (var y = 0; y < 3; y++)
            {
                if (!fillCenter && x == 1 && y == 1)
                {
                    continue;
                }
                mesh.AddQuad(new Vector2(xs[x], ys[y]), new Vector2(xs[x + 1], ys[y + 1]), new Vector2(us[x], vs[y]), new Vector2(us[x + 1], vs[y + 1]), color);
            }
        }
    }

    /// <summary>The filled part of a rectangle; <paramref name="uv"/> holds min (X, Y) and max (Z, W).</summary>
    public static void Filled(UIMeshBuilder mesh, Rect rect, Vector4 uv, FillMethod method, int origin, float amount, bool clockwise, Color color)
    {
        if (amount <= 0f)
        {
            return;
        }
        switch (method)
        {
            case FillMethod.Horizontal:
                Linear(mesh, rect, uv, axis: 0, fromEnd: origin == (int)OriginHorizontal.Right, amount, color);
                break;
            case FillMethod.Vertical:
                Linear(mesh, rect, uv, axis: 1, fromEnd: origin == (int)OriginVertical.Top, amount, color);
                break;
            default:
                Radial360(mesh, rect, uv, (Origin360)Math.Clamp(origin, 0, 3), amount, clockwise, color);
                break;
        }
    }

    private static void Linear(UIMeshBuilder mesh, Rect rect, Vector4 uv, int axis, bool fromEnd, float amount, Color color)
    {
        var min = rect.Min;
        var max = rect.Max;
        var uvMin = new Vector2(uv.X, uv.Y);
        var uvMax = new Vector2(uv.Z, uv.W);
        if (axis == 0)
        {
            var cut = rect.Width * amount;
            var uvCut = (uv.Z - uv.X) * amount;
            if (fromEnd)
            {
                min.X = max.X - cut;
                uvMin.X = uvMax.X - uvCut;
            }
            else
            {
                max.X = min.X + cut;
                uvMax.X = uvMin.X + uvCut;
            }
        }
        else
        {
            var cut = rect.Height * amount;
            var uvCut = (uv.W - uv.Y) * amount;
            if (fromEnd)
            {
                min.Y = max.Y - cut;
                uvMin.Y = uvMax.Y - uvCut;
            }
            else
            {
                max.Y = min.Y + cut;
                uvMax.Y = uvMin.Y + uvCut;
            }
        }
        mesh.AddQuad(min, max, uvMin, uvMax, color);
    }

    /// <summary>
    /// A fan from the centre over the part of the rectangle swept by <paramref name="amount"/> of a
    /// turn, starting at the middle of the origin edge. Angles are taken on the rectangle seen as a
    /// square, so a quarter fill always reaches the middle of the next edge.
    /// </summary>
    private static void Radial360(UIMeshBuilder mesh, Rect rect, Vector4 uv, Origin360 origin, float amount, bool clockwise, Color color)
    {
        var start = origin switch
        {
            Origin360.Bottom => -MathF.PI / 2f,
            Origin360.Right => 0f,
            Origin360.Top => MathF.PI / 2f,
            _ => MathF.PI,
        };
        var sign = clockwise ? -1f : 1f;
        var sweep = amount * MathF.PI * 2f;
        Span<UIVertex> rim = stackalloc UIVertex[6];
        var count = 0;
        rim[count++] = Point(rect, uv, start, color);
        // Corners lie an eighth of a turn either side of each edge's middle.
        for (var corner = 0; corner < 4; corner++)
        {
            var at = MathF.PI / 4f + corner * MathF.PI / 2f;
            if (at >= sweep)
            {
                break;
            }
            rim[count++] = Point(rect, uv, start + sign * at, color);
        }
        rim[count++] = Point(rect, uv, start + sign * sweep, color);
        mesh.AddFan(Vertex(rect, uv, Vector2.Zero, color), rim[..count]);
    }

    /// <summary>Where the ray at <paramref name="angle"/> from the centre leaves the rectangle.</summary>
    private static UIVertex Point(Rect rect, Vector4 uv, float angle, Color color)
    {
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var reach = 0.5f / MathF.Max(MathF.Abs(direction.X), MathF.Abs(direction.Y));
        return Vertex(rect, uv, direction * reach, color);
    }

    /// <summary>A vertex at a point of the rectangle seen as the square -0.5..0.5 about its centre.</summary>
    private static UIVertex Vertex(Rect rect, Vector4 uv, Vector2 unit, Color color)
    {
        var t = unit + new Vector2(0.5f, 0.5f);
        var position = rect.Min + rect.Size * t;
        var texture = new Vector2(uv.X + (uv.Z - uv.X) * t.X, uv.Y + (uv.W - uv.Y) * t.Y);
        return new UIVertex(position, texture, color);
    }
}
