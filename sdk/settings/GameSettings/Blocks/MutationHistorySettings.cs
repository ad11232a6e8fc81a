/*
 * Maps the journal upload's two keys onto fields that both start at 10. A block lacking a key
 * keeps that 10, since the built-in document replaces whole blocks only.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>The store's balance journal upload.</summary>
public class MutationHistorySettings : ServerObjectBase
{
    /// <summary>Milliseconds.</summary>
    public int defaultTimeOut = 10;

    public int defaultPositiveMutationsCount = 10;

    protected override void AddMappings()
    {
        AddMapping("defaultTimeOut", nameof(defaultTimeOut));
        AddMapping("defaultPositiveMutationsCount", nameof(defaultPositiveMutationsCount));
    }
}
