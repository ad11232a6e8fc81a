using Engine.Runtime;
using ZVCore;
using ZVHaptics.Haptics;

namespace ZVGameplay;

/// <summary>The counters' tally: each step closes a fraction of the gap, at least one unit, with haptics at a pace.</summary>
internal static class CounterTally
{
    /// <summary>The next shown value: the gap divided by <paramref name="divisor"/>, or one unit when that is 0 (a divisor of 0 included).</summary>
    public static long Step(long shown, long target, int divisor)
    {
        var step = divisor == 0 ? 0 : (target - shown) / divisor;
        if (step == 0)
        {
            step = target > shown ? 1 : -1;
        }
        return shown + step;
    }

    /// <summary>Adds the frame's time to <paramref name="timer"/> and pulses once per <paramref name="interval"/>.</summary>
    public static void Haptics(ref float timer, float interval, HapticsManager.HapticType type)
    {
        timer += Time.DeltaTime;
        if (timer >= interval)
        {
            Umbrella.Haptics?.Trigger(type);
            timer -= interval;
        }
    }
}
