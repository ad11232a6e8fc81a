namespace ZVHaptics.Haptics;

/// <summary>A platform's haptic feedback.</summary>
public abstract class HapticsBase
{
    public virtual bool IsSupported() => false;

    /// <param name="type">A <see cref="HapticsManager.HapticType"/> as its number.</param>
    public virtual void Trigger(int type) { }
}
