/*
 * Reads the tuning through the static ConfigParams.Instance, which is set to null before and after
 * each test so that the next read loads again from the resources of the new World. Values flattens
 * the checked fields into one string, so one comparison covers them together.
 */
using Engine.Content;
using Engine.Runtime;

namespace Sdk.Tests.Settings;

/// <summary>The tuning asset: its defaults, the shipped values and a partial asset over the defaults.</summary>
public sealed class ConfigParamsTests : IDisposable
{
    public ConfigParamsTests()
    {
        _ = new World();
        ConfigParams.Instance = null;
    }

    public void Dispose() => ConfigParams.Instance = null;

    /// <summary>
    /// The invariant culture keeps "1.2" from becoming "1,2" on some machines. The fields stand in
    /// a fixed order that the expected strings rely on: drag, gauge speed, position range, size
    /// range, earnings, modifier, float uses, then the three debug switches.
    /// </summary>
    private static string Values(ConfigParams tuning) => FormattableString.Invariant(
        $"{tuning.pouring.pouringDragMultiplier} {tuning.heating.gaugeRotationSpeed} {tuning.heating.positionRange.min}-{tuning.heating.positionRange.max} {tuning.heating.sizeRange.min}-{tuning.heating.sizeRange.max} {tuning.economy.baseEarnings} {tuning.economy.levelModifier} {tuning.floats.amountOfTimesFloatsCanBeUsed} {tuning.debug.skipMinigames} {tuning.debug.showOriginalGlass} {tuning.debug.bypassUnlocks}");

    [Fact]
    public void ANewAssetHoldsTheDefaults() =>
        Assert.Equal("1.2 0.3 0-0 0-0 100 1 3 False False False", Values(new ConfigParams()));

    [Fact]
    public void TheShippedAssetTunesTheHeatingGaugeSoThatItsZoneFits()
    {
        var tuning = ConfigParams.Instance!;

        Assert.Equal(ConfigParams.CONFIG_LOCATION_OLD + "/ConfigParams", tuning.AssetPath);
        Assert.NotEqual(Values(new ConfigParams()), Values(tuning));
        var position = tuning.heating.positionRange;
        var size = tuning.heating.sizeRange;
        Assert.True(0 < size.min && size.min <= size.max, "the zone has a size");
        // Half the widest zone must fit on each side of its centre: with bounds 0 to 1, a size of
        // 1 passes and 1.1 fails.
        Assert.True(position.min + size.max / 2 <= position.max - size.max / 2, "the widest zone fits between its placement bounds");
        Assert.False(tuning.debug.skipMinigames || tuning.debug.bypassUnlocks, "no debug switch ships on");
    }

    [Fact]
    public void AnAssetUnderTheBareNameComesFirstAndKeepsTheDefaultsItLeavesOut()
    {
        Resources.Register("ConfigParams", """{"economy": {"baseEarnings": 150}, "heating": {"sizeRange": {"min": 0.1, "max": 0.2}}}""");

        Assert.Equal("1.2 0.3 0-0 0.1-0.2 150 1 3 False False False", Values(ConfigParams.Instance!));
    }
}
