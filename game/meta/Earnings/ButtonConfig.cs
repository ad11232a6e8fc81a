using Engine.Runtime;
using Engine.UI;
using ZVCore.UI;

public sealed partial class VideoEarningsButtons
{
    /// <summary>One button of the row: its animator, caption, control and the object shown or hidden.</summary>
    public sealed class ButtonConfig
    {
        public UIAnimator? m_anim;
        public Text? m_text;
        public Button? m_button;
        public SceneObject? m_visual;

        public void SetActive(bool active) => m_visual?.SetActive(active);

        /// <summary>Skipped without a caption.</summary>
        public void SetButtonText(string text)
        {
            if (m_text is not null)
            {
                m_text.Value = text;
            }
        }

        public void SetButtonInteractable(bool interactable)
        {
            if (m_button is not null)
            {
                m_button.Interactable = interactable;
            }
        }

        public void PlayAnimation(string name) => m_anim?.PlayAnimation(name, null);
    }
}
