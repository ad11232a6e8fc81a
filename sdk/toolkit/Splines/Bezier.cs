/*
 * Evaluates a single curve from four control points and holds no state; Spline picks the points
 * and passes t local to that curve.
 */
using System.Numerics;
using Engine;

namespace ZVGameplay;

/// <summary>Cubic Bézier point and first derivative, with t clamped to 0..1.</summary>
internal static class Bezier
{
    public static Vector3 Point(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Mathf.Clamp01(t);
        var u = 1f - t;
        return u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
    }

    public static Vector3 FirstDerivative(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        t = Mathf.Clamp01(t);
        var u = 1f - t;
        // At t = 0 only 3 * (p1 - p0) remains.
        return 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
    }
}
