using Engine.Runtime;
using ZVCore;

namespace ZVGameplay;

/// <summary>One button for both sound switches: it shows <see cref="m_on"/> while music is on, <see cref="m_off"/> otherwise.</summary>
public sealed class SoundToggleWidget : Component
{
    public SceneObject? m_on;
    public SceneObject? m_off;

    /// <summary>Bound to the button: both switches become the opposite of the music switch, music first.</summary>
    public void OnMusicTooglePressed()
    {
        if (Umbrella.Audio is not { } audio)
        {
            return;
        }
        var enable = !audio.MusicEnabled;
        audio.MusicEnabled = enable;
        audio.SFXEnabled = enable;
        Show(enable);
    }

    protected override void Start() => Show(Umbrella.Audio?.MusicEnabled ?? false);

    private void Show(bool on)
    {
        if (EngineObject.IsAlive(m_on))
        {
            m_on!.SetActive(on);
        }
        if (EngineObject.IsAlive(m_off))
        {
            m_off!.SetActive(!on);
        }
    }
}
