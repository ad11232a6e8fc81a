/*
 * Hands back whichever block the document holds at the call; an absent one comes back as null,
 * with no default substituted.
 */
namespace ZVGameSettings.GameSettings;

/// <summary>Read-only forwarders to blocks of the document.</summary>
public static class GameSettingsExtensions
{
    public static ForceConnectionSettings? GetForceConnectionSettings(this GameSettings document) => document.forceConnectionSettings;

    public static AdPlacementProviderWaterfall? GetAdPlacementProviderWaterfallSettings(this GameSettings document) =>
        document.adPlacementProviderWaterfall;
}
