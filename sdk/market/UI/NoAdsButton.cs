/*
 * Shows or hides the object it sits on according to the settings, the store and whether no-ads is
 * owned. Start, both store events and the purchase callback lead to ConfigButton, which works the
 * answer out afresh, so no state is kept here.
 */
using Engine.Services;
using ZVCore;
using ZVCore.Utils;
using ZVMarket.Events;

namespace ZVGameplay;

/// <summary>The buy-no-ads button: shown while no-ads can be bought and the settings show it, hidden once it is owned.</summary>
public sealed class NoAdsButton : BaseBehaviour
{
    public const string SFX_CONFIRM = "AUDIO_SFX_CONFIRM";

    public void ConfigButton()
    {
        var settings = Umbrella.GameSettings?.GetGameSettings()?.gameplaySettings;
        var market = Umbrella.Market;
        // Every condition must hold, so missing settings or a missing market hides the button.
        // Once HasPurchasedNoAds answers true, the next call hides it whatever showNoAds says.
        var shown = settings is not null && market is not null && market.ShowIAPS() && !market.HasPurchasedNoAds() && settings.showNoAds;
        SceneObject.SetActive(shown);
    }

    public void OnNoAdsPurchasePress()
    {
        if (Platform.Reachability.InternetReachability == NetworkReachability.None)
        {
            Zorvane.ShowPopUpInfo(null, null);
            return;
        }
        Umbrella.Market?.BuyNoAds((_, _) => ConfigButton());
    }

    protected override void Awake()
    {
        // The handlers stay attached while ConfigButton has the object inactive, so a later
        // product fetch can show the button again. OnDestroy removes the same two.
        MarketEvents.ProductsFetched += HandleProductsFetched;
        MarketEvents.ProductPurchased += HandlePurchased;
    }

    protected override void Start() => ConfigButton();

    protected override void OnDestroy()
    {
        base.OnDestroy();
        MarketEvents.ProductsFetched -= HandleProductsFetched;
        MarketEvents.ProductPurchased -= HandlePurchased;
    }

    private void HandleProductsFetched() => ConfigButton();

    private void HandlePurchased() => ConfigButton();
}
