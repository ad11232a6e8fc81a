/*
 * Tests RandomSource for range bounds, repeatability and even spread. The generators have fixed
 * seeds, so even the statistical checks give the same result on every run and cannot fail by
 * chance now and then. Integer ranges leave out their maximum while float ranges include both
 * ends; the float ends are too rare to wait for, so the test feeds the extreme bit patterns
 * straight into UnitFromBits and Between.
 */
using System.Numerics;
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class RandomSourceTests
{
    /// <summary>
    /// The widest integer range checked for full coverage has 6 values, so this many draws would
    /// practically never miss one.
    /// </summary>
    private const int DRAWS = 10_000;

    [Theory]
    [InlineData(0, 2)]
    [InlineData(-3, 3)]
    [InlineData(10, 11)]
    [InlineData(int.MinValue, int.MinValue + 3)]
    [InlineData(int.MaxValue - 3, int.MaxValue)]
    public void AnIntegerRangeReachesEveryValueButTheMaximum(int min, int max)
    {
        var random = new RandomSource(7);
        var seen = new HashSet<int>();
        for (var i = 0; i < DRAWS; i++)
        {
            var value = random.Range(min, max);
            // InRange includes both of its limits, hence max - 1. The rows at the ends of int
            // would expose an overflow in the range arithmetic.
            Assert.InRange(value, min, max - 1);
            seen.Add(value);
        }

        Assert.Equal(max - min, seen.Count);
    }

    /// <summary>
    /// Equal or reversed limits are no error for integers: the answer is the minimum, even where
    /// max - min overflows.
    /// </summary>
    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 3)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void AnEmptyIntegerRangeAnswersTheMinimum(int min, int max)
    {
        Assert.Equal(min, new RandomSource(1).Range(min, max));
    }

    [Fact]
    public void TheWidestIntegerRangeStaysInBounds()
    {
        var random = new RandomSource(3);
        var negative = false;
        var positive = false;
        for (var i = 0; i < 1000; i++)
        {
            // The width here is 4294967295, which does not fit an int. Seeing both signs shows
            // that it was not cut down to one half.
            var value = random.Range(int.MinValue, int.MaxValue);
            Assert.NotEqual(int.MaxValue, value);
            negative |= value < 0;
            positive |= value > 0;
        }

        Assert.True(negative && positive);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-0.1f, 0.3f)]
    [InlineData(0.3f, -0.1f)]
    [InlineData(1e-7f, 3e38f)]
    [InlineData(2.5f, 2.5f)]
    public void AFloatRangeIncludesBothEndsAndNothingBeyond(float min, float max)
    {
        // Float limits may come in reverse order, so the bounds are sorted for the checks, while
        // bits of zero must still give the min argument.
        var low = Math.Min(min, max);
        var high = Math.Max(min, max);

        Assert.Equal(min, RandomSource.Between(min, max, RandomSource.UnitFromBits(0u)));
        Assert.Equal(max, RandomSource.Between(min, max, RandomSource.UnitFromBits(uint.MaxValue)));
        // Just below the top, rounding could carry the result past the limit.
        Assert.InRange(RandomSource.Between(min, max, RandomSource.UnitFromBits(uint.MaxValue - 256)), low, high);

        var random = new RandomSource(11);
        for (var i = 0; i < DRAWS; i++)
        {
            Assert.InRange(random.Range(min, max), low, high);
        }
    }

    [Fact]
    public void TheUnitValueCoversZeroToOne()
    {
        var random = new RandomSource(5);
        var lowest = 1f;
        var highest = 0f;
        for (var i = 0; i < DRAWS; i++)
        {
            var value = random.Value;
            Assert.InRange(value, 0f, 1f);
            lowest = Math.Min(lowest, value);
            highest = Math.Max(highest, value);
        }

        Assert.True(lowest < 0.01f && highest > 0.99f);
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequenceAndReseedingRestartsIt()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        var other = new RandomSource(43);

        // ToArray forces the draws now; left lazy, the query would draw again at each comparison
        // and the sequences would not line up.
        var first = Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)).ToArray();
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => b.Range(0, 1000)));
        Assert.NotEqual(first, Enumerable.Range(0, 20).Select(_ => other.Range(0, 1000)));

        a.SetSeed(42);
        Assert.Equal(first, Enumerable.Range(0, 20).Select(_ => a.Range(0, 1000)));
        Assert.Equal(42, a.Seed);
    }

    [Fact]
    public void TheSequenceOfASeedIsFixed()
    {
        // Saved runs and tests rely on these numbers not changing between runtimes or releases;
        // they were worked out apart from this code from the published PCG32 step.
        var random = new RandomSource(2024);

        var bits = Enumerable.Range(0, 4).Select(_ => random.NextUInt()).ToArray();

        Assert.Equal(new uint[] { 2719093672, 3802011848, 1319711498, 1212421714 }, bits);
    }

    [Fact]
    public void PointsFallInsideTheCircleAndSphereAndOnTheSphere()
    {
        var random = new RandomSource(9);
        for (var i = 0; i < 1000; i++)
        {
            Assert.True(random.InsideUnitCircle.LengthSquared() <= 1f);
            Assert.True(random.InsideUnitSphere.LengthSquared() <= 1f);
            Assert.Equal(1f, random.OnUnitSphere.Length(), 5);
        }
        // Random unit vectors nearly cancel out: the mean of 10,000 is typically about 1 / 100
        // long, so a length of 0.05 or more points to a lopsided spread.
        var sum = Vector3.Zero;
        for (var i = 0; i < DRAWS; i++)
        {
            sum += random.OnUnitSphere;
        }

        Assert.True((sum / DRAWS).Length() < 0.05f, "directions spread evenly");
    }
}
