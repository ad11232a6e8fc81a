/*
 * Maps the unlock list, a delay and a flag; without its key the list is null, not empty, so test
 * it before looping.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>On which level each minigame unlocks, in the document's order.</summary>
public class MinigameUnlockSettings : ServerObjectBase
{
    public MinigameUnlock[]? minigameUnlocks;
    public int missOutDelayInMilliseconds;
    public bool isFirstRV;

    protected override void AddMappings()
    {
        AddMapping("minigameUnlocks", nameof(minigameUnlocks));
        AddMapping("missOutDelayInMilliseconds", nameof(missOutDelayInMilliseconds));
        AddMapping("isFirstRV", nameof(isFirstRV));
    }
}
