/*
 * Checks the easing functions that GetEase hands out, looked up either by enum value or from an
 * animation curve. Two data-driven tests pin the ends and the middle of the enum's curves, and the
 * rest cover fallbacks, named constants and live curve edits. The expected numbers are worked out
 * from the formulas, so a changed constant or a swapped in/out pair shows up as a wrong midpoint.
 */
using Engine.Content;
using ZVGameplay;

namespace Sdk.Tests.Toolkit;

public class EasingTests
{
    /// <summary>
    /// Reads the members from the enum itself, so a newly added type is put through the endpoint
    /// test without editing this list.
    /// </summary>
    public static TheoryData<ZVEase.Type> AllTypes()
    {
        var data = new TheoryData<ZVEase.Type>();
        foreach (var t in Enum.GetValues<ZVEase.Type>())
        {
            data.Add(t);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(AllTypes))]
    public void EveryCurveStartsAtZeroAndEndsAtOne(ZVEase.Type type)
    {
        var ease = ZVEase.GetEase(type);
        Assert.Equal(0f, ease(0f), 5);
        Assert.Equal(1f, ease(1f), 5);
    }

    /// <summary>
    /// An in/out pair mirrors around 0.5: IN_QUAD gives 0.5² = 0.25 and OUT_QUAD gives 1 - 0.25 =
    /// 0.75. The back and elastic curves leave the 0 to 1 range, hence the values below 0 and above
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(ZVEase.Type.LINEAR, 0.5f)]
    [InlineData(ZVEase.Type.IN_SINE, 0.29289323f)]
    [InlineData(ZVEase.Type.OUT_SINE, 0.70710677f)]
    [InlineData(ZVEase.Type.IN_OUT_SINE, 0.5f)]
    [InlineData(ZVEase.Type.IN_BACK, -0.0876975f)]
    [InlineData(ZVEase.Type.OUT_BACK, 1.0876975f)]
    [InlineData(ZVEase.Type.IN_OUT_BACK, 0.5f)]
    [InlineData(ZVEase.Type.IN_QUAD, 0.25f)]
    [InlineData(ZVEase.Type.OUT_QUAD, 0.75f)]
    [InlineData(ZVEase.Type.IN_OUT_QUAD, 0.5f)]
    [InlineData(ZVEase.Type.IN_CUBIC, 0.125f)]
    [InlineData(ZVEase.Type.OUT_CUBIC, 0.875f)]
    [InlineData(ZVEase.Type.IN_OUT_CUBIC, 0.5f)]
    [InlineData(ZVEase.Type.IN_QUART, 0.0625f)]
    [InlineData(ZVEase.Type.OUT_QUART, 0.9375f)]
    [InlineData(ZVEase.Type.IN_OUT_QUART, 0.5f)]
    [InlineData(ZVEase.Type.IN_QUINT, 0.03125f)]
    [InlineData(ZVEase.Type.OUT_QUINT, 0.96875f)]
    [InlineData(ZVEase.Type.IN_OUT_QUINT, 0.5f)]
    [InlineData(ZVEase.Type.IN_EXPO, 0.03125f)]
    [InlineData(ZVEase.Type.OUT_EXPO, 0.96875f)]
    [InlineData(ZVEase.Type.IN_OUT_EXPO, 0.5f)]
    [InlineData(ZVEase.Type.IN_CIRC, 0.13397461f)]
    [InlineData(ZVEase.Type.OUT_CIRC, 0.8660254f)]
    [InlineData(ZVEase.Type.IN_OUT_CIRC, 0.5f)]
    [InlineData(ZVEase.Type.IN_ELASTIC, -0.015625f)]
    [InlineData(ZVEase.Type.OUT_ELASTIC, 1.015625f)]
    [InlineData(ZVEase.Type.IN_OUT_ELASTIC, 0.5f)]
    [InlineData(ZVEase.Type.IN_BOUNCE, 0.234375f)]
    [InlineData(ZVEase.Type.OUT_BOUNCE, 0.765625f)]
    [InlineData(ZVEase.Type.IN_OUT_BOUNCE, 0.5f)]
    [InlineData(ZVEase.Type.NONE, 0.5f)]
    public void EveryCurveAtTheMiddle(ZVEase.Type type, float expected)
    {
        Assert.Equal(expected, ZVEase.GetEase(type)(0.5f), 5);
    }

    [Theory]
    [InlineData(32)]
    [InlineData(-1)]
    public void NumbersOutsideTheTableEaseLinearly(int number)
    {
        // The cast lets an undefined number through, and the input must come back unchanged.
        Assert.Equal(0.3f, ZVEase.GetEase((ZVEase.Type)number)(0.3f));
    }

    [Fact]
    public void NamedValuesHold()
    {
        Assert.Equal(0f, ZVEase.EaseInExpo(0f));
        Assert.Equal(1f, ZVEase.EaseOutExpo(1f));
        // The first arc of the bounce is a parabola: 7.5625 * 0.2² = 0.3025.
        Assert.Equal(0.3025f, ZVEase.EaseOutBounce(0.2f), 6);
        Assert.Equal(0.125f, ZVEase.EaseInOutQuad(0.25f), 6);
        Assert.Equal(0.9375f, ZVEase.EaseInOutCubic(0.75f), 6);
        Assert.Equal(0.75f, ZVEase.EaseOutQuad(1.5f), 6); // extrapolated, not clamped
        Assert.Equal(2.70158f, ZVEase.IN_BACK_C3, 5);
        Assert.Equal(2.5949094f, ZVEase.IN_OUT_BACK_C2, 5);
    }

    [Fact]
    public void CurveEasingReadsTheCurveAtEachCall()
    {
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 2f);
        var ease = ZVEase.GetEase(curve);
        Assert.Equal(1f, ease(0.5f), 5);
        // The ease was obtained before this edit, so the next result proves it holds the curve
        // itself and not sampled values. With tangents 2 and 4 the midpoint is 0.125 * 2 + 0.5 * 4
        // - 0.125 * 4 = 1.75.
        curve.MoveKey(1, new Keyframe(1f, 4f, 4f, 4f));
        Assert.Equal(1.75f, ease(0.5f), 4); // Hermite between the edited keys
        Assert.Equal(0.4f, ZVEase.GetEase((AnimationCurve?)null)(0.4f));
    }
}
