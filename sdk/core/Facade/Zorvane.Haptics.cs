/*
 * Forwards single and burst haptic calls to an accessor looked up afresh each time, so a call
 * throws InvalidOperationException until the haptics module has been started.
 */
using ZVCore;
using ZVHaptics.Haptics;

public static partial class Zorvane
{
    public static void TriggerHaptics(HapticsManager.HapticType type) => Haptics.Trigger(type);

    public static void TriggerHapticsBurst(int hapticBurstAmount, float timeBetweenHapticsBurst, HapticsManager.HapticType hapticType, bool useRealTime,
        Action? onComplete) =>
        Haptics.TriggerBurst(hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime, onComplete);

    private static Umbrella.HapticsAccess Haptics => Umbrella.Haptics ?? throw NotStarted("haptics");
}
