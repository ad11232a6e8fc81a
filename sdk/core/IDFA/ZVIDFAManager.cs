using ZVCore.Events;
using ZVCore.SaveData;
using ZVCore.Utils;

namespace ZVCore.IDFA;

/// <summary>
/// The advertising-tracking permission. The desktop has no system tracking prompt, so every
/// request is answered at once and the answers read what the save store keeps (nothing here
/// writes them).
/// </summary>
public sealed class ZVIDFAManager
{
    public const int NUM_DAYS_TIME_DELAY = 3;

    private DeviceSettingsManager? m_deviceSettingsManager;

    public void Initialise(object? del, DeviceSettingsManager? deviceSettingsManager)
    {
        m_deviceSettingsManager = deviceSettingsManager;
        CoreEvents.SendOnIDFACompleted();
    }

    public void TryShowIDFAPopUp(Action? finishedCallback) => finishedCallback?.Invoke();

    public void TryShowSoftIDFAPopUp(Action? finishedCallback) => finishedCallback?.Invoke();

    public void TryShowHardIDFAPopUp(Action? finishedCallback) => finishedCallback?.Invoke();

    public void TryShowUsingTimeDelay(Action? finishedCallback) => finishedCallback?.Invoke();

    public void SetExistingTrackingEnabled() { }

    /// <summary>Only where the system prompt exists can it have been answered.</summary>
    public bool IsIDFAAnswered() =>
        IsHardPromptAvailable && Umbrella.Core?.GetInt(BucketCore.IDFA_HARD_ANSWERED, 0) == 1;

    public bool IsIDFARejected() => IsIDFAAnswered() && Umbrella.Core?.GetInt(BucketCore.IDFA_HARD_ACCEPTED, 1) != 1;

    private bool IsHardPromptAvailable =>
        (m_deviceSettingsManager is { IsDestroyed: false } manager ? manager.Settings.IsHardIDFAAvailable() : false);
}
