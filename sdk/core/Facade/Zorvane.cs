using System.Globalization;
using ZVCore;

/// <summary>
/// The SDK's short calls for game code: save values, adverts, audio, remote settings, texts, store
/// queries, the rating prompt, the info pop-up and delayed calls. Nearly every call forwards to an
/// accessor of <see cref="Umbrella"/>, which must exist: before start-up has reached its module a
/// call fails with <see cref="InvalidOperationException"/>.
/// </summary>
public static partial class Zorvane
{
    public const string NO_AD_TO_SHOW_KEY = "PopupNoConnection.NoAdToShow";

    public static string? GetLocalisedText(string key) => Localisation.GetLocalisedString(key);

    /// <summary>The localised text as a composite format string over <paramref name="formatting"/>; none without a text.</summary>
    public static string? GetLocalisedText(string key, params object?[] formatting) =>
        GetLocalisedText(key) is { } text ? string.Format(CultureInfo.CurrentCulture, text, formatting) : null;

    /// <summary>Whether play may go on; shows the force-connection pop-up when it may not.</summary>
    public static bool CheckCanPlay(Action? closeCallback) => Core.CheckForConnectionToPlay(closeCallback);

    public static bool IsInAirplaneMode() => Core.IsAirplaneMode();

    /// <summary>The generic info pop-up, with its default body text when <paramref name="overrideBodyText"/> is none.</summary>
    public static void ShowPopUpInfo(Action? closedCallback, string? overrideBodyText) => Core.ShowPopUpInfo(closedCallback, overrideBodyText);

    public static void RecordNewPlay() => Core.GetUseStats()?.RecordANewPlay();

    public static void ShowRateUs() => Rating.TryShowRatingPopUp();

    public static bool GetSubscribed() => Market.GetSubscribed();

    public static bool HasPurchasedNoAds() => Market.HasPurchasedNoAds();

    public static void TryShowSubscriptionPopup() => Market.TryShowGameSubscriptionPopUp();

    public static bool TryToShowSpecialOfferAtLocation(string location) => Market.TryToShowSpecialOfferAtLocation(location, allowOverOtherPopups: true);

    /// <summary>Always true: in-app purchases are offered; the store is not asked.</summary>
    public static bool ShowIAPS() => true;

    private static Umbrella.CoreAccess Core => Umbrella.Core ?? throw NotStarted("core");

    private static Umbrella.AdsAccess Ads => Umbrella.Ads ?? throw NotStarted("advert");

    private static Umbrella.AnalyticsAccess Analytics => Umbrella.Analytics ?? throw NotStarted("analytics");

    private static Umbrella.AudioAccess Audio => Umbrella.Audio ?? throw NotStarted("audio");

    private static Umbrella.LocalisationAccess Localisation => Umbrella.Localisation ?? throw NotStarted("localisation");

    private static Umbrella.MarketAccess Market => Umbrella.Market ?? throw NotStarted("store");

    private static Umbrella.RatingAccess Rating => Umbrella.Rating ?? throw NotStarted("rating");

    private static InvalidOperationException NotStarted(string module) =>
        new($"The {module} module is not started yet: the bootstrap has not reached its step.");
}
