using Engine.Runtime;
using ZVXPromo.Events;

namespace ZVXPromo.UI;

/// <summary>The creative's sound switch: flips the icon and tells the video stage.</summary>
public sealed class AdAudioController : Component
{
    public SceneObject? m_AudioOnGB;
    public SceneObject? m_AudioOffGB;
    private bool m_isAudioEnabled = true;

    public bool IsAudioEnabled => m_isAudioEnabled;

    public void ToggleAudio()
    {
        m_isAudioEnabled = !m_isAudioEnabled;
        m_AudioOnGB?.SetActive(m_isAudioEnabled);
        m_AudioOffGB?.SetActive(!m_isAudioEnabled);
        XPromoDisplayDriverEvents.SendOnAudioButtonClickedEvent(m_isAudioEnabled);
    }
}
