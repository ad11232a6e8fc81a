using Engine.Services;
using ZVCore;
using ZVCore.SaveData;
using ZVCore.UI;
using ZVRating.UI;

namespace ZVRating.Rating;

/// <summary>Decides when the rating prompt may show: once per install, after enough plays, never in the boot of an update.</summary>
public sealed class RatingsManager
{
    /// <summary>The scene's source of the rating pop-up's template.</summary>
    public interface IDelegate
    {
        string? GetRatingPrefabObject();
    }

    public IDelegate? m_delegate;

    public void Initialise(IDelegate? del) => m_delegate = del;

    /// <summary>Shows the prompt when every rule allows it, and remembers that it was shown.</summary>
    public RatePopUp? TryShowRatingsPopUp()
    {
        if (Umbrella.Core is not { } core || core.GetBool(BucketRating.RATING_SHOWN, false))
        {
            return null;
        }
        var settings = Umbrella.GameSettings?.GetGameSettings()?.ratingsSettings;
        var stats = core.GetUseStats();
        if (settings is not { enabled: true } || stats is null || stats.GetHasBeenUpdated() || stats.GetTotalNumberOfPlays() < settings.showAfterXGames
            || m_delegate?.GetRatingPrefabObject() is not { } template)
        {
            return null;
        }
        var popup = PopUpBase.ShowPopup<RatePopUp>(template, null);
        core.SetBool(BucketRating.RATING_SHOWN, true);
        Log.Debug($"Rating prompt shown after {stats.GetTotalNumberOfPlays()} plays.");
        return popup;
    }
}
