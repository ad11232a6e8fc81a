using Engine.Audio;
using Engine.Runtime;

namespace Engine.Services;

/// <summary>
/// Plays a video's sound from its object through an audio source, in step with the pictures: the
/// track starts with the first picture of each pass (so a looping video's sound starts again with
/// it), follows the player's mute, holds while the game is in the background and stops when the
/// video does. A file without sound plays silently.
/// </summary>
public sealed class VideoSound : Component
{
    private IVideoPlayer? m_player;
    private AudioSource? m_source;
    private long m_pass;
    private bool m_held;

    public AudioSource? Source => m_source;

    public void Bind(IVideoPlayer player)
    {
        m_player = player;
        m_pass = 0;
        if (m_source is null)
        {
            m_source = SceneObject.AddComponent<AudioSource>();
            m_source.PlayOnAwake = false;
        }
        m_source.Stop();
    }

    // After the pictures moved on, in the update or a task of the frame.
    protected override void LateUpdate()
    {
        if (m_player is not { } player || m_source is not { } source)
        {
            return;
        }
        source.Mute = player.IsMuted;
        // In the background (the player left for an outside page) the sound holds, as the pictures do.
        if (World.IsPaused != m_held)
        {
            m_held = World.IsPaused;
            if (m_held)
            {
                source.Pause();
            }
            else
            {
                source.UnPause();
            }
        }
        if (!player.IsPlaying)
        {
            if (source.IsPlaying)
            {
                source.Stop();
            }
            return;
        }
        if (player.Passes != m_pass)
        {
            m_pass = player.Passes;
            if (player.Sound is { } sound)
            {
                source.Clip = sound;
                source.Play();
            }
        }
    }
}
