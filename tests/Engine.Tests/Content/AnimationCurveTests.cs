/*
 * Pins down how AnimationCurve evaluates, orders and serializes its keys. Each test builds its own
 * curve, so nothing is shared but the decimal precision. Evaluation is checked between keys, on
 * keys, beyond the ends and with one or no key; the later tests cover editing through AddKey and
 * MoveKey, the copy returned by Keys, and JSON. Comparisons without a precision are deliberate:
 * there the key's value must come back exactly.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class AnimationCurveTests
{
    private const int PRECISION = 5;

    /// <summary>
    /// For t = 0.5, s is 0.25: 0.140625 * 4 + 0.15625 * 4 + -0.046875 * -2 = 0.5625 + 0.625 +
    /// 0.09375 = 1.28125. Leaving out the interval would halve both tangent terms, which an
    /// interval of 1 could not reveal.
    /// </summary>
    public static TheoryData<float, float> BetweenKeysWithTangents => new()
    {
        // Keys (0, 0, out 2) and (2, 4, in -1): Hermite with the tangents scaled by the interval 2.
        // s = t / 2, value = h10(s) * 2 * 2 + h01(s) * 4 + h11(s) * 2 * -1.
        { 0.5f, 1.28125f },
        { 1f, 2.75f },
        { 1.5f, 3.84375f },
        { 0f, 0f },
        { 2f, 4f },
    };

    [Theory]
    [MemberData(nameof(BetweenKeysWithTangents))]
    public void BetweenKeysTheTangentsShapeTheCurve(float time, float expected)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(2f, 4f, -1f, 0f));

        Assert.Equal(expected, curve.Evaluate(time), PRECISION);
    }

    [Theory]
    [InlineData(-10f, 1f)]
    [InlineData(0.999f, 1f)]
    [InlineData(3.001f, 5f)]
    [InlineData(100f, 5f)]
    [InlineData(float.NegativeInfinity, 1f)]
    [InlineData(float.PositiveInfinity, 5f)]
    public void OutsideTheKeysTheEndValuesHold(float time, float expected)
    {
        // The outer keys have steep tangents, so a curve that ran on along its slope past the ends
        // would miss the expected values.
        var curve = new AnimationCurve(new Keyframe(1f, 1f, 7f, 7f), new Keyframe(2f, 9f, -3f, 4f), new Keyframe(3f, 5f, 9f, 9f));

        Assert.Equal(expected, curve.Evaluate(time));
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0.25f)]
    [InlineData(42f)]
    public void OneKeyIsConstantAndNoKeyIsZero(float time)
    {
        // The single key's tangents of 5 must have no effect, before, on or after its time.
        Assert.Equal(3f, new AnimationCurve(new Keyframe(0.25f, 3f, 5f, 5f)).Evaluate(time));
        Assert.Equal(0f, new AnimationCurve().Evaluate(time));
    }

    [Fact]
    public void TheMiddleSegmentIsFoundAmongManyKeys()
    {
        var curve = new AnimationCurve();
        for (var i = 0; i <= 10; i++)
        {
            // The value is i squared and both tangents are its derivative 2i, so the neighbours of
            // 6.5 are 36 and 49 and a wrongly chosen segment gives a different result.
            curve.AddKey(new Keyframe(i, i * i, 2f * i, 2f * i));
        }

        // Hermite with exact derivatives reproduces a quadratic.
        Assert.Equal(6.5f * 6.5f, curve.Evaluate(6.5f), 3);
        Assert.Equal(49f, curve.Evaluate(7f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 2f)]
    public void LinearIsAStraightLine(float time, float expected)
    {
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 2f).Evaluate(time), PRECISION);
    }

    [Fact]
    public void EaseInOutIsSymmetricAndFlatAtBothEnds()
    {
        // With level ends the curve follows 3s² - 2s³, about 0.0003 at 0.01, where a straight line
        // would already have reached 0.01.
        var curve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);

        Assert.Equal(0.5f, curve.Evaluate(0.5f), PRECISION);
        Assert.Equal(1f - curve.Evaluate(0.8f), curve.Evaluate(0.2f), PRECISION);
        Assert.True(curve.Evaluate(0.01f) < 0.001f);
        Assert.Equal(7f, AnimationCurve.Constant(0f, 1f, 7f).Evaluate(0.3f));
    }

    [Fact]
    public void AStepTangentHoldsTheValueUntilTheNextKey()
    {
        // An infinite tangent cannot go through the Hermite formula, which would give infinity or
        // NaN, so the segment has to be treated as a step.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));

        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void KeysStaySortedWhenAddedAndMoved()
    {
        // The constructor receives the keys out of order and must sort them.
        var curve = new AnimationCurve(new Keyframe(2f, 20f), new Keyframe(0f, 0f));

        // AddKey answers the new key's index, or -1 when a key already holds that time; the
        // existing key then stays.
        Assert.Equal(1, curve.AddKey(1f, 10f));
        Assert.Equal(-1, curve.AddKey(1f, 99f));
        Assert.Equal(new[] { 0f, 1f, 2f }, curve.Keys.Select(k => k.Time));

        // The answer is the index after sorting: the key at time 0 moves behind 1 and 2 and ends
        // up at 2.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(3f, 30f)));
        Assert.Equal(new[] { 1f, 2f, 3f }, curve.Keys.Select(k => k.Time));
        // Time 2 belongs to another key, so the move is refused and no key is lost. The next line
        // shows that a key's own time is no collision.
        Assert.Equal(-1, curve.MoveKey(0, new Keyframe(2f, 0f)));
        Assert.Equal(0, curve.MoveKey(0, new Keyframe(1f, 11f)));
        Assert.Equal(11f, curve[0].Value);
        Assert.Equal(3, curve.Length);
        // NaN compares with nothing, so it could not be given a place in the order.
        Assert.Throws<ArgumentException>(() => curve.AddKey(float.NaN, 0f));
    }

    [Fact]
    public void TheKeysArrayIsACopy()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f));
        var keys = curve.Keys;
        keys[0] = new Keyframe(0f, 9f);

        Assert.Equal(1f, curve.Evaluate(0f));
    }

    [Fact]
    public void ACurveReadsFromJsonInEitherForm()
    {
        // A bare array, unsorted and with tangents left out, must come back sorted, with the
        // missing tangents equal to those of the two-argument Keyframe. Serializing the result and
        // reading it again checks the form the writer produces.
        var bare = System.Text.Json.JsonSerializer.Deserialize<AnimationCurve>("""[{"time":1,"value":2},{"time":0,"value":0,"outTangent":1}]""")!;
        var wrapped = System.Text.Json.JsonSerializer.Deserialize<AnimationCurve>(
            System.Text.Json.JsonSerializer.Serialize(bare))!;

        Assert.Equal(new[] { new Keyframe(0f, 0f, 0f, 1f), new Keyframe(1f, 2f) }, bare.Keys);
        Assert.Equal(bare.Keys, wrapped.Keys);
    }
}
