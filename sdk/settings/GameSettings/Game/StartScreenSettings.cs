/*
 * Maps the idle interstitial's wait and loop flag; missing keys leave a wait of 0 and no looping.
 */
using ZVServer.Requests;

namespace ZVGameSettings.GameSettings;

/// <summary>The start screen's idle interstitial.</summary>
public class StartScreenSettings : ServerObjectBase
{
    public int idleIntWaitInMilliseconds;
    public bool isLoopingInt;

    protected override void AddMappings()
    {
        AddMapping("idleIntWaitInMilliseconds", nameof(idleIntWaitInMilliseconds));
        AddMapping("isLoopingInt", nameof(isLoopingInt));
    }
}
