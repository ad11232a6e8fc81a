using Engine.Services;

/// <summary>
/// The strip along the bottom of the screen that the banner advert takes whenever it shows. Every
/// screen keeps what the player reads or taps above it, so that nothing is hidden, or paid for,
/// under an advert.
/// </summary>
public static class BannerSpace
{
    /// <summary>Canvas units, at the bottom of the 1080x1920 canvas, that the screens leave to the banner.</summary>
    public const float HEIGHT = AdSimulatorView.BANNER_HEIGHT;
}
