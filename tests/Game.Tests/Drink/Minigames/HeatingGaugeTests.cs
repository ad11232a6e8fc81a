/*
 * Checks the heating gauge's calculations as static functions, with no scene, finger or haptics
 * device involved. Positions run from 0 to 1 along the dial; one group of tests turns them into
 * angles and fills, another moves the needle frame by frame, and the rest judge or place the good
 * zone. Random draws are passed in as a function, which lets the zone test pick its own extremes.
 */
using ZVHaptics.Haptics;

namespace Game.Tests.Drink.Minigames;

/// <summary>The heating gauge's rules: the needle's travel, the zone's strict edges, and how both are drawn on the dial.</summary>
public sealed class HeatingGaugeTests
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// The angle is (position - 0.5) * 258, so the middle of the range points straight up at 0.
    /// </summary>
    [Theory]
    [InlineData(0f, -129f)]
    [InlineData(0.5f, 0f)]
    [InlineData(1f, 129f)]
    public void TheNeedleSweepsTheDialFromMinusToPlus129Degrees(float position, float degrees) =>
        Assert.Equal(degrees, HeatingGauge.NeedleRotation(position), 3);

    /// <summary>
    /// The fill is the zone's width times 260 / 360, and the rotation is 40 - 260 * min. For 0.6 to
    /// 0.8 that is 0.2 * 0.7222 = 0.1444 and 40 - 156 = -116.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.72222f, 40f)]
    [InlineData(0.6f, 0.8f, 0.14444f, -116f)]
    [InlineData(0.15f, 0.27f, 0.08667f, 1f)]
    public void TheZoneArcCoversItsShareOf260DegreesFromItsLowerEnd(float min, float max, float fill, float rotation)
    {
        Assert.Equal(fill, HeatingGauge.ZoneFill(min, max), 4);
        Assert.Equal(rotation, HeatingGauge.ZoneRotation(min), 3);
    }

    /// <summary>
    /// Both edges count as outside: exactly 0.6 gives the light pulse of a release below, exactly
    /// 0.8 the heavy one of a release above.
    /// </summary>
    [Theory]
    [InlineData(0.6f, false, HapticsManager.HapticType.LIGHT)]
    [InlineData(0.6001f, true, HapticsManager.HapticType.MEDIUM)]
    [InlineData(0.7999f, true, HapticsManager.HapticType.MEDIUM)]
    [InlineData(0.8f, false, HapticsManager.HapticType.HEAVY)]
    [InlineData(0.3f, false, HapticsManager.HapticType.LIGHT)]
    [InlineData(0.95f, false, HapticsManager.HapticType.HEAVY)]
    public void OnlyAReleaseStrictlyInsideTheZoneCountsAndThePulseGrowsHeavierAboveIt(float position, bool inside, HapticsManager.HapticType pulse)
    {
        Assert.Equal(inside, HeatingGauge.InZone(position, 0.6f, 0.8f));
        Assert.Equal(pulse, HeatingGauge.PulseFor(position, 0.6f, 0.8f));
    }

    [Fact]
    public void HeldFromTheStartAtTheDefaultSpeedTheNeedleEntersAZoneAt06After2Seconds()
    {
        var position = 0f;
        var frames = 0;
        while (!HeatingGauge.InZone(position, 0.6f, 0.8f))
        {
            position = HeatingGauge.StepNeedle(position, true, FRAME, HeatingMinigame.DEFAULT_GAUGE_SPEED);
            frames++;
        }
        // Reaching 0.6 in 2 s means 0.3 a second. The edge itself is outside the zone, so up to
        // two more frames are allowed.
        Assert.InRange(frames * FRAME, 2f, 2f + 2 * FRAME);
    }

    /// <summary>
    /// Half a second at 0.45 moves the needle 0.225: 0.5 falls to 0.275, while 0.02 and 0.98 would
    /// leave the dial and stop at 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0.02f, false, 0.5f, 0f)]
    [InlineData(0.98f, true, 0.5f, 1f)]
    [InlineData(0.5f, false, 0.5f, 0.275f)]
    public void TheNeedleRisesWhileHeldFallsWhenLiftedAndStaysOnTheDial(float from, bool held, float seconds, float expected)
    {
        var position = from;
        for (var i = 0; i < (int)MathF.Round(seconds / FRAME); i++)
        {
            position = HeatingGauge.StepNeedle(position, held, FRAME, 0.45f);
        }
        Assert.Equal(expected, position, 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheZoneFitsInsideThePositionRangeAtEitherExtremeOfTheDraws(bool highest)
    {
        var positions = new ConfigParams.FloatRange { min = 0.15f, max = 0.85f };
        var sizes = new ConfigParams.FloatRange { min = 0.12f, max = 0.24f };
        // The lambda stands in for the random draw and takes the same end for size and position.
        // The highest draws give 0.61 to 0.85, the lowest 0.15 to 0.27, so the range limits the
        // whole zone and not just its lower end.
        var (min, max) = HeatingGauge.PlaceZone(positions, sizes, (low, high) => highest ? high : low);
        Assert.Equal(highest ? 0.24f : 0.12f, max - min, 4);
        Assert.Equal(highest ? 0.85f : 0.15f, highest ? max : min, 4);
    }
}
