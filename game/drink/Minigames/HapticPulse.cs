using System.Collections;
using Engine.Runtime.Tasks;
using ZVCore;
using ZVHaptics.Haptics;

/// <summary>The pulses a minigame plays while the player holds on: one now, then one each interval, until its task stops.</summary>
public static class HapticPulse
{
    public static IEnumerator Repeat(HapticsManager.HapticType type, float interval)
    {
        // One wait for every pulse: each yield starts it again, and a pulse may come ten times a second.
        var pause = new WaitForSeconds(interval);
        while (true)
        {
            Zorvane.TriggerHaptics(type);
            yield return pause;
        }
    }

    /// <summary>Reads the pulse and the wait afresh for each pulse, for a feel that changes while held.</summary>
    public static IEnumerator Repeat(Func<HapticsManager.HapticType> type, Func<float> interval)
    {
        while (true)
        {
            Zorvane.TriggerHaptics(type());
            yield return new WaitForSeconds(interval());
        }
    }
}
