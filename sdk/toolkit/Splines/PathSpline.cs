using System.Numerics;
using Engine;
using Engine.Runtime;

namespace ZVGameplay;

/// <summary>
/// A smooth curve through child objects (Catmull-Rom, the end points repeated), measured by arc
/// length: a normalised position t runs evenly along the length, so that rings laid at equal steps
/// of t sit at equal distances. Points move freely; <see cref="Refresh"/> after marking the spline
/// dirty measures it again. Positions and orientations are in the spline's own space. Measuring
/// reuses its buffers, so a curve refreshed every frame allocates only when it grows.
/// </summary>
public sealed class PathSpline : Component
{
    /// <summary>Straight steps measured along each span between two points.</summary>
    public const int SAMPLES_PER_SPAN = 8;

    private readonly List<PathSplinePoint> m_points = new();
    private Vector3[] m_controls = [];
    private float[] m_sampleDistances = [];
    private int m_sampleCount;
    private float m_length;
    private bool m_dirty = true;

    public int PointCount => m_points.Count;

    public PathSplinePoint GetPoint(int index) => m_points[index];

    /// <summary>The whole length as of the last refresh.</summary>
    public float Length => m_length;

    /// <summary>Removes every point and its object.</summary>
    public void Clear()
    {
        foreach (var point in m_points)
        {
            if (IsAlive(point))
            {
                Destroy(point.SceneObject);
            }
        }
        m_points.Clear();
        m_sampleCount = 0;
        m_length = 0f;
        m_dirty = true;
    }

    /// <summary>A new last point at a scene position; answers its object's component.</summary>
    public PathSplinePoint AddPoint(Vector3 worldPosition) => AddPoint(new SceneObject("SplinePoint", Transform).AddComponent<PathSplinePoint>(), worldPosition);

    /// <summary>
    /// Makes <paramref name="point"/>, made ahead elsewhere and on no curve, the new last point at a
    /// scene position: its object moves under the spline.
    /// </summary>
    public PathSplinePoint AddPoint(PathSplinePoint point, Vector3 worldPosition)
    {
        point.Transform.SetParent(Transform, false);
        point.Transform.Position = worldPosition;
        m_points.Add(point);
        m_dirty = true;
        return point;
    }

    /// <summary>Points have moved: the next refresh measures every span again.</summary>
    public void MarkDirty() => m_dirty = true;

    /// <summary>Reads the points' places and measures the curve, when marked dirty.</summary>
    public void Refresh()
    {
        if (!m_dirty)
        {
            return;
        }
        m_dirty = false;
        var n = m_points.Count;
        if (m_controls.Length < n)
        {
            m_controls = new Vector3[Math.Max(n, m_controls.Length * 2)];
        }
        for (var i = 0; i < n; i++)
        {
            m_controls[i] = m_points[i].Transform.LocalPosition;
        }
        m_sampleCount = n < 2 ? n : (n - 1) * SAMPLES_PER_SPAN + 1;
        if (m_sampleDistances.Length < m_sampleCount)
        {
            m_sampleDistances = new float[Math.Max(m_sampleCount, m_sampleDistances.Length * 2)];
        }
        m_length = 0f;
        if (n == 0)
        {
            return;
        }
        m_sampleDistances[0] = 0f;
        m_points[0].Distance = 0f;
        var previous = m_controls[0];
        for (var s = 1; s < m_sampleCount; s++)
        {
            var point = Evaluate((float)s / SAMPLES_PER_SPAN);
            m_length += Vector3.Distance(previous, point);
            m_sampleDistances[s] = m_length;
            previous = point;
            if (s % SAMPLES_PER_SPAN == 0)
            {
                m_points[s / SAMPLES_PER_SPAN].Distance = m_length;
            }
        }
    }

    /// <summary>The distance along the curve of a normalised position, clamped to 0..1.</summary>
    public float DistanceAt(float t) => Math.Clamp(t, 0f, 1f) * m_length;

    /// <summary>The point at a normalised position, in the spline's space.</summary>
    public Vector3 PositionAt(float t) => m_sampleCount == 0 ? Vector3.Zero : Evaluate(ParameterAt(t));

    /// <summary>
    /// The orientation at a normalised position: local z along the curve, local y as near to up as
    /// the direction allows (towards z where the curve runs straight up or down).
    /// </summary>
    public Quaternion OrientationAt(float t)
    {
        if (m_sampleCount < 2)
        {
            return Quaternion.Identity;
        }
        var tangent = Derivative(ParameterAt(t));
        if (tangent.LengthSquared() < 1e-12f)
        {
            return Quaternion.Identity;
        }
        var forward = Vector3.Normalize(tangent);
        var up = MathF.Abs(forward.Y) > 0.999f ? Vector3.UnitZ : Vector3.UnitY;
        return EulerMath.LookRotation(forward, up);
    }

    /// <summary>The curve parameter (span index plus the place within it) at that share of the length.</summary>
    private float ParameterAt(float t)
    {
        if (m_sampleCount < 2 || !(m_length > 0f))
        {
            return 0f;
        }
        var d = DistanceAt(t);
        int lo = 0, hi = m_sampleCount - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (m_sampleDistances[mid] <= d)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var span = m_sampleDistances[hi] - m_sampleDistances[lo];
        var f = span > 0f ? (d - m_sampleDistances[lo]) / span : 0f;
        return (lo + f) / SAMPLES_PER_SPAN;
    }

    private Vector3 Evaluate(float parameter)
    {
        Span(parameter, out var p0, out var p1, out var p2, out var p3, out var u);
        var u2 = u * u;
        var u3 = u2 * u;
        return 0.5f * ((2f * p1) + ((p2 - p0) * u) + (((2f * p0) - (5f * p1) + (4f * p2) - p3) * u2) + (((3f * p1) - p0 - (3f * p2) + p3) * u3));
    }

    private Vector3 Derivative(float parameter)
    {
        Span(parameter, out var p0, out var p1, out var p2, out var p3, out var u);
        var u2 = u * u;
        return 0.5f * ((p2 - p0) + (2f * ((2f * p0) - (5f * p1) + (4f * p2) - p3) * u) + (3f * ((3f * p1) - p0 - (3f * p2) + p3) * u2));
    }

    private void Span(float parameter, out Vector3 p0, out Vector3 p1, out Vector3 p2, out Vector3 p3, out float u)
    {
        // The points as of the last refresh.
        var last = m_sampleCount == 0 ? -1 : (m_sampleCount - 1) / SAMPLES_PER_SPAN;
        if (last <= 0)
        {
            p0 = p1 = p2 = p3 = last == 0 ? m_controls[0] : Vector3.Zero;
            u = 0f;
            return;
        }
        var i = Math.Clamp((int)MathF.Floor(parameter), 0, last - 1);
        u = Math.Clamp(parameter - i, 0f, 1f);
        p1 = m_controls[i];
        p2 = m_controls[i + 1];
        p0 = i > 0 ? m_controls[i - 1] : p1;
        p3 = i + 2 <= last ? m_controls[i + 2] : p2;
    }
}
