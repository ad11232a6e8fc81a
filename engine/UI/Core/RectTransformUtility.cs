using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Conversions between screen points (pixels from the bottom left) and UI rectangles. Screen-space
/// canvases keep their world space in screen pixels, so a screen point is a world point at depth 0
/// seen straight along the z axis, and tilted rectangles are met where that line crosses them.
/// </summary>
public static class RectTransformUtility
{
    /// <summary>The point of <paramref name="rect"/>'s plane under a screen point, in its local space (the pivot at the origin).</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector2 localPoint)
    {
        rect.SyncChain();
        var toLocal = rect.WorldToLocalMatrix;
        var near = Vector3.Transform(new Vector3(screenPoint, 0f), toLocal);
        var far = Vector3.Transform(new Vector3(screenPoint, 1f), toLocal);
        var dz = far.Z - near.Z;
        if (MathF.Abs(dz) < 1e-9f)
        {
            // Seen edge on: the line of sight never crosses the plane.
            localPoint = default;
            return false;
        }
        var hit = near + (far - near) * (-near.Z / dz);
        localPoint = new Vector2(hit.X, hit.Y);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, out Vector3 worldPoint)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local))
        {
            worldPoint = default;
            return false;
        }
        worldPoint = rect.TransformPoint(new Vector3(local, 0f));
        return true;
    }

    /// <summary>Whether a screen point falls inside the rectangle (edges included).</summary>
    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, out var local))
        {
            return false;
        }
        var r = rect.Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }
}
