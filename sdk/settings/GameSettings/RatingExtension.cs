/*
 * Returns the block's enabled flag unchanged, with no per-platform choice.
 */
namespace ZVGameSettings.GameSettings;

public static class RatingExtension
{
    public static bool GetRatingEnabled(this RatingsSettings ratingsSettings) => ratingsSettings.enabled;
}
