/*
 * Each descriptor hands its key text to the Key base through an empty primary constructor and adds
 * nothing else. Schemas name a descriptor as a type argument, so they never spell the key text
 * themselves. Renaming a class therefore leaves the records alone, while editing its text changes
 * the key under which values are stored. The groups below follow Key's type argument, so moving a
 * key to another group also means changing that argument and the values its callers pass.
 */
namespace ZVAnalytics.Analytics;

/// <summary>
/// The fixed vocabulary of record keys: one stateless descriptor per key, naming the key text and
/// the one value type a record accepts under it. <see cref="GetParameterType{K}"/> hands out the
/// single instance of each descriptor.
/// </summary>
public static partial class AnalyticParameterTypes
{
    // Text keys.
    public sealed class AppActionContext() : Key<string>("app_action_context");
    public sealed class AppActionID() : Key<string>("app_action_id");
    public sealed class AppActionType() : Key<string>("app_action_type");
    /// <summary>
    /// Holds the mediator's name in the banner, interstitial, rewarded and provider impression
    /// records, so these can be grouped by mediator under one key.
    /// </summary>
    public sealed class AppAdContext() : Key<string>("app_ad_context");
    public sealed class AppAdCountry() : Key<string>("app_ad_country");
    /// <summary>
    /// Gives the currency of app_ad_publisher_revenue. The impression schema takes the two as
    /// separate arguments, so the caller must keep them matched.
    /// </summary>
    public sealed class AppAdCurrency() : Key<string>("app_ad_currency");
    public sealed class AppAdData() : Key<string>("app_ad_data");
    public sealed class AppAdGroupID() : Key<string>("app_ad_group_id");
    public sealed class AppAdGroupName() : Key<string>("app_ad_group_name");
    public sealed class AppAdGroupType() : Key<string>("app_ad_group_type");
    /// <summary>
    /// Not interchangeable with app_ad_unique_id: the touch record stores both, from separate
    /// arguments.
    /// </summary>
    public sealed class AppAdID() : Key<string>("app_ad_id");
    public sealed class AppAdImpressionID() : Key<string>("app_ad_impression_id");
    /// <summary>
    /// Set by the interstitial and rewarded schemas; the banner schema takes no location.
    /// </summary>
    public sealed class AppAdLocation() : Key<string>("app_ad_location");
    /// <summary>
    /// Receives the impression schema's jsonRepresentation as a single string, so values inside
    /// that JSON do not become keys of their own.
    /// </summary>
    public sealed class AppAdMopubJson() : Key<string>("app_ad_mopub_json");
    public sealed class AppAdNetworkName() : Key<string>("app_ad_network_name");
    public sealed class AppAdNetworkPlacementID() : Key<string>("app_ad_network_placement_id");
    public sealed class AppAdPrecision() : Key<string>("app_ad_precision");
    public sealed class AppAdProvider() : Key<string>("app_ad_provider");
    /// <summary>
    /// Read it together with the event name: interaction records hold words such as "clicked",
    /// while the cross-promotion impression holds its caller's adType.
    /// </summary>
    public sealed class AppAdType() : Key<string>("app_ad_type");
    /// <summary>
    /// Shared by interactions, provider impressions, touches and cross-promotion impressions, so
    /// records can be matched when their callers pass the same id.
    /// </summary>
    public sealed class AppAdUniqueId() : Key<string>("app_ad_unique_id");
    /// <summary>
    /// In a provider impression this is the advert's format; in a "no_fill" record it is the format
    /// for which nothing could be shown.
    /// </summary>
    public sealed class AppAdUnitFormat() : Key<string>("app_ad_unit_format");
    public sealed class AppAdUnitID() : Key<string>("app_ad_unit_id");
    public sealed class AppAdUnitName() : Key<string>("app_ad_unit_name");
    /// <summary>
    /// Filled from the impression schema's appVersion argument.
    /// </summary>
    public sealed class AppAdVersion() : Key<string>("app_ad_version");
    public sealed class AppAttributionContext() : Key<string>("app_attribution_context");
    public sealed class AppAttributionType() : Key<string>("app_attribution_type");
    public sealed class AppCampaignID() : Key<string>("app_campaign_id");
    public sealed class AppCampaignTenjinCampaignName() : Key<string>("app_campaign_tenjin_campaign_name");
    public sealed class AppCampaignType() : Key<string>("app_campaign_type");
    /// <summary>
    /// Used by both provider and cross-promotion impressions, so the event name is needed to tell
    /// whose creative it is.
    /// </summary>
    public sealed class AppCreativeID() : Key<string>("app_creative_id");
    public sealed class AppCreativeTargetGameID() : Key<string>("app_creative_target_game_id");
    public sealed class AppIAPContext() : Key<string>("app_iap_context");
    public sealed class AppIAPCurrency() : Key<string>("app_iap_currency");
    public sealed class AppIAPID() : Key<string>("app_iap_id");
    public sealed class AppInstallID() : Key<string>("app_install_id");
    public sealed class AppSessionID() : Key<string>("app_session_id");
    public sealed class EventInfoType() : Key<string>("event_info_type");
    /// <summary>
    /// The text says "join" where the class says "Joint"; look for the text when searching records.
    /// </summary>
    public sealed class EventJointID() : Key<string>("event_join_id");
    /// <summary>
    /// AdvertisingIDSchema stores the hashed id here, although neither the class name nor the key
    /// text mentions hashing.
    /// </summary>
    public sealed class GameAdvertiserID() : Key<string>("game_advertiser_id");
    public sealed class GameAppsFlyerID() : Key<string>("game_appsflyer_id");
    /// <summary>
    /// The text has no "game_" prefix and ends in "id", so it cannot be derived from the class
    /// name.
    /// </summary>
    public sealed class GameBundleName() : Key<string>("bundle_id");
    public sealed class GameCurrencyContext() : Key<string>("game_currency_context");
    public sealed class GameCurrencyType() : Key<string>("game_currency_type");
    public sealed class GameDeviceCountry() : Key<string>("game_device_country");
    public sealed class GameDeviceModel() : Key<string>("game_device_model");
    public sealed class GameDeviceOS() : Key<string>("game_device_os");
    public sealed class GameDevicePlatform() : Key<string>("game_device_platform");
    public sealed class GameDeviceProcessorType() : Key<string>("game_device_processor_type");
    public sealed class GameDeviceType() : Key<string>("game_device_type");
    public sealed class GameDeviceVersion() : Key<string>("game_device_version");
    public sealed class GameInfoID() : Key<string>("game_info_id");
    public sealed class GameItemContext() : Key<string>("game_item_context");
    public sealed class GameItemType() : Key<string>("game_item_type");
    public sealed class GameLevelContext() : Key<string>("game_level_context");
    public sealed class GameLevelID() : Key<string>("game_level_id");
    public sealed class GameLevelType() : Key<string>("game_level_type");
    public sealed class GameMLName() : Key<string>("game_ml_name");
    public sealed class GameMLQuestion() : Key<string>("game_ml_question");
    public sealed class GameMLTreatmentGroup() : Key<string>("game_ml_treatment_group");
    public sealed class GameMLValue() : Key<string>("game_ml_value");
    public sealed class GamePlayerID() : Key<string>("game_player_id");
    /// <summary>
    /// The whole text is "hash"; as with bundle_id, the class name does not lead to it.
    /// </summary>
    public sealed class GameSecretHash() : Key<string>("hash");
    public sealed class GameSegmentId() : Key<string>("game_segment_id");
    /// <summary>
    /// A separate key from app_session_id; setting one does not set the other.
    /// </summary>
    public sealed class GameSessionID() : Key<string>("game_session_id");
    public sealed class GameStageContext() : Key<string>("game_stage_context");
    public sealed class GameStageEnvObjectID() : Key<string>("game_stage_env_object_id");
    public sealed class GameStageEnvObjectType() : Key<string>("game_stage_env_object_type");
    public sealed class GameStageID() : Key<string>("game_stage_id");
    public sealed class GameStageItem() : Key<string>("game_stage_item");
    public sealed class GameStageOutcome() : Key<string>("game_stage_outcome");
    public sealed class GameStagePlayerObjectID() : Key<string>("game_stage_player_object_id");
    public sealed class GameStagePlayerObjectType() : Key<string>("game_stage_player_object_type");
    public sealed class GameStageRewardID() : Key<string>("game_stage_reward_id");
    public sealed class GameStageRewardType() : Key<string>("game_stage_reward_type");
    public sealed class GameStageType() : Key<string>("game_stage_type");
    public sealed class GameVendorID() : Key<string>("game_vendor_id");

    // Int32 keys.
    public sealed class AppActionValue() : Key<int>("app_action_value");
    /// <summary>
    /// The impression schema takes this as int?, so a missing priority arrives as null rather than
    /// as 0.
    /// </summary>
    public sealed class AppAdGroupPriority() : Key<int>("app_ad_group_priority");
    /// <summary>
    /// Set through AdSchema.SetImpressionsCount for interactions and by the constructor for
    /// cross-promotion impressions.
    /// </summary>
    public sealed class AppAdImpressionsCount() : Key<int>("app_ad_impressions_count");
    /// <summary>
    /// Stored together with app_ad_stage_index in a touch record; the pair is needed to place the
    /// touch.
    /// </summary>
    public sealed class AppAdPartitionIndex() : Key<int>("app_ad_partition_index");
    public sealed class AppAdStackCount() : Key<int>("app_ad_stack_count");
    public sealed class AppAdStageIndex() : Key<int>("app_ad_stage_index");
    public sealed class AppAdValue() : Key<int>("app_ad_value");
    public sealed class AppAttributionValue() : Key<int>("app_attribution_value");
    /// <summary>
    /// Belongs to the campaign, unlike app_ad_impressions_count, which the same cross-promotion
    /// record also carries.
    /// </summary>
    public sealed class AppCampaignImpressionIndex() : Key<int>("app_campaign_impression_index");
    public sealed class EventInfoTimezoneOffset() : Key<int>("event_info_timezone_offset");
    public sealed class GameBootCount() : Key<int>("game_boot_count");
    public sealed class GameDeviceScreenHeight() : Key<int>("game_device_screen_height");
    /// <summary>
    /// Width and height are whole numbers, while the screen's DPI and size are Single keys further
    /// down.
    /// </summary>
    public sealed class GameDeviceScreenWidth() : Key<int>("game_device_screen_width");
    public sealed class GameDeviceSystemMemory() : Key<int>("game_device_system_memory");
    public sealed class GameItemValue() : Key<int>("game_item_value");
    public sealed class GameLevelValue() : Key<int>("game_level_value");
    public sealed class GameStageBalance() : Key<int>("game_stage_balance");
    public sealed class GameStageCount() : Key<int>("game_stage_count");
    public sealed class GameStageEnvObjectCount() : Key<int>("game_stage_env_object_count");
    public sealed class GameStageEnvObjectDamage() : Key<int>("game_stage_env_object_damage");
    public sealed class GameStageEnvObjectHealth() : Key<int>("game_stage_env_object_health");
    public sealed class GameStagePlayerObjectCount() : Key<int>("game_stage_player_object_count");
    public sealed class GameStagePlayerObjectDamage() : Key<int>("game_stage_player_object_damage");
    public sealed class GameStagePlayerObjectHealth() : Key<int>("game_stage_player_object_health");
    public sealed class GameStagePosition() : Key<int>("game_stage_position");
    public sealed class GameStageScore() : Key<int>("game_stage_score");
    public sealed class GameStageValue() : Key<int>("game_stage_value");

    // Int64 keys.
    public sealed class AppAdLoadTime() : Key<long>("app_ad_load_time");
    /// <summary>
    /// A number, unlike the ids in the text group, so an id containing letters cannot be stored
    /// here.
    /// </summary>
    public sealed class AppTransactionID() : Key<long>("app_transaction_id");
    /// <summary>
    /// Int64 leaves room for values above 2,147,483,647, the Int32 limit; a time in epoch
    /// milliseconds, about 1,700,000,000,000, would not fit an Int32 key.
    /// </summary>
    public sealed class EventInfoCreated() : Key<long>("event_info_created");
    public sealed class EventInfoSubmitted() : Key<long>("event_info_submitted");
    /// <summary>
    /// The type is signed, so a decrease can be stored as a negative number, and it is as wide as
    /// the balance key, so an adjustment the size of a whole balance fits.
    /// </summary>
    public sealed class GameCurrencyAdjustment() : Key<long>("game_currency_adjustment");
    public sealed class GameCurrencyBalance() : Key<long>("game_currency_balance");
    /// <summary>
    /// Takes whole numbers only, unlike the Single keys for load and settings durations; casting
    /// 1.9 to long stores 1.
    /// </summary>
    public sealed class GameStageDuration() : Key<long>("game_stage_duration");

    // Single keys.
    public sealed class AppAdBid() : Key<float>("app_ad_bid_usd");
    /// <summary>
    /// The double m appears in both the class name and the text; a different spelling in the text
    /// would be a different key.
    /// </summary>
    public sealed class AppAttributionCummulative() : Key<float>("app_attribution_cummulative");
    /// <summary>
    /// Unlike app_ad_bid_usd, the text names no currency.
    /// </summary>
    public sealed class AppCampaignBid() : Key<float>("app_campaign_bid");
    /// <summary>
    /// The campaign's figure; the player's own goes under app_user_ltv, and the cross-promotion
    /// impression stores both.
    /// </summary>
    public sealed class AppCampaignLtv() : Key<float>("app_campaign_ltv");
    /// <summary>
    /// The key fixes the type, not a range, and the cross-promotion schema passes the value on
    /// without checking it.
    /// </summary>
    public sealed class AppCampaignProbability() : Key<float>("app_campaign_probability");
    public sealed class AppIAPPrice() : Key<float>("app_iap_price");
    public sealed class AppUserLtv() : Key<float>("app_user_ltv");
    public sealed class GameDeviceScreenDPI() : Key<float>("game_device_screen_dpi");
    public sealed class GameDeviceScreenSize() : Key<float>("game_device_screen_size");
    public sealed class GameLoadDuration() : Key<float>("game_load_duration");
    public sealed class GameSettingsDuration() : Key<float>("game_settings_duration");
    public sealed class GameStageDistance() : Key<float>("game_stage_distance");
    public sealed class GameStageProgression() : Key<float>("game_stage_progression");

    // Double keys.
    public sealed class AppAdPublisherRevenue() : Key<double>("app_ad_publisher_revenue");

    // Boolean keys.
    public sealed class AppActionAccepted() : Key<bool>("app_action_accepted");
    /// <summary>
    /// A flag within a cross-promotion impression, separate from the "no_fill" event that
    /// AdNoFillSchema builds.
    /// </summary>
    public sealed class AppAdNoFill() : Key<bool>("app_ad_no_fill");
    /// <summary>
    /// The cross-promotion impression passes this flag whether true or false; interaction records
    /// get it only when SetSimulated is called.
    /// </summary>
    public sealed class AppAdSimulation() : Key<bool>("app_ad_simulation");
    public sealed class AppIAPRestore() : Key<bool>("app_iap_restore");
    public sealed class GameSettingsReceived() : Key<bool>("game_settings_received");
    /// <summary>
    /// Says only whether a reward was used; which reward it was needs the text keys
    /// game_stage_reward_id and game_stage_reward_type.
    /// </summary>
    public sealed class GameStageRewardUsed() : Key<bool>("game_stage_reward_used");
}
