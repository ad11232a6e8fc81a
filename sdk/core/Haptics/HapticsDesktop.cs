namespace ZVHaptics.Haptics;

/// <summary>The desktop has no haptic feedback: it reports itself unsupported, so no pulse is ever sent and the settings hide the switch.</summary>
public sealed class HapticsDesktop : HapticsBase
{
    public override bool IsSupported() => false;
}
