/*
 * Checks the arithmetic of PouringTilt with no table or scene. The tests follow the order in which
 * a drag is turned into a flow: two pointer positions give a drop in the direction's height, the
 * drop gives a target tilt, and the tilt gives a pour share. A separate step eases the current
 * tilt towards its target.
 */
using System.Numerics;

namespace Game.Tests.Drink.Minigames;

public class PouringTiltTests
{
    /// <summary>
    /// A drop is multiplied by the drag factor and held between 0 and 1: 0.5 gives 0.6, 2 would
    /// give 2.4 and stops at 1, and -0.3 stops at 0. A float takes the plain product even for 0.1,
    /// where a liquid gets 0.2.
    /// </summary>
    [Theory]
    // drop of the direction's height, float?, expected target (drag 1.2, pourer 1)
    [InlineData(0.1f, false, 0.2f)]
    [InlineData(0.1f, true, 0.12f)]
    [InlineData(0.05f, false, 0.12f)]
    [InlineData(0.5f, false, 0.6f)]
    [InlineData(2f, false, 1f)]
    [InlineData(-0.3f, false, 0f)]
    public void ADragAimsAtATiltSmallDragsTippingLiquidsFurther(float drop, bool isFloat, float expected) =>
        Assert.Equal(expected, PouringTilt.Target(drop, 1.2f, 1f, isFloat), 4);

    /// <summary>
    /// The range from 0.4 to 1 is stretched over 0 to 1, so 0.7 gives 0.3 / 0.6 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.399f, 0f)]
    [InlineData(0.4f, 0f)]
    [InlineData(0.7f, 0.5f)]
    [InlineData(1f, 1f)]
    public void NothingPoursBelowATiltOfPointFour(float tilt, float expected) =>
        Assert.Equal(expected, PouringTilt.Percentage(tilt), 4);

    [Fact]
    public void APointerOnTheReferencePointHasNoDirection()
    {
        // A zero vector has no length to divide by, so the answer is null and not NaN.
        Assert.Null(PouringTilt.DirectionHeight(Vector3.Zero));
        // The vector (0.4, 0.3) is 0.5 long, so its height is 0.3 / 0.5 = 0.6.
        Assert.Equal(0.6f, PouringTilt.DirectionHeight(new Vector3(0.4f, 0.3f, 0f))!.Value, 4);
        var start = new Vector3(0.5f, 0.9f, 0f);
        Assert.Null(PouringTilt.Drop(start, start - new Vector3(PouringTilt.REFERENCE_OFFSET, 0f, 0f)));
    }

    [Theory]
    // In the 540 x 960 window: where the drag starts (pixels from the lower left), how far down it goes, whether liquid flows
    [InlineData(270f, 480f, 60f, false)]
    [InlineData(270f, 480f, 150f, true)]
    [InlineData(270f, 480f, 300f, true)]
    [InlineData(100f, 800f, 150f, true)]
    [InlineData(450f, 300f, 150f, true)]
    [InlineData(270f, 480f, -150f, false)]
    public void TheHintedDownwardDragPoursWhereverItStarts(float x, float y, float down, bool pours)
    {
        // Both axes are divided by the width, so a pixel counts the same across and down.
        const float WIDTH = 540f;
        var drop = PouringTilt.Drop(new Vector3(x, y, 0f) / WIDTH, new Vector3(x, y - down, 0f) / WIDTH)!.Value;
        var target = PouringTilt.Target(drop, 1.2f, 1f, isFloat: false);
        Assert.Equal(pours, PouringTilt.Percentage(target) > 0f);
    }

    [Fact]
    public void TheTiltEasesTowardsItsTargetAndNeverOvershootsOnALongFrame()
    {
        // A sixtieth of a second covers 0.08 of a gap of 1. At that rate a whole second would pass
        // the target, so the second check demands exactly 1.
        var tilt = PouringTilt.Step(0f, 1f, 1f / 60f, 1.2f);
        Assert.Equal(0.08f, tilt, 4);
        Assert.Equal(1f, PouringTilt.Step(0.5f, 1f, 1f, 1.2f));
    }
}
