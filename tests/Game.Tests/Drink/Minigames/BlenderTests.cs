/*
 * Exercises the blend fill, spin speed and fruit shrink calculations as plain static functions, so
 * no scene or world is built. Single calls are checked against tables of inputs and results. The
 * fill and spin tests instead feed each result back in as the next input, one 1/60 s frame at a
 * time, because their rules only show over many frames.
 */
namespace Game.Tests.Drink.Minigames;

/// <summary>The blender's rules: the fill following the blending and wobbling once done, the spin, and the fruit shrinking.</summary>
public sealed class BlenderTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// Before the end the current value, 54 here, has no effect: the fill is the percent times 50,
    /// so 0.99 gives 49.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 25f)]
    [InlineData(0.99f, 49.5f)]
    public void BeforeTheEndTheFillFollowsTheBlending(float percent, float value) =>
        Assert.Equal(value, Blender.NextBlendShapeValue(54f, percent, FRAME, BlendingMinigame.DURATION), 3);

    [Fact]
    public void OnceDoneTheFillKeepsRisingAndWrapsBackByFiveAWobbleBetween50And55()
    {
        var value = Blender.MAX_BLEND_SHAPE_VALUE;
        var wraps = 0;
        for (var i = 0; i < 600; i++)
        {
            var next = Blender.NextBlendShapeValue(value, 1f, FRAME, BlendingMinigame.DURATION);
            if (next < value)
            {
                wraps++;
                // A wrap keeps the overshoot instead of restarting at 50. One frame adds about
                // 0.37, so 54.9 becomes 55.27 and then 50.27.
                Assert.Equal(value + FRAME * 50f / BlendingMinigame.DURATION - 5f, next, 3);
            }
            value = next;
            Assert.InRange(value, 50f, 55f);
        }
        // 50 units per 2.25 s over 10 s is 222 units of rise: one wrap per 5 units.
        Assert.InRange(wraps, 43, 45);
    }

    [Fact]
    public void TheSpinRisesTo750WhileBlendingAndAfterwardsSlowsDownUntilItStopsAt0()
    {
        var spin = 0f;
        for (var i = 0; i < 60; i++)
        {
            spin = BlendingMinigame.NextRotationSpeed(spin, true, FRAME);
        }
        Assert.Equal(400f, spin, 2);
        // At 400 a second these two further seconds would reach 1200, so the exact match below
        // proves the cap.
        for (var i = 0; i < 120; i++)
        {
            spin = BlendingMinigame.NextRotationSpeed(spin, true, FRAME);
        }
        Assert.Equal(BlendingMinigame.ROTATION_SPEED, spin);

        // 750 at 200 a second takes 3.75 s to run down, and stays stopped.
        var frames = 0;
        while (spin > 0f)
        {
            spin = BlendingMinigame.NextRotationSpeed(spin, false, FRAME);
            frames++;
        }
        // Each frame takes off 200 / 60, so 750 needs 225 frames; one either side allows for float
        // rounding.
        Assert.InRange(frames, 224, 226);
        Assert.Equal(0f, BlendingMinigame.NextRotationSpeed(spin, false, FRAME));
    }

    /// <summary>
    /// The shrink is (percent - 0.2) / 0.8, held at 0 below a fifth: 0.6 gives 0.4 / 0.8 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.6f, 0.5f)]
    [InlineData(0.9f, 0.875f)]
    [InlineData(1f, 1f)]
    public void FruitShrinksFromAFifthOfTheBlendingAndIsGoneExactlyAtTheEnd(float percent, float shrink) =>
        Assert.Equal(shrink, BlendingIngredient.ShrinkFraction(percent), 4);
}
