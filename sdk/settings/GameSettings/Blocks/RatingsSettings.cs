/*
 * Maps the rating prompt's keys onto fields. GameSettings creates one of these up front, so a
 * document without the block still has an instance, with enabled false and the other fields at
 * their initialisers.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>The rating prompt.</summary>
public class RatingsSettings : ServerObjectBase
{
    public bool enabled;
    public bool native = true;
    public int ratingReviewThreshold = 4;
    public int showAfterXGames = 2;

    protected override void AddMappings()
    {
        AddMapping("enabled", nameof(enabled));
        AddMapping("native", nameof(native));
        AddMapping("ratingReviewThreshold", nameof(ratingReviewThreshold));
        AddMapping("showAfterXGames", nameof(showAfterXGames));
    }
}
