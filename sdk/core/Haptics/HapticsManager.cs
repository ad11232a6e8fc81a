using System.Collections;
using Engine.Runtime;
using Engine.Runtime.Tasks;
using Engine.UI;
using ZVAnalytics.Analytics;
using ZVCore;
using ZVCore.SaveData;

namespace ZVHaptics.Haptics;

/// <summary>
/// Haptic feedback: single pulses, randomised bursts, a saved on/off switch, and a selection pulse
/// for every pressed control (unless its tag is <see cref="DONT_TRIGGER_HAPTIC_TAG"/>), sent
/// through the platform's back end when it supports them.
/// </summary>
public sealed class HapticsManager : Component
{
    public const string OBJECT_NAME = "Haptics";
    public const string DONT_TRIGGER_HAPTIC_TAG = "DontTriggerHaptic";

    private const string ANALYTICS_SUBJECT = "Haptics";

    public enum HapticType
    {
        SELECTION = 0,
        LIGHT = 1,
        MEDIUM = 2,
        HEAVY = 3,
        NOTIFICATION = 4,
        SUCCESS = 5,
        WARNING = 6,
        FAIL = 7,
    }

    private HapticsBase? m_haptics;
    private bool m_supported;

    /// <summary>
    /// The player's switch (named apart from the component's own enable flag): read from the save
    /// store on every read; a change is saved and reported at once.
    /// </summary>
    public bool HapticsEnabled
    {
        get => Umbrella.Core?.GetBool(BucketHaptic.HAPTIC_ENABLED, true) ?? true;
        set
        {
            Umbrella.Core?.SetBool(BucketHaptic.HAPTIC_ENABLED, value);
            Umbrella.Analytics?.AddEvent(new PlayerInteractionSchema(ANALYTICS_SUBJECT, InteractionAction.TOGGLED, value ? 1 : 0));
        }
    }

    public bool Supported => m_supported;

    /// <summary>Makes the platform's back end and fixes whether pulses are supported for the run.</summary>
    public void Initialise(HapticsBase? backEnd = null)
    {
        m_haptics = backEnd ?? new HapticsDesktop();
        m_supported = m_haptics.IsSupported();
    }

    public void Trigger(HapticType type)
    {
        if (m_haptics is not null && m_supported && HapticsEnabled)
        {
            m_haptics.Trigger((int)type);
        }
    }

    /// <summary>
    /// Pulses <paramref name="hapticBurstAmount"/> times, each followed by a wait of a random part of
    /// <paramref name="timeBetweenHapticsBurst"/> seconds; then <paramref name="onComplete"/>. Unsupported
    /// or switched-off haptics still wait out the timings.
    /// </summary>
    public void TriggerBurst(int hapticBurstAmount, float timeBetweenHapticsBurst, HapticType hapticType, bool useRealTime, Action? onComplete) =>
        StartTask(Burst(hapticBurstAmount, timeBetweenHapticsBurst, hapticType, useRealTime, onComplete));

    protected override void Update()
    {
        if (!Engine.Input.Input.GetMouseButtonDown(0) || !HapticsEnabled)
        {
            return;
        }
        if (EventSystem.Current?.CurrentSelectedGameObject is { } selected && selected.GetComponent<Selectable>() is not null
            && selected.Tag != DONT_TRIGGER_HAPTIC_TAG)
        {
            Umbrella.Haptics?.Trigger(HapticType.SELECTION);
        }
    }

    private IEnumerator Burst(int amount, float timeBetween, HapticType type, bool useRealTime, Action? onComplete)
    {
        var random = new Random();
        for (var i = 0; i < amount; i++)
        {
            Trigger(type);
            var wait = timeBetween * random.NextSingle();
            yield return useRealTime ? new WaitForSecondsRealtime(wait) : new WaitForSeconds(wait);
        }
        onComplete?.Invoke();
    }
}
