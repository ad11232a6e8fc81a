/*
 * Forwards haptic pulses and the on/off switch to a manager that is an engine component. Each
 * member goes through the private Manager property, which tests on each use that the component is
 * still alive, so new members should use it too and not the field.
 */
using Engine.Runtime;
using ZVHaptics.Haptics;

namespace ZVCore;

public sealed partial class Umbrella
{
    /// <summary>Haptic pulses. Without the manager (or once its component is gone) nothing pulses and both questions answer false.</summary>
    public sealed class HapticsAccess
    {
        private readonly HapticsManager? m_hapticsManager;

        public HapticsAccess(HapticsManager? hapticsManager = null) => m_hapticsManager = hapticsManager;

        public void Trigger(HapticsManager.HapticType hapticType) => Manager?.Trigger(hapticType);

        /// <summary>
        /// When no manager is alive, onComplete is not called, so do not make game flow depend on
        /// it alone.
        /// </summary>
        public void TriggerBurst(int hapticBurstAmount, float timeBetweenHapticsBurst, HapticsManager.HapticType hapticType, bool useRealTime, Action? onComplete) =>
            Manager?.TriggerBurst(hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime, onComplete);

        public bool GetSupported() => Manager?.Supported ?? false;

        public bool GetEnabled() => Manager?.HapticsEnabled ?? false;

        public void SetEnabled(bool enabled)
        {
            // The pattern reads the property once and keeps the result, so the object tested is
            // the object written to.
            if (Manager is { } manager)
            {
                manager.HapticsEnabled = enabled;
            }
        }

        private HapticsManager? Manager => EngineObject.IsAlive(m_hapticsManager) ? m_hapticsManager : null;
    }
}
