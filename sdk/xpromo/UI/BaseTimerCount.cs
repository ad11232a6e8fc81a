using System.Globalization;
using Engine.Runtime;
using Engine.UI;

namespace ZVXPromo.UI;

/// <summary>A count-down shown as whole seconds and a shrinking ring; when it runs out the text gives way to its button.</summary>
public abstract class BaseTimerCount : Component
{
    public SceneObject? m_timerSprite;
    public SceneObject? m_timerText;
    public SceneObject? m_button;
    protected Text? m_textComponent;
    protected Image? m_imageComponent;
    protected Button? m_buttonComponent;
    private bool m_startTime;
    private float m_fullTime = 10;
    private float m_timeRemaining;

    public bool IsRunning => m_startTime;

    public float TimeRemaining => m_timeRemaining;

    public void StartTimer()
    {
        m_startTime = true;
        m_timeRemaining = m_fullTime;
        DisplayTime(m_timeRemaining);
    }

    public void SetTotalTime(int seconds) => m_fullTime = seconds;

    public void EnableTimer(bool enabled) => m_startTime = enabled;

    /// <summary>
    /// Whole seconds still to go, rounded up: a 3 s count shows 3, 2, 1. The seconds are not wrapped
    /// at a minute, so a 60 s count starts at 60 rather than 0.
    /// </summary>
    public static string FormatSeconds(float remaining) =>
        string.Format(CultureInfo.InvariantCulture, "{0:0}", Math.Ceiling(Math.Max(0, remaining)));

    public void DisplayTime(float remaining)
    {
        if (m_textComponent is not null)
        {
            m_textComponent.Value = FormatSeconds(remaining);
        }
        if (m_imageComponent is not null)
        {
            m_imageComponent.FillAmount = m_fullTime > 0 ? remaining / m_fullTime : 0;
        }
    }

    protected override void Start()
    {
        m_textComponent = m_timerText?.GetComponent<Text>();
        m_imageComponent = m_timerSprite?.GetComponent<Image>();
        m_buttonComponent = m_button?.GetComponent<Button>();
    }

    protected override void Update()
    {
        if (!m_startTime)
        {
            return;
        }
        if (m_timeRemaining > 0)
        {
            m_timeRemaining -= Time.UnscaledDeltaTime;
            DisplayTime(Math.Max(0, m_timeRemaining));
            return;
        }
        m_timeRemaining = 0;
        m_startTime = false;
        if (m_timerText is not null && m_button is not null)
        {
            m_timerText.SetActive(false);
            m_button.SetActive(true);
        }
    }
}
