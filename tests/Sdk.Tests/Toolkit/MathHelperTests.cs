/*
 * Checks the angle, direction, remapping, circle, nearest-point and colour functions of
 * MathHelper, and StringUtils.ConvertToConstCase, against values worked out by hand. Each test
 * calls the function directly and compares the result, with a tolerance where trigonometry or
 * division leaves rounding and exactly where the value should come through untouched. Rotations
 * are compared by the angle between them instead of by their Euler angles. The world matters where
 * time or scene objects are involved: stepping it sets the frame time that MoveInCircle works
 * from.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Runtime;

namespace Sdk.Tests.Toolkit;

public class MathHelperTests
{
    /// <summary>
    /// Decimal places, not a tolerance: Assert.Equal rounds both values to four places before it
    /// compares them.
    /// </summary>
    private const int PRECISION = 4;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a step taken in one test
    /// does not carry its frame time into another.
    /// </summary>
    private readonly World m_world = new();

    private static float ZAngle(Quaternion q) => EulerMath.ToEuler(q).Z;

    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(720f, 0f)]
    [InlineData(45f, 45f)]
    [InlineData(-360f, 0f)]
    [InlineData(370f, 10f)]
    public void NormalizeAngle(float angle, float expected) => Assert.Equal(expected, MathHelper.NormalizeAngle(angle), PRECISION);

    /// <summary>
    /// The result stays in the turn of the window that was used. 200 lies 130 from the window
    /// 330..390 but 170 from -30..30, so it clamps to 330 and not to 30, while -100 clamps to -30
    /// and is not rewritten as 330.
    /// </summary>
    [Theory]
    [InlineData(350f, -30f, 30f, 350f)] // window shifted a whole turn to 330..390
    [InlineData(100f, -30f, 30f, 30f)]
    [InlineData(-100f, -30f, 30f, -30f)]
    [InlineData(200f, -30f, 30f, 330f)]
    [InlineData(10f, 0f, 90f, 10f)]
    public void ClampAngleShiftsTheWindowByWholeTurns(float angle, float min, float max, float expected) =>
        Assert.Equal(expected, MathHelper.ClampAngle(angle, min, max), PRECISION);

    [Theory]
    [InlineData(44f, 90f, 0f)]
    [InlineData(45f, 90f, 90f)] // a tie rounds up
    [InlineData(100f, 90f, 90f)]
    [InlineData(350f, 90f, 0f)]
    [InlineData(22f, 15f, 15f)]
    public void RoundRotation2D(float degrees, float precision, float expected)
    {
        // The 20 degree tilt about x must vanish, since the expected rotation is about z alone.
        // For 350 with a precision of 90, 350 / 90 is about 3.9, which rounds to 4 and gives 360,
        // the same rotation as 0.
        var rounded = MathHelper.RoundRotation2D(EulerMath.FromEuler(20f, 0f, degrees), precision);
        Assert.True(EulerMath.Angle(rounded, EulerMath.AngleAxis(expected, Vector3.UnitZ)) < 0.01f, $"got {ZAngle(rounded)}");
    }

    [Theory]
    [InlineData(0f, 1f, 0f)]
    [InlineData(1f, 0f, -90f)]
    [InlineData(-1f, 0f, 90f)]
    public void LookAt2DTurnsUpTowardsTheSourcePoint(float x, float y, float expected)
    {
        // A turn of -90 about z carries up (0, 1) to (1, 0), so it is the first argument that up
        // ends pointing at, seen from the second.
        var rotation = MathHelper.LookAt2D(new Vector3(x, y, 0f), Vector3.Zero);
        Assert.True(EulerMath.Angle(rotation, EulerMath.AngleAxis(expected, Vector3.UnitZ)) < 0.01f);
    }

    [Fact]
    public void PerpendicularsAndRotations()
    {
        // True gives the clockwise perpendicular, false the counterclockwise one.
        Assert.Equal(new Vector3(0, -1, 0), MathHelper.PerpendicularVector2D(Vector3.UnitX, true));
        Assert.Equal(new Vector3(0, 1, 0), MathHelper.PerpendicularVector2D(Vector3.UnitX, false));

        // The angle here is in degrees, while RotateByAngle below takes radians.
        var turned = MathHelper.RotateDirectionByAngle(Vector3.UnitX, 90f);
        Assert.Equal(0f, turned.X, PRECISION);
        Assert.Equal(1f, turned.Y, PRECISION);

        // x–z angle plus a quarter turn, unit length, y dropped.
        var r = MathHelper.RotateByAngle(new Vector3(3f, 5f, 0f), MathF.PI / 2f);
        // (3, 5, 0) has an x–z angle of 0, so after the quarter turn x is cos 90° = 0 and z is sin
        // 90° = 1.
        Assert.Equal(0f, r.X, PRECISION);
        Assert.Equal(0f, r.Y);
        Assert.Equal(1f, r.Z, PRECISION);
    }

    /// <summary>
    /// The size is the angle between the step and +x: (1, 1) to (0, 1) steps by (-1, 0), hence 180.
    /// Equal points have no direction and must give 0, not NaN.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 45f)]
    [InlineData(0f, 0f, 1f, -1f, -45f)]
    [InlineData(1f, 1f, 0f, 1f, 180f)]
    [InlineData(2f, 2f, 2f, 2f, 0f)]
    public void AngleBetweenIsSignedByTheYStep(float x1, float y1, float x2, float y2, float expected) =>
        Assert.Equal(expected, MathHelper.AngleBetween(new Vector2(x1, y1), new Vector2(x2, y2)), 3);

    [Fact]
    public void AngleBetween3DTakesTheAngleFromXAndYAndTheSignFromZ()
    {
        // The step (0, 1, -1) is 90 degrees from +x in the x–y plane, and its negative z makes
        // that -90 although y is positive.
        Assert.Equal(-90f, MathHelper.AngleBetween3D(Vector3.Zero, new Vector3(0f, 1f, -1f)), 3);
        Assert.Equal(90f, MathHelper.AngleBetween3D(Vector3.Zero, new Vector3(0f, -1f, 1f)), 3);
    }

    [Fact]
    public void RemappingAndInterpolation()
    {
        Assert.Equal(15f, MathHelper.MapFloatUnclamped(1.5f, 1f, 2f, 10f, 20f), PRECISION);
        // 3 lies two input ranges above 1, so the output runs on to 10 + 2 * 10 = 30, where the
        // clamped version stops at 20.
        Assert.Equal(30f, MathHelper.MapFloatUnclamped(3f, 1f, 2f, 10f, 20f), PRECISION);
        Assert.Equal(20f, MathHelper.MapFloatClamped(3f, 1f, 2f, 10f, 20f));
        Assert.Equal(10f, MathHelper.MapFloatClamped(-3f, 1f, 2f, 10f, 20f));
        Assert.Equal(0.25f, MathHelper.Remap(5f, 0f, 20f, 0f, 1f), PRECISION);
        Assert.Equal(0f, MathHelper.KeyInterpolate(1f, 2f, 8f, 0f, 1f));
        // (5 - 2) / (8 - 2) = 0.5; keys outside 2..8 hold the nearer end value.
        Assert.Equal(0.5f, MathHelper.KeyInterpolate(5f, 2f, 8f, 0f, 1f), PRECISION);
        Assert.Equal(1f, MathHelper.KeyInterpolate(20f, 2f, 8f, 0f, 1f));
    }

    [Theory]
    [InlineData(2L, 0UL, 1L)]
    [InlineData(2L, 10UL, 1024L)]
    [InlineData(-3L, 3UL, -27L)]
    [InlineData(2L, 64UL, 0L)] // wraps
    public void LongPower(long a, ulong n, long expected) => Assert.Equal(expected, MathHelper.LongPower(a, n));

    [Fact]
    public void CirclesUseRadiansAndTheFrameTime()
    {
        // (cos π, sin π) = (-1, 0) is added to the centre (1, 1), and the z of 5 is dropped.
        var onCircle = MathHelper.PointOnCircle(new Vector3(1f, 1f, 5f), MathF.PI);
        Assert.Equal(0f, onCircle.X, PRECISION);
        Assert.Equal(1f, onCircle.Y, PRECISION);
        Assert.Equal(0f, onCircle.Z);
        Assert.Equal(MathF.PI / 2f, MathHelper.AngleOnCircle3D(Vector3.Zero, new Vector3(0f, 9f, 2f)), PRECISION);

        // A quarter second at 2π radians per second is a quarter turn, which clockwise from angle
        // 0 on radius 2 ends at (0, -2).
        m_world.Step(0.25f);
        var moved = MathHelper.MoveInCircle(Vector3.Zero, 2f, 0f, 2f * MathF.PI, clockWise: true);
        Assert.Equal(0f, moved.X, PRECISION);
        Assert.Equal(-2f, moved.Y, PRECISION);
    }

    [Fact]
    public void ClosestPicksTheEarlierOnTiesAndRespectsTheMaximumDistance()
    {
        var near = new SceneObject("near").Transform;
        near.Position = new Vector3(1f, 0f, 0f);
        var tie = new SceneObject("tie").Transform;
        tie.Position = new Vector3(-1f, 0f, 0f);
        var far = new SceneObject("far").Transform;
        far.Position = new Vector3(5f, 0f, 0f);

        Assert.Same(near, MathHelper.GetClosest(Vector3.Zero, new[] { far, near, tie }, 10f));
        Assert.Null(MathHelper.GetClosest(Vector3.Zero, new[] { far, near }, 1f)); // strictly closer only
        Assert.Equal(new Vector3(-1f, 0f, 0f), MathHelper.GetClosest(Vector3.Zero, new[] { new Vector3(3f), new Vector3(-1f, 0f, 0f), Vector3.UnitX }));
        // Vector3 has no null, so an empty list is reported by negative infinity in each
        // component; callers have to test for it.
        Assert.Equal(new Vector3(float.NegativeInfinity), MathHelper.GetClosest(Vector3.Zero, Array.Empty<Vector3>()));
    }

    [Fact]
    public void LimitMagnitudeCutsOnlyLongVectors()
    {
        // The length is 25 before the cut, while the vector below has length 5 and must come back
        // exactly.
        Assert.Equal(10f, MathHelper.LimitMagnitude(new Vector3(15f, 0f, 20f), 10f).Length(), PRECISION);
        Assert.Equal(new Vector3(3f, 0f, 4f), MathHelper.LimitMagnitude(new Vector3(3f, 0f, 4f), 10f));
    }

    /// <summary>
    /// Short forms double each digit, so 0F08 reads as 00FF0088 and its alpha is 0x88 = 136.
    /// Without alpha digits the colour is opaque. A leading #, a non-hex digit or a wrong length
    /// gives all zeros, alpha included, instead of an exception.
    /// </summary>
    [Theory]
    [InlineData("FF0000", 1f, 0f, 0f, 1f)]
    [InlineData("00FF0080", 0f, 1f, 0f, 128f / 255f)]
    [InlineData("F00", 1f, 0f, 0f, 1f)]
    [InlineData("0F08", 0f, 1f, 0f, 136f / 255f)]
    [InlineData("#FF0000", 0f, 0f, 0f, 0f)]
    [InlineData("GG0000", 0f, 0f, 0f, 0f)]
    [InlineData("FF000", 0f, 0f, 0f, 0f)]
    [InlineData("", 0f, 0f, 0f, 0f)]
    public void HexToColor(string hex, float r, float g, float b, float a)
    {
        var colour = MathHelper.HexToColor(hex);
        Assert.True(MathHelper.AreColoursEqual(colour, new Color(r, g, b, a), 1e-4f), colour.ToString());
    }

    [Fact]
    public void ColoursRoundTripThroughHexAndCompareWithinATolerance()
    {
        var colour = Color.FromBytes(0x12, 0xAB, 0xFF, 0x40);
        Assert.Equal("12ABFF40", MathHelper.ColorToHex(colour));
        Assert.Equal(colour, MathHelper.HexToColor(MathHelper.ColorToHex(colour)));
        Assert.True(MathHelper.AreColoursEqual(new Color(0.5f, 0.5f, 0.5f), new Color(0.55f, 0.5f, 0.5f), 0.1f));
        // In float, 0.6 - 0.5 comes out slightly above 0.1, so this does not settle how an exact
        // tie is treated.
        Assert.False(MathHelper.AreColoursEqual(new Color(0.5f, 0.5f, 0.5f), new Color(0.6f, 0.5f, 0.5f), 0.1f));
    }

    [Fact]
    public void RandomColoursStayInTheirHsvRanges()
    {
        RandomSource.Shared.SetSeed(7);
        for (var i = 0; i < 200; i++)
        {
            var c = MathHelper.MakeRandomColour();
            var max = MathF.Max(c.R, MathF.Max(c.G, c.B));
            var min = MathF.Min(c.R, MathF.Min(c.G, c.B));
            Assert.InRange(max, 0.8f - 1e-5f, 1f + 1e-5f); // value
            // The value check above keeps max at 0.8 or more, so this division cannot meet zero.
            Assert.InRange((max - min) / max, 0.5f - 1e-4f, 0.8f + 1e-4f); // saturation
            Assert.Equal(1f, c.A);
        }
    }

    /// <summary>
    /// An underscore goes in only where a lower-case letter meets a capital, so XMLParser gets
    /// none. Spaces are removed without leaving one.
    /// </summary>
    [Theory]
    [InlineData("myValueName", "MY_VALUE_NAME")]
    [InlineData("XMLParser", "XMLPARSER")]
    [InlineData("fooBar baz", "FOO_BARBAZ")]
    [InlineData("", "")]
    [InlineData("ABC", "ABC")]
    [InlineData("aB", "A_B")]
    public void ConvertToConstCase(string input, string expected) => Assert.Equal(expected, StringUtils.ConvertToConstCase(input));
}
