using System.Numerics;

namespace Game.Tests.Drink.Minigames;

public class PouringTiltTests
{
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
    public void APointerOnTheCornerHasNoDirection()
    {
        Assert.Null(PouringTilt.DirectionHeight(Vector3.Zero));
        Assert.Equal(0.6f, PouringTilt.DirectionHeight(new Vector3(0.4f, 0.3f, 0f))!.Value, 4);
    }

    [Fact]
    public void TheTiltEasesTowardsItsTargetAndNeverOvershootsOnALongFrame()
    {
        var tilt = PouringTilt.Step(0f, 1f, 1f / 60f, 1.2f);
        Assert.Equal(0.08f, tilt, 4);
        Assert.Equal(1f, PouringTilt.Step(0.5f, 1f, 1f, 1.2f));
    }
}
