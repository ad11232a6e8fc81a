/*
 * Turns the manager's static fill events into sound: the start event plays the looping clip and
 * the end event stops it. The handlers are attached in Awake and detached in OnDestroy.
 */
using Engine.Runtime;
using ZVAudio;
using ZVCore;

/// <summary>The fill sound of the progress-reward bar: it loops while the bar fills.</summary>
public sealed class ProgressRewardItemAudio : Component
{
    public AudioClipReference? m_fillSound;

    protected override void Awake()
    {
        ProgressRewardManager.ItemFillStartedEvent += OnFillStarted;
        ProgressRewardManager.ItemFillEndedEvent += OnFillEnded;
    }

    protected override void OnDestroy()
    {
        // The events are static and outlast this component, so a handler left attached would still
        // be called after its destruction.
        ProgressRewardManager.ItemFillStartedEvent -= OnFillStarted;
        ProgressRewardManager.ItemFillEndedEvent -= OnFillEnded;
    }

    private void OnFillStarted() => Umbrella.Audio?.PlaySFX(m_fillSound, 0, force: true, looping: true, null, AudioManager.CHANNEL_SFX, 1f);

    /// <summary>
    /// Stops by channel, not by clip, so it has to name the channel OnFillStarted plays on.
    /// </summary>
    private void OnFillEnded(string clientID, bool unlocked) => Umbrella.Audio?.Stop(AudioManager.CHANNEL_SFX);
}
