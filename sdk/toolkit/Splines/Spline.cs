using System.Numerics;
using Engine;
using Engine.Runtime;

namespace ZVGameplay;

/// <summary>
/// A path of cubic Bézier curves joined end to end: 3n + 1 control points for n curves, the
/// points at multiples of 3 being the joints, each with one handle mode shared by the handles on
/// either side. Evaluated at t from 0 to 1, optionally spread by arc length using the length
/// shares measured when the spline was created.
/// </summary>
public partial class Spline : Component
{
    public enum BezierControlPointMode
    {
        Free = 0,
        Aligned = 1,
        Mirrored = 2,
    }

    public List<Vector3>? m_points;
    public BezierControlPointMode[]? m_modes;
    public bool m_loop;
    public bool m_distributedEvaluation;
    public bool m_isInWorldSpace;
    public bool m_showDirection;
    public Color m_directionColour = Color.Green;
    public int m_stepsPerCurve = 10;
    public float m_directionScale = 0.5f;
    public bool m_renderWhenNotSelected;
    public float[]? m_segmentDistribution;

    public List<Vector3> Points
    {
        get => m_points ??= new List<Vector3>();
        set => m_points = value;
    }

    public int ControlPointCount => Points.Count;

    public int CurveCount => (Points.Count - 1) / 3;

    /// <summary>Closing the loop makes the last point and mode those of the first.</summary>
    public bool Loop
    {
        get => m_loop;
        set
        {
            m_loop = value;
            if (value)
            {
                var modes = Modes;
                modes[^1] = modes[0];
                SetControlPoint(0, Points[0]);
            }
        }
    }

    public bool IsInWorldSpace => m_isInWorldSpace;

    public bool ShowDirection => m_showDirection;

    public bool RenderWhenNotSelected => m_renderWhenNotSelected;

    public Color GetDirectionColour() => m_directionColour;

    public float GetDirectionScale() => m_directionScale;

    public int GetDirectionStepSize() => m_stepsPerCurve;

    private BezierControlPointMode[] Modes => m_modes ?? throw new InvalidOperationException($"Spline '{Name}' has no handle modes.");

    public Vector3 GetControlPoint(int index) => Points[index];

    public BezierControlPointMode GetControlPointMode(int index) => Modes[(index + 1) / 3];

    /// <summary>The point at <paramref name="t"/> as a world position.</summary>
    public Vector3 GetPoint(float t)
    {
        var point = GetPointInternal(t, m_distributedEvaluation);
        return m_isInWorldSpace ? point : Transform.TransformPoint(point);
    }

    /// <summary>The point at <paramref name="t"/> in the space the points are stored in.</summary>
    public Vector3 GetPointInternal(float t, bool distributedEvaluation)
    {
        if (distributedEvaluation && t < 1f)
        {
            t = Spread(t);
        }
        var i = SelectCurve(t, out var local);
        var points = Points;
        return Bezier.Point(points[i], points[i + 1], points[i + 2], points[i + 3], local);
    }

    /// <summary>The curve's first derivative at <paramref name="t"/> (never spread), less the local position of this object.</summary>
    public Vector3 GetVelocity(float t)
    {
        var i = SelectCurve(t, out var local);
        var points = Points;
        return Bezier.FirstDerivative(points[i], points[i + 1], points[i + 2], points[i + 3], local) - Transform.LocalPosition;
    }

    /// <summary>The length between two values of t, summed over straight steps, in stored coordinates.</summary>
    public float GetLengthApproximately(float startNormalizedT, float endNormalizedT, float accuracy = 50f)
    {
        var lo = MathF.Max(MathF.Min(startNormalizedT, endNormalizedT), 0f);
        var hi = MathF.Min(MathF.Max(startNormalizedT, endNormalizedT), 1f);
        var step = (hi - lo) * AccuracyToStepSize(accuracy);
        if (!(step > 0f))
        {
            return 0f;
        }
        var previous = GetPointInternal(lo, false);
        var length = 0f;
        for (var s = lo + step; s < hi; s += step)
        {
            var point = GetPointInternal(s, false);
            length += Vector3.Distance(previous, point);
            previous = point;
        }
        return length + Vector3.Distance(previous, GetPointInternal(hi, false));
    }

    /// <summary>The sampled point nearest to <paramref name="worldPos"/>; samples stop short of t = 1 and ties keep the earlier one.</summary>
    public Vector3 FindClosestPoint(Vector3 worldPos, out float normalizedT, float accuracy = 100f)
    {
        var step = AccuracyToStepSize(accuracy);
        normalizedT = -1f;
        var result = Vector3.Zero;
        var best = float.PositiveInfinity;
        for (var s = 0f; s < 1f; s += step)
        {
            var point = GetPoint(s);
            var distance = Vector3.DistanceSquared(point, worldPos);
            if (distance < best)
            {
                best = distance;
                result = point;
                normalizedT = s;
            }
        }
        return result;
    }

    public void InitSpline()
    {
        if (m_points is null || m_points.Count == 0)
        {
            Reset();
        }
    }

    /// <summary>One straight curve along x, from (1, 0, 0) to (4, 0, 0), with free handles.</summary>
    public void Reset()
    {
        m_points = [new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0), new Vector3(4, 0, 0)];
        m_modes = [BezierControlPointMode.Free, BezierControlPointMode.Free];
    }

    protected override void Awake()
    {
        if (CurveCount > 0)
        {
            CalculateDistribution();
        }
    }

    /// <summary>Sampling step for an accuracy: 0.2 at or below 0, else 1 / accuracy within 0.001 to 0.2.</summary>
    internal static float AccuracyToStepSize(float accuracy) =>
        accuracy <= 0f ? 0.2f : Math.Clamp(1f / accuracy, 0.001f, 0.2f);

    /// <summary>The index of the first point of the curve holding <paramref name="t"/>, and t within that curve.</summary>
    private int SelectCurve(float t, out float local)
    {
        if (t >= 1f)
        {
            local = 1f;
            return Points.Count - 4;
        }
        var scaled = Mathf.Clamp01(t) * CurveCount;
        var curve = (int)MathF.Floor(scaled);
        local = scaled - curve;
        return curve * 3;
    }

    /// <summary>Maps t to the curve parameter that lies that share of the whole length along.</summary>
    private float Spread(float t)
    {
        // Shares are measured when the spline is created; one built empty measures on first use.
        var shares = m_segmentDistribution is { Length: > 0 } measured ? measured : CalculateDistribution();
        var n = CurveCount;
        var before = 0f;
        for (var k = 0; k < shares.Length; k++)
        {
            var share = shares[k];
            if (before + share >= t)
            {
                return (k + (t - before) / share) / n;
            }
            before += share;
        }
        // Rounding left the shares short of t, which then lies at the very end.
        return 1f;
    }

    private float[] CalculateDistribution()
    {
        var n = CurveCount;
        var total = GetLengthApproximately(0f, 1f, 100f);
        var shares = new float[n];
        for (var k = 0; k < n; k++)
        {
            // A path of no length has no proportions: its curves share equally.
            shares[k] = total > 0f ? GetLengthApproximately((float)k / n, (float)(k + 1) / n, 100f) / total : 1f / n;
        }
        m_segmentDistribution = shares;
        return shares;
    }
}
