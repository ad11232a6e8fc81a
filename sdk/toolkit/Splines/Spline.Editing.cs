using System.Numerics;

namespace ZVGameplay;

public partial class Spline
{
    /// <summary>
    /// Moves a point, keeping the curve consistent: a joint carries its two handles with it (and,
    /// in a loop, the first and last joints are one), then the joint's handle mode is applied again.
    /// Points are taken in the space they are stored in (world positions for a world-space spline).
    /// </summary>
    public void SetControlPoint(int index, Vector3 point)
    {
        var points = Points;
        var count = points.Count;
        if (index % 3 == 0)
        {
            var delta = point - points[index];
            if (m_loop)
            {
                if (index == 0)
                {
                    points[1] += delta;
                    points[count - 2] += delta;
                    points[count - 1] = point;
                }
                else if (index == count - 1)
                {
                    points[0] = point;
                    points[1] += delta;
                    points[index - 1] += delta;
                }
                else
                {
                    points[index - 1] += delta;
                    points[index + 1] += delta;
                }
            }
            else
            {
                if (index > 0)
                {
                    points[index - 1] += delta;
                }
                if (index + 1 < count)
                {
                    points[index + 1] += delta;
                }
            }
        }
        points[index] = point;
        EnforceMode(index);
    }

    public void SetControlPointMode(int index, BezierControlPointMode mode)
    {
        var modes = Modes;
        var modeIndex = (index + 1) / 3;
        modes[modeIndex] = mode;
        if (m_loop)
        {
            if (modeIndex == 0)
            {
                modes[^1] = mode;
            }
            else if (modeIndex == modes.Length - 1)
            {
                modes[0] = mode;
            }
        }
        EnforceMode(index);
    }

    /// <summary>Splits the curve that ends at joint <paramref name="point"/> at its chord's midpoint, with short handles along x.</summary>
    public void AddPointAtIndex(int point)
    {
        var points = Points;
        var j = 3 * point;
        if (point <= 0 || j > points.Count - 1)
        {
            return;
        }
        var middle = (points[j - 3] + points[j]) * 0.5f;
        points.InsertRange(j - 1, [middle - Vector3.UnitX, middle, middle + Vector3.UnitX]);
        var modes = Modes.ToList();
        modes.Insert(point, modes[point - 1]);
        m_modes = modes.ToArray();
        EnforceMode(points.Count - 4);
        if (m_loop)
        {
            points[^1] = points[0];
            m_modes[^1] = m_modes[0];
            EnforceMode(0);
        }
    }

    /// <summary>Re-applies the mode of the joint of <paramref name="index"/>: the handle on the other side follows the one just changed.</summary>
    private void EnforceMode(int index)
    {
        var modes = Modes;
        var points = Points;
        var modeIndex = (index + 1) / 3;
        var mode = modes[modeIndex];
        if (mode == BezierControlPointMode.Free || (!m_loop && (modeIndex == 0 || modeIndex == modes.Length - 1)))
        {
            return;
        }
        var joint = modeIndex * 3;
        int fixedIndex, enforcedIndex;
        if (index <= joint)
        {
            fixedIndex = joint - 1 < 0 ? points.Count - 2 : joint - 1;
            enforcedIndex = joint + 1 >= points.Count ? 1 : joint + 1;
        }
        else
        {
            fixedIndex = joint + 1 >= points.Count ? 1 : joint + 1;
            enforcedIndex = joint - 1 < 0 ? points.Count - 2 : joint - 1;
        }
        var centre = points[joint];
        var tangent = centre - points[fixedIndex];
        if (mode == BezierControlPointMode.Aligned)
        {
            var length = tangent.Length();
            tangent = length > 0f ? tangent / length * Vector3.Distance(centre, points[enforcedIndex]) : Vector3.Zero;
        }
        points[enforcedIndex] = centre + tangent;
    }
}
