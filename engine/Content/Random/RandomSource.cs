using System.Numerics;
using Engine.Runtime;

namespace Engine.Content;

/// <summary>
/// A seedable random source (PCG32) whose sequence for a seed is the same on every runtime, unlike
/// <see cref="System.Random"/>. Derived values use only exactly-rounded arithmetic (no trigonometry),
/// so they are reproducible too. Not thread-safe.
/// </summary>
public sealed class RandomSource
{
    private const ulong MULTIPLIER = 6364136223846793005UL;
    private const ulong INCREMENT = 1442695040888963407UL;
    private const float UNIT_STEPS = 16777215f;

    private ulong m_state;

    public RandomSource()
        : this(System.Random.Shared.Next())
    {
    }

    public RandomSource(int seed)
    {
        SetSeed(seed);
    }

    private static readonly PerWorld<RandomSource> s_shared = new(static () => new RandomSource());

    /// <summary>The source shared by the current world's game code (each world has its own); the app seeds it from --seed.</summary>
    public static RandomSource Shared => s_shared.Value;

    public int Seed { get; private set; }

    /// <summary>A value in [0, 1], both ends included.</summary>
    public float Value => UnitFromBits(NextUInt());

    /// <summary>A point inside or on the unit circle.</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var p = new Vector2(Signed(), Signed());
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A point inside or on the unit sphere.</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Signed(), Signed(), Signed());
                if (p.LengthSquared() <= 1f)
                {
                    return p;
                }
            }
        }
    }

    /// <summary>A point on the unit sphere (a random direction).</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            while (true)
            {
                var p = new Vector3(Signed(), Signed(), Signed());
                var lengthSquared = p.LengthSquared();
                if (lengthSquared is <= 1f and > 1e-8f)
                {
                    return p / MathF.Sqrt(lengthSquared);
                }
            }
        }
    }

    /// <summary>Restarts the sequence of <paramref name="seed"/>.</summary>
    public void SetSeed(int seed)
    {
        Seed = seed;
        m_state = 0;
        NextUInt();
        m_state += SplitMix((ulong)(uint)seed);
        NextUInt();
    }

    public uint NextUInt()
    {
        var old = m_state;
        m_state = unchecked(old * MULTIPLIER + INCREMENT);
        var xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        var rotation = (int)(old >> 59);
        return BitOperations.RotateRight(xorShifted, rotation);
    }

    /// <summary>An integer in [min, max): the maximum is excluded; answers min when max &lt;= min.</summary>
    public int Range(int min, int max)
    {
        if (max <= min)
        {
            return min;
        }
        var span = (uint)((long)max - min);
        // Rejects the few low values that would make some results likelier than others.
        var threshold = unchecked(0u - span) % span;
        uint bits;
        do
        {
            bits = NextUInt();
        }
        while (bits < threshold);
        return (int)(min + (long)(bits % span));
    }

    /// <summary>A value between min and max, both included (either order).</summary>
    public float Range(float min, float max) => Between(min, max, Value);

    /// <summary>The unit value of 24 random bits: 0 for the lowest, exactly 1 for the highest.</summary>
    internal static float UnitFromBits(uint bits) => (bits >> 8) / UNIT_STEPS;

    /// <summary>The point at <paramref name="unit"/> from min to max; exactly the ends at 0 and 1, never beyond them.</summary>
    internal static float Between(float min, float max, float unit)
    {
        if (unit >= 1f)
        {
            return max;
        }
        var value = min + (max - min) * unit;
        return Math.Clamp(value, Math.Min(min, max), Math.Max(min, max));
    }

    private float Signed() => Value * 2f - 1f;

    private static ulong SplitMix(ulong x)
    {
        x = unchecked(x + 0x9E3779B97F4A7C15UL);
        x = unchecked((x ^ (x >> 30)) * 0xBF58476D1CE4E5B9UL);
        x = unchecked((x ^ (x >> 27)) * 0x94D049BB133111EBUL);
        return x ^ (x >> 31);
    }
}
