namespace Engine.Content;

/// <summary>
/// A curve through keyframes, cubic Hermite between neighbouring keys and flat beyond the first and
/// last one. Keys stay sorted by time, at most one per time.
/// </summary>
[System.Text.Json.Serialization.JsonConverter(typeof(AnimationCurveJsonConverter))]
public sealed class AnimationCurve
{
    private readonly List<Keyframe> m_keys = new();

    public AnimationCurve()
    {
    }

    public AnimationCurve(params IEnumerable<Keyframe> keys)
    {
        Keys = keys.ToArray();
    }

    /// <summary>A copy of the keys in time order; setting sorts them and keeps the last of equal times.</summary>
    public Keyframe[] Keys
    {
        get => m_keys.ToArray();
        set
        {
            m_keys.Clear();
            foreach (var key in value)
            {
                RequireFiniteTime(key);
                var index = IndexOfTime(key.Time);
                if (index >= 0)
                {
                    m_keys[index] = key;
                }
                else
                {
                    m_keys.Insert(~index, key);
                }
            }
        }
    }

    public int Length => m_keys.Count;

    public Keyframe this[int index] => m_keys[index];

    public static AnimationCurve Constant(float timeStart, float timeEnd, float value) =>
        new(new Keyframe(timeStart, value), new Keyframe(timeEnd, value));

    public static AnimationCurve Linear(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }
        var slope = (valueEnd - valueStart) / (timeEnd - timeStart);
        return new AnimationCurve(
            new Keyframe(timeStart, valueStart, slope, slope),
            new Keyframe(timeEnd, valueEnd, slope, slope));
    }

    /// <summary>Flat at both ends, so the value eases out of the start and into the end.</summary>
    public static AnimationCurve EaseInOut(float timeStart, float valueStart, float timeEnd, float valueEnd)
    {
        if (timeStart == timeEnd)
        {
            return new AnimationCurve(new Keyframe(timeStart, valueStart));
        }
        return new AnimationCurve(new Keyframe(timeStart, valueStart), new Keyframe(timeEnd, valueEnd));
    }

    /// <summary>Adds a key; answers its index, or -1 when a key already stands at that time.</summary>
    public int AddKey(Keyframe key)
    {
        RequireFiniteTime(key);
        var index = IndexOfTime(key.Time);
        if (index >= 0)
        {
            return -1;
        }
        m_keys.Insert(~index, key);
        return ~index;
    }

    public int AddKey(float time, float value) => AddKey(new Keyframe(time, value));

    /// <summary>
    /// Replaces the key at <paramref name="index"/> with <paramref name="key"/>, which may lie at another
    /// time; answers the key's new index, or -1 (curve unchanged) when another key stands at that time.
    /// </summary>
    public int MoveKey(int index, Keyframe key)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, m_keys.Count);
        RequireFiniteTime(key);
        var existing = IndexOfTime(key.Time);
        if (existing >= 0 && existing != index)
        {
            return -1;
        }
        m_keys.RemoveAt(index);
        var insert = ~IndexOfTime(key.Time);
        m_keys.Insert(insert, key);
        return insert;
    }

    public void RemoveKey(int index) => m_keys.RemoveAt(index);

    /// <summary>The curve's value at <paramref name="time"/>: 0 with no key, constant with one.</summary>
    public float Evaluate(float time)
    {
        var count = m_keys.Count;
        if (count == 0)
        {
            return 0f;
        }
        if (time <= m_keys[0].Time || float.IsNaN(time))
        {
            return m_keys[0].Value;
        }
        if (time >= m_keys[count - 1].Time)
        {
            return m_keys[count - 1].Value;
        }
        var index = IndexOfTime(time);
        if (index >= 0)
        {
            return m_keys[index].Value;
        }
        var after = ~index;
        return Hermite(m_keys[after - 1], m_keys[after], time);
    }

    private static void RequireFiniteTime(Keyframe key)
    {
        if (!float.IsFinite(key.Time))
        {
            throw new ArgumentException($"A key needs a finite time, not {key.Time}.", nameof(key));
        }
    }

    private static float Hermite(Keyframe from, Keyframe to, float time)
    {
        if (float.IsInfinity(from.OutTangent) || float.IsInfinity(to.InTangent))
        {
            return from.Value;
        }
        var span = to.Time - from.Time;
        var s = (time - from.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * from.Value + h10 * span * from.OutTangent + h01 * to.Value + h11 * span * to.InTangent;
    }

    /// <summary>Index of the key at exactly <paramref name="time"/>, or the complement of where it would go.</summary>
    private int IndexOfTime(float time)
    {
        var low = 0;
        var high = m_keys.Count - 1;
        while (low <= high)
        {
            var middle = (low + high) >>> 1;
            var t = m_keys[middle].Time;
            if (t == time)
            {
                return middle;
            }
            if (t < time)
            {
                low = middle + 1;
            }
            else
            {
                high = middle - 1;
            }
        }
        return ~low;
    }
}
