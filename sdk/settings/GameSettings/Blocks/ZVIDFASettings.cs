/*
 * Maps the tracking prompt's keys onto switches that start true, except delayGDPRshow. A document
 * has to send an explicit false to turn one of those off.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>The tracking-permission prompt.</summary>
public class ZVIDFASettings : ServerObjectBase
{
    public bool delayGDPRshow;
    /// <summary>
    /// This default counts only where a block exists: GameSettings does not create one, so
    /// idfaSettings can be null.
    /// </summary>
    public bool enabled = true;
    public bool showOnBoot = true;
    public bool softForceAccept = true;
    public bool showSoftMessage = true;
    public bool useZorvaneStyleOnSoft = true;
    public bool showOnOldOS = true;

    protected override void AddMappings()
    {
        AddMapping("delayGDPRshow", nameof(delayGDPRshow));
        AddMapping("enabled", nameof(enabled));
        AddMapping("showOnBoot", nameof(showOnBoot));
        AddMapping("softForceAccept", nameof(softForceAccept));
        AddMapping("showSoftMessage", nameof(showSoftMessage));
        AddMapping("useZorvaneStyleOnSoft", nameof(useZorvaneStyleOnSoft));
        AddMapping("showOnOldOS", nameof(showOnOldOS));
    }
}
