using Engine.Runtime;
using ZVCore;
using ZVCore.Events;
using ZVCore.SaveData;
using ZVCore.UI;
using ZVGameSettings.GameSettings;
using ZVGameplay;

namespace ZVMarket.Market;

/// <summary>
/// When the full-screen subscription pop-up shows: once after the splash when the boot rule
/// allows, on the game's request when the games-played rule allows, and whenever the player asks;
/// never to a subscriber, with subscriptions off, without a template or without purchases offered.
/// </summary>
public sealed class SubscriptionManager
{
    /// <summary>Real seconds after the splash before the boot rule is tried.</summary>
    public const float BOOT_POPUP_DELAY = 1f;

    private MarketManager.IDelegate? m_delegate;
    private MarketManager? m_market;
    private int m_gamesPopupLastShowGamePlayed;
    private bool m_listeningForSplash;

    public void Initialise(MarketManager market, MarketManager.IDelegate? del)
    {
        m_market = market;
        m_delegate = del;
        CoreEvents.OnSplashScreenCompleted += HandleSplashScreenCompleted;
        m_listeningForSplash = true;
    }

    public bool GetSubscriptionsEnabled() =>
        m_delegate is { } del && del.GetSubscriptionsClientSwitchEnabled() && Settings is { } settings && settings.GetSubscriptionEnabled();

    public string? GetSubscriptionInventoryItemClientID() => Settings?.subscriptionInventoryItemClientID;

    public bool TryShowGamesPlayedPopUp()
    {
        if (!CanShowPopupCommon() || Settings is not { } settings)
        {
            return false;
        }
        var threshold = Core?.GetInt(BucketSubscription.GAME_POPUP_TIMES_SHOWN, 0) <= 0 ? settings.firstShowAfterXGames : settings.loopShowAfterXGames;
        var played = GamesPlayedThisBoot;
        if (played - m_gamesPopupLastShowGamePlayed < threshold)
        {
            return false;
        }
        m_gamesPopupLastShowGamePlayed = played;
        ShowPopUp();
        Core?.SetInt(BucketSubscription.GAME_POPUP_TIMES_SHOWN, (Core.GetInt(BucketSubscription.GAME_POPUP_TIMES_SHOWN, 0)) + 1);
        return true;
    }

    public bool ShowUserRequestedSubscriptionFullScreenPopUp()
    {
        if (!CanShowPopupCommon())
        {
            return false;
        }
        m_gamesPopupLastShowGamePlayed = GamesPlayedThisBoot;
        ShowPopUp();
        return true;
    }

    public bool TryShowBootPopUp()
    {
        if (!CanShowPopupCommon() || Settings is not { } settings)
        {
            return false;
        }
        var boots = Core?.GetUseStats()?.GetNumberOfBoots() ?? 0;
        var shown = Core?.GetInt(BucketSubscription.BOOT_POPUP_TIMES_SHOWN, 0) ?? 0;
        var due = shown <= 0
            ? boots >= settings.firstShowAfterXBoots && (Core?.GetUseStats()?.GetNumberOfBootsThisVersion() ?? 0) >= settings.firstShowAfterXBootsThisVersion
            : boots - (Core?.GetInt(BucketSubscription.BOOT_POPUP_BOOT_COUNT_LAST_SHOWN, 0) ?? 0) >= settings.loopShowAfterXBoots;
        if (!due)
        {
            return false;
        }
        ShowPopUp();
        Core?.SetInt(BucketSubscription.BOOT_POPUP_TIMES_SHOWN, shown + 1);
        Core?.SetInt(BucketSubscription.BOOT_POPUP_BOOT_COUNT_LAST_SHOWN, boots);
        return true;
    }

    private static Umbrella.CoreAccess? Core => Umbrella.Core;

    private static SubscriptionSettings? Settings => Umbrella.GameSettings?.GetGameSettings()?.subscriptionSettings;

    private static int GamesPlayedThisBoot => Core?.GetUseStats()?.GetNumberOfPlaysThisBoot() ?? 0;

    private bool CanShowPopupCommon() =>
        GetSubscriptionsEnabled() && m_delegate?.GetSubscriptionFullScreenPrefab() is { Length: > 0 }
        && m_market is { } market && !market.GetSubscribed() && market.ShowIAPS();

    private void ShowPopUp() => PopUpBase.ShowPopup<PopUpBase>(m_delegate!.GetSubscriptionFullScreenPrefab()!, null);

    private void HandleSplashScreenCompleted(bool comingFromSplash)
    {
        if (m_listeningForSplash)
        {
            CoreEvents.OnSplashScreenCompleted -= HandleSplashScreenCompleted;
            m_listeningForSplash = false;
        }
        // The splash ends while the main scene still builds its screens and fades its load screen
        // out; the pop-up opens once that has settled, so that it is not caught in either.
        if (World.Current is { } world)
        {
            world.Tasks.Start(CoroutineUtils.DelayRealtime(BOOT_POPUP_DELAY, () => TryShowBootPopUp()));
        }
    }
}
