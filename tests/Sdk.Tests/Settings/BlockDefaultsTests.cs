/*
 * Compares the settings blocks, as reflection sees them after parsing, with a hand-written table.
 * Blocks feeds one type and its table text to each of two theories, and Parse cuts the text into
 * entries. Make builds and parses a block, and ServerObjectMappings then supplies its keys and
 * fields. KindName and Describe turn field types and values into the table's notation, so both
 * sides are compared as text. A key that is added, moved or retyped, or whose default changes,
 * therefore needs the same edit in its row.
 */
using System.Globalization;
using ZVGameSettings.GameSettings;
using ZVServer.Requests;
using ZVServer.Server;
using GDPR = ZVGameSettings.GameSettings.GDPR;
using SettingsDocument = ZVGameSettings.GameSettings.GameSettings;

namespace Sdk.Tests.Settings;

/// <summary>
/// Every block's key table, field kinds and defaults, each written once as "key kind default" in
/// declaration order: the defaults are what a block holds when its keys are missing or null.
/// "none" is an empty field; "block" a nested block made with its own defaults.
/// </summary>
public class BlockDefaultsTests
{
    /// <summary>
    /// Spliced into the GDPR row as the default of "euCountries". Describe joins a string array
    /// with bare commas, so the codes must stand in the block's own order with no spaces, and a
    /// semicolon here would end the entry early.
    /// </summary>
    private const string EU = "GB,BE,BG,HR,CY,CZ,DK,EE,FI,FR,DE,GR,HU,IE,IT,LV,LT,LU,MT,NL,PL,PT,RO,SK,SI,ES,SE,CH,AT";

    /// <summary>
    /// Each row is a block type and its entries, separated by semicolons; where a row is built from
    /// several literals, each piece but the last must end with "; " or two entries run together.
    /// Kinds are written as KindName prints them, so a nested type appears by its short name, as
    /// "List" does. Defaults are literal text: "default" for "abGroup" is the string itself, and a
    /// pair of quotes, as for "privacyURL", is an empty string, unlike "none", which is null.
    /// </summary>
    public static TheoryData<Type, string> Blocks => new()
    {
        {
            typeof(SettingsDocument),
            "object_id string none; object_type string none; deleted_on long 0; created_on long 0; updated_on long 0; "
            + "adPlacementProviderWaterfall AdPlacementProviderWaterfall none; adSettings AdSettings none; abGroup string default; "
            + "analyticsSampling AnalyticsSamplingSettings none; crossPromotionGlobalSettings CrossPromotionSettings none; "
            + "firehoseSettings FirehoseSettings none; forceConnectionSettings ForceConnectionSettings none; gdpr GDPR block; "
            + "gameID string none; idfaSettings ZVIDFASettings none; ostrelSettings OstrelSettings none; links Links none; "
            + "marketSettings MarketSettings none; mutationHistorySettings MutationHistorySettings none; "
            + "pushNotificationInfos PushNotificationInfo[] none; pushNotificationSettings PushNotificationSettings none; "
            + "ratingsSettings RatingsSettings block; subscriptionSettings SubscriptionSettings none; webImageSettings WebImageSettings none; "
            + "tenjinAttributionSettings TenjinAttributionSettings none; appsFlyerAttributionSettings AppsFlyerAttributionSettings none; "
            + "xPromoSettings XPromoSettings none; loadGameSettings LoadGameSettings none; "
            + "gameplaySettings GameplaySettings none; tazzoloSettings TazzoloSettings none"
        },
        { typeof(AdPlacementProviderWaterfall), "interstitial string[] none; playable string[] none; reward string[] none; banner string[] none" },
        {
            typeof(AdSettings),
            "bannerCountUpTime long 0; enableDoubleIntSystem bool false; firstTimeInterstitialStartDelay long 0; interstitialGlobalCoolDown long 0; "
            + "interstitialLocationSettings InterstitialLocation[] none; interstitialStartDelay long 0; rectangularBannersEnabled bool false; "
            + "regularBannersEnabled bool true; rewardAdBlockerSettings RewardAdBlockerSettings none; rewardAdInterstitialCooldown long 0; "
            + "useMainWaterfallOnly bool false"
        },
        { typeof(InterstitialLocation), "location string none; canShow bool false; cooldown long 0; probability float 0" },
        { typeof(RewardAdBlockerSettings), "enabled bool false; duration long 0; overtimeToKill long 0; retryInterval long 0" },
        { typeof(AnalyticsSamplingSettings), "ostrelMandatoryEvents string[] none; samplingLists List[] none" },
        { typeof(AnalyticsSamplingSettings.List), "isWhiteList bool false; providers string[] none; events string[] none" },
        { typeof(CrossPromotionSettings), "maxAdDownloadTime long 0; imageBackupDisplayTime long 0; noAdsGivesBootAds bool false; videoCacheExpireTime long 0" },
        { typeof(FirehoseSettings), "enabled bool false; countToSend int 0; apiEndPoint string none; debugMode bool false" },
        { typeof(ForceConnectionSettings), "showAfterXBoots int 0; showAfterXSessions int 0; showAfterXGames int 0; enabled bool false" },
        {
            typeof(GDPR),
            "enabled bool false; bootsRequired int 0; sessionsRequired int 0; allowNoConsent bool false; euCountries string[] " + EU + "; "
            + "useAltText bool false; nativeRating bool false; useOneTapGDPRPopUp bool false; showGDPRReminderEveryX int 2; "
            + "isReminderLocationTopOfScreen bool false; isReminderLocationMiddleOfScreen bool false; isGDPRReminderAutoClose bool false; "
            + "gdprAutoCloseTimer float 0; interstitialGlobalCoolDownNoConsentMultiplier float 1; privacyPolicyLink string none"
        },
        {
            typeof(ZVIDFASettings),
            "delayGDPRshow bool false; enabled bool true; showOnBoot bool true; softForceAccept bool true; showSoftMessage bool true; "
            + "useZorvaneStyleOnSoft bool true; showOnOldOS bool true"
        },
        { typeof(OstrelSettings), "productCodeForLocaleIOS string none" },
        { typeof(Links), "appstoreIOSURL string none; appstoreAndroidURL string none; publishingLink string none; publishingBannerURI string none" },
        { typeof(MarketSettings), "noAdsClientID string none; notOstrelReceiptValidation bool false" },
        { typeof(MutationHistorySettings), "defaultTimeOut int 10; defaultPositiveMutationsCount int 10" },
        { typeof(PushNotificationInfo), "timeInMilliSeconds long 0; title string none; message string none" },
        { typeof(PushNotificationSettings), "registerForNotifications bool false; bootsRequired int 0; sessionsRequired int 0; playsRequired int 0" },
        { typeof(RatingsSettings), "enabled bool false; native bool true; ratingReviewThreshold int 4; showAfterXGames int 2" },
        {
            typeof(SubscriptionSettings),
            "subscriptionProductClientIDWeekly string none; subscriptionProductClientIDMonthly string none; subscriptionInventoryItemClientID string none; "
            + "subscriptionEnabledIOS bool false; subscriptionEnabledAndroid bool false; firstShowAfterXBoots int 0; firstShowAfterXBootsThisVersion int 0; "
            + "firstShowAfterXGames int 0; loopShowAfterXBoots int 0; loopShowAfterXBootsThisVersion int 0; loopShowAfterXGames int 0; "
            + "privacyAndTermsLink string none; trialPeriodLength int 0"
        },
        { typeof(WebImageSettings), "imageCacheTimeout long 0" },
        {
            typeof(SettingsDocument.TenjinAttributionSettings),
            "attributionWindow int 0; conversionMethod string none; conversionTable float[] none; averageRVAdRevenue float 0; averageIntAdRevenue float 0"
        },
        {
            typeof(SettingsDocument.AppsFlyerAttributionSettings),
            "systemDisableAfterHours int 0; attributionWindow int 0; conversionMethod string none; conversionTable float[] none; "
            + "conversionTableWithStrings string[] none; averageRVAdRevenue float 0; averageIntAdRevenue float 0; sendDataToAppsFlyer bool false; "
            + "customEventsSettings CustomEventSettings[] none"
        },
        { typeof(CustomEventSettings), "eventName string none; enabled bool false" },
        {
            typeof(XPromoSettings),
            "privacyURL string \"\"; testingAdsResetTime int 0; systemMemorySize int 0; systemVersion string none; interstitialNoFillAllowed bool false; "
            + "rewardNoFillAllowed bool false; onlyNoFillMode bool false; simulationMode bool false; enableXPromo bool false"
        },
        { typeof(LoadGameSettings), "timeoutOnSubsequentBoots long 1000" },
        {
            typeof(SettingsDocument.GameplaySettings),
            "showNoAds bool false; repeatLastXLevels int 0; prizeBoxSettings PrizeBoxSettings none; cosmeticSettings CosmeticSettings none; "
            + "progressRewardSettings ProgressRewardSettings none; objectCustomisationSettings ObjectCustomisationSettings none"
        },
        {
            typeof(SettingsDocument.PrizeBoxSettings),
            "giveKeyEveryX int 0; prizeOrder int[] none; cosmeticUnlockOrder int[] none; adLocation string none; timeBeforeNoThanksAppears long 0; "
            + "forceCosmeticAfterX int 0; repeatLastXPrizeOrder int 0; enabled bool false; repeatLastCosmeticUnlockOrder int 0; prizeOrderScalar float 1"
        },
        {
            typeof(SettingsDocument.CosmeticSettings),
            "cosmeticUnlockOrder string[] none; cosmeticPurchasableOrder string[] none; cosmeticPurchasablePriceOrder int[] none; "
            + "unlockEveryLevel int 3; timeBeforeMissOutShown int 1000"
        },
        {
            typeof(SettingsDocument.ProgressRewardSettings),
            "progressTowardsRewardDefault int 0; progressTowardsRewardOverride int[] none; fillLerpTime long 0; isEnabled bool false; "
            + "useRewardAd bool false; adLocation string none; timeBeforeNoThanksShown long 0; stillLockedContinueTime long 0"
        },
        { typeof(SettingsDocument.ObjectCustomisationSettings), "categoryData ObjectCustomisationServerCategoryData[] none" },
        { typeof(SettingsDocument.ObjectCustomisationServerCategoryData), "clientID string none; itemData ObjectCustomisationItemServerData[] none" },
        { typeof(SettingsDocument.ObjectCustomisationItemServerData), "clientID string none; price int 0; isRewardVideo bool false; isDefault bool false" },
        {
            typeof(TazzoloSettings),
            "undoSettings UndoSettings none; minigameUnlockSettings MinigameUnlockSettings none; levelCompleteSettings LevelCompleteSettings none; "
            + "vipSettings VipSettings none; startScreenSettings StartScreenSettings none; ingredientSettings IngredientSettings none; "
            + "tipJarSettings TipJarSettings none"
        },
        { typeof(UndoSettings), "rvUndoOn bool false; firstUndoFree bool false" },
        { typeof(MinigameUnlockSettings), "minigameUnlocks MinigameUnlock[] none; missOutDelayInMilliseconds int 0; isFirstRV bool false" },
        { typeof(MinigameUnlock), "clientID string none; unlockOnLevelX int 0" },
        {
            typeof(LevelCompleteSettings),
            "qteOn bool false; youEarnedVideoEarningsSettings VideoRewardButtonSettings none; earningsQTESettings EarningsQTESettings none"
        },
        {
            typeof(SettingsDocument.VideoRewardButtonSettings),
            "adLocationDouble string none; adLocationTriple string none; earningsType string none; ignoreDoubleTargetShowTriple int 0; "
            + "collectButtonDelayTime long 0; doubleTripleButtonDelayTime long 0; resetDoubleIgnoreCount bool false"
        },
        { typeof(SettingsDocument.EarningsQTESettings), "mults int[] none; collectButtonDelay long 0; adLocation string none; needleSpeed float 0" },
        { typeof(VipSettings), "vipEveryX int 0; vipOrder string[] none; isFirstRV bool false" },
        { typeof(StartScreenSettings), "idleIntWaitInMilliseconds int 0; isLoopingInt bool false" },
        { typeof(IngredientSettings), "categories IngredientCategorySettings[] none" },
        { typeof(IngredientCategorySettings), "clientID string none; ingredients IngredientDataSettings[] none" },
        { typeof(IngredientDataSettings), "clientID string none; isRV bool false; moneyRequiredForUnlock int 0; isVIP bool false" },
        { typeof(TipJarSettings), "rvTipJarOn bool false; maxMoney int 0; moneyEarnedPerLevel int 0" },
        {
            typeof(SettingsDocument.UpgradeSettings),
            "cost Cost none; value Value none; levelCapSettings LevelCapSettings none; minTimeAway long 0; maxTimeAway long 0; "
            + "freeUpgradeAfterUpgrading bool false; order int -1; decaySettings DecaySettings none"
        },
        {
            typeof(SettingsDocument.UpgradeSettings.Cost),
            "exponential bool false; quadratic bool false; initialValue long 0; increaseValue float 0; "
            + "numberOfUpgradesUnaffordableBeforeFreeOffer int -1; videoRewardAdLocation string none; gamesPlayedThisBootBeforeAdsOffered int 0; "
            + "adPersistsWhenIgnored bool false; attemptsWhilstAvailableBeforeUpgradeHint int -1; forceUpgradeOnHint bool true; "
            + "freeUpgradeAfterUpgradingChance int 100"
        },
        {
            typeof(SettingsDocument.UpgradeSettings.Value),
            "exponential bool false; quadratic bool false; initialValue float 0; increaseValue float 0; maxValue float -1; decay float 0"
        },
        { typeof(SettingsDocument.UpgradeSettings.LevelCapSettings), "isCapped bool false; cappedInternal bool false; maxLevel int 0" },
        { typeof(SettingsDocument.UpgradeSettings.DecaySettings), "minValue float 0; maxValue float 0; decay float 0; enabled bool false" },
    };

    /// <summary>
    /// Covers the shape of a block only: which keys it maps, in which order, and the type of the
    /// field behind each. The values are left to the other theory.
    /// </summary>
    [Theory]
    [MemberData(nameof(Blocks))]
    public void TheKeysAreDeclaredInOrderWithTheirKinds(Type block, string table)
    {
        var expected = Parse(table);
        // The block made here is thrown away, and the lookups below go by type alone. Only what
        // constructing and parsing do on the side can matter to them, so keep this call ahead of
        // the assertions.
        _ = Make(block, new Dictionary<string, object?>());

        // Compares the whole sequence, so a missing, extra or misplaced key fails. It has to come
        // before the kinds are checked, because that comparison walks only the expected keys and
        // would not notice one the table lacks.
        Assert.Equal(expected.Select(e => e.Key), ServerObjectMappings.GetKeys(block)!);
        // Both sides start with the same key, so only the kind can differ and a failure shows
        // which key it belongs to. For "bannerCountUpTime long 0" the expected text is
        // "bannerCountUpTime long", and the right side must find a field of type long.
        Assert.Equal(expected.Select(e => $"{e.Key} {e.Kind}"), expected.Select(e => $"{e.Key} {KindName(ServerObjectMappings.GetValue(block, e.Key).FieldType)}"));
    }

    /// <summary>
    /// Covers two inputs a backend can send for an unset value: the key left out, and the key
    /// present with null. Both must leave the block as its constructor made it, so a null must
    /// neither throw for a bool or number field nor overwrite a default such as true or 1000.
    /// </summary>
    [Theory]
    [MemberData(nameof(Blocks))]
    public void MissingAndNullKeysLeaveTheDefaults(Type block, string table)
    {
        var expected = Parse(table);
        // Names each key of the block with a null value, so the parser meets them all, which the
        // empty table cannot achieve. For RatingsSettings it holds four nulls, and "native" must
        // still come out true. ToDictionary throws on a repeated key, so a row may list each key
        // only once.
        var allNull = expected.ToDictionary(e => e.Key, _ => (object?)null);

        // Both blocks are made before the loop starts, the one with missing keys first and the one
        // with nulls second. An exception from either parse therefore ends the test before any
        // default is compared.
        foreach (var parsed in new[] { Make(block, new Dictionary<string, object?>()), Make(block, allNull) })
        {
            // For "ratingReviewThreshold int 4" both sides must read "ratingReviewThreshold 4".
            // Describe writes numbers in the invariant culture, so a machine's decimal comma
            // cannot break the match. It prints the contents of string arrays only: a non-null int
            // or float array would appear as its type name, so a block that gains such a default
            // needs a new arm there.
            Assert.Equal(expected.Select(e => $"{e.Key} {e.Default}"), expected.Select(e => $"{e.Key} {Describe(ServerObjectMappings.GetValue(block, e.Key).GetValue(parsed))}"));
        }
    }

    /// <summary>
    /// Used by both theories, so each sees a block that went through the same steps: parameterless
    /// constructor first, then the parse. The defaults come from the first step, and the table can
    /// only change them in the second.
    /// </summary>
    private static ServerObjectBase Make(Type block, Dictionary<string, object?> table)
    {
        // The type is known only at run time, so the block is made by reflection. A type in Blocks
        // without a public parameterless constructor, or one not derived from ServerObjectBase,
        // throws here and fails its row.
        var made = (ServerObjectBase)Activator.CreateInstance(block)!;
        // Callers read the fields by reflection as soon as this method returns, so the parse is
        // told to populate now.
        made.ParseResponse(table, populateNow: true);
        return made;
    }

    /// <summary>
    /// Kind and default stay as text and are never converted to a type or value. The actual side is
    /// turned into text instead, which lets one notation serve bools, numbers, strings, arrays and
    /// nested blocks.
    /// </summary>
    private sealed record Expected(string Key, string Kind, string Default);

    /// <summary>
    /// Trimming removes the space after each semicolon but keeps empty entries, so a table ending
    /// in ";" yields an empty last entry, which throws when its second part is read. No default may
    /// contain a semicolon.
    /// </summary>
    private static Expected[] Parse(string table) =>
        table.Split(';', StringSplitOptions.TrimEntries).Select(entry =>
        {
            // The limit of 3 leaves everything after the second space in the default, so "title
            // string a b" would give "a b". Exactly one space must separate the parts: with two
            // after the key, the kind would be empty and the real kind would slide into the
            // default.
            var parts = entry.Split(' ', 3);
            return new Expected(parts[0], parts[1], parts[2]);
        }).ToArray();

    /// <summary>
    /// Gives the C# keyword for the five simple kinds and the bare type name for others, so a
    /// double field would read "Double". Arrays recurse on their element type: string[] gives
    /// "string" and then "[]", and an array of InterstitialLocation gives "InterstitialLocation[]".
    /// The name leaves out the enclosing class, so two nested types with the same short name look
    /// alike in the tables.
    /// </summary>
    private static string KindName(Type type) => type switch
    {
        _ when type == typeof(bool) => "bool",
        _ when type == typeof(int) => "int",
        _ when type == typeof(long) => "long",
        _ when type == typeof(float) => "float",
        _ when type == typeof(string) => "string",
        { IsArray: true } => KindName(type.GetElementType()!) + "[]",
        _ => type.Name,
    };

    /// <summary>A field value in the tables' notation.</summary>
    private static string Describe(object? value) => value switch
    {
        null => "none",
        "" => "\"\"",
        bool flag => flag ? "true" : "false",
        float number => number.ToString(CultureInfo.InvariantCulture),
        IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
        string text => text,
        string[] texts => string.Join(",", texts),
        ServerObjectBase => "block",
        _ => value.ToString()!,
    };
}
