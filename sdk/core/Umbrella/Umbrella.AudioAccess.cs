/*
 * Plays sounds and sets channel volume by forwarding to one optional audio manager, fixed at
 * construction. Calls pass straight through, with arguments put in the manager's order, and no
 * sound state is kept here. The manager is tested only for null, and without it a command is
 * dropped, so a completion callback given to a play call is not run.
 */
using ZVAudio;

namespace ZVCore;

public sealed partial class Umbrella
{
    /// <summary>Sound on the audio manager's channels. Without the manager nothing plays and both switches read off.</summary>
    public sealed class AudioAccess
    {
        private readonly AudioManager? m_audioManager;

        public AudioAccess(AudioManager? audioManager = null) => m_audioManager = audioManager;

        /// <summary>
        /// The channel is sixth here but second in Play, so keep the order of the forwarded
        /// arguments in step with that method.
        /// </summary>
        public void PlaySFX(AudioClipReference? clipRef, ulong delay, bool force, bool looping, Action? callback, int channel, float pitch) =>
            m_audioManager?.Play(clipRef, channel, delay, force, looping, callback, pitch);

        /// <summary>The same play as <see cref="PlaySFX"/>: music and effects differ only by the channel given.</summary>
        public void PlayMusic(AudioClipReference? clipRef, ulong delay, bool force, bool looping, Action? callback, int channel, float pitch) =>
            m_audioManager?.Play(clipRef, channel, delay, force, looping, callback, pitch);

        /// <summary>
        /// Volume and channel change places on the way to PlayOneShot. An int converts silently to
        /// float, so check the order by hand when editing.
        /// </summary>
        public void PlayOneShotSFX(AudioClipReference? clip, float volume, int channel, float pitch) =>
            m_audioManager?.PlayOneShot(clip, channel, volume, pitch);

        /// <summary>
        /// A change over 0 seconds, so both volume setters share one path in the manager.
        /// </summary>
        public void SetChannelVolume(int channel, float volume) => m_audioManager?.SetChannelVolumeInTime(channel, volume, 0f);

        public void SetChannelVolumeInTime(int channel, float volume, float time) => m_audioManager?.SetChannelVolumeInTime(channel, volume, time);

        public void Stop(int channel) => m_audioManager?.Stop(channel);

        public AudioChannel? GetChannel(int channel) => m_audioManager?.GetChannel(channel);

        public AudioSoundList? AudioSoundList => m_audioManager?.AudioSoundList;

        public bool SFXEnabled
        {
            get => m_audioManager?.SFXEnabled ?? false;
            set
            {
                // Without a manager the value is dropped: setting true and reading back still
                // gives false.
                if (m_audioManager is not null)
                {
                    m_audioManager.SFXEnabled = value;
                }
            }
        }

        public bool MusicEnabled
        {
            get => m_audioManager?.MusicEnabled ?? false;
            set
            {
                if (m_audioManager is not null)
                {
                    m_audioManager.MusicEnabled = value;
                }
            }
        }
    }
}
